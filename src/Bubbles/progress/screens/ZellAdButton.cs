using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;
using Bubbles.Rewards;

namespace Bubbles.Progress.Screens;

/// <summary>
/// The map's way to the house adverts in TV mode: its button shows while one may be shown, and
/// a claimed reward pays <see cref="RewardGems"/> gems (saved at once). Sits on the map's root,
/// which stays active while the button comes and goes.
/// </summary>
public sealed class ZellAdButton : Behaviour
{
    public const int RewardGems = 30;

    public Entity Target = null!;

    protected override void OnCreate() => Target.GetComponent<Button>()!.OnClick += Show;

    protected override void OnFrame()
    {
        bool ready = AdsModule.Ins?.IsZellAdReady == true;
        if (Target.ActiveSelf != ready) Target.SetActive(ready);
    }

    public static void Show() => AdsModule.Ins?.ShowZellAd(granted =>
    {
        if (!granted) return;
        InitScript.AddGems(RewardGems);
        CommonTip.Show(LString.UI_DAILYSIGNDIALOG_BTNSIGN.ToLocalized(RewardGems));
    });
}
