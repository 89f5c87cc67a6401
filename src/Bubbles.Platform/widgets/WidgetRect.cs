using System.Numerics;

namespace Bubbles.Platform.Widgets;

/// <summary>
/// Where a widget sits inside its parent's rectangle. Canvas units have y up: anchor (0, 0) is
/// the parent's bottom-left corner and (1, 1) its top-right. The anchors mark a point or an area
/// of the parent; <see cref="SizeDelta"/> is added to that area's size, and the pivot (0..1 within
/// the widget) sits <see cref="AnchoredPosition"/> away from the anchors' reference point.
///
/// The anchored position lives in the entity's local position, and the local scale and angle
/// turn the widget about its pivot, so tweens that move, scale or turn transforms move widgets
/// too. A widget's <see cref="Transform.Position"/> is therefore not a world position: use
/// <see cref="WorldPosition"/>.
/// </summary>
public sealed class WidgetRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public WidgetRect Stretch()
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; SizeDelta = Vector2.Zero; AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1), with a fixed size.</summary>
    public WidgetRect Place(Vector2 anchor, Vector2 size, Vector2? position = null, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position ?? Vector2.Zero;
        return this;
    }

    /// <summary>Size in canvas units (or world units on a world canvas).</summary>
    public Vector2 Size => WidgetLayout.PlacementOf(Entity)?.Local.Size() ?? SizeDelta;

    /// <summary>The rectangle around the pivot in the widget's own units, y up.</summary>
    public RectF LocalRect => WidgetLayout.PlacementOf(Entity)?.Local ?? default;

    /// <summary>Widget units to window pixels; null when the widget is under no drawable canvas.</summary>
    public Matrix3x2? LocalToWindow => WidgetLayout.PlacementOf(Entity)?.ToWindow;

    /// <summary>The smallest window rectangle (pixels, y down) holding the widget.</summary>
    public RectF WindowRect => WidgetLayout.PlacementOf(Entity) is { } p ? WidgetLayout.Bounds(p.Local, p.ToWindow) : default;

    public bool ContainsWindowPoint(Vector2 window)
        => WidgetLayout.PlacementOf(Entity) is { } p && Matrix3x2.Invert(p.ToWindow, out var inv)
           && p.Local.Contains(Vector2.Transform(window, inv));

    public Vector2 LocalPointToWindow(Vector2 local) => Vector2.Transform(local, LocalToWindow ?? Matrix3x2.Identity);

    public Vector2 WindowPointToLocal(Vector2 window)
        => LocalToWindow is { } m && Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(window, inv) : window;

    /// <summary>The pivot in window pixels; setting it moves the anchored position.</summary>
    public Vector2 WindowPosition
    {
        get => LocalPointToWindow(Vector2.Zero);
        set
        {
            if (Entity.GetComponent<Canvas>() is { IsRoot: true } canvas)
            {
                // A world canvas moves in the world; a screen canvas always covers the window.
                if (canvas.Space == CanvasSpace.World)
                {
                    var w = WidgetLayout.WindowToWorld(value);
                    Transform.Position = new Vector3(w, Transform.Position.Z);
                }
                return;
            }
            // The anchored position is in the parent's units.
            if (Entity.Parent is not { } parent || WidgetLayout.PlacementOf(parent) is not { } pp
                || !Matrix3x2.Invert(pp.ToWindow, out var toParent)) return;
            AnchoredPosition += Vector2.Transform(value, toParent) - Vector2.Transform(WindowPosition, toParent);
        }
    }

    /// <summary>The pivot in world units through the main camera (window pixels unchanged when there is no camera).</summary>
    public Vector2 WorldPosition
    {
        get => WidgetLayout.WindowToWorld(WindowPosition);
        set => WindowPosition = WidgetLayout.WorldToWindow(value);
    }

    public Canvas? Canvas => Entity.GetComponentInParent<Canvas>();
}
