using Bubbles.Level;
using Bubbles.Tools.Levels.Rules;

namespace Bubbles.Tools.Levels;

/// <summary>"levels check": parses every level text of a folder and checks it against the rules.</summary>
public static class LevelCheck
{
    /// <summary>One line per level, then a summary naming the first fault.</summary>
    public static int Run(string dir, TextWriter output)
    {
        if (!Directory.Exists(dir))
        {
            output.WriteLine($"levels check: no folder {dir}");
            return LevelTools.Unreadable;
        }
        var files = LevelFiles(dir);
        if (files.Count == 0)
        {
            output.WriteLine($"levels check: no level texts (*.txt) in {dir}");
            return LevelTools.Unreadable;
        }

        string? firstFault = null;
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            var (summary, fault) = CheckOne(LevelFile.Read(file));
            if (fault == null)
            {
                output.WriteLine($"{name}: ok ({summary})");
                continue;
            }
            var where = fault.Line > 0 ? $"{name}: line {fault.Line}: " : $"{name}: ";
            output.WriteLine(where + fault.Reason);
            firstFault ??= where + fault.Reason;
        }

        if (firstFault == null)
        {
            output.WriteLine($"{files.Count} levels pass");
            return LevelTools.Ok;
        }
        output.WriteLine($"first fault: {firstFault}");
        return LevelTools.Faults;
    }

    /// <summary>A one-line summary of a good level, or its first fault (a parse error counts as one).</summary>
    public static (string Summary, LevelFault? Fault) CheckOne(string text)
    {
        LevelSnapshot level;
        try { level = LevelSnapshot.Read(text); }
        catch (LevelParseException e) { return ("", new LevelFault(e.Line, e.Reason)); }
        var fault = LevelRules.FirstFault(level);
        var summary = $"{level.Mode}, {level.ColorsInPlay.Length} colours, {level.Limit} shots, "
            + $"{level.Text.Rows.Count} rows, stars {string.Join('/', level.Stars)}";
        return (summary, fault);
    }

    // Level texts in level order: "2.txt" before "10.txt"; other names after, by name.
    static List<string> LevelFiles(string dir)
        => Directory.GetFiles(dir, "*.txt")
            .OrderBy(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out int n) ? n : int.MaxValue)
            .ThenBy(f => f, StringComparer.Ordinal)
            .ToList();
}
