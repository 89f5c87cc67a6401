using Bubbles.GameUI;
using Bubbles.Plugin.Localization;

namespace Bubbles.Rewards;

/// <summary>
/// A video button for a scene: each time it becomes active it stays up only if a video is
/// ready; pressed, it plays one (granting nothing) or says that none is ready.
/// </summary>
public sealed class RewardedVideo : Behaviour
{
    protected override void OnCreate()
    {
        if (GetComponent<Button>() is { } button) button.OnClick += Play;
    }

    protected override void OnEnable()
    {
        if (AdsModule.Ins?.IsVideoReady() != true) Entity.SetActive(false);
    }

    public void Play()
    {
        if (AdsModule.Ins is { } ads && ads.IsVideoReady()) ads.ShowVideoAds(() => { });
        else CommonTip.Show(LString.Video_ad_is_not_ready.ToLocalized());
    }
}
