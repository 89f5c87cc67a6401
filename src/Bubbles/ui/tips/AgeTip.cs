using Bubbles.Platform;

namespace Bubbles.GameUI;

/// <summary>The age-rating notice: its badge background and its text show and hide together.</summary>
public sealed class AgeTip : Behaviour
{
    public Entity? bg;
    public Entity? tip;

    public void ChangeBGAndTipActivity(bool active)
    {
        bg?.SetActive(active);
        tip?.SetActive(active);
    }
}
