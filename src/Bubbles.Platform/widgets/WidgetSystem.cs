using System.Numerics;

namespace Bubbles.Platform.Widgets;

/// <summary>
/// The retained widget toolkit: canvases, their pointer events and their drawing. Canvases
/// draw in order (world canvases, then screen canvases, each by sort order, then by nesting
/// depth and creation); each tree draws parents before children. The pointer goes to the last
/// drawn widget under it, so what is drawn on top takes it first.
/// </summary>
public sealed class WidgetSystem
{
    /// <summary>Pixels the pointer must travel with the button held before a drag starts.</summary>
    public const float DragThreshold = 8f;

    readonly Engine engine;
    readonly List<Canvas> canvases = new();
    readonly List<Target> targets = new();
    WidgetPainter? painter;

    // Reused every frame, so a steady frame draws and dispatches without allocating.
    readonly List<Root> roots = new();
    readonly List<Canvas> order = new();
    readonly Action<Entity, WidgetPlacement, GroupState, RectF?> paintVisit, targetVisit;
    Action<RectF>? pushClip;
    Action? popClip;

    // The pointer's state between frames.
    readonly List<Entity> hoverChain = new(), hoverScratch = new();
    Entity? pressReceiver, dragReceiver;
    bool dragging, eligibleForClick, useDragThreshold = true;
    Vector2 pressPosition;

    internal WidgetSystem(Engine engine)
    {
        this.engine = engine;
        paintVisit = Paint;
        targetVisit = AddTargets;
    }

    readonly record struct Target(Widget Widget, WidgetPlacement Placement, RectF? Clip);
    readonly record struct Root(Canvas Canvas, int Space, int Depth, int Index);

    /// <summary>True when the pointer is over a widget that takes pointer input.</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>The widget the pointer was over at the last dispatch, or null.</summary>
    public Widget? PointerTarget { get; private set; }

    internal void Add(Canvas c) => canvases.Add(c);
    internal void Remove(Canvas c) => canvases.Remove(c);

    /// <summary>The canvases that draw this frame, each with its own tree, in drawing order.</summary>
    public IReadOnlyList<Canvas> DrawOrder() => SortCanvases().ToList();

    /// <summary>Fills the reused drawing-order list; it holds until the next call.</summary>
    List<Canvas> SortCanvases()
    {
        roots.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            int depth = 0;
            bool hidden = false;
            Canvas root = c;
            for (var p = c.Entity.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { } above) { depth++; root = above; hidden |= !above.Enabled; }
            if (hidden || (depth > 0 && !c.OverrideSorting)) continue;
            roots.Add(new Root(c, root.Space == CanvasSpace.World ? 0 : 1, depth, i));
        }
        roots.Sort(ByDrawOrder);
        order.Clear();
        foreach (var r in roots) order.Add(r.Canvas);
        return order;
    }

    // The index is unique, so the order is total and the same as a stable sort's.
    static readonly Comparison<Root> ByDrawOrder = static (a, b) =>
    {
        int by = a.Space.CompareTo(b.Space);
        if (by == 0) by = a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder);
        if (by == 0) by = a.Depth.CompareTo(b.Depth);
        return by != 0 ? by : a.Index.CompareTo(b.Index);
    };

    /// <summary>The topmost widget taking the pointer at a window point, or null.</summary>
    public Widget? HitTest(Vector2 window)
    {
        CollectTargets();
        return Hit(window);
    }

    // ---- walking the trees ----

    /// <summary>Visits each entity of a canvas's tree with its placement, groups and the clip from the scroll views above it.</summary>
    void Walk(Canvas canvas, Action<Entity, WidgetPlacement, GroupState, RectF?> visit, Action<RectF>? pushClip, Action? popClip)
    {
        var e = canvas.Entity;
        var placement = canvas.IsRoot ? canvas.RootPlacement() : WidgetLayout.PlacementOf(e);
        if (placement is not { } p) return;
        var above = e.Parent is { } parent ? GroupState.At(parent) : GroupState.Open;
        // A canvas of its own inside a clipping widget is drawn clipped too, as it is hit.
        var clip = ClipAbove(e);
        if (clip is { } inherited) pushClip?.Invoke(inherited);
        Visit(e, p, above, clip, visit, pushClip, popClip);
        if (clip != null) popClip?.Invoke();
    }

    static void Visit(Entity e, WidgetPlacement p, GroupState above, RectF? clip,
                      Action<Entity, WidgetPlacement, GroupState, RectF?> visit, Action<RectF>? pushClip, Action? popClip)
    {
        var groups = above.Enter(e);
        visit(e, p, groups, clip);
        var childClip = clip;
        bool clips = Clips(e);
        if (clips)
        {
            var own = WidgetLayout.Bounds(p.Local, p.ToWindow);
            childClip = clip is { } outer ? WidgetLayout.Intersect(outer, own) : own;
            pushClip?.Invoke(childClip.Value);
        }
        var children = e.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Entity;
            if (!child.ActiveSelf || !child.IsAlive) continue;
            if (child.GetComponent<Canvas>() is { } nested && (!nested.Enabled || nested.OverrideSorting)) continue;
            Visit(child, WidgetLayout.Child(p, child), groups, childClip, visit, pushClip, popClip);
        }
        if (clips) popClip?.Invoke();
    }

    static bool Clips(Entity e)
    {
        var components = e.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IClipsChildren { ClipsChildren: true } and Behaviour { Enabled: true }) return true;
        return false;
    }

    static RectF? ClipAbove(Entity e)
    {
        RectF? clip = null;
        for (var p = e.Parent; p != null; p = p.Parent)
        {
            if (!Clips(p) || WidgetLayout.PlacementOf(p) is not { } pp) continue;
            var r = WidgetLayout.Bounds(pp.Local, pp.ToWindow);
            clip = clip is { } c ? WidgetLayout.Intersect(c, r) : r;
        }
        return clip;
    }

    // ---- drawing ----

    /// <summary>Draws every canvas over the world, in canvas order.</summary>
    internal void Draw(IGraphicsBackend graphics)
    {
        if (painter?.Graphics != graphics)
        {
            painter = new WidgetPainter(graphics);
            pushClip = graphics.PushClip;
            popClip = graphics.PopClip;
        }
        foreach (var canvas in SortCanvases()) Walk(canvas, paintVisit, pushClip, popClip);
    }

    void Paint(Entity e, WidgetPlacement placement, GroupState groups, RectF? _)
    {
        var p = painter!;
        var components = e.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget w || !w.IsActiveAndEnabled) continue;
            p.Set(placement, groups.Alpha);
            try { w.Paint(p); }
            catch (Exception ex) { engine.ReportException(ex, $"{w.GetType().Name}.Paint on '{e.Name}'"); }
        }
    }

    // ---- the pointer ----

    void CollectTargets()
    {
        targets.Clear();
        foreach (var canvas in SortCanvases()) Walk(canvas, targetVisit, null, null);
    }

    void AddTargets(Entity e, WidgetPlacement placement, GroupState groups, RectF? clip)
    {
        if (!groups.BlocksPointer) return;
        var components = e.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Widget { RaycastTarget: true } w && w.IsActiveAndEnabled) targets.Add(new Target(w, placement, clip));
    }

    Widget? Hit(Vector2 window)
    {
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (t.Clip is { } clip && !clip.Contains(window)) continue;
            if (!Matrix3x2.Invert(t.Placement.ToWindow, out var toLocal)) continue;
            if (t.Widget.HitTest(Vector2.Transform(window, toLocal), t.Placement.Local)) return t.Widget;
        }
        return null;
    }

    /// <summary>Hit-tests the pointer and sends enter, down, up, exit, click, drag and wheel to widgets.</summary>
    internal void DispatchPointer()
    {
        var input = engine.Input;
        CollectTargets();
        var hit = Hit(input.Pointer);
        PointerTarget = hit;
        PointerOverUI = hit != null;
        UpdateHover(hit?.Entity);

        if (input.Pressed(MouseButton.Left))
        {
            pressPosition = input.Pointer;
            pressReceiver = dragReceiver = null;
            dragging = false;
            eligibleForClick = hit != null;
            if (hit != null)
            {
                input.PressBeganOverUI = true;
                var down = Receiver<IPointerDown>(hit.Entity);
                Send<IPointerDown>(down, Event(), (r, e) => r.OnPointerDown(e));
                pressReceiver = down ?? Receiver<IPointerClick>(hit.Entity);
                dragReceiver = Receiver<IPointerDrag>(hit.Entity);
                var potential = Event();
                Send<IPointerPotentialDrag>(dragReceiver, potential, (r, e) => r.OnPotentialDrag(e));
                useDragThreshold = potential.UseDragThreshold;
            }
        }

        if (input.Held(MouseButton.Left) && dragReceiver != null)
        {
            float moved = Vector2.Distance(input.Pointer, pressPosition);
            if (!dragging && (useDragThreshold ? moved >= DragThreshold : moved > 0))
            {
                dragging = true;
                Send<IPointerBeginDrag>(dragReceiver, Event(), (r, e) => r.OnBeginDrag(e));
                // A drag that belongs to something else (a list under a button) takes the press away.
                if (pressReceiver != null && pressReceiver != dragReceiver)
                {
                    Send<IPointerUp>(pressReceiver, Event(), (r, e) => r.OnPointerUp(e));
                    pressReceiver = null;
                    eligibleForClick = false;
                }
            }
            if (dragging && input.PointerDelta != Vector2.Zero) Send<IPointerDrag>(dragReceiver, Event(), (r, e) => r.OnDrag(e));
        }

        if (input.Released(MouseButton.Left))
        {
            var e = Event();
            if (pressReceiver != null)
            {
                Send<IPointerUp>(pressReceiver, e, (r, ev) => r.OnPointerUp(ev));
                if (eligibleForClick && hit != null && Receiver<IPointerClick>(hit.Entity) == pressReceiver)
                    Send<IPointerClick>(pressReceiver, e, (r, ev) => r.OnPointerClick(ev));
            }
            if (dragging) Send<IPointerEndDrag>(dragReceiver, e, (r, ev) => r.OnEndDrag(ev));
            pressReceiver = dragReceiver = null;
            dragging = eligibleForClick = false;
        }

        if (input.Wheel != 0 && hit != null) Send<IPointerScroll>(Receiver<IPointerScroll>(hit.Entity), Event(), (r, e) => r.OnScroll(e));
    }

    /// <summary>A new event for the pointer as it is this frame, over <see cref="PointerTarget"/>.</summary>
    PointerEvent Event()
    {
        var input = engine.Input;
        return new PointerEvent
        {
            Position = input.Pointer, Delta = input.PointerDelta, PressPosition = pressPosition, Wheel = input.Wheel, Target = PointerTarget,
        };
    }

    /// <summary>Exit for entities the pointer left (innermost first), enter for those it reached.</summary>
    void UpdateHover(Entity? over)
    {
        var chain = hoverScratch;
        chain.Clear();
        for (var e = over; e != null; e = e.Parent) chain.Add(e);
        foreach (var old in hoverChain)
            if (!chain.Contains(old)) Send<IPointerExit>(old, Event(), (r, e) => r.OnPointerExit(e));
        foreach (var now in chain)
            if (!hoverChain.Contains(now)) Send<IPointerEnter>(now, Event(), (r, e) => r.OnPointerEnter(e));
        hoverChain.Clear();
        hoverChain.AddRange(chain);
        chain.Clear();
    }

    static Entity? Receiver<T>(Entity? from) where T : class
    {
        for (var e = from; e != null; e = e.Parent)
            foreach (var c in e.Components)
                if (c is T && c is Behaviour { IsActiveAndEnabled: true }) return e;
        return null;
    }

    void Send<T>(Entity? to, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        if (to == null || !to.IsAlive) return;
        foreach (var c in to.Components.ToArray())
        {
            if (c is not T receiver || c is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try { call(receiver, e); }
            catch (Exception ex) { engine.ReportException(ex, $"{b.GetType().Name} pointer event on '{to.Name}'"); }
        }
    }
}

/// <summary>Widgets whose children are drawn and hit only inside their rectangle (scroll views).</summary>
public interface IClipsChildren
{
    bool ClipsChildren { get; }
}
