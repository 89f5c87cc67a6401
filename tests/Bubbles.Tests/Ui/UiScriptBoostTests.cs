using Bubbles.Flow;
using Bubbles.GameUI.Tools;
using Bubbles.Match;

namespace Bubbles.Tests.Ui;

/// <summary>The ui tool's boost and lamp steps on the real in-game board.</summary>
public class UiScriptBoostTests
{
    [Fact]
    public void The_boost_step_presses_the_boards_button_once_per_level_and_a_lamp_the_level_lacks_is_an_error()
    {
        using var fx = new BootFixture();
        GameScene.Register(fx.Host.Engine.Scenes);
        var output = new StringWriter();
        try
        {
            // Level 1 opens with a notice over the board; it goes by itself.
            int code = UiScript.Run(fx.Host, ["level", "1", "wait", "5", "boost", "AimBoost", "boost", "AimBoost", "lamp", "FIRE"], output);
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, code);
            Assert.True(BoostVariables.AimBoost);
            Assert.Equal(0, fx.Host.Engine.Registry.FindAllOfType<GameClient.Client>().Single().Game.Prop_AimNum);
            Assert.Contains("\"step\":5,\"error\":\"the FIRE lamp is not shown", lines[^1]);
        }
        finally { BoostVariables.ResetBoosts(); }
    }
}
