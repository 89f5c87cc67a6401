using Bubbles.Level;
using Bubbles.Tools.Sim;
using Bubbles.Shot;
using Bubbles.Tests.Shot;

namespace Bubbles.Tests.Match;

/// <summary>When a shot is wholly resolved, nothing rests on the board without hanging from the top line or a Round centre.</summary>
public sealed class NoFloatingBubbleTests : ShotFixture
{
    [Fact]
    public void The_yellow_bubble_left_alone_at_row_1_falls()
    {
        PlayShipped(3);
        Sim.Perform(new SimStep.Place(6, 9, ItemColor.BLUE));
        Sim.Perform(new SimStep.Place(1, 10, ItemColor.YELLOW));
        Sim.Perform(new SimStep.Place(2, 10, ItemColor.RED));
        Assert.True(Board.GetSquare(1, 10).IsFree, "nothing holds row 1, column 10 once its red neighbours popped");
        Assert.Empty(Floating());
    }

    public static TheoryData<int, int> Plays => new() { { 1, 1 }, { 2, 7 }, { 3, 2 }, { 4, 8 }, { 5, 3 }, { 9, 4 }, { 12, 5 }, { 14, 9 }, { 18, 6 }, { 25, 10 } };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Seeded_random_play_never_leaves_a_bubble_floating(int level, int seed)
    {
        PlayShipped(level);
        var random = new Random(seed);
        for (int shot = 1; shot <= 15 && !ShotSim.Ended; shot++)
        {
            float x = (float)(random.NextDouble() * 7 - 3.5), y = (float)(random.NextDouble() * 5);
            Sim.Perform(new SimStep.Aim(x, y));
            if (ShotSim.Ended) break;
            var floating = Floating();
            Assert.True(floating.Count == 0, $"level {level}, shot {shot} (aim {x:0.00} {y:0.00}): floating at {string.Join(" ", floating.Select(s => $"{s.row}:{s.col}"))}");
        }
    }

    /// <summary>Resting bubbles not reached from the top line (or the centre) through touching cells.</summary>
    List<Square> Floating()
    {
        var resting = Occupied();
        float line = Controller.TopBorder?.Transform.Position.Y ?? float.PositiveInfinity;
        // The top line holds in every mode (a Round level keeps it, unseen, where it was built).
        var reached = new HashSet<Square>(resting.Where(s => s.busy!.IsCentre || line - s.Transform.Position.Y <= Ball.HangReach));
        var frontier = new Stack<Square>(reached);
        while (frontier.Count > 0)
            foreach (var n in Board.GetSquaresAround(frontier.Pop(), 1))
                if (resting.Contains(n) && reached.Add(n)) frontier.Push(n);
        return resting.Where(s => !reached.Contains(s)).OrderBy(s => s.row).ThenBy(s => s.col).ToList();
    }
}
