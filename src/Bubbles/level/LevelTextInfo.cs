namespace Bubbles.Level;

/// <summary>One map row as the level text gave it, with its 1-based line.</summary>
public sealed record MapRow(int Line, int[] Values);

/// <summary>
/// Where the lines of a parsed level text sat, and what the parse saw beyond the level state:
/// what the level tools need to point an author at a line. A line number of 0 means absent.
/// </summary>
public sealed class LevelTextInfo
{
    /// <summary>Line of the first non-empty line.</summary>
    public int FirstLine;
    public int ModeLine, SizeLine, LimitLine, ColorLimitLine, StarsLine, PowerupsLine;
    public readonly List<MapRow> Rows = new();
    /// <summary>The map holds no plain colour, so the colour table is the default palette.</summary>
    public bool UsesDefaultPalette;
    public int CubCount;
}
