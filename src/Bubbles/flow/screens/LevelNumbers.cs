using Bubbles.Level;

namespace Bubbles.Flow.Screens;

/// <summary>The small rules of a level's screens, kept apart so they read (and test) on their own.</summary>
public static class LevelNumbers
{
    /// <summary>The praise picture for the best single score of a moment: none (−1) up to 70, then 0 to 4.</summary>
    public static int PraiseIndex(int score) => score switch
    {
        <= 70 => -1,
        <= 110 => 0,
        <= 150 => 1,
        <= 180 => 2,
        < 100000 => 3,
        _ => 4,
    };

    /// <summary>The star bar's value: a share of <paramref name="full"/>, never past it. A third threshold of 0 or less fills the bar as soon as anything is scored.</summary>
    public static float BarValue(int score, int star3, float full)
    {
        if (star3 <= 0) return score > 0 ? full : 0;
        return Math.Min(full, full * Math.Max(0, score) / star3);
    }

    /// <summary>A star marker's x on a bar of <paramref name="width"/> centred on 0; at the left end when the third threshold is 0 or less.</summary>
    public static float MarkerX(int star, int star3, float width)
    {
        if (star3 <= 0) return -width / 2;
        float share = Math.Clamp(MathF.Floor(star * 100f / star3) / 100f, 0, 1);
        return width * share - width / 2;
    }

    /// <summary>Shots the extra-shots offer adds: the authored number, two more with the pass.</summary>
    public static int ExtraShots(bool vip) => LevelEditorBase.THIS.ExtraFailedMoves + (vip ? 2 : 0);

    /// <summary>The score of the c-th bonus bubble of a win (1-based).</summary>
    public static int WinBonus(int c) => c switch
    {
        <= 3 => 10,
        <= 6 => 15,
        <= 9 => 20,
        _ => 30,
    };

    /// <summary>The win dialog's count-up: 0, 500, 1000, ... up to the score, then the score itself.</summary>
    public static IEnumerable<int> CountUp(int score)
    {
        for (int v = 0; v <= score; v += 500) yield return v;
        yield return score;
    }
}
