using System.Numerics;

namespace Bubbles.Platform.Widgets;

public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,
    /// <summary>A share of the width from the left (from the right when reversed).</summary>
    Horizontal,
    /// <summary>A share of the height from the bottom (from the top when reversed).</summary>
    Vertical,
    /// <summary>A pie clockwise from twelve o'clock (anticlockwise when reversed).</summary>
    Radial,
}

/// <summary>A sprite, or a plain rectangle of the tint colour, stretched over the widget's rectangle.</summary>
public sealed class Image : Widget, ITintable, ISpriteHolder, IFadable
{
    float fillAmount = 1;

    public Sprite? Sprite { get; set; }
    public Color Tint { get; set; } = Color.White;
    public FillMethod Fill = FillMethod.None;
    public bool FillReversed;
    /// <summary>Keep the sprite's shape, centred in the rectangle, instead of stretching it.</summary>
    public bool PreserveAspect;

    [NoClone] RadialFill? radial;

    /// <summary>How much of the image shows, 0 to 1, along <see cref="Fill"/>.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0, 1); }

    /// <summary>The tint's opacity.</summary>
    public float Alpha { get => Tint.A; set => Tint = Tint.WithAlpha(Math.Clamp(value, 0, 1)); }
    float IFadable.Opacity { get => Alpha; set => Alpha = value; }

    protected internal override void Paint(WidgetPainter painter)
    {
        var color = Tint * TransitionTint;
        var rect = painter.Local;
        var source = Sprite?.Source ?? new RectF(0, 0, 1, 1);
        if (PreserveAspect && Sprite != null) rect = Fit(rect, source.Width / Math.Max(1, source.Height));
        if (Fill == FillMethod.None || FillAmount >= 1) { Draw(painter, source, rect, color); return; }
        if (FillAmount <= 0) return;

        float a = FillAmount;
        switch (Fill)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.Width * a, sw = source.Width * a;
                if (FillReversed) Draw(painter, source with { X = source.XMax - sw, Width = sw }, rect with { X = rect.XMax - w, Width = w }, color);
                else Draw(painter, source with { Width = sw }, rect with { Width = w }, color);
                break;
            }
            case FillMethod.Vertical:
            {
                // Local y is up and picture rows are down: the bottom of the rectangle is the end of the source.
                float h = rect.Height * a, sh = source.Height * a;
                if (FillReversed) Draw(painter, source with { Height = sh }, rect with { Y = rect.YMax - h, Height = h }, color);
                else Draw(painter, source with { Y = source.YMax - sh, Height = sh }, rect with { Height = h }, color);
                break;
            }
            case FillMethod.Radial:
            {
                radial ??= new RadialFill();
                var pixels = painter.WindowRect(rect).Size();
                var picture = radial.Mask(Sprite, a, FillReversed, pixels);
                painter.Picture(picture, new RectF(0, 0, picture.Width, picture.Height), rect, color);
                break;
            }
        }
    }

    void Draw(WidgetPainter painter, RectF source, RectF rect, Color color)
    {
        if (Sprite == null) painter.Fill(rect, color);
        else painter.Picture(Sprite.Picture, source, rect, color);
    }

    static RectF Fit(RectF rect, float aspect)
    {
        if (rect.Width / Math.Max(1e-6f, rect.Height) > aspect)
        {
            float w = rect.Height * aspect;
            return rect with { X = rect.X + (rect.Width - w) / 2, Width = w };
        }
        float h = rect.Width / Math.Max(1e-6f, aspect);
        return rect with { Y = rect.Y + (rect.Height - h) / 2, Height = h };
    }
}

/// <summary>
/// The picture of a radially filled image: the sprite's pixels (or white) outside the pie made
/// transparent. Rebuilt only when the amount moves by a visible step or the sprite changes.
/// </summary>
sealed class RadialFill
{
    const int Steps = 360, MaxPlainSize = 128;
    Picture? picture;
    Sprite? sprite;
    int step = -1;
    bool reversed;

    public Picture Mask(Sprite? source, float amount, bool anticlockwise, Vector2 windowSize)
    {
        int s = (int)MathF.Round(amount * Steps);
        int w, h;
        if (source != null) { w = Math.Max(1, (int)source.Source.Width); h = Math.Max(1, (int)source.Source.Height); }
        else { w = Math.Clamp((int)windowSize.X, 1, MaxPlainSize); h = Math.Clamp((int)windowSize.Y, 1, MaxPlainSize); }
        bool sameShape = picture != null && picture.Width == w && picture.Height == h;
        if (sameShape && s == step && sprite == source && reversed == anticlockwise) return picture!;
        if (!sameShape) picture = new Picture("radial fill", w, h);
        step = s; sprite = source; reversed = anticlockwise;

        var dst = picture!.Pixels;
        double limit = s / (double)Steps * Math.Tau;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Clockwise angle from straight up, with picture rows running down.
                double dx = x + 0.5 - w / 2.0, dy = y + 0.5 - h / 2.0;
                double angle = Math.Atan2(dx, -dy);
                if (angle < 0) angle += Math.Tau;
                if (anticlockwise) angle = Math.Tau - angle;
                bool inside = angle <= limit;
                int o = (y * w + x) * 4;
                if (source == null) { dst[o] = dst[o + 1] = dst[o + 2] = 255; dst[o + 3] = (byte)(inside ? 255 : 0); continue; }
                int sx = (int)source.Source.X + x, sy = (int)source.Source.Y + y;
                var src = source.Picture;
                if (!inside || sx < 0 || sy < 0 || sx >= src.Width || sy >= src.Height) { dst[o] = dst[o + 1] = dst[o + 2] = dst[o + 3] = 0; continue; }
                int i = (sy * src.Width + sx) * 4;
                dst[o] = src.Pixels[i]; dst[o + 1] = src.Pixels[i + 1]; dst[o + 2] = src.Pixels[i + 2]; dst[o + 3] = src.Pixels[i + 3];
            }
        picture.Changed();
        return picture;
    }
}
