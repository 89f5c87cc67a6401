using System.CommandLine;
using Bubbles.Platform;

namespace Bubbles.Desktop;

/// <summary>"--level N" or "--level-file FILE", exactly one: how the headless play commands pick their level.</summary>
sealed class LevelChoice
{
    /// <summary>The largest level text a level file may hold.</summary>
    public const int MaxFileBytes = 1 << 20;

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
            text = ReadLevelFile(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.WriteLine($"{{{errorPrefix}\"error\":{System.Text.Json.JsonSerializer.Serialize($"cannot read '{path}': {e.Message}")}}}");
            return false;
        }
    }

    // Only a regular file of a sane size: a device or a FIFO would never end.
    static string ReadLevelFile(string path)
    {
        if (path.Length == 0) throw new IOException("the file name is empty");
        switch (FileKinds.Of(path))
        {
            case FileKind.Missing: throw new FileNotFoundException("no such file");
            case FileKind.Other: throw new IOException("it is not a regular file");
        }
        if (new FileInfo(path).Length > MaxFileBytes) throw new IOException($"it is larger than {MaxFileBytes / 1024} KiB");
        return System.IO.File.ReadAllText(path);
    }
}
