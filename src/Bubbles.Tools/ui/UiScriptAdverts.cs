using Bubbles.Plugin.Json;
using Bubbles.Rewards;

namespace Bubbles.Tools.Ui;

/// <summary>
/// The advert network a script drives: a video is ready only after "video ready", and one shown
/// stays on until "video finish" or "video skip" ends it (or ends at once when the step came
/// first). Showing a video uses it up. Banners, interstitials and native adverts show nothing.
/// </summary>
public sealed class UiScriptAdverts : IAdvertService
{
    bool ready;
    bool? nextOutcome;
    Action<JObject?>? showing;

    public void Init() { }
    public bool IsVideoReady(string placement) => ready && showing == null;

    public void ShowVideo(string placement, Action? onStart, Action<JObject?> onFinish)
    {
        if (!ready || showing != null)
        {
            onFinish(Result(false));
            return;
        }
        ready = false;
        onStart?.Invoke();
        showing = onFinish;
        if (nextOutcome is { } watched) End(watched);
    }

    public void MakeReady() => ready = true;

    /// <summary>Ends the video on screen, watched or skipped; with none on, the next one shown ends so.</summary>
    public void End(bool watched)
    {
        if (showing is not { } finish)
        {
            nextOutcome = watched;
            return;
        }
        showing = null;
        nextOutcome = null;
        finish(Result(watched));
    }

    static JObject Result(bool watched) => new JObject().Add("Status", watched);

    public void ShowBanner(string placement) { }
    public void HideBanner() { }
    public void ShowInterstitial(string placement, Action? onStart, Action<JObject?>? onFinish) { }
    public void ShowNative(string kind, string placement, string rect) { }
    public void HideNative(string kind) { }
}
