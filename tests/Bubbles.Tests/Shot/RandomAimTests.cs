/*
 * Fires up to thirty seeded random aims at each of eight shipped levels and checks the board after
 * every shot. PlayShipped opens and settles the level; each pass then snapshots the occupied
 * cells, performs one Aim step and compares the shot's cell with that snapshot.
 */
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Tools.Sim;
using Bubbles.Shot;

namespace Bubbles.Tests.Shot;

public class RandomAimTests : ShotFixture
{
    /// <summary>A mode of each kind, with enough shots for a few dozen aims.</summary>
    public static TheoryData<int, int> LevelsAndSeeds => new() { { 1, 11 }, { 3, 12 }, { 6, 13 }, { 9, 14 }, { 12, 15 }, { 15, 16 }, { 4, 17 }, { 18, 18 } };

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void Every_shot_rests_in_a_free_cell_touching_the_board_or_in_row_0_and_play_reopens(int level, int seed)
    {
        PlayShipped(level);
        var aims = new Random(seed);
        int shots = 0;
        while (!ShotSim.Ended && shots < 30)
        {
            // Must be taken before firing: the landing can pop the very neighbours that the shot
            // came to rest against.
            var before = Occupied();
            var shot = Ready;
            float left = LevelData.LimitAmount;
            float x = -3.8f + 7.6f * aims.NextSingle(), y = -3.4f + 9.2f * aims.NextSingle();
            Sim.Perform(new SimStep.Aim(x, y));
            if (LevelData.LimitAmount == left) continue;    // refused: nothing was fired
            shots++;
            // The cell the shot took, even when it has popped with its group since.
            var landed = Assert.IsType<Square>(shot.square);
            Assert.DoesNotContain(landed, before);
            Assert.True(landed.row == 0 || Board.GetSquaresAround(landed, 1).Any(before.Contains),
                $"level {level}, aim ({x}, {y}): the shot rests at {landed.row},{landed.col} touching nothing");
            Assert.True(ShotSim.Ended || mainscript.Instance is { ShotResolved: true }, $"level {level}, aim ({x}, {y}): the shot was not resolved");
            if (!ShotSim.Ended) Assert.Equal(GameState.Playing, mainscript.Status);
        }
        // Refused aims are not counted, so without this floor a level that refused nearly all of
        // them would pass unchecked.
        Assert.True(shots > 10);
    }
}
