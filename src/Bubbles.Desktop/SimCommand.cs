using System.CommandLine;
using Bubbles.Tools.Sim;

namespace Bubbles.Desktop;

/// <summary>
/// "sim (--level N | --level-file FILE) [--seed S] [--dev] STEP...": plays a level headless, one
/// JSON line per step (see the README). Never touches the player's data.
/// </summary>
static class SimCommand
{
    public static Command Create()
    {
        var choice = new LevelChoice();
        var seed = new Option<ulong>("--seed") { Description = "Seed of the random draws", HelpName = "S", DefaultValueFactory = _ => 1 };
        var dev = new Option<bool>("--dev") { Description = "Allow the key steps (development keys)" };
        var steps = new Argument<string[]>("steps") { Description = "aim X Y | place ROW COL COLOR | wait SECONDS | key w|l|d|m|1|2|3 | lamp FIRE|GROW|WATER|TRIPLE | boost ExtraSwitchBallsBoost|ColorBallBoost|AimBoost", Arity = ArgumentArity.ZeroOrMore };
        var sim = new Command("sim", "Play a level headless and print its state after each step") { seed, dev, steps };
        choice.AddTo(sim);
        sim.SetAction(parsed =>
        {
            Log.Sinks.Clear();   // stdout is the JSON lines, and a failure is told in them
            if (!choice.TryRead(parsed, "\"step\":0,", out var text)) return 2;
            return ShotSim.Run(parsed.GetValue(choice.Level), text, parsed.GetValue(choice.File), parsed.GetValue(seed), parsed.GetValue(dev), parsed.GetValue(steps) ?? [], Console.Out);
        });
        return sim;
    }
}
