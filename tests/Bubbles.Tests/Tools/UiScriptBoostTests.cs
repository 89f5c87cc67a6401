using Bubbles.Flow;
using Bubbles.Match;
using Bubbles.Tests.Ui;
using Bubbles.Tools.Ui;

namespace Bubbles.Tests.Tools;

/// <summary>The ui tool's boost and lamp steps on the real in-game board, and its way to a far map point.</summary>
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
            Assert.True(BoostVariables.AimBoost, output.ToString());
            Assert.Equal(0, fx.Host.Engine.Registry.FindAllOfType<GameClient.Client>().Single().Game.Prop_AimNum);
            Assert.Contains("\"step\":5,\"error\":\"the FIRE lamp is not shown", lines[^1]);
        }
        finally { BoostVariables.ResetBoosts(); }
    }

    [Fact]
    public void A_level_far_below_the_open_one_is_reached_by_scrolling_the_map_to_its_point()
    {
        using var fx = new BootFixture();
        GameScene.Register(fx.Host.Engine.Scenes);
        // 149 levels won: the map opens at level 150, far above level 10's point.
        var levels = string.Join(",", Enumerable.Range(1, 149).Select(n => $"\"{n}\":{{\"Star\":1,\"Score\":100}}"));
        File.WriteAllText(fx.SavePath, "{\"Game\":{\"IsNewPlayer\":false,\"Gems\":20,\"Level\":{" + levels + "}}}");
        var output = new StringWriter();
        int code = UiScript.Run(fx.Host, ["level", "10"], output);
        Assert.True(code == 0, output.ToString());
        Assert.Contains("\"level\":10", output.ToString());
    }
}
