/*
 * Drives the desktop host through the client's native module and checks the answers that come
 * back. Calls return at once and their callbacks run in later frames, so the tests first look for
 * silence, then run frames and compare what was heard. Advert tests set the host's adverts
 * directly, while the settings test goes through the profile's JSON file. Start has to come before
 * any native call, because it installs the host and initialises the client.
 */
using System.Globalization;
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Rewards;

namespace Bubbles.Tests.Client;

/// <summary>The desktop host answers the bridge's advert, device and sharing operations through the same queue a phone's host uses.</summary>
public sealed class DesktopHostTests : IDisposable
{
    readonly ClientFixture fx = new();
    readonly DesktopNativeHost host = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Puts this test's host in place of the fixture's before the client starts, so that init and
    /// all later calls reach the object whose adverts the test adjusts.
    /// </summary>
    NativeModule Start()
    {
        NativeModule.Host = host;
        return fx.Start().Native;
    }

    [Theory]
    // How the video ends without a window: what the start and finish callbacks hear, and how many stay unanswered.
    [InlineData(VideoEnd.Watch, true, "{\"Status\":true}", 0)]
    [InlineData(VideoEnd.Skip, true, "{\"Status\":false}", 0)]
    [InlineData(VideoEnd.Fail, false, "{\"Status\":false,\"Error\":\"the video failed to play\"}", 1)]
    [InlineData(VideoEnd.Never, false, null, 2)]
    public void A_video_is_answered_a_frame_or_more_later_or_never(VideoEnd end, bool started, string? finish, int unanswered)
    {
        var native = Start();
        host.Adverts.HeadlessVideo = end;
        Assert.True(native.IsVideoAdsReady(""));
        var heard = new List<string>();
        native.ShowVideoAds("default", a => heard.Add("start " + a), a => heard.Add("finish " + a));
        Assert.Empty(heard);
        fx.Host.Frames(3);
        var expected = new List<string>();
        if (started) expected.Add("start {}");
        if (finish != null) expected.Add("finish " + finish);
        Assert.Equal(expected, heard);
        // A callback that gets no answer stays pending: a failed video never started, so its start
        // callback remains, and a video that never ends leaves both.
        Assert.Equal(unanswered, native.nativeDelegate.PendingCount);
    }

    /// <summary>
    /// The host draws its adverts on the game's UI root here, which is why the root is created
    /// before any advert is shown.
    /// </summary>
    [Fact]
    public void In_a_window_the_video_counts_down_to_its_reward_and_the_interstitial_banner_and_frame_are_drawn()
    {
        var native = Start();
        GameUI.GameUIRoot.Create();
        host.Adverts.InWindow = true;
        host.Adverts.VideoSeconds = 2;
        var heard = new List<string>();
        native.ShowInterAds("pause", null, a => heard.Add("inter " + a));
        native.ShowVideoAds("default", null, a => heard.Add("video " + a));
        // One interstitial is still open, so this second one is refused with a false status within
        // the next frames, ahead of the other answers.
        native.ShowInterAds("complete", null, a => heard.Add("refused " + a["Status"].OptBool()));
        native.ShowBannerAds("default", null, null);
        native.ShowNativeAds("", "0.25|0.5|0.5|0.25");
        fx.Host.Frames(3);
        var overlay = GameUI.AdvertOverlay.Ins!;
        Assert.True(overlay.VideoShown && overlay.Interstitial.ActiveSelf && overlay.BannerShown);
        var frame = overlay.Frames.Transform.Children.Single().Entity.GetComponent<WidgetRect>()!.WindowRect;
        // The four shares are x, y, width and height of a 720 by 1280 window: 0.25 of 720 is 180,
        // 0.5 of 1280 is 640, 0.5 of 720 is 360 and 0.25 of 1280 is 320.
        Assert.Equal(new RectF(180, 640, 360, 320), frame);
        Assert.Equal(["refused False"], heard);

        // Just over the two seconds set above, so the video ends and pays out by itself, while the
        // interstitial waits for its close button.
        fx.Host.Seconds(2.1f);
        Assert.False(overlay.VideoShown);
        Assert.Equal(["refused False", "video {\"Status\":true}"], heard);
        overlay.BtnClose.Click();
        fx.Host.Frames(3);
        Assert.Equal(["refused False", "video {\"Status\":true}", "inter {\"Status\":true}"], heard);
        native.HideBannerAds();
        native.HideNativeAds();
        fx.Host.Frames(2);
        Assert.False(overlay.BannerShown);
        Assert.Empty(overlay.Frames.Transform.Children);
    }

    [Fact]
    public void Operations_the_desktop_lacks_answer_null_a_frame_later_and_are_logged_once()
    {
        var native = Start();
        var answers = new List<JObject?>();
        // Called twice to show that both callers get their null while the log mentions the
        // operation once.
        NativeModule.Call("login", "{}", native.WrapCallback(a => answers.Add(a)));
        NativeModule.Call("login", "{}", native.WrapCallback(a => answers.Add(a)));
        native.Share("text", "", "https://bubbles.invalid/share");
        native.Vibrator(100, 50);
        // Nothing may be answered inside the call itself; the answers come through the queue when
        // frames run.
        Assert.Empty(answers);
        fx.Host.Frames(3);
        Assert.Equal([null, null], answers);
        Assert.Single(fx.Logs, l => l.Text.Contains("'login'"));
        Assert.Single(fx.Logs, l => l.Text.Contains("'share'"));
    }

    [Fact]
    public void A_profile_s_host_json_overrides_the_packaged_settings_and_a_change_arrives_as_Config_Update()
    {
        // Written before the start, because the client takes its native config from the host's
        // answer to init.
        File.WriteAllText(DesktopHostSettings.FilePath, """{"Adverts": {"VideoReady": false}, "Config": {"TypeName": "profile"}}""");
        var native = Start();
        Assert.False(native.IsVideoAdsReady(""));
        // The profile names only VideoReady, so Banner must still come from the packaged settings:
        // the two are merged value by value.
        Assert.True(host.Adverts.Banner);
        Assert.Equal("profile", GameClient.Client.Ins!.Config.TypeName);

        File.WriteAllText(DesktopHostSettings.FilePath, """{"Adverts": {"VideoReady": true}, "Config": {"TypeName": "edited"}}""");
        // Pushes the write time ahead, so the edited file cannot carry the same time as the first
        // one however fast the test runs. The next edit goes two minutes ahead for the same
        // reason.
        File.SetLastWriteTimeUtc(DesktopHostSettings.FilePath, DateTime.UtcNow.AddMinutes(1));
        // The host looks at the file at intervals, so the test runs half a second past one
        // interval.
        fx.Host.Seconds(DesktopNativeHost.SettingsCheckSeconds + 0.5f);
        Assert.True(native.IsVideoAdsReady(""));
        Assert.Equal("edited", GameClient.Client.Ins!.Config.TypeName);

        File.WriteAllText(DesktopHostSettings.FilePath, "{ not json");
        File.SetLastWriteTimeUtc(DesktopHostSettings.FilePath, DateTime.UtcNow.AddMinutes(2));
        fx.Host.Seconds(DesktopNativeHost.SettingsCheckSeconds + 0.5f);
        // A file that does not parse leaves the last good settings in force and only logs a
        // warning.
        Assert.True(native.IsVideoAdsReady(""));
        Assert.Contains(fx.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains(DesktopHostSettings.FileName));
    }

    [Fact]
    public void A_frame_is_sent_as_shares_of_the_window_in_invariant_digits_whatever_the_culture()
    {
        Start();
        var previous = CultureInfo.CurrentCulture;
        // German writes the decimal separator as a comma, so formatting with the current culture
        // would give 0,5 here.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var canvas = new Entity("Canvas");
            canvas.Add(new Canvas { Scaling = CanvasScaling.Expand });
            canvas.Add<WidgetRect>();
            var frame = new Entity("Frame", canvas.Transform).Add<WidgetRect>();
            // Anchors count upwards from the bottom, so this is the upper left quarter. The shares
            // count from the top, which makes y 0 and not 0.5.
            frame.AnchorMin = new Vector2(0, 0.5f);
            frame.AnchorMax = new Vector2(0.5f, 1);
            frame.SizeDelta = Vector2.Zero;
            // A frame has to run so that the layout gives the rectangle its size before it is
            // read.
            fx.Host.Frame();
            Assert.Equal("0|0|0.5|0.5", AdsModule.GetCornerInfo(frame));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }
}
