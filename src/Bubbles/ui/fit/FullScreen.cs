using System.Numerics;

namespace Bubbles.GameUI;

/// <summary>
/// Stretches its panel over the screen fit's game area, kept inside the safe area on every side
/// whose flag is not set. The panel may sit on any canvas: the rectangle goes through window
/// pixels into the panel's parent. Follows the fitting each frame, so a resize or a new fit moves it at once.
/// </summary>
public sealed class FullScreen : Behaviour
{
    public bool ExtendToTop, ExtendToBottom, ExtendToLeft, ExtendToRight;

    protected override void OnEnable() => Apply();
    protected override void OnFrame() => Apply();

    public void Apply()
    {
        if (ScreenFit.Ins is not { GameArea: { } area } fit || Entity.Parent?.GetComponent<WidgetRect>() is not { } parent) return;
        fit.FitIfNeeded();
        var rect = area.LocalRect;
        if (fit.SafeArea is { } safeArea)
        {
            float k = safeArea.Transform.LocalScale.X;
            var half = safeArea.SizeDelta * k / 2;
            var centre = safeArea.AnchoredPosition;
            float left = ExtendToLeft ? rect.X : centre.X - half.X, right = ExtendToRight ? rect.XMax : centre.X + half.X;
            float bottom = ExtendToBottom ? rect.Y : centre.Y - half.Y, top = ExtendToTop ? rect.YMax : centre.Y + half.Y;
            rect = new RectF(left, bottom, right - left, top - bottom);
        }
        // Game-area units to the parent's units, through the window.
        var a = parent.WindowPointToLocal(area.LocalPointToWindow(new Vector2(rect.X, rect.Y)));
        var b = parent.WindowPointToLocal(area.LocalPointToWindow(new Vector2(rect.XMax, rect.YMax)));
        var min = Vector2.Min(a, b);
        var size = Vector2.Abs(b - a);
        var own = Entity.GetComponent<WidgetRect>() ?? Entity.Add<WidgetRect>();
        var parentMin = new Vector2(parent.LocalRect.X, parent.LocalRect.Y);
        // Anchored at the parent's bottom-left corner, pivot in the middle.
        own.AnchorMin = own.AnchorMax = Vector2.Zero;
        own.Pivot = new Vector2(0.5f, 0.5f);
        own.SizeDelta = size;
        own.AnchoredPosition = min + size / 2 - parentMin;
    }
}
