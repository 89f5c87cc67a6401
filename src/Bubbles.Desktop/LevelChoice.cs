using System.CommandLine;

namespace Bubbles.Desktop;

/// <summary>"--level N" or "--level-file FILE", exactly one: how the headless play commands pick their level.</summary>
sealed class LevelChoice
{
    public readonly Option<int?> Level = CheckedOption.Int("--level", 1, Bubbles.Progress.GameModule.LvMaxNum, "The shipped level to play");
    public readonly Option<string?> File = new("--level-file") { Description = "A level text to play instead", HelpName = "FILE" };

    /// <summary>Adds both options and the one-of rule to the command.</summary>
    public void AddTo(Command command)
    {
        command.Options.Add(Level);
        command.Options.Add(File);
        command.Validators.Add(r =>
        {
            if ((r.GetResult(Level) == null) == (r.GetResult(File) == null)) r.AddError("give one of --level N and --level-file FILE");
        });
    }

    /// <summary>
    /// The text of the level file, null for a shipped level; false after printing the read error as
    /// one JSON object that starts with <paramref name="errorPrefix"/> (e.g. "\"step\":0,").
    /// </summary>
    public bool TryRead(ParseResult parsed, string errorPrefix, out string? text)
    {
        text = null;
        if (parsed.GetValue(File) is not { } path) return true;
        try
        {
            text = Bubbles.Tools.Levels.LevelFile.Read(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.WriteLine($"{{{errorPrefix}\"error\":{System.Text.Json.JsonSerializer.Serialize($"cannot read '{path}': {e.Message}")}}}");
            return false;
        }
    }
}
