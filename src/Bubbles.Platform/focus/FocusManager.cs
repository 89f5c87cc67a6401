/*
 * Decides which focus item has the focus and passes key signals on to it. Items register into one
 * container per root, and registering or unregistering starts a routine that a frame later raises
 * a flag if choosing is allowed. OnFrame turns that flag into a single choice among the
 * highest-priority root's items. Arrow keys take another path: the current item itself picks its
 * successor from the candidates handed to it. Both paths end in Focus, which swaps the current
 * item and notifies both sides. Most entry points do nothing while the layer is off.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Bubbles.Platform.Focus;

/// <summary>
/// Keeps the registered focus items by root, the current item, and the key-bound items, and moves
/// the focus on the keys the <see cref="FocusInputListener"/> reports. Off until
/// <see cref="Enable"/> is set; switching it off again empties the containers.
/// </summary>
public sealed class FocusManager : Behaviour
{
    /// <summary>
    /// Keys are held weakly, so an entry here does not keep its engine alive.
    /// </summary>
    static readonly ConditionalWeakTable<Engine, FocusManager> perEngine = new();

    /// <summary>The engine's manager, made with its key listener and pointer on first use.</summary>
    public static FocusManager Ins
    {
        get
        {
            var engine = Engine.Current;
            // A destroyed manager is not returned; a new one is built and takes its place in the
            // table.
            if (perEngine.TryGetValue(engine, out var found) && found.Alive) return found;
            var entity = new Entity("FocusManager(AUTO)");
            entity.KeepAcrossScenes();
            var manager = entity.Add<FocusManager>();
            manager.Listener = entity.Add<FocusInputListener>();
            manager.Finger = entity.Add<FocusFinger>();
            perEngine.AddOrUpdate(engine, manager);
            return manager;
        }
    }

    public event Action? OnLoseFocus;
    public event Action<FocusItem>? OnGetFocus;
    /// <summary>
    /// Key items add themselves when shown and leave when hidden, even while the layer is off, so
    /// the last entry is the latest shown.
    /// </summary>
    public readonly List<FocusCancelItem> CancelItems = new();
    public readonly List<FocusShieldCancelItem> ShieldCancelItems = new();
    public readonly List<FocusMenuItem> MenuItems = new();
    public readonly List<FocusHomeItem> HomeItems = new();
    /// <summary>
    /// Paths from FocusItem.EncodeString rather than items, so an element destroyed and built again
    /// under the same names still counts as a first focus.
    /// </summary>
    public readonly List<string> FirstFocusItems = new();
    public readonly List<FocusContainer> Containers = new();
    public FocusItem? CurrentFocusItem { get; private set; }
    bool _needUpdate;
    bool enable, wired;
    /// <summary>
    /// All three stay false until the first switch-on. CanUpdate is lowered by an item waiting to
    /// register and holds back a new choice meanwhile.
    /// </summary>
    public bool ClickEnable, BackEnable, CanUpdate;
    public FocusInputListener Listener { get; private set; } = null!;
    public FocusFinger Finger { get; private set; } = null!;
    readonly List<FocusVisibility> marked = new();

    public bool Enable
    {
        get => enable;
        set
        {
            if (enable == value) return;
            // Stored before the steps below: items shown by Apply register only if they already
            // read the layer as on.
            enable = value;
            if (value && !wired) Wire();
            if (!value) { Containers.Clear(); Focus(null); Finger.Hide(); }
            else RegisterShownItems();
            marked.RemoveAll(m => !m.Alive);
            foreach (var m in marked) m.Apply(value);
        }
    }

    void Wire()
    {
        // The handlers stay subscribed after switching off, which is why they test the enable flag
        // themselves; wiring again would make each key act twice.
        wired = true;
        OnLoseFocus?.Invoke();
        ClickEnable = BackEnable = CanUpdate = true;
        Listener.OnLeft += () => Move(FocusDirType.Left);
        Listener.OnRight += () => Move(FocusDirType.Right);
        Listener.OnUp += () => Move(FocusDirType.Up);
        Listener.OnDown += () => Move(FocusDirType.Down);
        Listener.OnPointerDown += () => { if (enable) CurrentFocusItem?.OnPointerDown(); };
        Listener.OnPointerUp += click => { if (enable) CurrentFocusItem?.OnPointerUp(click); };
        Listener.OnBackDown += () => Back(down: true);
        Listener.OnBackUp += () => Back(down: false);
        Listener.OnMenu += () => { if (enable && MenuItems.Count > 0) MenuItems[^1].Click(); };
        Listener.OnHome += () => { if (enable && HomeItems.Count > 0) HomeItems[^1].Click(); };
        OnGetFocus += item => Finger.Show(item);
    }

    void RegisterShownItems()
    {
        // Items shown while the layer was off gave up registering in their own OnEnable, so they
        // are collected here.
        foreach (var item in Engine.Current.Registry.FindAllOfType<FocusItem>())
            if (item.IsActiveAndEnabled) item.StartRoutine(RegisterLater(item));
    }

    static IEnumerator RegisterLater(FocusItem item)
    {
        yield return Wait.Frame;
        if (item.IsActiveAndEnabled) Ins.Register(item.FindRoot(), item);
    }

    internal void Track(FocusVisibility element)
    {
        marked.Add(element);
        element.Apply(enable);
    }

    void Move(FocusDirType dir)
    {
        if (!enable) return;
        // With no live current item the key only asks for a new choice, made in OnFrame, and does
        // not move.
        if (CurrentFocusItem is not { } current || !current.Alive) { _needUpdate = CanUpdate; return; }
        // Get returns the current item itself when the key leads nowhere, and Focus then does
        // nothing.
        Focus(current.Get(dir, CurrentFocusItems()));
    }

    void Back(bool down)
    {
        if (!BackEnable || BackTarget(out _) is not { } item) return;
        if (down) item.OnBackDown(); else item.OnBackUp();
    }

    /// <summary>
    /// The cancel item the back key answers now: the last shown, unless a shield stands and the
    /// focus is outside that item's root (<paramref name="shielded"/>). Null with none, or off.
    /// </summary>
    public FocusCancelItem? BackTarget(out bool shielded)
    {
        shielded = false;
        if (!enable || CancelItems.Count == 0) return null;
        var item = CancelItems[^1];
        // Judged by the root of the highest-priority container, not by the current item.
        shielded = ShieldCancelItems.Count > 0 && LastFocusContainer()?.Root != item.FindRoot();
        return shielded ? null : item;
    }

    public void Register(FocusRoot? root, FocusItem item)
    {
        // An item without a root is never registered, so it cannot be chosen by Rechoose.
        if (!enable || root == null) return;
        var container = Containers.Find(c => c.Root == root);
        if (container == null) Containers.Add(container = new FocusContainer(root));
        if (!container.Items.Contains(item)) container.Items.Add(item);
        CanUpdate = true;
        StartRoutine(RechooseNextFrame());
    }

    public void UnRegister(FocusRoot? root, FocusItem item)
    {
        if (!enable) return;
        var container = Containers.Find(c => c.Root == root);
        if (container == null) return;
        container.Items.Remove(item);
        if (container.Items.Count == 0) Containers.Remove(container);
        StartRoutine(RechooseNextFrame());
    }

    IEnumerator RechooseNextFrame()
    {
        yield return Wait.Frame;
        // Read after the wait, so if another item has begun waiting to register, this writes false
        // and the choice is left to that item's registration.
        _needUpdate = CanUpdate;
    }

    public void Focus(FocusItem? item)
    {
        if (item == CurrentFocusItem) return;
        var old = CurrentFocusItem;
        // Changed before the callbacks, so they already see the new item as current.
        CurrentFocusItem = item;
        if (old.Alive()) old!.OnLostFocuse();
        item?.OnFocused();
        if (item == null) OnLoseFocus?.Invoke(); else OnGetFocus?.Invoke(item);
    }

    /// <summary>Four frames later focuses the item, unless the focus is by then in another root.</summary>
    public void FocusDelayed(FocusItem item) => StartRoutine(FocusLater(item));

    IEnumerator FocusLater(FocusItem item)
    {
        for (int i = 0; i < 4; i++) yield return Wait.Frame;
        if (!enable || !item.Alive) yield break;
        if (CurrentFocusItem.Alive() && CurrentFocusItem!.FindRoot() != item.FindRoot()) yield break;
        Focus(item);
    }

    public void AddFirstFocus(string path) { if (!FirstFocusItems.Contains(path)) FirstFocusItems.Add(path); }
    public void RemoveFirstFocus(string path) => FirstFocusItems.Remove(path);
    public bool ContainsFirstFocus(string path) => FirstFocusItems.Contains(path);

    /// <summary>The container that holds the focus: the highest priority, the later among equals.</summary>
    public FocusContainer? LastFocusContainer()
    {
        // Destroyed items and roots are dropped here first, since they may not have unregistered.
        foreach (var c in Containers) c.Items.RemoveAll(i => !i.Alive);
        Containers.RemoveAll(c => c.Items.Count == 0 || !c.Root.Alive);
        FocusContainer? last = null;
        // Priorities 0, 5, 5 give the second 5, because an equal one replaces the earlier.
        foreach (var c in Containers)
            if (last == null || c.Root.PriorityLevel >= last.Root.PriorityLevel) last = c;
        return last;
    }

    public List<FocusItem> LastFocusItems()
    {
        var last = LastFocusContainer();
        if (last == null) return new();
        // A root with priority above 0 offers just its own items even if it has a layer, unlike in
        // CurrentFocusItems, where the layer alone decides.
        if (last.Root.RootLayer != 0 && last.Root.PriorityLevel <= 0) return ItemsOfLayer(last.Root.RootLayer);
        return new(last.Items);
    }

    /// <summary>The candidates for a key move from the current item.</summary>
    public List<FocusItem> CurrentFocusItems()
    {
        var root = CurrentFocusItem?.FindRoot();
        if (root == null) return new();
        if (root.RootLayer != 0) return ItemsOfLayer(root.RootLayer);
        return Containers.Find(c => c.Root == root)?.Items.ToList() ?? new();
    }

    List<FocusItem> ItemsOfLayer(int layer) =>
        Containers.Where(c => c.Root.RootLayer == layer).SelectMany(c => c.Items).ToList();

    protected internal override void OnFrame()
    {
        if (!_needUpdate) return;
        // Cleared first, so a request raised during the choice is kept for the next frame.
        _needUpdate = false;
        Rechoose();
    }

    void Rechoose()
    {
        var items = LastFocusItems();
        if (items.Count == 0) { Focus(null); return; }
        // Order of preference: an active forced item, the current item if still listed, an active
        // first-focus item, then the first listed, active or not.
        var chosen = items.Find(i => i.IsActive && i.ForceFirstFocus)
            ?? (CurrentFocusItem != null && items.Contains(CurrentFocusItem) ? CurrentFocusItem : null)
            ?? items.Find(i => i.IsActive && (i.FirstFocus || ContainsFirstFocus(i.EncodeString())))
            ?? items[0];
        chosen.UseLerpEffect = false;
        Focus(chosen);
    }
}
