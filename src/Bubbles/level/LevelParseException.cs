namespace Bubbles.Level;

/// <summary>
/// A level text that cannot be read: the 1-based line where the parse stopped (0 when the
/// level as a whole is at fault, such as a missing resource) and a one-line reason.
/// </summary>
public sealed class LevelParseException : Exception
{
    /// <summary>Resource or file name of the level, when known.</summary>
    public string? Level { get; }
    public int Line { get; }
    public string Reason { get; }

    public LevelParseException(int line, string reason, string? level = null)
        : base(Describe(level, line, reason))
    {
        Level = level;
        Line = line;
        Reason = reason;
    }

    /// <summary>The same fault, named after the level it came from.</summary>
    public LevelParseException InLevel(string level) => new(Line, Reason, level);

    static string Describe(string? level, int line, string reason)
    {
        var where = line > 0 ? $"line {line}: " : "";
        return level == null ? where + reason : $"{level}: {where}{reason}";
    }
}
