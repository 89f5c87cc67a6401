/*
 * Checks the advert client, its dialog and the map button from the fetch of an advert to the
 * payment of its reward. Most cases answer requests from a FormTransport script, while the claim
 * test talks to running services over the real transport. StartTv must come before anything that
 * expects an advert, because it sets the address and transport and then readies the module, which
 * leads to the first fetch. After that a test steps frames so that answers, clicks and dialogs
 * take effect. The last tests cover the hours in which the button is hidden, through the map and
 * on AdShowTime directly.
 */
using System.Text;
using Bubbles.GameUI;
using Bubbles.Platform.Render;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Net;
using Bubbles.Plugin.Resources;
using Bubbles.Progress.Screens;
using Bubbles.Rewards;
using Bubbles.Tests.Platform;
using Bubbles.Tests.Progress;
using Bubbles.Tests.Services;
using Bubbles.Tools.Screens;

namespace Bubbles.Tests.Rewards;

/// <summary>A transport for form posts and gets that answers each address from a script, at once, and records what was asked.</summary>
sealed class FormTransport : IHttpTransport
{
    /// <summary>
    /// A null Form marks a get, such as a picture download, which is how the picture test tells it
    /// from the post that asks for an advert.
    /// </summary>
    public readonly List<(string Url, IReadOnlyDictionary<string, string>? Form)> Calls = new();
    /// <summary>
    /// Without a script every address answers 404 with an empty body.
    /// </summary>
    public Func<string, (int Status, byte[] Body)> Reply = _ => (404, []);

    /// <summary>
    /// The transfer is finished before it is returned, so scripted tests need a few frames and no
    /// real waiting.
    /// </summary>
    public HttpTransfer Start(string url, IReadOnlyDictionary<string, string>? form)
    {
        Calls.Add((url, form));
        var transfer = new HttpTransfer();
        var (status, body) = Reply(url);
        // A status from 200 to 299 carries no error text; 502 becomes "HTTP 502", the very tip the
        // failed fetch test expects.
        transfer.Finish(status, body, status is >= 200 and < 300 ? null : $"HTTP {status}");
        return transfer;
    }

    /// <summary>
    /// A raw body gets a failed transfer and is not added to Calls.
    /// </summary>
    public HttpTransfer Start(string url, HttpBody body) => HttpTransfer.Failed("raw bodies are not scripted");

    /// <summary>
    /// Matches the end of the address, so the base address does not matter, but a query after the
    /// path would stop the match.
    /// </summary>
    public int CallsTo(string path) => Calls.Count(c => c.Url.EndsWith(path, StringComparison.Ordinal));

    public static (int, byte[]) Json(string text) => (200, Encoding.UTF8.GetBytes(text));
}

/// <summary>House adverts in TV mode: the client, its dialog and the map's button, against scripted answers and the running services.</summary>
public sealed class ZellAdsTests : IDisposable
{
    const string Base = "https://ads.test";
    readonly MapFixture fx = new();

    public void Dispose()
    {
        // The service address is static, so it is reset here; otherwise a later test in the same
        // process would keep this one's base address.
        ServiceAddress.Configure(null, null, null);
        fx.Dispose();
    }

    /// <summary>TV mode on, remote calls to that base address, then the adverts module readied as the client does.</summary>
    void StartTv(string baseAddress, IHttpTransport? transport = null)
    {
        ServiceAddress.Configure(baseAddress, null, null);
        // Pictures are fetched by ResManager through the same HttpManager, so one transport sees
        // both the advert posts and the picture gets. Both are set before Ready, whose first fetch
        // would otherwise miss the script.
        HttpManager.Ins.Transport = transport ?? HttpTransport.Shared;
        ResManager.Ins.Web = HttpManager.Ins;
        GameClient.Client.Ins!.Config.TVMode = true;
        fx.Adverts.Ready();
    }

    /// <summary>Frames with real sleeps (the network needs real time) until the condition holds.</summary>
    void Until(Func<bool> done, string what)
    {
        // Gives up after 30 real seconds with the name of what was awaited, so a lost answer fails
        // the test instead of hanging it.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException(what);
            fx.Frames(1);
            Thread.Sleep(2);
        }
    }

    static byte[] Png(int size = 8)
    {
        using var png = new MemoryStream();
        PngWriter.Write(PictureGen.Circle(size, Color.Red), png);
        return png.ToArray();
    }

    /// <summary>
    /// Builds a successful answer (code 1) for advert 4, whose page is Base + "/page/4"; that page
    /// address is what the QR code must decode to.
    /// </summary>
    static string Advert(string img, bool rewarded = false, int type = 1)
        => new JObject().Add("code", 1).Add("data", new JObject().Add("id", 4).Add("type", type).Add("url", Base + "/page/4").Add("img", img).Add("rewarded", rewarded)).ToString();

    static ZellAdButton MapButton() => Engine.Current.Registry.FindOfType<ZellAdButton>()!;

    /// <summary>
    /// Follows one claim through the real services: the first part pays through the dialog, the
    /// second repeats the claim without the dialog to show that the services themselves refuse it.
    /// </summary>
    [Fact]
    public async Task A_claim_from_the_map_pays_30_gems_once_and_the_services_pay_a_device_once_per_advert()
    {
        await using var services = await ServicesFixture.StartAsync();
        StartTv(services.Address.AbsoluteUri);
        Until(() => fx.Adverts.ZellAdInfo != null, "the first advert");
        var advert = fx.Adverts.ZellAdInfo!;
        LevelBoard.show();
        fx.Frames(3);
        var button = MapButton();
        Assert.True(button.Target.ActiveSelf);

        fx.Click(button.Target.GetComponent<Button>()!);
        var dialog = ZellAdDialog.Ins!;
        Until(() => dialog.AdPicture.Entity.ActiveSelf, "the advert's picture");
        // Reads the QR picture back with a decoder, so the test proves where the code leads and
        // not merely that a picture exists.
        Assert.Equal(advert.ADUrl, QrPictureTests.Decode(advert.QRCodeTexture!));
        Assert.True(dialog.InstallTips.ActiveSelf);
        Assert.False(dialog.ViewTips.ActiveSelf);
        Assert.False(dialog.BackButton.Entity.ActiveSelf);
        // The back button stays hidden until BackDelay has passed; the extra 0.1 second takes the
        // clock clear of the boundary.
        fx.Fx.Run(ZellAdDialog.BackDelay + 0.1f);
        Assert.True(dialog.BackButton.Entity.ActiveSelf);

        int gems = fx.Game.Gems;
        dialog.GetReward();
        dialog.GetReward(); // pressed again before the answer: no second claim
        Until(() => ZellAdDialog.Ins == null, "the dialog to close after the claim");
        Assert.Equal(gems + ZellAdButton.RewardGems, fx.Game.Gems);
        // Reads the save on disk as well, since a reward held in memory alone would be lost on a
        // restart.
        Assert.Equal(gems + ZellAdButton.RewardGems, fx.Fx.ReadSave()["Game"]["Gems"].OptInt());
        Assert.Single(services.Logs, line => line.Contains("/api/Adv/get_adv_reward"));

        // Closing fetched the next advert; the paid one, claimed again, pays nothing.
        Until(() => fx.Adverts.ZellAdInfo != advert, "the next advert");
        Assert.NotEqual(advert.ID, fx.Adverts.ZellAdInfo!.ID);
        // Three states are needed: null means no answer yet, which Until waits on, and false means
        // the answer came and paid nothing.
        bool? again = null;
        var form = fx.Adverts.ZellAds!.Form();
        // The form comes from the client with its current advert; putting the paid advert's id in
        // it sends a request the services can refuse on their own record.
        form["adv_id"] = advert.ID.ToString();
        ZellAds.RequestAPI(form, ZellAds.GetRewardPath, (ok, data, _) => again = ok && data!["reward"].OptBool());
        Until(() => again != null, "the second claim's answer");
        Assert.False(again);
    }

    /// <summary>
    /// An answer can fail by its code, by not being JSON, by data that is not an object (5 with
    /// code 1), or by its HTTP status. The last column is the expected log line, and an empty one
    /// skips that check.
    /// </summary>
    public static TheoryData<string, int, string, string> FailedFetches() => new()
    {
        // what the server answers, its status, the tip
        { """{"code": 0, "msg": "x"}""", 200, "x", "" },
        { "not json", 200, ZellAds.EmptyAnswer, "" },
        { """{"code": 1, "data": 5}""", 200, ZellAds.EmptyAnswer, "" },
        { "", 502, "HTTP 502", "[ZellAds] /api/Adv/get_adv: HTTP 502" },
    };

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public void A_failed_fetch_shows_its_error_and_grants_nothing(string body, int status, string tip, string logged)
    {
        var transport = new FormTransport { Reply = _ => (status, Encoding.UTF8.GetBytes(body)) };
        StartTv(Base, transport);
        fx.Frames(2);
        bool? granted = null;
        fx.Adverts.ShowZellAd(g => granted = g);
        fx.Frames(2);
        Assert.Equal((false, tip), (granted, fx.Tip));
        Assert.Null(ZellAdDialog.Ins);
        Assert.Null(fx.Adverts.ZellAdInfo);
        if (logged != "") Assert.Contains(fx.Fx.Logs, l => l.Text == logged);
        // The last call is the fetch made for the player, and it must carry the app's id and a
        // device id that is not empty.
        var ask = transport.Calls[^1];
        Assert.Equal((Base + ZellAds.GetAdPath, "bubble-meadow"), (ask.Url, ask.Form!["app_id"]));
        Assert.NotEqual("", ask.Form["udid"]);
    }

    [Fact]
    public void An_advert_already_paid_says_so_and_sends_no_claim()
    {
        // Fixes the language, because the expected tip below is literal Chinese text.
        TextDictionaries.Use(LanguageEnum.zh);
        // The advert arrives already rewarded and has type 2, for which the dialog shows ViewTips.
        var transport = new FormTransport { Reply = url => url.EndsWith(".png") ? (200, Png()) : FormTransport.Json(Advert(Base + "/4.png", rewarded: true, type: 2)) };
        StartTv(Base, transport);
        fx.Frames(2);
        // A paid advert held is fetched again rather than shown.
        fx.Adverts.ShowZellAd(_ => { });
        fx.Frames(3);
        // One fetch comes from StartTv and one from ShowZellAd.
        Assert.Equal(2, transport.CallsTo(ZellAds.GetAdPath));
        var dialog = ZellAdDialog.Ins!;
        Assert.True(dialog.ViewTips.ActiveSelf);

        dialog.GetReward();
        fx.Frames(2);
        Assert.Equal("奖励已经领取过啦", fx.Tip);
        // The refusal is decided in the game from the advert's rewarded mark, so no claim may
        // reach the transport.
        Assert.Equal(0, transport.CallsTo(ZellAds.GetRewardPath));
        Assert.NotNull(ZellAdDialog.Ins);
    }

    [Fact]
    public void A_claim_the_services_refuse_leaves_the_dialog_open_and_pays_nothing()
    {
        // The claim succeeds as a request (code 1) but says reward false, which separates a
        // refusal from a failed call.
        var transport = new FormTransport
        {
            Reply = url => url.EndsWith(ZellAds.GetRewardPath) ? FormTransport.Json("""{"code": 1, "data": {"reward": false}}""") : FormTransport.Json(Advert(Base + "/4.png")),
        };
        StartTv(Base, transport);
        fx.Frames(2);
        int gems = fx.Game.Gems;
        ZellAdButton.Show();
        fx.Frames(2);
        ZellAdDialog.Ins!.GetReward();
        fx.Frames(2);
        Assert.Equal((gems, LString.ZellAd_Rewarded.ToLocalized()), (fx.Game.Gems, fx.Tip));
        Assert.NotNull(ZellAdDialog.Ins);
        // The refusal marks the held advert as rewarded.
        Assert.True(fx.Adverts.ZellAdInfo!.IsRewarded);

        // Closing it fetches the next advert.
        int fetches = transport.CallsTo(ZellAds.GetAdPath);
        // The count is compared with the one taken just before closing, so earlier fetches do not
        // matter.
        fx.Menu.Back(true);
        fx.Frames(2);
        Assert.Equal(fetches + 1, transport.CallsTo(ZellAds.GetAdPath));
    }

    [Fact]
    public void With_key_navigation_the_dialog_starts_on_claim_and_one_escape_closes_only_it_once_back_shows()
    {
        StartTv(Base, new FormTransport { Reply = url => FormTransport.Json(Advert(Base + "/4.png")) });
        // Key navigation is switched on before the map and dialog open, so that the dialog can
        // take the focus as it appears.
        FocusManager.Ins.Enable = true;
        LevelBoard.show();
        fx.Frames(3);
        // Taken before the dialog opens; the same text at the end proves that escape closed the
        // dialog and left the map beneath it.
        string map = fx.Shown();
        ZellAdButton.Show();
        fx.Frames(4);
        Assert.Equal("BtnReward", FocusManager.Ins.CurrentFocusItem?.Entity.Name);

        // Holds the key for one frame and then releases it, so that the next call counts as a new
        // press.
        void Escape()
        {
            fx.Host.Input.Keys.Add(Key.Escape);
            fx.Frames(1);
            fx.Host.Input.Keys.Remove(Key.Escape);
            fx.Frames(2);
        }
        // This first press comes before BackDelay is over and must leave the dialog open; the
        // second, after the delay, closes it.
        Escape();
        Assert.NotNull(ZellAdDialog.Ins);
        fx.Fx.Run(ZellAdDialog.BackDelay);
        Escape();
        Assert.Null(ZellAdDialog.Ins);
        Assert.Equal(map, fx.Shown());
    }

    public static TheoryData<string, string?> Pictures() => new()
    {
        // the picture's address, and the answer to it (null: no request may be made); "{png}" is a
        // real picture on this computer, which must not be read either
        { "file://{png}", null },
        { "{png}", null },
        { "http://ads.example/4.png", null },
        { Base + "/missing.png", "404" },
        { Base + "/junk.png", "junk" },
        { Base + "/4.png", "png" },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_picture_comes_only_from_a_web_address_and_the_qr_code_only_with_it(string img, string? answer)
    {
        // The file really exists and is a valid picture, so the refusal of a local path cannot be
        // put down to a missing file.
        var local = Path.Combine(fx.Fx.DataDir, "local.png");
        File.WriteAllBytes(local, Png());
        img = img.Replace("{png}", local);
        var transport = new FormTransport
        {
            Reply = url => url.EndsWith(ZellAds.GetAdPath) ? FormTransport.Json(Advert(img))
                : answer == "png" ? (200, Png()) : answer == "junk" ? (200, "not a picture"u8.ToArray()) : (404, []),
        };
        StartTv(Base, transport);
        fx.Frames(2);
        var advert = fx.Adverts.ZellAdInfo!;
        bool loaded = false;
        advert.LoadADTextureAysnc(() => loaded = true);
        fx.Frames(3);
        // The callback must run on failure as well as on success, or a caller waiting for the
        // picture would wait forever.
        Assert.True(loaded);
        // Counts gets alone: none for a local path or the plain http address, and one for each
        // address under Base, whether the picture is good, junk or missing.
        Assert.Equal(answer == null ? 0 : 1, transport.Calls.Count(c => c.Form == null));
        var cached = Path.Combine(advert.texturePath, ResManager.CacheFileName(img));
        // The picture, the QR code and the cache file stand or fall together; junk sent with
        // status 200 must not be cached either. The expected 8 by 8 is the default size of Png.
        if (answer == "png")
        {
            Assert.Equal((8, 8), (advert.ADTexture!.Width, advert.ADTexture.Height));
            Assert.Equal(advert.ADUrl, QrPictureTests.Decode(advert.QRCodeTexture!));
            Assert.True(File.Exists(cached));
        }
        else
        {
            Assert.Null(advert.ADTexture);
            Assert.Null(advert.QRCodeTexture);
            Assert.False(File.Exists(cached));
            Assert.Contains(fx.Fx.Logs, l => l.Text.StartsWith("Download Texture Fail! Error:"));
        }
    }

    [Fact]
    public void The_map_button_shows_only_in_tv_mode_outside_the_hidden_hours()
    {
        LevelBoard.show();
        fx.Frames(3);
        Assert.False(MapButton().Target.ActiveSelf);

        // This transport answers 404 to everything, so the button shows in TV mode even though no
        // advert could be fetched.
        StartTv(Base, new FormTransport());
        fx.Frames(2);
        Assert.True(MapButton().Target.ActiveSelf);
        // The fixture's clock stands on a Wednesday at noon.
        var config = GameClient.Client.Ins!.Config;
        // The first pair is a range of days and the second a range of hours. [3, 3] is Wednesday
        // alone, so noon is hidden; [4, 2] below runs from Thursday round to Tuesday, which leaves
        // Wednesday free.
        config.UpdateThirdConfig(new JObject().Add("AdHideTime", JArray.Parse("[[3, 3], [0, 24]]")!));
        fx.Frames(2);
        Assert.False(MapButton().Target.ActiveSelf);
        config.UpdateThirdConfig(new JObject().Add("AdHideTime", JArray.Parse("[[4, 2], [0, 24]]")!));
        fx.Frames(2);
        Assert.True(MapButton().Target.ActiveSelf);
    }

    /// <summary>
    /// With [[1, 5], [9, 18]] a weekday is hidden from 09:00 up to 17:59 and shown again at 18:00.
    /// With [[5, 1], [0, 24]] the days wrap over the weekend: Friday 14 to Monday 17 is hidden,
    /// Tuesday 18 is shown. Day 9 is no weekday, so that entry hides nothing.
    /// </summary>
    public static TheoryData<string, string, bool> ShowTimes() => new()
    {
        // hidden hours, local time (2025-03-10 is a Monday), shown
        { "[[1, 5], [9, 18]]", "2025-03-10 08:59", true },
        { "[[1, 5], [9, 18]]", "2025-03-10 09:00", false },
        { "[[1, 5], [9, 18]]", "2025-03-14 17:59", false },
        { "[[1, 5], [9, 18]]", "2025-03-14 18:00", true },
        { "[[1, 5], [9, 18]]", "2025-03-15 12:00", true },
        { "[[5, 1], [0, 24]]", "2025-03-14 00:00", false },
        { "[[5, 1], [0, 24]]", "2025-03-16 23:59", false },
        { "[[5, 1], [0, 24]]", "2025-03-17 12:00", false },
        { "[[5, 1], [0, 24]]", "2025-03-18 12:00", true },
        { "[[3, 3], [0, 24]]", "2025-03-12 12:00", false },
        { "[[3, 3], [0, 24]]", "2025-03-13 12:00", true },
        // what the configuration garbles hides nothing
        { "[[9, 1], [0, 24]]", "2025-03-10 12:00", true },
        { "[[\"x\"], 7]", "2025-03-16 12:00", true },
        { "[]", "2025-03-16 12:00", true },
    };

    [Theory]
    [MemberData(nameof(ShowTimes))]
    public void Hidden_hours_cover_their_days_from_the_start_hour_to_before_the_end_hour(string hideTime, string local, bool shown)
        => Assert.Equal(shown, new AdShowTime(JArray.Parse(hideTime)!).IsShowAt(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture)));
}
