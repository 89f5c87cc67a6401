/*
 * Checks that stars follow the score, how the star bar places its markers and fill, and when the
 * Top and Round modes are won. The tests that need a board open one through the fixture's Play,
 * change the score or step the simulation, then read the static mainscript and LevelData state.
 * Frames have to run between a change and its assertion, because stars and status are updated as
 * the host advances.
 */
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Tools.Sim;
using Bubbles.Shot;
using Bubbles.Tests.Shot;

namespace Bubbles.Tests.Match;

public class GoalTests : ShotFixture
{
    static readonly int R = Plain(ItemColor.RED), B = Plain(ItemColor.BLUE), G = Plain(ItemColor.GREEN);
    static readonly int Centre = Kind(ItemTypes.Rotation, ItemColor.Unbreakable);
    static readonly int Stone = Kind(ItemTypes.Simple, ItemColor.Unbreakable);

    [Fact]
    public void Stars_rise_with_the_score_and_never_fall()
    {
        Play(TargetType.Top, 20, Row(R, B, R, B, R, B, R));
        mainscript.Score = 20;
        Host.Frame();
        Assert.Equal(2, Controller.stars);
        // The count is kept as a maximum: a frame run with the score back at 0 still reports 2.
        mainscript.Score = 0;
        Host.Frame();
        Assert.Equal(2, Controller.stars);
        Assert.Equal(2, mainscript.StarCount);
    }

    [Theory]
    [InlineData(1000, -100f)]   // 25 % of 400 from the left end
    [InlineData(2000, 0f)]      // 50 %
    public void Star_markers_sit_at_their_share_of_the_third_threshold(int star, float fromCentre)
    {
        Assert.Equal(fromCentre, StarBar.MarkerX(400, star, 4000), 3);
        // A third threshold of 0 gives the left end, -200, instead of a division by zero. Below,
        // 9000 of 4000 is clamped to the full width of 400.
        Assert.Equal(-200f, StarBar.MarkerX(400, star, 0), 3);
        Assert.Equal(400f, StarBar.Fill(400, 9000, 4000), 3);
    }

    [Fact]
    public void A_top_level_is_won_once_six_top_row_bubbles_are_gone()
    {
        GameEvent.DevelopmentKeys = true;
        Play(TargetType.Top, 20, Row(R, B, R, B, R, B, R, B), Row(G, G));
        // Eight bubbles fill the top row, yet the goal is six.
        Assert.Equal(6, LevelData.GetTotalTargetCount());
        Sim.Perform(new SimStep.DevKey('d'));
        Assert.True(Host.Until(() => mainscript.Status == GameState.WinProccess, 5));
        Assert.Equal(6, LevelData.GetTargetCount());
    }

    [Fact]
    public void A_round_cluster_hangs_on_its_centre_and_is_won_once_only_the_centre_and_stones_are_left()
    {
        GameEvent.DevelopmentKeys = true;
        Play(TargetType.Round, 20, Row(), Row(), Row(), Row(), Row(0, 0, 0, 0, R, B),
            Row(0, 0, 0, 0, G, B, Stone), Row(0, 0, 0, 0, B, Centre, R), Row(0, 0, 0, 0, R, G));
        var centre = Balls().Single(b => b.IsCentre);
        int before = Occupied().Count;
        // A shot that pops nothing: the cluster far below the top line stays, held by its centre.
        var rim = Occupied().OrderBy(s => s.row).Last();
        // The cell lies below the lowest bubble, and no violet exists in the cluster, so nothing
        // can pop and the count must rise by one.
        var free = Board.GetSquaresAround(rim, 1).First(s => s.IsFree && s.row > rim.row);
        Sim.Perform(new SimStep.Place(free.row, free.col, ItemColor.VIOLET));
        Assert.Equal(before + 1, Occupied().Count);
        Assert.Equal(GameState.Playing, mainscript.Status);

        Sim.Perform(new SimStep.DevKey('d'));
        Assert.True(Host.Until(() => mainscript.Status == GameState.WinProccess, 5));
        Assert.True(centre.Alive);
        // Even a forced destroy and a direct fall must leave the centre in place.
        centre.destroy(destroyAnyway: true);
        centre.StartFall();
        Assert.True(centre.Alive && !centre.falling);
    }
}
