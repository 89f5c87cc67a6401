using System.Globalization;
using Bubbles.GameUI;
using Bubbles.Plugin.Json;

namespace Bubbles.GameClient;

/// <summary>
/// The desktop host's advert network, simulated so that every advert feature works for a
/// player: a rewarded video to watch to the end or skip, placeholder banners, interstitials and
/// native frames. In a window they are drawn by the <see cref="AdvertOverlay"/>; without one a
/// video ends at once as the settings say. A scripted run (the ui tool) decides instead: a video
/// is ready only after <see cref="MakeReady"/>, and each one ends as its next step says.
/// Every answer goes through the host's callback queue, as a phone's host answers.
/// </summary>
public sealed class DesktopAdverts(Action<int, JObject> answer)
{
    public bool VideoReady = true;
    public float VideoSeconds;
    public VideoEnd HeadlessVideo = VideoEnd.Watch;
    public bool Interstitial = true, Banner = true;
    /// <summary>A window is there to draw in; otherwise videos end at once by <see cref="HeadlessVideo"/>.</summary>
    public bool InWindow;

    /// <summary>A scripted run: readiness and endings come from its steps.</summary>
    public bool Scripted;
    bool scriptedReady;
    VideoEnd? scriptedNext;

    int playingFinish = -1, interstitialFinish = -1;

    public bool VideoPlaying { get; private set; }
    public bool BannerShown { get; private set; }
    public int InterstitialsShown { get; private set; }
    public int BannersShown { get; private set; }
    readonly HashSet<string> framesShown = [];
    /// <summary>The kinds of native frame on show ("Native", "Float", "Box"), in a window or not.</summary>
    public IReadOnlyCollection<string> FramesShown => framesShown;

    public void Apply(DesktopHostSettings settings)
    {
        VideoReady = settings.VideoReady;
        VideoSeconds = settings.VideoSeconds;
        HeadlessVideo = settings.HeadlessVideo;
        Interstitial = settings.Interstitial;
        Banner = settings.Banner;
        if (!Banner) HideBanner();
    }

    public bool IsVideoReady => !VideoPlaying && (Scripted ? scriptedReady : VideoReady);

    public void ShowVideo(int start, int finish)
    {
        if (!IsVideoReady)
        {
            Answer(finish, Result(false, "no video is ready"));
            return;
        }
        scriptedReady = false;
        VideoEnd? end = Scripted ? scriptedNext : InWindow ? null : HeadlessVideo;
        scriptedNext = null;
        if (InWindow && !Scripted && VideoSeconds <= 0) end = VideoEnd.Watch;
        switch (end)
        {
            case VideoEnd.Fail:
                Answer(finish, Result(false, "the video failed to play"));
                return;
            case VideoEnd.Never:
                return;
            case VideoEnd.Watch or VideoEnd.Skip:
                Answer(start, new JObject());
                Answer(finish, Result(end == VideoEnd.Watch));
                return;
        }
        VideoPlaying = true;
        playingFinish = finish;
        Answer(start, new JObject());
        AdvertOverlay.Ensure().ShowVideo(Scripted ? null : VideoSeconds, watched => EndVideo(watched ? VideoEnd.Watch : VideoEnd.Skip));
    }

    /// <summary>A scripted run's next video will be ready (each show uses it up).</summary>
    public void MakeReady() => scriptedReady = true;

    /// <summary>A scripted run ends the video on show so; with none on show, the next one shown ends so.</summary>
    public void Decide(VideoEnd end)
    {
        if (VideoPlaying)
        {
            AdvertOverlay.Ins?.EndVideo(false, silently: true);
            EndVideo(end);
        }
        else scriptedNext = end;
    }

    void EndVideo(VideoEnd end)
    {
        if (!VideoPlaying) return;
        VideoPlaying = false;
        int finish = playingFinish;
        playingFinish = -1;
        switch (end)
        {
            case VideoEnd.Watch: Answer(finish, Result(true)); break;
            case VideoEnd.Skip: Answer(finish, Result(false)); break;
            case VideoEnd.Fail: Answer(finish, Result(false, "the video failed to play")); break;
            // Never: the answer does not come.
        }
    }

    public void ShowInterstitial(int start, int finish)
    {
        if (!Interstitial || VideoPlaying)
        {
            // Nothing is laid over a rewarded video on show.
            Answer(finish, Result(false, VideoPlaying ? "a video is on show" : "interstitials are switched off"));
            return;
        }
        InterstitialsShown++;
        Answer(start, new JObject());
        if (!InWindow)
        {
            Answer(finish, Result(true));
            return;
        }
        if (interstitialFinish >= 0) Answer(interstitialFinish, Result(true));
        interstitialFinish = finish;
        AdvertOverlay.Ensure().ShowInterstitial(() =>
        {
            Answer(interstitialFinish, Result(true));
            interstitialFinish = -1;
        });
    }

    public void ShowBanner(int start)
    {
        if (!Banner) return;
        if (!BannerShown) BannersShown++;
        BannerShown = true;
        Answer(start, new JObject());
        if (InWindow) AdvertOverlay.Ensure().SetBanner(true);
    }

    public void HideBanner()
    {
        BannerShown = false;
        AdvertOverlay.Ins?.SetBanner(false);
    }

    /// <summary>A native frame: "left|top|width|height" as shares of the window from its top-left corner.</summary>
    public void ShowFrame(string kind, string rect)
    {
        var parts = rect.Split('|');
        var values = parts.Select(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : float.NaN).ToArray();
        if (values.Length != 4 || values.Any(v => !float.IsFinite(v)))
        {
            Log.Warning($"the desktop host got a {kind} frame it cannot read: '{rect}'");
            return;
        }
        framesShown.Add(kind);
        if (InWindow) AdvertOverlay.Ensure().SetFrame(kind, new RectF(values[0], values[1], values[2], values[3]));
    }

    public void HideFrame(string kind)
    {
        framesShown.Remove(kind);
        AdvertOverlay.Ins?.SetFrame(kind, null);
    }

    /// <summary>A new game on this host (a restart): nothing of the last one stays on show.</summary>
    public void Reset()
    {
        VideoPlaying = false;
        playingFinish = interstitialFinish = -1;
        BannerShown = false;
        framesShown.Clear();
    }

    void Answer(int id, JObject content)
    {
        if (id >= 0) answer(id, content);
    }

    static JObject Result(bool watched, string? error = null)
    {
        var result = new JObject().Add("Status", watched);
        if (error != null) result.Add("Error", error);
        return result;
    }
}
