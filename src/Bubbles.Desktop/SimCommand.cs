using System.CommandLine;
using Bubbles.Match.Sim;
using Bubbles.Platform;

namespace Bubbles.Desktop;

/// <summary>
/// "sim (--level N | --level-file FILE) [--seed S] [--dev] STEP...": plays a level headless, one
/// JSON line per step (see the README). Never touches the player's data.
/// </summary>
static class SimCommand
{
    public static Command Create()
    {
        var level = new Option<int?>("--level") { Description = "The shipped level to play", HelpName = "N" };
        var file = new Option<string?>("--level-file") { Description = "A level text to play instead", HelpName = "FILE" };
        var seed = new Option<ulong>("--seed") { Description = "Seed of the random draws", HelpName = "S", DefaultValueFactory = _ => 1 };
        var dev = new Option<bool>("--dev") { Description = "Allow the key steps (development keys)" };
        var steps = new Argument<string[]>("steps") { Description = "aim X Y | place ROW COL COLOR | wait SECONDS | key w|l|d|m", Arity = ArgumentArity.ZeroOrMore };
        var sim = new Command("sim", "Play a level headless and print its state after each step") { level, file, seed, dev, steps };
        sim.Validators.Add(r =>
        {
            if ((r.GetValue(level) == null) == (r.GetValue(file) == null)) r.AddError("give one of --level N and --level-file FILE");
            if (r.GetValue(level) is < 1) r.AddError("--level must be at least 1");
        });
        sim.SetAction(parsed =>
        {
            Log.Threshold = LogLevel.Error;   // stdout is the JSON lines
            string? text = null;
            if (parsed.GetValue(file) is { } path)
            {
                try { text = File.ReadAllText(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.WriteLine($"{{\"step\":0,\"error\":{System.Text.Json.JsonSerializer.Serialize($"cannot read '{path}': {e.Message}")}}}");
                    return 2;
                }
            }
            return ShotSim.Run(parsed.GetValue(level), text, parsed.GetValue(file), parsed.GetValue(seed), parsed.GetValue(dev), parsed.GetValue(steps) ?? [], Console.Out);
        });
        return sim;
    }
}
