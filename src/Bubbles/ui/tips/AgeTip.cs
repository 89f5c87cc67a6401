namespace Bubbles.GameUI;

/// <summary>The age-rating notice: its badge background and its text show and hide together.</summary>
public sealed class AgeTip : Behaviour
{
    public Entity? Bg;
    public Entity? tip;

    public void ChangeBGAndTipActivity(bool active)
    {
        Bg?.SetActive(active);
        tip?.SetActive(active);
    }
}
