using System.Globalization;
using System.Numerics;

namespace Bubbles.GameUI;

/// <summary>
/// Sizes an interface canvas's game area between the tallest and the widest shape the game
/// allows, shows filler bars beside or above and below it, and fits the safe-area panel inside
/// the part of it that system cut-outs leave free. The canvas should use Expand scaling, which
/// is the fitting's own rule. Fits once everything is set, then again whenever the window's size changes.
/// </summary>
public sealed class ScreenFit : Behaviour
{
    static readonly InstanceSlot<ScreenFit> slot = new();
    public static ScreenFit? Ins => slot.Value;

    public Canvas? Canvas;
    /// <summary>The tallest shape of the game area (height ÷ width is the ratio).</summary>
    public Vector2 Tall = new(9, 19.5f);
    /// <summary>The widest shape; must not be taller than <see cref="Tall"/>.</summary>
    public Vector2 Wide = new(3, 4);
    /// <summary>Keep the system's bottom margin out of the safe area.</summary>
    public bool BottomMargin;
    public WidgetRect? GameArea, SafeArea;
    public WidgetRect? LeftEdge, RightEdge, TopEdge, BottomEdge;

    [NoClone] public Vector2 lastSize;
    [NoClone] public bool fited;
    [NoClone] bool ratioErrorLogged;

    /// <summary>The layout of the last fitting.</summary>
    public ScreenFitLayout Layout => layout;
    [NoClone] ScreenFitLayout layout;

    protected override void OnCreate() => slot.Set(this);
    protected override void OnDestroyed() => slot.Clear(this);
    protected override void OnFrame() => FitIfNeeded();

    /// <summary>The screen in pixels.</summary>
    public static Vector2 GetMainGameViewSize() => new(Engine.Current.Window.Width, Engine.Current.Window.Height);

    static float Ratio(Vector2 shape) => shape.Y / shape.X;

    /// <summary>
    /// Fits now if the check passes and the screen changed since the last fitting. Runs every
    /// frame; widgets that follow the game area call it first so they never read a stale one.
    /// </summary>
    public void FitIfNeeded()
    {
        if (!fited)
        {
            if (!CheckPasses()) return;
            fited = true;
        }
        Fit(GetMainGameViewSize());
    }

    bool CheckPasses()
    {
        if (Ratio(Wide) > Ratio(Tall))
        {
            // Logged once: the check runs every frame and the shapes do not change by themselves.
            if (!ratioErrorLogged) Log.Error("ScreenFit: Tall rate < Wide rate!");
            ratioErrorLogged = true;
            return false;
        }
        return Canvas != null && GameArea != null && LeftEdge != null && RightEdge != null && TopEdge != null && BottomEdge != null;
    }

    void Fit(Vector2 screen)
    {
        if (screen == lastSize) return;
        lastSize = screen;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ScreenFit: {0} x {1}", screen.X, screen.Y));
        var safe = SystemSafeArea(screen);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "SafeArea: (x:{0:0.00}, y:{1:0.00}, width:{2:0.00}, height:{3:0.00})", safe.X, safe.Y, safe.Width, safe.Height));
        var layout = this.layout = ScreenFitLayout.Fit(screen, Canvas!.ReferenceResolution, Ratio(Tall), Ratio(Wide), safe, BottomMargin);

        foreach (var edge in new[] { LeftEdge!, RightEdge!, TopEdge!, BottomEdge! }) edge.Entity.SetActive(false);
        if (layout.SideBars is { } width)
            foreach (var edge in new[] { LeftEdge!, RightEdge! }) Show(edge, edge.SizeDelta with { X = width });
        if (layout.EndBars is { } height)
            foreach (var edge in new[] { TopEdge!, BottomEdge! }) Show(edge, edge.SizeDelta with { Y = height });

        GameArea!.SizeDelta = layout.GameArea;
        if (SafeArea != null)
        {
            SafeArea.AnchoredPosition = layout.Safe.Center;
            SafeArea.Transform.LocalScale = new Vector3(layout.SafeAreaScale, layout.SafeAreaScale, 1);
            SafeArea.SizeDelta = layout.SafeAreaSize;
        }
    }

    static void Show(WidgetRect edge, Vector2 size)
    {
        edge.SizeDelta = size;
        edge.Entity.SetActive(true);
    }

    /// <summary>The window's safe area with its origin at the bottom left, as the fitting counts it.</summary>
    static RectF SystemSafeArea(Vector2 screen)
    {
        var topLeft = Engine.Current.Window.SafeArea;
        return topLeft with { Y = screen.Y - topLeft.YMax };
    }
}
