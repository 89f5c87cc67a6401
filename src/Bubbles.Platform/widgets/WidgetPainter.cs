using System.Numerics;

namespace Bubbles.Platform.Widgets;

/// <summary>
/// Draws for one widget: maps rectangles of its local units (y up) to window pixels, turning
/// pictures with the widget, and fades colours by the canvas groups above it.
/// </summary>
public sealed class WidgetPainter
{
    // A white pixel stretched and tinted draws turned plain rectangles.
    static readonly Picture whitePixel = new("white", 1, 1, [255, 255, 255, 255]);

    public IGraphicsBackend Graphics { get; }
    /// <summary>The widget's rectangle in its own units.</summary>
    public RectF Local { get; private set; }
    public Matrix3x2 ToWindow { get; private set; }
    /// <summary>Product of the canvas-group alphas above the widget.</summary>
    public float Alpha { get; private set; }

    internal WidgetPainter(IGraphicsBackend graphics) => Graphics = graphics;

    internal void Set(WidgetPlacement placement, float alpha)
    {
        Local = placement.Local;
        ToWindow = placement.ToWindow;
        Alpha = alpha;
    }

    /// <summary>Window pixels per local unit, vertically (text sizes scale by this).</summary>
    public float PixelsPerUnit => new Vector2(ToWindow.M21, ToWindow.M22).Length();

    /// <summary>Clockwise turn on the screen, in degrees.</summary>
    public float Angle => MathF.Atan2(ToWindow.M12, ToWindow.M11) * (180f / MathF.PI);

    bool Turned => MathF.Abs(Angle) > 0.01f;

    public RectF WindowRect(RectF local) => WidgetLayout.Bounds(local, ToWindow);

    public Color Fade(Color c) => c.WithAlpha(c.A * Alpha);

    public void Fill(RectF local, Color color)
    {
        color = Fade(color);
        if (color.A <= 0) return;
        if (!Turned) Graphics.FillRect(WindowRect(local), color);
        else DrawPicture(whitePixel, new RectF(0, 0, 1, 1), local, color);
    }

    /// <summary>Draws a source rectangle of a picture (its pixels, y down) over a local rectangle.</summary>
    public void Picture(Picture picture, RectF source, RectF local, Color tint)
    {
        tint = Fade(tint);
        if (tint.A > 0) DrawPicture(picture, source, local, tint);
    }

    void DrawPicture(Picture picture, RectF source, RectF local, Color tint)
    {
        var center = Vector2.Transform(local.Center, ToWindow);
        var size = new Vector2(new Vector2(ToWindow.M11, ToWindow.M12).Length() * local.Width, PixelsPerUnit * local.Height);
        Graphics.DrawPicture(picture, source, center, size, Turned ? Angle : 0, tint);
    }

    /// <summary>Draws laid-out text (sized in window pixels) inside a local rectangle; text does not turn.</summary>
    public void Text(TextLayout layout, RectF local, TextAlign align, TextVerticalAlign vertical, Color color)
    {
        color = Fade(color);
        if (color.A > 0) layout.Draw(Graphics, WindowRect(local), align, vertical, color);
    }
}
