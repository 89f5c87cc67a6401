namespace Bubbles.Tools.Levels;

/// <summary>
/// The "levels" command of the program, for level authors:
///   levels check [DIR]  checks every level text (the shipped ones by default)
///   levels dump FILE    prints one level as the game reads it, as JSON
///   levels kinds        prints the item-kind table, one JSON object per line
///   levels generate ... writes a level text made from a recipe and a seed
///   levels tune ...     makes the generated levels fit the curve, in worker processes
///   levels report ...   prints the measured figures and plots the curve
///   levels worker       one tuning worker (the tuner starts these)
/// Exit codes: 0 done; 1 a level breaks a rule; 2 bad arguments, or a level or folder that cannot be read.
/// </summary>
public static class LevelTools
{
    public const int Ok = 0, Faults = 1, Unreadable = 2, Usage = 2;

    const string UsageText = "usage: levels check [DIR] | levels dump FILE | levels kinds | levels generate OPTIONS | levels tune [FROM [TO]] OPTIONS | levels report OPTIONS";

    /// <summary>Runs one command (its arguments follow "levels") on the running engine, or on a headless one.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        // A headless engine makes itself the current one: the parse draws from its random source.
        if (Engine.CurrentOrNull == null) _ = new HeadlessHost();
        try
        {
            return args switch
            {
                ["check"] => LevelCheck.Run(Path.Combine(Engine.Current.Resources.Root, "Levels"), output),
                ["check", var dir] => LevelCheck.Run(dir, output),
                ["dump", var file] => LevelDump.Run(file, output),
                ["kinds"] => LevelKinds.Run(output),
                ["generate", ..] => Generate.LevelGenerateCommand.Run(args.Skip(1).ToList(), output),
                ["tune", ..] => Tune.LevelTuneCommand.Run(args.Skip(1).ToList(), output),
                ["report", ..] => Tune.LevelReportCommand.Run(args.Skip(1).ToList(), output),
                ["worker"] => Tune.LevelWorker.Run(Console.In, output),
                _ => PrintUsage(output),
            };
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // A broken item table or an unreadable file: one line, not a stack trace.
            output.WriteLine($"levels: {e.Message}");
            return Unreadable;
        }
    }

    static int PrintUsage(TextWriter output)
    {
        output.WriteLine(UsageText);
        return Usage;
    }
}
