using System.Numerics;

namespace Bubbles.Platform.Widgets;

/// <summary>A widget's rectangle in its own units (y up, origin at the pivot) and the map from those units to window pixels.</summary>
public readonly record struct WidgetPlacement(RectF Local, Matrix3x2 ToWindow);

/// <summary>The anchor arithmetic shared by queries, pointer tests and drawing.</summary>
static class WidgetLayout
{
    static Vector2 Min(this RectF r) => new(r.X, r.Y);

    /// <summary>Walks up to the canvas; null when the entity is under no canvas or a world canvas has no camera.</summary>
    public static WidgetPlacement? PlacementOf(Entity e)
    {
        if (e.GetComponent<Canvas>() is { IsRoot: true } canvas) return canvas.RootPlacement();
        if (e.Parent is not { } parent || PlacementOf(parent) is not { } p) return null;
        return Child(p, e);
    }

    /// <summary>The placement of a child inside its parent's placement.</summary>
    public static WidgetPlacement Child(WidgetPlacement parent, Entity child)
    {
        var t = child.Transform;
        var rect = child.GetComponent<WidgetRect>();
        RectF local;
        Vector2 origin;
        if (rect == null)
        {
            // A plain entity among widgets covers its parent and only adds its own transform.
            local = parent.Local;
            origin = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        }
        else
        {
            var size = parent.Local.Size() * (rect.AnchorMax - rect.AnchorMin) + rect.SizeDelta;
            var anchorPoint = parent.Local.Min() + parent.Local.Size() * Vector2.Lerp(rect.AnchorMin, rect.AnchorMax, rect.Pivot);
            local = new RectF(-rect.Pivot.X * size.X, -rect.Pivot.Y * size.Y, size.X, size.Y);
            origin = anchorPoint + rect.AnchoredPosition;
        }
        var m = Matrix3x2.CreateScale(t.LocalScale.X, t.LocalScale.Y)
              * Matrix3x2.CreateRotation(t.LocalAngle * (MathF.PI / 180f))
              * Matrix3x2.CreateTranslation(origin);
        return new WidgetPlacement(local, m * parent.ToWindow);
    }

    /// <summary>Axis-aligned window bounds of a local rectangle.</summary>
    public static RectF Bounds(RectF local, Matrix3x2 toWindow)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), toWindow);
        var b = Vector2.Transform(new Vector2(local.XMax, local.Y), toWindow);
        var c = Vector2.Transform(new Vector2(local.X, local.YMax), toWindow);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMax), toWindow);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static RectF Intersect(RectF a, RectF b)
    {
        float x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y);
        float xm = Math.Min(a.XMax, b.XMax), ym = Math.Min(a.YMax, b.YMax);
        return new RectF(x, y, Math.Max(0, xm - x), Math.Max(0, ym - y));
    }

    /// <summary>World units to window pixels under the main camera, as a matrix (the camera is orthographic).</summary>
    public static Matrix3x2? WorldToWindowMatrix()
    {
        if (Camera.Main is not { } cam) return null;
        var o = cam.WorldToScreen(Vector2.Zero);
        var x = cam.WorldToScreen(Vector2.UnitX) - o;
        var y = cam.WorldToScreen(Vector2.UnitY) - o;
        return new Matrix3x2(x.X, x.Y, y.X, y.Y, o.X, o.Y);
    }

    public static Vector2 WorldToWindow(Vector2 world) => Camera.Main?.WorldToScreen(world) ?? world;

    public static Vector2 WindowToWorld(Vector2 window)
    {
        if (Camera.Main is not { } cam) return window;
        var w = cam.ScreenToWorld(window);
        return new Vector2(w.X, w.Y);
    }
}
