/*
 * Plays whole levels through UiScript on a booted game and reads the JSON line that each step
 * prints. Run boots the game, plays the steps and returns the exit code, the parsed lines and the
 * open fixture. The tests then compare lines by step index, for example shots or lives before and
 * after a step, and one also reads the save file. The fault table at the end pins the exact error
 * line of steps that are refused.
 */
using Bubbles.Flow;
using Bubbles.Plugin.Json;
using Bubbles.Tests.Ui;
using Bubbles.Tools.Ui;

namespace Bubbles.Tests.Tools;

/// <summary>The ui tool playing levels: from the title into a level and out, the level's own keys, the advert network and the clock.</summary>
public class UiScriptPlayTests
{
    /// <summary>
    /// The fixture is handed back open because its save file is still needed after the run; the
    /// caller has to dispose it.
    /// </summary>
    static (int code, JObject[] lines, BootFixture fx) Run(bool dev, params string[] steps)
    {
        var fx = new BootFixture();
        GameScene.Register(fx.Host.Engine.Scenes);
        // A static switch for keys such as w and l. It is set before the steps run and cleared in
        // the finally block, so no other test inherits it.
        GameEvent.DevelopmentKeys = dev;
        var output = new StringWriter();
        try
        {
            int code = UiScript.Run(fx.Host, steps, output);
            // A line that does not parse becomes a JNone and fails the cast, so stray text in the
            // output breaks the test.
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => (JObject)JToken.OptParse(l, new JNone())).ToArray();
            return (code, lines, fx);
        }
        finally { GameEvent.DevelopmentKeys = false; }
    }

    static string Menu(JObject line) => line["menu"].ToString();
    /// <summary>
    /// A missing property and a JSON null both give null, so a null here means that the line has no
    /// number under that name.
    /// </summary>
    static int? Int(JObject line, string name) => line[name] is JNone or JNull ? null : line[name].OptInt();

    [Theory]
    [InlineData("0", false)]   // the level's opening notice takes the press
    [InlineData("3", true)]
    public void An_aim_step_says_whether_a_shot_was_fired(string wait, bool fired)
    {
        // Three steps, so lines[1] is the state just before the shot and lines[2] the aim itself.
        var (code, lines, fx) = Run(dev: false, "level", "1", "wait", wait, "aim", "0", "3");
        using (fx)
        {
            Assert.Equal(0, code);
            // The default is the opposite of what is expected, so a line without "fired" fails in
            // both cases.
            Assert.Equal(fired, lines[2]["fired"].OptBool(!fired));
            Assert.Equal(Int(lines[1], "shotsLeft") - (fired ? 1 : 0), Int(lines[2], "shotsLeft"));
            Assert.True(lines[1]["fired"].IsNone, "only aim steps carry it");
        }
    }

    [Fact]
    public void Level_1_goes_from_the_title_to_the_result_dialog_and_back_to_the_map_and_the_save_keeps_the_record_and_the_life()
    {
        var (code, lines, fx) = Run(dev: true, "level", "1", "key", "w", "wait", "10", "click", "BtnMap", "wait", "2", "quit");
        using (fx)
        {
            Assert.Equal(0, code);
            var (start, won, result, map) = (lines[0], lines[1], lines[2], lines[4]);

            Assert.Equal("Game", start["scene"].OptString());
            Assert.Equal("Playing", start["status"].OptString());
            Assert.Equal(1, Int(start, "level"));
            // Lives go from 5 to 4 on entering and back to 5 on winning. With all five there is no
            // next life to wait for, so nextLife is null.
            Assert.Equal(4, Int(start, "lives"));            // the life the level costs
            Assert.True(Int(start, "nextLife") > 0);
            Assert.True(Int(start, "shotsLeft") > 0);

            Assert.Equal(5, Int(won, "lives"));              // a win gives it back at once
            Assert.Null(Int(won, "nextLife"));
            Assert.Contains("UI/Menu/MenuComplete", Menu(result));
            Assert.Equal("WinMenu", result["status"].OptString());
            Assert.True(Int(result, "score") > 0);

            // The exact nesting is compared, so a dialog left open over the map would fail here.
            Assert.Equal("[[[\"UI/Menu/MainBoard\"]],[[\"UI/Menu/LevelBoard\",\"UI/Menu/TopBoard\"]]]", Menu(map));
            Assert.True(map["status"] is JNull);
            Assert.Equal("Audio/menu_music", map["music"].OptString());

            var save = (JObject)JToken.OptParse(File.ReadAllText(fx.SavePath), new JNone());
            var record = save["Game"]["Level"]["1"];
            Assert.Equal(Int(result, "score"), record["Score"].OptInt());
            Assert.InRange(record["Star"].OptInt(), 1, 3);
            Assert.Equal(5, save["Game"]["Stamina"]["Value"].OptInt());
        }
    }

    [Fact]
    public void Running_out_offers_shots_that_a_finished_video_buys_and_a_skipped_one_does_not()
    {
        // The l key loses the level and so needs dev. The offer is on lines[3], the skipped video
        // is step 5 and the finished one step 9. A video is made ready again before the second
        // click.
        var (code, lines, fx) = Run(dev: true,
            "level", "1", "video", "ready", "key", "l", "wait", "2", "click", "BtnVideo", "video", "skip", "wait", "1",
            "video", "ready", "click", "BtnVideo", "video", "finish", "wait", "2");
        using (fx)
        {
            Assert.Equal(0, code);
            Assert.Contains("UI/Menu/BuyExtraBallsDialog", Menu(lines[3]));
            Assert.Equal(0, Int(lines[5], "shotsLeft"));     // skipped: nothing
            Assert.Equal(5, Int(lines[^1], "shotsLeft"));    // watched: five shots
            Assert.Equal("Playing", lines[^1]["status"].OptString());
        }
    }

    [Fact]
    public void An_aim_spends_a_shot_the_pause_opens_on_p_and_on_losing_focus_and_the_clock_brings_a_spent_life_back()
    {
        var (code, lines, fx) = Run(dev: false,
            "level", "1", "click", "BtnStop", "aim", "0", "3", "key", "p", "key", "p", "focus", "lost", "clock", "+1000", "clock", "-1000");
        using (fx)
        {
            Assert.Equal(0, code);
            Assert.Contains("UI/Menu/PreTutorial", Menu(lines[0]));
            Assert.Equal(Int(lines[0], "shotsLeft") - 1, Int(lines[2], "shotsLeft"));
            Assert.Contains("UI/Menu/MenuPause", Menu(lines[3]));
            Assert.DoesNotContain("UI/Menu/MenuPause", Menu(lines[4]));
            Assert.Contains("UI/Menu/MenuPause", Menu(lines[5]));
            Assert.Equal(4, Int(lines[5], "lives"));
            // Moving 1000 seconds forward is enough to restore the one missing life.
            Assert.Equal(5, Int(lines[6], "lives"));
            Assert.Null(Int(lines[6], "nextLife"));
            Assert.Equal(5, Int(lines[7], "lives"));          // going back takes no life away
        }
    }

    /// <summary>
    /// A row holds the dev switch, the steps and the exact last line printed, with steps counted
    /// from 1. Most rows are refused for their words alone: 2026-02-30 has the right shape but is
    /// no date, and UTC+15 lies past the limit of +14. "aim 0 2" and "level 2" are well formed and
    /// fail only against the state of the game, with no level open or the point still locked.
    /// </summary>
    public static TheoryData<bool, string[], string> Faults => new()
    {
        { false, ["key", "w"], "{\"step\":1,\"error\":\"key 'w' needs --dev\"}" },
        { true, ["key", "q"], "{\"step\":1,\"error\":\"key 'q': one of escape, enter, p, home, left, right, up, down, menu, each also as shift+KEY (w, l, 1, 2, 3 with --dev)\"}" },
        { false, ["level", "0"], "{\"step\":1,\"error\":\"level '0': a level number from 1 to 300\"}" },
        { false, ["aim", "1"], "{\"step\":1,\"error\":\"'aim' needs 2 arguments\"}" },
        { false, ["aim", "x", "1"], "{\"step\":1,\"error\":\"aim needs two numbers X Y, each from -100 to 100\"}" },
        { false, ["place", "1", "2", "PINK"], "{\"step\":1,\"error\":\"place needs ROW (0 to 70) COL (0 to 10) COLOR (a colour such as RED)\"}" },
        { false, ["video", "later"], "{\"step\":1,\"error\":\"video 'later': one of ready, finish, skip, fail, never\"}" },
        { false, ["focus", "gained"], "{\"step\":1,\"error\":\"focus 'gained': only lost\"}" },
        { false, ["clock", "soon"], "{\"step\":1,\"error\":\"clock 'soon': seconds forward (+) or back (-), at most 31622400 either way, or a date as YYYY-MM-DD HH:MM UTC+H\"}" },
        { false, ["clock", "2026-02-30", "10:00", "UTC+8"], "{\"step\":1,\"error\":\"clock '2026-02-30 10:00 UTC+8': the date and time as YYYY-MM-DD HH:MM, years 2000 to 2999\"}" },
        { false, ["clock", "2026-02-03", "10:00", "UTC+15"], "{\"step\":1,\"error\":\"clock '2026-02-03 10:00 UTC+15': the zone as UTC+H or UTC-H (UTC+H:MM for half hours), from UTC-12 to UTC+14\"}" },
        { false, ["clock", "2026-02-03", "10:00"], "{\"step\":1,\"error\":\"'clock' needs 3 arguments\"}" },
        { false, ["kill", "wait", "1"], "{\"step\":2,\"error\":\"only restart can follow kill\"}" },
        { false, ["restart"], "{\"step\":1,\"error\":\"restart follows a kill\"}" },
        { false, ["kill", "restart"], "{\"step\":2,\"error\":\"restart needs a data folder to start from\"}" },
        { false, ["aim", "0", "2"], "{\"step\":1,\"error\":\"aim 0 2: no level is being played\"}" },
        { false, ["level", "2"], "{\"step\":1,\"error\":\"level 2: the point did not open the play dialog (tip: Level 2 is still locked)\"}" },
    };

    [Theory, MemberData(nameof(Faults))]
    public void A_play_step_that_cannot_run_prints_its_error_and_exits_2(bool dev, string[] steps, string last)
    {
        var (code, lines, fx) = Run(dev, steps);
        using (fx)
        {
            Assert.Equal(2, code);
            // Only the last line is compared, as steps that ran before the failing one may have
            // printed their own.
            Assert.Equal(last, lines[^1].ToString());
        }
    }
}
