namespace Bubbles.Platform.Widgets;

/// <summary>
/// A behaviour on a widget entity that draws, takes the pointer, or both. Widgets draw in tree
/// order (parents first) with the alpha of their canvas groups; the last drawn widget under the
/// pointer with <see cref="RaycastTarget"/> set receives it.
/// </summary>
public abstract class Widget : Behaviour
{
    /// <summary>Whether the pointer stops at this widget.</summary>
    public bool RaycastTarget = true;

    /// <summary>Colour a control's transition multiplies in (hover, press, disabled); white when none.</summary>
    [NoClone] Color? transitionTint;

    internal Color TransitionTint { get => transitionTint ?? Color.White; set => transitionTint = value; }

    /// <summary>The widget's rectangle, added with defaults when the entity has none yet.</summary>
    public WidgetRect Rect => Entity.GetComponent<WidgetRect>() ?? Entity.Add(new WidgetRect());

    /// <summary>Draws the widget; the painter maps its local rectangle to the window.</summary>
    protected internal virtual void Paint(WidgetPainter painter) { }

    /// <summary>Whether a point of the widget's own rectangle (local units) takes the pointer.</summary>
    protected internal virtual bool HitTest(System.Numerics.Vector2 local, RectF rect) => rect.Contains(local);
}
