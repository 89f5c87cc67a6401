namespace Bubbles.Match;

/// <summary>The rules of the stars' progress bar on the in-game board, in units of the bar's width.</summary>
public static class StarBar
{
    /// <summary>How much of the bar is filled: the score's share of the third threshold, at most all of it.</summary>
    public static float Fill(float width, int score, int star3)
        => star3 <= 0 ? width : Math.Min(width, width * score / star3);

    /// <summary>
    /// A star marker's position from the bar's centre: its threshold's whole percentage of the
    /// third threshold along the bar. A third threshold of 0 puts it at the left end.
    /// </summary>
    public static float MarkerX(float width, int star, int star3)
    {
        int percent = star3 == 0 ? 0 : star * 100 / star3;
        return width * (percent / 100f) - width / 2;
    }
}
