using System.Numerics;

namespace Bubbles.GameUI;

/// <summary>
/// The arithmetic of fitting the interface to a screen, apart from any widget. Screen sizes
/// are pixels; everything else is canvas units of the reference resolution, centred on the
/// screen's middle with y up. A screen taller than the reference matches its width, a wider
/// one its height (the canvas's Expand scaling), so the reference area always fits.
/// </summary>
public readonly record struct ScreenFitLayout
{
    /// <summary>Canvas units per pixel.</summary>
    public float Scale { get; init; }
    /// <summary>The whole screen in canvas units.</summary>
    public Vector2 Screen { get; init; }
    public Vector2 GameArea { get; init; }
    /// <summary>Width of each side bar, or null when they are hidden.</summary>
    public float? SideBars { get; init; }
    /// <summary>Height of each top and bottom bar, or null when they are hidden.</summary>
    public float? EndBars { get; init; }
    /// <summary>The usable part of the game area (system cut-outs removed).</summary>
    public RectF Safe { get; init; }
    /// <summary>The safe-area panel: at least the reference size, scaled down uniformly to fit <see cref="Safe"/>.</summary>
    public Vector2 SafeAreaSize { get; init; }
    public float SafeAreaScale { get; init; }

    /// <param name="safeBottomLeft">The system's safe area in pixels, origin at the bottom left.</param>
    /// <param name="bottomMargin">Keep the system's bottom margin out of the safe area.</param>
    public static ScreenFitLayout Fit(Vector2 screen, Vector2 reference, float tallRatio, float wideRatio, RectF safeBottomLeft, bool bottomMargin)
    {
        double w = screen.X, h = screen.Y, refW = reference.X, refH = reference.Y;
        double s = h / w;
        double scale, canvasW, canvasH, areaW, areaH;
        double? sideBars = null, endBars = null;
        if (s > refH / refW)
        {
            // Taller than the reference: the width matches. Products before quotients keep 80 an exact 80.
            scale = refW / w;
            canvasW = refW;
            canvasH = h * refW / w;
            areaW = refW;
            areaH = s >= tallRatio ? tallRatio * refW : canvasH;
            if (s >= tallRatio) endBars = CeilUnits((canvasH - areaH) / 2);
        }
        else
        {
            scale = refH / h;
            canvasW = w * refH / h;
            canvasH = refH;
            areaH = refH;
            areaW = s < wideRatio ? refH / wideRatio : canvasW;
            if (s < wideRatio) sideBars = CeilUnits((canvasW - areaW) / 2);
        }

        var area = new RectF((float)(-areaW / 2), (float)(-areaH / 2), (float)areaW, (float)areaH);
        var safe = SafeRect(screen, (float)scale, safeBottomLeft, bottomMargin, area);
        var (panelSize, panelScale) = SafePanel(safe, reference);
        return new ScreenFitLayout
        {
            Scale = (float)scale,
            Screen = new Vector2((float)canvasW, (float)canvasH),
            GameArea = area.Size(),
            SideBars = (float?)sideBars,
            EndBars = (float?)endBars,
            Safe = safe,
            SafeAreaSize = panelSize,
            SafeAreaScale = panelScale,
        };
    }

    /// <summary>
    /// The system's safe area in canvas units, cut to the game area. Unless the bottom margin is
    /// kept, a safe area that starts above the bottom edge reaches down to it. One that misses the
    /// game area altogether would leave nothing usable, so the whole game area counts as safe.
    /// </summary>
    public static RectF SafeRect(Vector2 screen, float scale, RectF safeBottomLeft, bool bottomMargin, RectF gameArea)
    {
        var safe = safeBottomLeft;
        if (!bottomMargin && safe.Y > 0) safe = safe with { Y = 0, Height = safe.Height + safe.Y };
        var min = (new Vector2(safe.X, safe.Y) - screen / 2) * scale;
        var units = new RectF(min.X, min.Y, safe.Width * scale, safe.Height * scale);
        float x = Math.Max(units.X, gameArea.X), y = Math.Max(units.Y, gameArea.Y);
        float xMax = Math.Min(units.XMax, gameArea.XMax), yMax = Math.Min(units.YMax, gameArea.YMax);
        return xMax > x && yMax > y ? new RectF(x, y, xMax - x, yMax - y) : gameArea;
    }

    static (Vector2 size, float scale) SafePanel(RectF safe, Vector2 reference)
    {
        if (safe.Width >= reference.X && safe.Height >= reference.Y) return (safe.Size(), 1);
        float kx = safe.Width / reference.X, ky = safe.Height / reference.Y;
        return kx < ky ? (new Vector2(reference.X, safe.Height / kx), kx) : (new Vector2(safe.Width / ky, reference.Y), ky);
    }

    // Bars are whole units; a hair of rounding error must not add one.
    static double CeilUnits(double v) => Math.Max(0, Math.Ceiling(v - 1e-4));
}
