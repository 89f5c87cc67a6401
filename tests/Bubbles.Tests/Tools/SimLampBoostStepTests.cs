/*
 * Covers the lamp, boost and key steps of the shot simulator at two levels. The first tests call
 * SimStep.Parse alone and look at the steps or the fault it gives. The others run a small level
 * text through ShotSim.Run and read the JSON lines it prints, with exit code 0 for a full run and
 * 2 for a step that fails.
 */
using System.Text.Json;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Rewards;
using Bubbles.Tests.Level;
using Bubbles.Tools.Sim;

namespace Bubbles.Tests.Tools;

public class SimLampBoostStepTests : LevelFixture
{
    public override void Dispose()
    {
        // Armed boosts are static state, so they would leak into the next test without this.
        BoostVariables.ResetBoosts();
        base.Dispose();
    }

    [Fact]
    public void Lamp_and_boost_steps_read_by_name_and_the_boost_keys_need_dev()
    {
        // Six words make three steps, as these verbs take one value apiece. The lamp name is
        // accepted in lower case.
        var steps = SimStep.Parse(["lamp", "water", "boost", "ColorBallBoost", "key", "3"], dev: true, out var fault);
        Assert.Null(fault);
        Assert.Equal<SimStep>([new SimStep.UseLamp(Powerups.WATER), new SimStep.ArmBoost(BoostType.ColorBallBoost), new SimStep.DevKey('3')], steps);
    }

    /// <summary>
    /// Numbers are refused even though enum parsing would normally accept them, and so is NONE,
    /// which is an enum name but no lamp.
    /// </summary>
    [Theory]
    [InlineData("lamp NONE", "lamp needs FIRE")]
    [InlineData("lamp 1", "lamp needs FIRE")]
    [InlineData("lamp", "'lamp' needs 1 value")]
    [InlineData("boost Shield", "boost needs ExtraSwitchBallsBoost")]
    [InlineData("boost 2", "boost needs ExtraSwitchBallsBoost")]
    [InlineData("key 4", "key needs one of")]
    public void A_malformed_lamp_boost_or_key_step_is_named(string words, string error)
    {
        SimStep.Parse(words.Split(' '), dev: true, out var fault);
        Assert.Equal(1, fault?.step);
        Assert.StartsWith(error, fault?.error);
    }

    [Fact]
    public void The_lines_show_the_lamps_charge_the_armed_boosts_and_the_ready_bubble()
    {
        int r = Plain(ItemColor.RED), b = Plain(ItemColor.BLUE);
        var text = Text("SIZE 11/70", "MODE 0", "LIMIT 0/20", "STARS 10/20/30", "POWERUPS 1/0/1/0", Row(r, r, 0, 0, b));
        var output = new StringWriter();
        int code = ShotSim.Run(null, text, "t.txt", 1, dev: false,
            ["boost", "AimBoost", "place", "0", "2", "RED", "boost", "ColorBallBoost", "lamp", "FIRE"], output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(0, code);
        string Armed(int i) => string.Join(",", lines[i].GetProperty("armed").EnumerateArray().Select(e => e.GetString()));
        int[] Lamps(int i) => lines[i].GetProperty("lamps").EnumerateArray().Select(e => e.GetInt32()).ToArray();

        Assert.Equal("AimBoost", Armed(0));
        Assert.Equal([3, 0, 0, 0], Lamps(1));
        // The armed list does not follow the order of arming: AimBoost was armed first but comes
        // second.
        Assert.Equal("ColorBallBoost,AimBoost", Armed(2));
        // A lamp that is not full gives nothing; the wildcard stays as it was.
        Assert.Equal([3, 0, 0, 0], Lamps(3));
        Assert.Equal("NONE", lines[3].GetProperty("ready")[1].GetString());
    }

    [Fact]
    public void A_lamp_the_level_does_not_show_is_an_error_line()
    {
        // All four POWERUPS are 0, so the level shows no lamp and the step fails as it runs, not
        // as it is read.
        var text = Text("SIZE 11/70", "MODE 0", "LIMIT 0/20", "STARS 10/20/30", "POWERUPS 0/0/0/0", Row(Plain(ItemColor.RED)));
        var output = new StringWriter();
        Assert.Equal(2, ShotSim.Run(null, text, "t.txt", 1, dev: false, ["lamp", "GROW"], output));
        Assert.Contains("\"step\":1,\"error\":\"the GROW lamp is not shown", output.ToString());
    }
}
