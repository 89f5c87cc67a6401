using System.Numerics;

namespace Bubbles.Platform.Focus;

/// <summary>
/// A focus item of a long list (the list scroller): when it gets the focus it waits
/// <see cref="Delay"/> seconds, so quick key presses do not shake the list, then glides its
/// list until it sits in the middle, unless the focus has moved on by then.
/// </summary>
public class FocusOSAItem : FocusItem
{
    public float Delay = 0.15f;
    /// <summary>Share of the way covered per second of the glide.</summary>
    public float Speed = 10f;
    public const float MaxGlideSeconds = 2f;

    public override void OnFocused()
    {
        base.OnFocused();
        StartRoutine(ScrollSoon());
    }

    System.Collections.IEnumerator ScrollSoon()
    {
        yield return Wait.RealSeconds(Delay);
        var manager = FocusManager.Ins;
        for (float t = 0; t < MaxGlideSeconds && manager.CurrentFocusItem == this; t += Engine.Current.Time.UnscaledDelta)
        {
            if (Entity.GetComponentInParent<ScrollView>() is not { } list) yield break;
            var view = list.GetComponent<WidgetRect>()!.WindowRect;
            var off = view.Center - Rect.WindowRect.Center;
            if (off.Length() < 1) yield break;
            var moved = list.ScrollWindowBy(off * Math.Min(1, Speed * Engine.Current.Time.UnscaledDelta));
            if (moved == Vector2.Zero) yield break;
            yield return null;
        }
    }
}
