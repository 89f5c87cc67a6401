/*
 * Holds the pointer over a settings button, then away from it, with the game's time scale at 0.
 * The exact sizes, 1.05 and 1, require the change to run on real time and finish within 0.3 s.
 */
using System.Numerics;
using Bubbles.GameUI;

namespace Bubbles.Tests.Ui;

public class ButtonFeedbackTests : IDisposable
{
    readonly UiFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_button_grows_under_the_pointer_while_the_game_is_paused_and_rests_again_when_it_leaves()
    {
        MenuSettings.show();
        var button = MenuSettings.Ins!.BtnSound;
        fx.Host.Engine.Time.Scale = 0;
        fx.Host.Input.Pointer = button.Rect.WindowRect.Center;
        fx.Host.Seconds(0.3f);
        Assert.Equal(new Vector3(1.05f), button.Transform.LocalScale);

        fx.Host.Input.Pointer = Vector2.Zero;
        fx.Host.Seconds(0.3f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }
}
