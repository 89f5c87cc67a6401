using System.Numerics;

namespace Bubbles.Platform.Widgets;

public enum CanvasSpace
{
    /// <summary>Covers the window, drawn over the world.</summary>
    Screen,
    /// <summary>Placed in the world at its transform; its units are world units.</summary>
    World,
}

public enum CanvasScaling
{
    /// <summary>One canvas unit is one window pixel.</summary>
    ConstantPixelSize,
    /// <summary>Scales with the window: by its width at match 0, its height at match 1, between in log space.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area stays visible: the smaller of the width and height ratios.</summary>
    Expand,
}

/// <summary>
/// The root of a widget tree. Screen canvases cover the window in units of a reference
/// resolution; world canvases have the size of their <see cref="WidgetRect"/> in world units.
/// Canvases draw in <see cref="SortOrder"/> (world canvases first, then screen canvases). A
/// canvas inside another is part of its tree and draws with it unless it sets
/// <see cref="OverrideSorting"/>, which gives it its own place in the order.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasSpace Space = CanvasSpace.Screen;
    public CanvasScaling Scaling = CanvasScaling.MatchWidthOrHeight;
    public Vector2 ReferenceResolution = new(720, 1280);
    /// <summary>0 follows the window's width, 1 its height.</summary>
    public float Match;
    public int SortOrder;
    /// <summary>For a nested canvas: draw in its own <see cref="SortOrder"/> instead of with its parent.</summary>
    public bool OverrideSorting;

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRoot => Entity.Parent?.GetComponentInParent<Canvas>() == null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var p = Entity.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>Window pixels per canvas unit of a root screen canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            var window = Engine.Current.Window;
            float w = Math.Max(1, window.Width), h = Math.Max(1, window.Height);
            if (Scaling == CanvasScaling.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1;
            float sx = w / ReferenceResolution.X, sy = h / ReferenceResolution.Y;
            if (Scaling == CanvasScaling.Expand) return Math.Min(sx, sy);
            float m = Math.Clamp(Match, 0, 1);
            return MathF.Pow(2, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), m));
        }
    }

    /// <summary>Where this canvas's units land in the window when it is a root; null for a world canvas without a camera.</summary>
    internal WidgetPlacement? RootPlacement()
    {
        var rect = Entity.GetComponent<WidgetRect>();
        var pivot = rect?.Pivot ?? new Vector2(0.5f, 0.5f);
        if (Space == CanvasSpace.World)
        {
            if (WidgetLayout.WorldToWindowMatrix() is not { } toWindow) return null;
            var size = rect?.SizeDelta ?? Vector2.One;
            return new WidgetPlacement(new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y), Transform.WorldMatrix * toWindow);
        }
        var window = Engine.Current.Window;
        float s = ScaleFactor, h = Math.Max(1, window.Height);
        var units = new Vector2(Math.Max(1, window.Width), h) / s;
        var local = new RectF(-pivot.X * units.X, -pivot.Y * units.Y, units.X, units.Y);
        // Canvas units are y up from the window's bottom-left corner; pixels are y down from its top-left.
        var m = Matrix3x2.CreateTranslation(pivot * units) * Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(0, h);
        return new WidgetPlacement(local, m);
    }

    internal override void OnRegistered()
    {
        base.OnRegistered();
        Engine.Current.Widgets.Add(this);
    }

    internal override void OnUnregistered()
    {
        base.OnUnregistered();
        Engine.Current.Widgets.Remove(this);
    }
}
