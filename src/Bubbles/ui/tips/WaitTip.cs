using System.Collections;

namespace Bubbles.GameUI;

/// <summary>
/// The busy indicator. It fades in only after a second of real time, so a short wait never
/// shows it; hiding (or any deactivation of the indicator) stops the fade and leaves it transparent.
/// </summary>
public sealed class WaitTip : Behaviour
{
    public const float Delay = 1f, FadeSeconds = 0.1f;
    static readonly InstanceSlot<WaitTip> slot = new();
    public static WaitTip? Ins => slot.Value;

    /// <summary>The indicator object, hidden at first; its group's opacity is faded.</summary>
    public Entity Indicator = null!;
    public CanvasGroup CanvasGroup = null!;

    protected override void OnCreate() => slot.Set(this);
    protected override void OnDestroyed() => slot.Clear(this);

    public static void Show()
    {
        if (Ins is not { } tip)
        {
            Log.Warning("there is no busy indicator to show");
            return;
        }
        tip.CanvasGroup.Alpha = 0;
        tip.Indicator.SetActive(true);
        // Owned by the indicator, so deactivating it stops the fade.
        tip.Indicator.StartRoutine(tip.FadeIn());
    }

    public static void Hide()
    {
        if (Ins is not { } tip) return;
        tip.Indicator.SetActive(false);
        tip.CanvasGroup.Alpha = 0;
    }

    IEnumerator FadeIn()
    {
        yield return Wait.RealSeconds(Delay);
        for (float t = 0; t < FadeSeconds;)
        {
            yield return null;
            t += Engine.Current.Time.UnscaledDelta;
            CanvasGroup.Alpha = t / FadeSeconds;
        }
    }
}
