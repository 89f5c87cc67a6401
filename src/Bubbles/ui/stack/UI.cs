namespace Bubbles.GameUI;

/// <summary>Marks the in-game interface object under the interface root; routines that must outlive a scene run there.</summary>
public interface IUIInterface { }

/// <summary>
/// The interface root, kept across scene loads: the three stacks and the in-game interface,
/// found among its children when it is created. A second root destroys itself and its stacks.
/// </summary>
public sealed class UI : Behaviour
{
    static readonly InstanceSlot<UI> slot = new();

    public static UI? Ins => slot.Value;
    public static bool IsInited => Ins is { Inited: true };
    public static ModMenu? Menu => Ins?.menu;
    public static ModLoad? Load => Ins?.load;
    public static ModTip? Tip => Ins?.tip;
    public static IUIInterface? Interface => Ins?.uiInterface;

    [NoClone] public ModMenu? menu;
    [NoClone] public ModLoad? load;
    [NoClone] public ModTip? tip;
    [NoClone] public IUIInterface? uiInterface;
    /// <summary>The stacks found, and every component found by the lookups.</summary>
    [NoClone] public List<UIMod> modulesList = new();
    [NoClone] public List<object> monoList = new();
    [NoClone] public bool Inited;
    /// <summary>The screens built by code that this root shows.</summary>
    [NoClone] public ScreenRegistry Screens = new();

    protected override void OnCreate()
    {
        if (Ins != null)
        {
            Log.Error("Client has been created mutiple times!");
            Engine.Current.Destroy(Entity);
            return;
        }
        if (Entity.Parent == null) Entity.KeepAcrossScenes();
        slot.Set(this);
        menu = Find<ModMenu>();
        tip = Find<ModTip>();
        load = Find<ModLoad>();
        uiInterface = Find<IUIInterface>();
        modulesList.AddRange(new UIMod?[] { menu, tip, load }.OfType<UIMod>());
        Inited = true;
    }

    protected override void OnDestroyed() => slot.Clear(this);

    T? Find<T>() where T : class
    {
        var found = Entity.GetComponentInChildren<T>(includeInactive: true);
        var name = typeof(T).Name;
        if (found == null) Log.Warning("UI module [" + name + "] missing!");
        else if (monoList.Contains(found)) Log.Warning("UI module [" + name + "] is already exist!");
        else monoList.Add(found);
        return found;
    }
}
