/*
 * Turns a pointer position or an assigned number into a clamped value and mirrors it in the
 * anchors of two optional rectangles. Presses and drags become a 0..1 share of the slider's
 * rectangle, which NormalizedValue maps onto the range; these and direct assignments end in Set,
 * which stores, redraws and then notifies.
 */
using System.Numerics;

namespace Bubbles.Platform.Widgets;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging
/// along the slider's rectangle. <see cref="Fill"/> is stretched up to the value and
/// <see cref="Handle"/> sits at it (both by their anchors), so a slider also serves as a progress bar.
/// </summary>
public sealed class Slider : Selectable, IPointerPotentialDrag, IPointerDrag
{
    float value;
    public float MinValue;
    public float MaxValue = 1;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public WidgetRect? Fill;
    public WidgetRect? Handle;
    public event Action<float>? OnValueChanged;

    public float Value { get => value; set => Set(value, notify: true); }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);
        // Here value is the setter's argument and hides the field that the getter reads.
        set => Value = float.Lerp(MinValue, MaxValue, Math.Clamp(value, 0, 1));
    }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void Set(float v, bool notify)
    {
        // The bounds are sorted because Math.Clamp throws when min exceeds max, so MinValue may be
        // the larger one.
        float lo = Math.Min(MinValue, MaxValue), hi = Math.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        // Midpoints round to the even number: 2.5 gives 2.
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        // Runs even for an unchanged value, so changed bounds or Direction show up; the event
        // comes last, when handlers already see the new state.
        UpdateVisuals();
        if (changed && notify) OnValueChanged?.Invoke(v);
    }

    void UpdateVisuals()
    {
        // The bounds are plain fields, so the stored value may lie outside them until the next
        // Set.
        float n = Math.Clamp(NormalizedValue, 0, 1);
        int axis = Vertical ? 1 : 0;
        if (Fill != null)
        {
            var min = Fill.AnchorMin; var max = Fill.AnchorMax;
            // Reversed fills grow from the far end: n = 0.25 spans anchors 0.75 to 1.
            SetAxis(ref min, axis, Reversed ? 1 - n : 0);
            SetAxis(ref max, axis, Reversed ? 1 : n);
            Fill.AnchorMin = min; Fill.AnchorMax = max;
        }
        if (Handle != null)
        {
            var at = Reversed ? 1 - n : n;
            var min = Handle.AnchorMin; var max = Handle.AnchorMax;
            SetAxis(ref min, axis, at); SetAxis(ref max, axis, at);
            Handle.AnchorMin = min; Handle.AnchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    protected internal override void OnStart() => UpdateVisuals();

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable) SetFromPointer(e.Position);
    }

    public void OnPotentialDrag(PointerEvent e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable) SetFromPointer(e.Position);
    }

    void SetFromPointer(Vector2 window)
    {
        if (WidgetLayout.PlacementOf(Entity) is not { } p) return;
        var local = Rect.WindowPointToLocal(window);
        // Local.X is the left edge relative to the pivot: with width 200 and X = -100, a pointer
        // at 50 gives 0.75. The tiny minimum avoids dividing by zero.
        float n = Vertical ? (local.Y - p.Local.Y) / Math.Max(1e-6f, p.Local.Height) : (local.X - p.Local.X) / Math.Max(1e-6f, p.Local.Width);
        n = Math.Clamp(n, 0, 1);
        NormalizedValue = Reversed ? 1 - n : n;
    }
}
