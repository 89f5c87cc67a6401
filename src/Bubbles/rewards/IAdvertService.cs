using Bubbles.Plugin.Json;

namespace Bubbles.Rewards;

/// <summary>
/// The advert networks, wherever they live (the host application on a phone). Video answers
/// come back as an object whose "Status" is true when the video was watched to the end.
/// </summary>
public interface IAdvertService
{
    void Init();
    bool IsVideoReady(string placement);
    void ShowVideo(string placement, Action? onStart, Action<JObject?> onFinish);
    void ShowBanner(string placement);
    void HideBanner();
    void ShowInterstitial(string placement, Action? onStart, Action<JObject?>? onFinish);
    /// <summary><paramref name="rect"/> is "left|top|width|height" in viewport units, top-left origin.</summary>
    void ShowNative(string kind, string placement, string rect);
    void HideNative(string kind);
}

/// <summary>
/// The desktop has no advert network: no video is ever ready (a video asked for anyway ends
/// unwatched, so it grants nothing), and banners, interstitials and native adverts show nothing.
/// </summary>
public sealed class DesktopAdverts : IAdvertService
{
    public void Init() { }
    public bool IsVideoReady(string placement) => false;
    public void ShowVideo(string placement, Action? onStart, Action<JObject?> onFinish) => onFinish(new JObject().Add("Status", false));
    public void ShowBanner(string placement) { }
    public void HideBanner() { }
    public void ShowInterstitial(string placement, Action? onStart, Action<JObject?>? onFinish) { }
    public void ShowNative(string kind, string placement, string rect) { }
    public void HideNative(string kind) { }
}
