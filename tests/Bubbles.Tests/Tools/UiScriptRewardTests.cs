/*
 * Plays lists of step words through UiScript.Run and checks the JSON line that each step prints,
 * so lines[i] belongs to step i + 1. A settings file in the fixture's data folder backs the first
 * host, and Restart builds a second host over the same file, which is how a test sees what
 * outlived a kill. Run joins the two and fails on a nonzero exit code, so the tests only compare
 * lines.
 */
using Bubbles.GameClient;
using Bubbles.Tests.Ui;
using Bubbles.Tools.Ui;
using Bubbles.Plugin.Json;
using Bubbles.Rewards;

namespace Bubbles.Tests.Tools;

/// <summary>The ui tool on the sign-in, the wheel and the free coins, with the clock, a crash and a restart on the same profile.</summary>
public sealed class UiScriptRewardTests : IDisposable
{
    /// <summary>
    /// Owns the data folder, settings.json included: disposing it deletes both.
    /// </summary>
    readonly BootFixture fx;
    readonly string settingsPath;

    public UiScriptRewardTests()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "bubbles-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        settingsPath = Path.Combine(dataDir, "settings.json");
        fx = new BootFixture(new FileSettingsStore(settingsPath), dataDir);
        // Puts the file on disk before any step runs, so a kill early in a script still leaves
        // settings for Restart to read.
        fx.Host.Engine.Settings.Save();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Handed to UiScript.Run for the restart step. It needs no data folder of its own, because
    /// PersistentData.Folder is static and still points at the fixture's.
    /// </summary>
    HeadlessHost Restart()
    {
        var host = new HeadlessHost(settings: new FileSettingsStore(settingsPath));
        MenuScene.Register(host.Engine.Scenes);
        return host;
    }

    JObject[] Run(params string[] steps)
    {
        var output = new StringWriter();
        int code = UiScript.Run(fx.Host, steps, output, Restart);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => (JObject)JToken.OptParse(l, new JNone())).ToArray();
        // The last printed line becomes the failure message, since a step that cannot run reports
        // its error there.
        Assert.True(code == 0, lines.LastOrDefault()?.ToString());
        return lines;
    }

    static string Menu(JObject line) => line["menu"].ToString();

    /// <summary>
    /// A fresh profile has 20 gems and the first day pays 10, hence 30 both before the kill and
    /// after the restart. The kill's own line carries no state, only the step and its name.
    /// </summary>
    [Fact]
    public void A_kill_right_after_signing_keeps_the_gems_and_the_day_and_the_map_then_opens_bare()
    {
        var lines = Run("click", "BtnStart", "wait", "1", "click", "BtnSign", "kill", "restart", "click", "BtnStart", "wait", "1");
        Assert.Contains("UI/Menu/DailySignDialog", Menu(lines[1]));
        Assert.Equal((30, 1, false), (lines[2]["gems"].OptInt(), lines[2]["DailySign"]["SignDayNum"].OptInt(), lines[2]["dots"]["sign"].OptBool()));
        Assert.Equal("{\"step\":4,\"do\":\"kill\"}", lines[3].ToString());
        Assert.Equal((30, 1, false), (lines[4]["gems"].OptInt(), lines[4]["DailySign"]["SignDayNum"].OptInt(), lines[4]["dots"]["sign"].OptBool()));
        Assert.DoesNotContain("DailySignDialog", Menu(lines[6]));
    }

    /// <summary>
    /// 23:59 at UTC-5 is 04:59 UTC on 2 March and 00:01 is 05:01 UTC on that same date, so only a
    /// day counted in local time allows the second sign-in. It pays 15: 30 + 15 = 45.
    /// </summary>
    [Fact]
    public void Signing_at_23_59_and_at_00_01_the_next_day_collects_two_days_in_a_zone_behind_UTC()
    {
        var lines = Run("clock", "2990-03-01", "23:59", "UTC-5", "click", "BtnStart", "wait", "1", "click", "BtnSign",
            "clock", "2990-03-02", "00:01", "UTC-5", "wait", "3", "click", "BtnClose", "click", "BtnSign", "wait", "1", "click", "BtnSign");
        Assert.Equal((30, false), (lines[3]["gems"].OptInt(), lines[3]["dots"]["sign"].OptBool()));
        Assert.True(lines[5]["dots"]["sign"].OptBool());
        Assert.Contains("UI/Menu/DailySignDialog", Menu(lines[8]));
        Assert.Equal((45, 2), (lines[9]["gems"].OptInt(), lines[9]["DailySign"]["SignDayNum"].OptInt()));
    }

    [Fact]
    public void A_kill_during_the_spin_keeps_the_prize_paid_once()
    {
        var lines = Run("click", "BtnStart", "wait", "1", "click", "BtnClose", "click", "BtnLuckyTurn", "video", "ready", "click", "BtnAds",
            "video", "finish", "frames", "30", "kill", "restart");
        var before = lines[3];
        var paid = lines[6];
        Assert.True(lines[5]["video"].OptBool());
        Assert.False(paid["video"].OptBool());
        int spins = paid["LuckyTurn"]["TodayTurnTimes"].OptInt();
        // The prize may be gems or lives, so both differences are added; a spin that was counted
        // must have raised one of them.
        int gained = paid["gems"].OptInt() - before["gems"].OptInt() + paid["lives"].OptInt() - before["lives"].OptInt();
        Assert.True(gained > 0 || spins == 0, paid.ToString());
        var restarted = lines[^1];
        Assert.Equal((paid["gems"].OptInt(), paid["lives"].OptInt()), (restarted["gems"].OptInt(), restarted["lives"].OptInt()));
        Assert.Equal(paid["LuckyTurn"].ToString(), restarted["LuckyTurn"].ToString());
    }

    /// <summary>
    /// The click at lines[7] comes while the unanswered video still holds the button, so the gems
    /// stay at 20. After 121 s the next video opens, and finishing it pays 100.
    /// </summary>
    [Fact]
    public void A_video_never_answered_holds_the_free_coins_for_120_s_and_then_a_watched_one_pays()
    {
        var lines = Run("click", "BtnStart", "wait", "1", "click", "BtnClose", "video", "never", "video", "ready", "click", "BtnADs",
            "video", "ready", "click", "BtnADs", "wait", "121", "click", "BtnADs", "video", "finish");
        Assert.Equal(20, lines[7]["gems"].OptInt());
        Assert.Equal("The video is not ready yet, please try again later", lines[7]["tip"].OptString());
        Assert.True(lines[9]["video"].OptBool());
        Assert.Equal(120, lines[10]["gems"].OptInt());
    }
}
