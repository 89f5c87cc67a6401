/*
 * Pins the text that UiScript prints for a list of steps, together with its exit code: 0 when the
 * list ran, 2 when a step could not. Run gives each call its own fresh BootFixture, so results
 * depend on the steps alone. Idle, Main and Settings hold the parts of a state line that several
 * expectations share, and Faults pairs bad step lists with the error line they must end on.
 */
using Bubbles.Tests.Ui;
using Bubbles.Tools.Ui;

namespace Bubbles.Tests.Tools;

public class UiScriptTests
{
    /// <summary>
    /// The fixture is gone when this returns, so a test that needs the host or the save file
    /// afterwards has to build its own.
    /// </summary>
    static (int code, string[] lines) Run(params string[] steps)
    {
        using var fx = new BootFixture();
        var output = new StringWriter();
        int code = UiScript.Run(fx.Host, steps, output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // Outside a level: no level counts, a fresh profile's gems and full lives.
    const string Idle = ",\"status\":null,\"level\":null,\"shotsLeft\":null,\"score\":null,\"gems\":20,\"lives\":5,\"nextLife\":null"
        + ",\"video\":false,\"vip\":false,\"account\":null,\"dots\":{\"sign\":true,\"turn\":true}"
        + ",\"Ads\":{\"IsVip\":false,\"WatchTimes\":0,\"AdUnlockLevel\":100,\"EndWatchTime\":0}"
        + ",\"DailySign\":{\"LastSignTime\":0,\"SignDayNum\":0}"
        + ",\"LuckyTurn\":{\"TodayTurnTimes\":0,\"LastTurnTime\":0,\"UpgradeTimes\":1.0,\"isFirstOpenToday\":true}";
    /// <summary>
    /// The nesting is pages, then the groups on a page, then the template paths in a group. Here
    /// that is one page with one group holding one screen.
    /// </summary>
    const string Main = "[[[\"UI/Menu/MainBoard\"]]]";
    /// <summary>
    /// Still one page, with a second group on top: the dimming background and the settings screen
    /// share it, so closing the group takes off both.
    /// </summary>
    const string Settings = "[[[\"UI/Menu/MainBoard\"],[\"UI/Menu/AlphaBG\",\"UI/Menu/MenuSettings\"]]]";

    /// <summary>
    /// The lines are compared as whole strings, so a new, renamed or reordered field in the state
    /// line breaks this test until Idle or the expected text follows.
    /// </summary>
    [Fact]
    public void The_settings_screen_goes_up_and_both_its_close_button_and_escape_take_it_off()
    {
        var steps = new[] { "show", "UI/Menu/MenuSettings", "click", "BtnClose", "show", "UI/Menu/MenuSettings", "key", "escape" };
        var (code, lines) = Run(steps);
        Assert.Equal(0, code);
        Assert.Equal(
        [
            $"{{\"step\":1,\"do\":\"show UI/Menu/MenuSettings\",\"scene\":\"Menu\",\"menu\":{Settings},\"load\":[],\"tip\":null,\"music\":\"Audio/menu_music\"{Idle}}}",
            $"{{\"step\":2,\"do\":\"click BtnClose\",\"scene\":\"Menu\",\"menu\":{Main},\"load\":[],\"tip\":null,\"music\":\"Audio/menu_music\"{Idle}}}",
            $"{{\"step\":3,\"do\":\"show UI/Menu/MenuSettings\",\"scene\":\"Menu\",\"menu\":{Settings},\"load\":[],\"tip\":null,\"music\":\"Audio/menu_music\"{Idle}}}",
            $"{{\"step\":4,\"do\":\"key escape\",\"scene\":\"Menu\",\"menu\":{Main},\"load\":[],\"tip\":null,\"music\":\"Audio/menu_music\"{Idle}}}",
        ], lines);
        // A second run on another fresh profile must print the same text, so nothing that differs
        // from run to run, such as a time or a folder name, may enter a line.
        Assert.Equal(lines, Run(steps).lines);
    }

    /// <summary>
    /// Uses its own fixture because the window and the save file are inspected after the script
    /// ends, and disposing the fixture deletes the data folder. The first click on BtnMusic
    /// silences the loop (lines[1]) and the second brings it back (lines[2]).
    /// </summary>
    [Fact]
    public void Music_switched_back_on_plays_the_menu_loop_and_quitting_saves_the_game()
    {
        using var fx = new BootFixture();
        var output = new StringWriter();
        Assert.Equal(0, UiScript.Run(fx.Host, ["show", "UI/Menu/MenuSettings", "click", "BtnMusic", "click", "BtnMusic", "wait", "0.5", "quit"], output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("\"music\":\"Audio/menu_music\"", lines[0]);
        Assert.Contains("\"music\":null", lines[1]);
        Assert.Contains("\"music\":\"Audio/menu_music\"", lines[2]);
        Assert.StartsWith("{\"step\":5,\"do\":\"quit\"", lines[4]);
        Assert.True(fx.Host.Engine.Window.CloseWasRequested);
        Assert.True(File.Exists(fx.SavePath));
    }

    /// <summary>
    /// Step numbers count whole steps, not words: in "frames 2 click" the words "frames 2" are step
    /// 1, so the click without an argument is step 2. The first row spells out every step name, so
    /// adding a step to the tool means extending that row too.
    /// </summary>
    public static TheoryData<string[], string> Faults => new()
    {
        { ["jump"], "{\"step\":1,\"error\":\"unknown step 'jump' (steps: click, level, aim, place, lamp, boost, key, pad, focus, video, store, buy, redeem, scan, type, clock, wait, frames, show, kill, restart, quit)\"}" },
        { ["frames", "2", "click"], "{\"step\":2,\"error\":\"'click' needs an argument\"}" },
        { ["pad", "shoulder+jump"], "{\"step\":1,\"error\":\"pad 'shoulder+jump': a button (south, east, west, north, select, start) or the stick pushed left, right, up or down, each also as shoulder+INPUT\"}" },
        { ["key", "space"], "{\"step\":1,\"error\":\"key 'space': one of escape, enter, p, home, left, right, up, down, menu, each also as shift+KEY (w, l, 1, 2, 3 with --dev)\"}" },
        { ["wait", "-1"], "{\"step\":1,\"error\":\"wait '-1': seconds from 0 to 600\"}" },
        { ["quit", "frames", "1"], "{\"step\":2,\"error\":\"no step can follow quit\"}" },
        { ["frames", "1", "show", "UI/Menu/Nothing"], "{\"step\":2,\"error\":\"no screen template at 'UI/Menu/Nothing'\"}" },
        { ["click", "BtnClose"], "{\"step\":1,\"error\":\"click BtnClose: the top group has no such button\"}" },
        { ["show", "UI/Menu/MenuSettings", "click", "BtnPlay"], "{\"step\":2,\"error\":\"click BtnPlay: the top group has no such button\"}" },
        { ["store", "later"], "{\"step\":1,\"error\":\"store 'later': one of approve, cancel, fail, pending, never\"}" },
        { ["buy", "gems"], "{\"step\":1,\"error\":\"buy 'gems': a product id of the catalogue (catalogue show lists them)\"}" },
        { ["frames", "1", "type", "InputUsername"], "{\"step\":2,\"error\":\"'type' needs 2 arguments\"}" },
        { ["show", "UI/Menu/MenuSettings", "type", "InputUsername", "meadow_fan"], "{\"step\":2,\"error\":\"type InputUsername: the top group has no such text box\"}" },
    };

    /// <summary>
    /// "abcde" has 5 characters, one short of the minimum of 6, while the two passwords match and
    /// the terms are switched on. The refusal must show as a tip with the dialog still up and no
    /// account set.
    /// </summary>
    [Fact]
    public void The_account_dialog_takes_typed_text_and_its_switch_and_refuses_a_short_name_before_asking()
    {
        var (code, lines) = Run("show", "UI/Menu/MenuSettings", "click", "BtnAccount", "click", "BtnToRegister", "type", "InputUsername", "abcde",
            "type", "InputPassword", "secret1", "type", "InputRepeat", "secret1", "click", "ToggleTerms", "click", "BtnRegister");
        Assert.Equal(0, code);
        Assert.Contains("[\"UI/ZLPass\"]", lines[^1]);
        Assert.Contains("\"tip\":\"The user name must be 6 to 16 letters, digits or underscores\"", lines[^1]);
        Assert.Contains("\"account\":null", lines[^1]);
    }

    [Theory, MemberData(nameof(Faults))]
    public void A_step_that_cannot_run_prints_its_error_and_exits_2(string[] steps, string last)
    {
        var (code, lines) = Run(steps);
        Assert.Equal(2, code);
        // Only the last line is compared, because steps ahead of the faulty one may have printed
        // lines of their own.
        Assert.Equal(last, lines[^1]);
    }
}
