using System.Numerics;

namespace Bubbles.Platform.Widgets;

/// <summary>
/// Text inside the widget's rectangle: sized in canvas units, aligned, optionally wrapped at the
/// rectangle's width, with explicit newlines. Characters the Latin face lacks come from the
/// fallback face. Labels let the pointer through unless <see cref="Widget.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : Widget, ITintable, IFadable, ITextHolder
{
    public string Text = "";
    /// <summary>The faces to draw with; the shipped regular set when null.</summary>
    public FontSet? Font;
    /// <summary>Line size in canvas units (world units on a world canvas).</summary>
    public float Size = 32;
    public Color Tint { get; set; } = Color.White;
    public TextAlign Align = TextAlign.Left;
    public TextVerticalAlign VerticalAlign = TextVerticalAlign.Top;
    public bool Wrap;

    [NoClone] TextLayout? cached;
    [NoClone] (string text, FontSet font, float size, float? wrap) cacheKey;

    public Label() => RaycastTarget = false;

    public float Alpha { get => Tint.A; set => Tint = Tint.WithAlpha(Math.Clamp(value, 0, 1)); }
    float IFadable.Opacity { get => Alpha; set => Alpha = value; }
    string ITextHolder.Text { get => Text; set => Text = value ?? ""; }

    public FontSet Fonts => Font ?? FontSet.Default;

    /// <summary>The text laid out in window pixels as it is drawn now (canvas-unit layout when not on a canvas).</summary>
    public TextLayout Layout()
    {
        var p = WidgetLayout.PlacementOf(Entity);
        float ppu = p is { } pl ? new Vector2(pl.ToWindow.M21, pl.ToWindow.M22).Length() : 1;
        float? wrap = Wrap && p is { } pw ? WidgetLayout.Bounds(pw.Local, pw.ToWindow).Width : Wrap ? Rect.SizeDelta.X : null;
        return Layout(Size * ppu, wrap);
    }

    /// <summary>Width and height the text needs, in canvas units (wrapped at the rectangle's width when wrapping).</summary>
    public Vector2 PreferredSize
    {
        get
        {
            float? wrap = Wrap ? Rect.Size.X : null;
            var layout = Layout(Size, wrap);
            return new Vector2(layout.Width, layout.Height);
        }
    }

    TextLayout Layout(float pixelSize, float? wrapWidth)
    {
        var key = (Text ?? "", Fonts, pixelSize, wrapWidth);
        if (cached == null || cacheKey != key) { cached = TextLayout.Build(key.Item1, key.Item2, pixelSize, wrapWidth); cacheKey = key; }
        return cached;
    }

    protected internal override void Paint(WidgetPainter painter)
    {
        if (string.IsNullOrEmpty(Text)) return;
        float? wrap = Wrap ? painter.WindowRect(painter.Local).Width : null;
        var layout = Layout(Size * painter.PixelsPerUnit, wrap);
        painter.Text(layout, painter.Local, Align, VerticalAlign, Tint * TransitionTint);
    }
}
