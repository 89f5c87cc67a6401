/*
 * Plays a win with shots left over in the headless game and records each Ball.Scored value, so
 * that both the order of the bonuses and the final score can be checked.
 */
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Shot;
using Bubbles.Tests.Shot;

namespace Bubbles.Tests.Flow;

public class WinBonusTests : ShotFixture
{
    [Fact]
    public void A_win_with_12_shots_left_throws_bonus_bubbles_worth_225_then_the_ready_bubble_goes_on_at_30()
    {
        Play(TargetType.Top, 12, Row(Plain(ItemColor.RED)));
        var scores = new List<int>();
        // Removing scores.Add in the finally block works because delegates with the same target
        // and method compare equal.
        Ball.Scored += scores.Add;
        try
        {
            // Starting from 10 shows that bonuses are added to the score. Counting all targets as
            // reached wins without a shot.
            mainscript.Score = 10;
            LevelData.AddTargetCount(LevelData.GetTotalTargetCount());
            Assert.True(Host.Until(() => mainscript.Status == GameState.WinMenu, 30), $"the win ends (status {mainscript.Status})");
        }
        finally { Ball.Scored -= scores.Add; }

        // First the board's one bubble falls into a bin; then the shots left, then what stayed in the launcher.
        Assert.Equal([10, 10, 10, 10, 15, 15, 15, 20, 20, 20, 30, 30, 30, 30], scores);
        Assert.Equal(10 + 10 + 225 + 30, mainscript.Score);
        Assert.Equal(0, LevelData.LimitAmount);
    }
}
