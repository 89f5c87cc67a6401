/*
 * Drives level 1 through the UI script session, with words such as "key left wait 1", and checks
 * focus, aim and shots left after each step. Play runs the words and returns the state that the
 * session printed last, while Board and Focused read the live objects directly. The constructor
 * turns on key navigation, a static switch that Dispose must turn off again for other tests.
 */
using Bubbles.Flow;
using Bubbles.Flow.Screens;
using Bubbles.GameUI;
using Bubbles.Match;
using Bubbles.Plugin.Json;
using Bubbles.Tests.Ui;
using Bubbles.Tools.Ui;

namespace Bubbles.Tests.Flow;

/// <summary>The play field as a focus item: aiming by keys, and leaving it without a shot going off.</summary>
public sealed class BoardFocusTests : IDisposable
{
    readonly BootFixture fx = new();
    readonly UiScript.UiSession session;
    readonly StringWriter output = new();

    public BoardFocusTests()
    {
        // The scene has to be known to the engine before the script below can open a level.
        GameScene.Register(fx.Host.Engine.Scenes);
        KeyNavigation.ForThisRun = true;
        KeyNavigation.Apply();
        session = new UiScript.UiSession(fx.Host);
        Play("level 1 wait 3");
    }

    public void Dispose()
    {
        // The session works on the fixture's host, so it goes first.
        session.Dispose();
        KeyNavigation.ForThisRun = false;
        fx.Dispose();
    }

    /// <summary>
    /// The writer keeps the text of all earlier calls, so only its last line describes the state
    /// after these words.
    /// </summary>
    JObject Play(string words)
    {
        Assert.True(session.Play(words.Split(' '), output) == 0, output.ToString());
        return (JObject)JToken.Parse(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
    }

    static BoardFocus Board => GameBoard.Ins!.FieldFocus;
    static string? Focused => FocusManager.Ins.CurrentFocusItem?.Name;

    [Fact]
    public void Leaving_the_field_for_its_buttons_or_the_pause_fires_nothing_and_back_returns_to_aiming()
    {
        Assert.Equal("Board", Focused);
        Assert.True(Board.Aiming);
        // Two presses to the left turn the aim to -2, which the end of the test expects to find
        // unchanged after the detour.
        int shots = Play("key left key left")["shotsLeft"].OptInt();

        Play("key up wait 1");
        Assert.Equal("BoostExtraSwitchBallsBoost", Focused);
        Assert.False(Board.Aiming);
        Play("key escape wait 1");
        Assert.Equal("Board", Focused);                        // back from a button: home to the field, no pause
        Assert.Null(MenuPause.Ins);

        Play("key escape wait 1");                             // back on the field pauses
        Assert.NotNull(MenuPause.Ins);
        // This third escape closes the pause menu, and focus must land on the field again.
        var resumed = Play("key escape wait 1");
        Assert.Equal("Board", Focused);
        Assert.Equal(shots, resumed["shotsLeft"].OptInt());   // nothing went off on the way

        Assert.Equal(-2f, Board.Aim.Angle);                    // the aim was kept
        Assert.Equal(shots - 1, Play("key enter wait 2")["shotsLeft"].OptInt());
    }

    [Fact]
    public void A_moved_mouse_takes_the_aim_over_without_a_shot_and_a_key_takes_it_back()
    {
        int shots = Play("wait 1")["shotsLeft"].OptInt();
        // Moves the pointer without pressing a button, so a lost shot could only come from the
        // change of aiming mode.
        fx.Host.Input.Pointer += new System.Numerics.Vector2(40, -200);
        var after = Play("frames 5");
        Assert.False(Board.Aiming);
        Assert.Equal(shots, after["shotsLeft"].OptInt());
        Play("key right");
        Assert.True(Board.Aiming);
    }

    [Fact]
    public void Down_swaps_the_launcher_bubbles()
    {
        var controller = mainscript.Instance!;
        // Keeps the ball object itself, since a swap shows as another instance in the launcher and
        // not as a changed colour.
        var ready = controller.lauchingBall!;
        Play("key down wait 1");
        Assert.NotSame(ready, controller.lauchingBall);
        Assert.Equal("Board", Focused);
    }
}
