/*
 * Prints a level text as a single JSON object, or a JSON error object carrying a reason and a line
 * number. Run reads through LevelFile, parses with LevelSnapshot.Read, which resets the static
 * LevelData first, and passes the snapshot to ToJson. Both kinds of object go to the same writer,
 * so the exit code also tells them apart.
 */
using Bubbles.Level;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Bubbles.Tools.Levels;

/// <summary>"levels dump": one level text parsed exactly as the game does, printed as one JSON object.</summary>
public static class LevelDump
{
    public static int Run(string file, TextWriter output)
    {
        string text;
        try { text = LevelFile.Read(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine(Error(e is FileNotFoundException ? $"no file {file}" : $"cannot read {file}: {e.Message}", 0));
            return LevelTools.Unreadable;
        }
        try
        {
            // The whole string is built before anything is written, so a parse error never follows
            // half an object.
            output.WriteLine(ToJson(LevelSnapshot.Read(text)));
            return LevelTools.Ok;
        }
        catch (LevelParseException e)
        {
            output.WriteLine(Error(e.Reason, e.Line));
            return LevelTools.Unreadable;
        }
    }

    public static string ToJson(LevelSnapshot level)
    {
        var sb = new StringBuilder();
        sb.Append("{\"mode\":").Append((int)level.Mode)
          .Append(",\"maxCols\":").Append(level.MaxCols)
          .Append(",\"maxRows\":").Append(level.MaxRows)
          .Append(",\"limit\":").Append(Float(level.Limit))
          .Append(",\"colors\":").Append(level.Colors)
          .Append(",\"stars\":[").AppendJoin(',', level.Stars).Append(']')
          .Append(",\"powerups\":[").AppendJoin(',', level.Powerups).Append(']')
          .Append(",\"colorsDict\":[").AppendJoin(',', level.ColorsInPlay.Select(c => $"\"{c}\"")).Append(']')
          .Append(",\"targetTotal\":").Append(level.TargetTotal)
          .Append(",\"rows\":[").AppendJoin(',', level.Text.Rows.Select(r => "[" + string.Join(',', r.Values) + "]")).Append("]}");
        return sb.ToString();
    }

    /// <summary>
    /// Serializing the reason escapes quotes and backslashes, such as those in a path.
    /// </summary>
    static string Error(string reason, int line) => $"{{\"error\":{JsonSerializer.Serialize(reason)},\"line\":{line}}}";

    // Shots are a float: always printed with a decimal point, so 25 reads "25.0".
    static string Float(float v)
    {
        // A large value may come out with an exponent, as 1E+20, which is already a JSON number
        // and gets no ".0".
        var s = v.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }
}
