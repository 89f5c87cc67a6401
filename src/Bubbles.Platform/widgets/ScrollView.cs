using System.Numerics;

namespace Bubbles.Platform.Widgets;

/// <summary>
/// A viewport (the widget's own rectangle, which clips its children) over a larger
/// <see cref="Content"/> moved by dragging and the wheel, with inertia after a fling. The content
/// stays within the viewport's edges; content smaller than the viewport sits at its top-left.
/// Positions are 0..1 per axis: 0 shows the content's left or bottom end, 1 its right or top end.
/// </summary>
public sealed class ScrollView : Widget, IClipsChildren, IPointerPotentialDrag, IPointerBeginDrag, IPointerDrag, IPointerEndDrag, IPointerScroll
{
    public WidgetRect? Content;
    public bool Horizontal;
    public bool Vertical = true;
    public bool Inertia = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Viewport units moved per wheel notch.</summary>
    public float WheelSensitivity = 60;
    public bool Clip = true;

    /// <summary>Raised with the new position whenever the content moves.</summary>
    public event Action<Vector2>? OnValueChanged;

    [NoClone] bool dragging;
    [NoClone] Vector2 velocity;

    bool IClipsChildren.ClipsChildren => Clip;

    /// <summary>Coasting speed in viewport units per second.</summary>
    public Vector2 Velocity => velocity;

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>The content's rectangle in the viewport's units, or null when either is not placed.</summary>
    RectF? ContentBounds()
    {
        if (Content == null || WidgetLayout.PlacementOf(Entity) is not { } view || WidgetLayout.PlacementOf(Content.Entity) is not { } content) return null;
        if (!Matrix3x2.Invert(view.ToWindow, out var toView)) return null;
        return WidgetLayout.Bounds(content.Local, content.ToWindow * toView);
    }

    RectF View => WidgetLayout.PlacementOf(Entity)?.Local ?? default;

    public Vector2 NormalizedPosition
    {
        get
        {
            if (ContentBounds() is not { } c) return Vector2.Zero;
            var v = View;
            float Axis(float viewMin, float contentMin, float hidden) => hidden <= 0 ? 0 : Math.Clamp((viewMin - contentMin) / hidden, 0, 1);
            return new Vector2(Axis(v.X, c.X, c.Width - v.Width), Axis(v.Y, c.Y, c.Height - v.Height));
        }
        set
        {
            if (ContentBounds() is not { } c) return;
            var v = View;
            float Target(float viewMin, float hidden, float n) => viewMin - Math.Clamp(n, 0, 1) * Math.Max(0, hidden);
            var delta = new Vector2(
                Horizontal ? Target(v.X, c.Width - v.Width, value.X) - c.X : 0,
                Vertical ? Target(v.Y, c.Height - v.Height, value.Y) - c.Y : 0);
            Move(delta);
        }
    }

    public float VerticalNormalizedPosition { get => NormalizedPosition.Y; set => NormalizedPosition = NormalizedPosition with { Y = value }; }
    public float HorizontalNormalizedPosition { get => NormalizedPosition.X; set => NormalizedPosition = NormalizedPosition with { X = value }; }

    /// <summary>Moves the content by a viewport-unit offset on the enabled axes, kept within the edges; the offset actually moved.</summary>
    public Vector2 ScrollBy(Vector2 delta)
    {
        if (ContentBounds() is not { } c) return Vector2.Zero;
        var v = View;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        // Allowed left edge: from (view right − content width) to view left; short content hugs the left.
        float x = c.Width >= v.Width ? Math.Clamp(c.X + delta.X, v.XMax - c.Width, v.X) : v.X;
        // Allowed bottom edge likewise; short content hugs the top.
        float y = c.Height >= v.Height ? Math.Clamp(c.Y + delta.Y, v.YMax - c.Height, v.Y) : v.YMax - c.Height;
        var moved = new Vector2(Horizontal ? x - c.X : 0, Vertical ? y - c.Y : 0);
        Move(moved);
        return moved;
    }

    /// <summary>Moves the content by a window-pixel offset, kept within the edges; the offset actually moved, in viewport units.</summary>
    public Vector2 ScrollWindowBy(Vector2 windowDelta) => ScrollBy(WindowToViewDelta(windowDelta));

    /// <summary>Scrolls the least that brings <paramref name="windowRect"/> inside the view, <paramref name="margin"/> pixels from its edges where it fits.</summary>
    public void ScrollIntoView(RectF windowRect, float margin)
    {
        if (GetComponent<WidgetRect>() is not { } own) return;
        var view = own.WindowRect;
        static float Need(float low, float high, float viewLow, float viewHigh, float margin)
        {
            if (high - low > viewHigh - viewLow - 2 * margin) return viewLow + margin - low;   // too big: its start shows
            if (low < viewLow + margin) return viewLow + margin - low;
            if (high > viewHigh - margin) return viewHigh - margin - high;
            return 0;
        }
        var delta = new Vector2(
            Horizontal ? Need(windowRect.X, windowRect.XMax, view.X, view.XMax, margin) : 0,
            Vertical ? Need(windowRect.Y, windowRect.YMax, view.Y, view.YMax, margin) : 0);
        ScrollWindowBy(delta);
    }

    void Move(Vector2 viewDelta)
    {
        if (viewDelta == Vector2.Zero || Content == null) return;
        // The content's anchored position is in its parent's units, which may differ from the viewport's.
        var view = WidgetLayout.PlacementOf(Entity);
        var parent = Content.Entity.Parent is { } p ? WidgetLayout.PlacementOf(p) : null;
        if (view is not { } vp || parent is not { } pp || !Matrix3x2.Invert(pp.ToWindow, out var toParent)) return;
        var window = Vector2.TransformNormal(viewDelta, vp.ToWindow);
        Content.AnchoredPosition += Vector2.TransformNormal(window, toParent);
        OnValueChanged?.Invoke(NormalizedPosition);
    }

    Vector2 WindowToViewDelta(Vector2 windowDelta)
    {
        if (WidgetLayout.PlacementOf(Entity) is not { } vp || !Matrix3x2.Invert(vp.ToWindow, out var toView)) return Vector2.Zero;
        return Vector2.TransformNormal(windowDelta, toView);
    }

    public void OnPotentialDrag(PointerEvent e) => velocity = Vector2.Zero;
    public void OnBeginDrag(PointerEvent e) { dragging = true; velocity = Vector2.Zero; }

    public void OnDrag(PointerEvent e)
    {
        var moved = ScrollBy(WindowToViewDelta(e.Delta));
        float dt = Engine.Current.Time.UnscaledDelta;
        if (dt > 0) velocity = Vector2.Lerp(velocity, moved / dt, Math.Min(1, dt * 10));
    }

    public void OnEndDrag(PointerEvent e) => dragging = false;

    public void OnScroll(PointerEvent e)
    {
        velocity = Vector2.Zero;
        // One wheel axis: it scrolls vertically, or horizontally in a horizontal-only view.
        var delta = Vertical ? new Vector2(0, -e.Wheel) : new Vector2(e.Wheel, 0);
        ScrollBy(delta * WheelSensitivity);
    }

    protected internal override void OnFrame()
    {
        if (dragging || velocity == Vector2.Zero) return;
        float dt = Engine.Current.Time.UnscaledDelta;
        if (!Inertia) { velocity = Vector2.Zero; return; }
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (velocity.Length() < 1) { velocity = Vector2.Zero; return; }
        var wanted = velocity * dt;
        var moved = ScrollBy(wanted);
        // Stop on an axis that hit its edge.
        if (MathF.Abs(moved.X) < MathF.Abs(wanted.X) - 1e-4f) velocity.X = 0;
        if (MathF.Abs(moved.Y) < MathF.Abs(wanted.Y) - 1e-4f) velocity.Y = 0;
    }
}
