/*
 * Drives the real title, map and dialogs by keys or a gamepad and checks where the focus lands.
 * Scripts go through UiScript, which prints one JSON line per step, and the tests pick lines by
 * step index. Key navigation is off until it is switched on, either by the saved setting or by the
 * static ForThisRun flag, and KeyNavigation.Apply then puts that choice into effect. The gamepad
 * test presses buttons on the host's input itself and asks FocusManager for the focused item.
 */
using Bubbles.GameUI;
using Bubbles.Plugin.Json;
using Bubbles.Tests.Ui;
using Bubbles.Tools.Ui;

namespace Bubbles.Tests.Tools;

public class UiScriptKeyNavigationTests
{
    static List<JObject> Run(BootFixture fx, string script)
    {
        var output = new StringWriter();
        Assert.Equal(0, UiScript.Run(fx.Host, script.Split(' '), output));
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => (JObject)JToken.Parse(l)).ToList();
    }

    static string? Focused(JObject line) => line["focused"] is { } focused ? focused.OptString() : null;
    static string Menu(JObject line) => line["menu"]!.ToString();

    [Fact]
    public void By_keys_alone_the_title_opens_the_map_on_level_1_and_the_play_dialog_on_its_play_button()
    {
        using var fx = new BootFixture();
        // The setting has to be stored before Apply, which acts on the value it finds.
        fx.Settings.SetInt(KeyNavigation.SettingKey, 1);      // the player's choice in the settings
        KeyNavigation.Apply();
        var lines = Run(fx, "wait 1 key enter wait 3 key enter wait 2 key escape wait 2 key enter wait 2 key escape wait 1 key right");

        Assert.Equal("BtnStart", Focused(lines[0]));
        Assert.Equal("BtnSign", Focused(lines[2]));           // the map's first-visit sign-in starts on its main action
        // The second Enter pressed BtnSign, and the gems show that the sign-in reward was paid.
        Assert.True(lines[4]["gems"].OptInt() > lines[2]["gems"].OptInt());
        Assert.Contains("LevelBoard", Menu(lines[6]));
        Assert.Equal("Level1", Focused(lines[6]));
        Assert.Contains("MenuPlay", Menu(lines[8]));
        Assert.Equal("BtnPlay", Focused(lines[8]));
        Assert.DoesNotContain("MenuPlay", Menu(lines[9]));     // one Escape closes one dialog
        Assert.Contains("LevelBoard", Menu(lines[9]));
        Assert.Equal("Level1", Focused(lines[10]));           // the focus comes back to the point below
        Assert.NotEqual("Level1", Focused(lines[11]));        // the arrows move it         // the arrows move it
    }

    [Fact]
    public void On_the_map_up_and_down_follow_the_path_the_map_glides_along_and_home_comes_back()
    {
        using var fx = new BootFixture();
        fx.Settings.SetInt(KeyNavigation.SettingKey, 1);
        KeyNavigation.Apply();
        var ups = string.Join(' ', Enumerable.Repeat("key up", 14));
        // One session serves both scripts, so the second continues on the map where the first
        // stopped.
        using var session = new UiScript.UiSession(fx.Host);
        var output = new StringWriter();
        // The output is shared and never cleared, so this returns the lines of all scripts so far,
        // not only the latest. Callers therefore count from the end.
        List<JObject> Play(string words)
        {
            Assert.Equal(0, session.Play(words.Split(' '), output));
            return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => (JObject)JToken.Parse(l)).ToList();
        }
        var lines = Play($"wait 1 key enter wait 3 key escape wait 2 {ups} wait 2 key down");

        Assert.Equal(Enumerable.Range(2, 14).Select(l => "Level" + l), lines.Skip(5).Take(14).Select(Focused));
        Assert.Equal("Level14", Focused(lines[^1]));
        var map = Bubbles.Progress.Screens.LevelBoard.Ins!;
        var view = map.scrollRect.Rect.WindowRect;
        var point = map.PointOf(14).Entity.GetComponent<WidgetRect>()!.WindowRect.Center;
        // The point must lie in the middle half of the view, a quarter of its height away from
        // either edge.
        Assert.InRange(point.Y, view.Y + view.Height / 4, view.YMax - view.Height / 4);   // glided to the middle

        // Counted from the end, the second line is the "key home" step itself: the focus jumps at
        // once, while the wait gives the map time to scroll back.
        Assert.Equal("Level1", Focused(Play("key home wait 2")[^2]));
        Assert.True(view.Contains(map.PointOf(1).Entity.GetComponent<WidgetRect>()!.WindowRect.Center));
    }

    [Fact]
    public void A_controller_confirms_and_goes_back()
    {
        using var fx = new BootFixture();
        KeyNavigation.ForThisRun = true;
        try
        {
            KeyNavigation.Apply();
            Run(fx, "wait 1");
            var input = fx.Host.Input;
            // The button is down for one frame and up for the next, so a later press of the same
            // button counts as new.
            void Press(GamepadButton b) { input.Pad.Add(b); fx.Host.Frame(); input.Pad.Remove(b); fx.Host.Frame(); }

            Press(GamepadButton.South);
            fx.Host.Seconds(3);
            Press(GamepadButton.East);                         // closes the map's first-visit sign-in
            fx.Host.Seconds(2);
            Assert.Equal("Level1", FocusManager.Ins.CurrentFocusItem?.Name);
            Press(GamepadButton.Start);
            fx.Host.Seconds(2);
            Assert.Equal("BtnPlay", FocusManager.Ins.CurrentFocusItem?.Name);
            Press(GamepadButton.East);
            fx.Host.Seconds(1);
            Assert.Equal("Level1", FocusManager.Ins.CurrentFocusItem?.Name);
            // ForThisRun switches the keys on without writing the player's setting.
            Assert.False(fx.Settings.HasKey(KeyNavigation.SettingKey));   // --tv is for the run only
        }
        finally { KeyNavigation.ForThisRun = false; }
    }

    [Fact]
    public void The_settings_switch_is_kept_and_switches_the_layer()
    {
        using var fx = new BootFixture();
        Run(fx, "show UI/Menu/MenuSettings click BtnKeyNavigation");
        Assert.Equal(1, fx.Settings.GetInt(KeyNavigation.SettingKey));
        Assert.True(FocusManager.Ins.Enable);
        // Continues on the settings dialog that the first run left open, so the same button now
        // switches the keys off.
        Run(fx, "click BtnKeyNavigation");
        Assert.Equal(0, fx.Settings.GetInt(KeyNavigation.SettingKey));
        Assert.False(FocusManager.Ins.Enable);
    }
}
