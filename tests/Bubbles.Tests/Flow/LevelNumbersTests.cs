/*
 * Checks the LevelNumbers functions for praise, star bar, win bonus and score count-up against
 * fixed values, and TextFormat's fallback for a malformed text. The numeric tests are plain calls
 * that leave no state behind. The last test changes the shared Log.Sinks list and LocalizedDict,
 * so it restores both in a finally block.
 */
using Bubbles.Flow.Screens;
using Bubbles.Plugin.Localization;

namespace Bubbles.Tests.Flow;

public sealed class LevelNumbersTests
{
    /// <summary>
    /// Pairs of rows sit on each side of a threshold: the index rises just above 70, 110, 150 and
    /// 180, but exactly at 100000. Up to 70 the answer is -1, which is not a valid index.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(70, -1)]
    [InlineData(71, 0)]
    [InlineData(80, 0)]
    [InlineData(110, 0)]
    [InlineData(111, 1)]
    [InlineData(120, 1)]
    [InlineData(150, 1)]
    [InlineData(151, 2)]
    [InlineData(180, 2)]
    [InlineData(181, 3)]
    [InlineData(99999, 3)]
    [InlineData(100000, 4)]
    [InlineData(1000000, 4)]
    public void Praise_pictures_by_score(int score, int picture) => Assert.Equal(picture, LevelNumbers.PraiseIndex(score));

    [Theory]
    // score, star1, star3, bar share, marker x on a bar 300 wide
    [InlineData(0, 300, 1500, 0f, -90f)]
    [InlineData(750, 300, 1500, 0.5f, -90f)]
    [InlineData(3000, 300, 1500, 1f, -90f)]
    [InlineData(0, 300, 0, 0f, -150f)]
    [InlineData(1, 300, 0, 1f, -150f)]
    [InlineData(0, 0, -5, 0f, -150f)]
    public void The_star_bar_and_markers_with_any_third_threshold(int score, int star1, int star3, float share, float markerX)
    {
        // 750 of 1500 fills half the bar, and 3000 is capped at 1. With a third threshold of 0 or
        // less no ratio exists, so a score of 0 gives an empty bar and 1 a full one.
        Assert.Equal(share, LevelNumbers.BarValue(score, star3, 1), 3);
        // The marker is measured from the bar's middle: 300 / 1500 * 300 - 150 = -90. Without a
        // positive third threshold it stays at the left end, -150.
        Assert.Equal(markerX, LevelNumbers.MarkerX(star1, star3, 300), 3);
    }

    [Fact]
    public void Twelve_leftover_shots_give_225_and_later_bubbles_30_each()
    {
        // Bonuses are numbered from 1, and the first nine come in threes: 3 * 10 + 3 * 15 + 3 * 20
        // + 3 * 30 = 225 for twelve.
        int[] bonuses = Enumerable.Range(1, 14).Select(LevelNumbers.WinBonus).ToArray();
        Assert.Equal([10, 10, 10, 15, 15, 15, 20, 20, 20, 30, 30, 30, 30, 30], bonuses);
        Assert.Equal(225, bonuses.Take(12).Sum());
    }

    [Fact]
    public void The_score_counts_up_in_steps_of_500_and_ends_on_the_score()
    {
        // The last step is only 250, because the count must stop on the score itself. A score of 0
        // still yields both a start and an end value.
        Assert.Equal([0, 500, 1000, 1250], LevelNumbers.CountUp(1250));
        Assert.Equal([0, 0], LevelNumbers.CountUp(0));
    }

    [Fact]
    public void A_broken_format_text_shows_raw_and_is_logged_once()
    {
        var host = new HeadlessHost();
        var logged = new List<string>();
        Action<LogLevel, string> sink = (level, line) => { if (level == LogLevel.Error) logged.Add(line); };
        Log.Sinks.Add(sink);
        try
        {
            // The unclosed brace makes the format invalid, so even {0} stays unfilled. The second
            // call passes another argument to show that logging once depends on the text, not on
            // the values.
            LocalizedDict.Instance.Dict["Broken_Format_Test"] = "Score {0} of {";
            Assert.Equal("Score {0} of {", TextFormat.Format("Broken_Format_Test", 5));
            Assert.Equal("Score {0} of {", TextFormat.Format("Broken_Format_Test", 6));
            Assert.Single(logged, l => l.Contains("Broken_Format_Test"));
            LocalizedDict.Instance.Dict["Fine_Format_Test"] = "Level {0}";
            Assert.Equal("Level 7", TextFormat.Format("Fine_Format_Test", 7));
        }
        finally
        {
            Log.Sinks.Remove(sink);
            LocalizedDict.Instance.UnLoad();
        }
    }
}
