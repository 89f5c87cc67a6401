namespace Bubbles.Platform.Focus;

/// <summary>
/// A slider as a focus item: left and right move its value by <see cref="Step"/> of its range;
/// pushed past either end, the key moves the focus on as usual. Up and down always move it.
/// </summary>
public sealed class FocusSliderItem : FocusItem
{
    public float Step = 0.1f;

    public override FocusItem Get(FocusDirType dir, IReadOnlyList<FocusItem>? list)
    {
        if (dir is FocusDirType.Left or FocusDirType.Right && GetComponent<Slider>() is { IsInteractable: true } slider)
        {
            float share = slider.NormalizedValue;
            bool more = dir == FocusDirType.Right;
            if (more ? share < 1 : share > 0)
            {
                slider.NormalizedValue = share + (more ? Step : -Step);
                return this;
            }
        }
        return base.Get(dir, list);
    }
}
