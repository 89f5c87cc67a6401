/*
 * Checks which bubbles fall once a shot has cut them off, what they score, and when the level may
 * go on or end. Most tests lay out a small board, place one bubble to set off the pop, and then
 * look at what is left through Occupied, Alive and falling. Support is decided from the neighbour
 * lists in nearBalls, so a test that changes the board by hand calls connectNearBallsGlobal before
 * it goes on. One test compares those lists with a direct physics query.
 */
using System.Numerics;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Tools.Sim;
using Bubbles.Shot;
using Bubbles.Tests.Shot;

namespace Bubbles.Tests.Match;

public class FallTests : ShotFixture
{
    static readonly int R = Plain(ItemColor.RED), B = Plain(ItemColor.BLUE), G = Plain(ItemColor.GREEN);

    void Place(int row, int col, ItemColor colour) => Sim.Perform(new SimStep.Place(row, col, colour));

    [Theory]
    [InlineData(0.49f, true)]
    [InlineData(0.55f, false)]
    public void A_bubble_within_half_a_unit_of_the_top_line_stays_even_alone(float below, bool stays)
    {
        Play(TargetType.Top, 20, Row(R, 0, 0, 0, 0, 0, 0, 0, G));
        // The green bubble has no neighbours, so only its distance from the top line can hold it.
        // The blue one lands well away from it and matches nothing; it is there to set off the
        // check.
        var lone = At(0, 8);
        lone.Transform.Position = lone.Transform.Position with { Y = Controller.TopBorder!.Transform.Position.Y - below };
        Place(0, 3, ItemColor.BLUE);
        Host.Seconds(3);
        Assert.Equal(stays, lone.Alive && !lone.falling);
    }

    [Fact]
    public void A_chain_hanging_from_one_bubble_drops_whole_when_that_one_pops()
    {
        // Red pair at the top, a blue-green chain of four hanging from the left red only.
        Play(TargetType.Top, 20, Row(0, 0, 0, 0, 0, R, R), Row(0, 0, 0, 0, B), Row(0, 0, 0, 0, G), Row(0, 0, 0, 0, B), Row(0, 0, 0, 0, G));
        var chain = new[] { At(1, 4), At(2, 4), At(3, 4), At(4, 4) };
        // The first shot pops nothing and shows that the chain holds while its red is there. The
        // second makes three reds, which cuts the chain off, while the green at column 2 stays
        // because it sits in the top row.
        Place(0, 2, ItemColor.GREEN);
        Assert.All(chain, b => Assert.False(b.falling));
        Place(0, 7, ItemColor.RED);
        Assert.All(chain, b => Assert.False(b.Alive));
        Assert.Equal([Board.GetSquare(0, 2)], Occupied());
        // The pop 20 + 30 + 40, and 10 for each bubble caught by a bin.
        Assert.Equal(90 + 4 * 10, mainscript.Score);
    }

    [Fact]
    public void Refreshed_links_match_a_fresh_query_after_every_kind_of_board_change()
    {
        Play(TargetType.Top, 20, Row(R, R, B, B, G, G, R, R), Row(B, B, G, G, R, R, B), Row(G, G, R, R, B, B, G, G), Row(R, B, G, R, B, G));
        var mask = Layers.MaskOf(Layers.Ball);
        var hits = new List<Collider>();
        // The reference answer: the bubbles whose colliders lie within 0.5 of the centre, without
        // the bubble itself or repeats, and at most eight. It filters by layer and does not look
        // at the Destroyed flag. Assert.Equal compares lists in order, so the links must also come
        // in the order of the query.
        List<Ball> Fresh(Ball ball)
        {
            Engine.Current.Physics.OverlapCircle(ball.Transform.Position2, 0.5f, hits, mask);
            return hits.Select(c => c.Entity.GetComponent<Ball>()).OfType<Ball>().Where(b => b != ball).Distinct().Take(8).ToList();
        }
        var nudged = At(1, 3);
        var home = nudged.Transform.LocalPosition;
        var board = nudged.Transform.Parent!;
        // The changes add up, each working on the board the last one left. The first changes
        // nothing and checks the starting state. The last moves the parent, so world positions
        // shift while the bubbles' local positions stay the same.
        foreach (Action change in new Action[]
                 {
                     () => { },
                     () => nudged.Transform.LocalPosition = home + new Vector3(0.3f, 0, 0),
                     () => nudged.Transform.LocalPosition = home,
                     () => At(2, 4).Destroyed = true,
                     () => At(3, 2).Entity.Layer = Layers.Falling,
                     () => Board.GetSquare(4, 3).Busy = Board.createBall(Board.GetSquare(4, 3).Transform.Position, ItemColor.RED, false, 1),
                     () => board.LocalPosition += new Vector3(0, 0.29f, 0),
                 })
        {
            change();
            Controller.connectNearBallsGlobal();
            foreach (var ball in Engine.Current.Registry.FindAllOfType<Ball>().Where(b => b.Entity.Layer == Layers.Ball))
                Assert.Equal(Fresh(ball), ball.nearBalls);
        }
    }

    [Fact]
    public void Two_detached_clusters_fall_in_one_pass()
    {
        Play(TargetType.Top, 20, Row(0, R, R, 0, R), Row(B), Row(), Row());
        // A second cluster hangs from the right red only.
        var left = At(1, 0);
        var extra = Board.createBall(Board.GetSquare(1, 4).Transform.Position, ItemColor.GREEN, false, 1);
        Board.GetSquare(1, 4).Busy = extra;
        // The bubble was added by hand after the board was built, so the links must be renewed
        // before the shot or the extra bubble would not be tied to its red.
        Controller.connectNearBallsGlobal();
        // Joins the pair at columns 1 and 2 to the red at column 4. All four pop, which frees the
        // blue on the left and the green on the right at the same time.
        Sim.Perform(new SimStep.Place(0, 3, ItemColor.RED));
        Assert.False(left.Alive);
        Assert.False(extra.Alive);
        Assert.Empty(Occupied());
    }

    [Fact]
    public void A_detached_bubble_with_eight_neighbours_is_no_starting_point_but_still_falls()
    {
        Play(TargetType.Top, 20,
            Row(0, 0, 0, 0, R, R, R),
            Row(0, 0, 0, 0, B, B),
            Row(0, 0, 0, 0, B, B, B),
            Row(0, 0, 0, 0, B, B),
            Row(), Row(B, B));
        var crowded = At(2, 5);
        // Two more bubbles pressed against it: eight neighbours.
        foreach (var (b, dx) in new[] { (At(5, 0), 0.15f), (At(5, 1), -0.15f) })
        {
            b.Transform.Position = crowded.Transform.Position + new Vector3(dx, 0.1f, 0);
            // The bubble has left this square, which would otherwise still count as taken.
            Board.GetSquare(5, dx > 0 ? 0 : 1).Busy = null;
        }
        Controller.connectNearBallsGlobal();
        // Six neighbours come from the layout and two from the moved bubbles. The count is checked
        // first because with fewer links the test would pass without reaching the case it is
        // about.
        Assert.Equal(8, crowded.nearBalls.Count);
        Place(0, 7, ItemColor.RED);
        Assert.False(crowded.Alive);
        Assert.Empty(Occupied());
    }

    [Fact]
    public void A_fallen_unbreakable_and_a_fallen_cub_reach_the_bins()
    {
        Play(TargetType.RescuePets, 20,
            Row(R, R, 0, 0, 0, 0, 0, 0, 0, 0, Kind(ItemTypes.Cub, ItemColor.GREEN)),
            Row(Kind(ItemTypes.Simple, ItemColor.Unbreakable), Kind(ItemTypes.Cub, ItemColor.BLUE)));
        var stone = At(1, 0);
        var cub = At(1, 1);
        // The third red pops the pair that held up both the stone and the blue cub. The green cub
        // stays in the top row, so just one animal is counted.
        Place(0, 2, ItemColor.RED);
        Host.Seconds(1);
        Assert.False(stone.Alive);
        Assert.False(cub.Alive);
        Assert.Equal(1, LevelData.GetTargetCount());
        // The pop 20 + 30 + 40 and the stone's 10; the freed animal scores nothing.
        Assert.Equal(100, mainscript.Score);
    }

    [Fact]
    public void The_second_sweep_of_a_pair_still_lifts_the_blocked_status()
    {
        Play(TargetType.Top, 20, Row(R, B));
        mainscript.Status = GameState.BlockedGame;
        Controller.MultSeekAndDestroyAloneBall();
        Assert.True(Host.Until(() => mainscript.Status == GameState.Playing, 2));
        // The first sweep has already lifted the block. Setting it again by hand leaves only the
        // second sweep to lift it, and ShotRoutines falling to 0 shows that both have ended.
        mainscript.Status = GameState.BlockedGame;
        Assert.True(Host.Until(() => Controller.ShotRoutines == 0, 2));
        Assert.Equal(GameState.Playing, mainscript.Status);
        Assert.Equal(2, Occupied().Count);
    }

    [Fact]
    public void Out_of_shots_waits_for_every_popped_and_falling_bubble()
    {
        Play(TargetType.RescuePets, 2,
            Row(R, R, 0, 0, 0, 0, 0, 0, 0, 0, Kind(ItemTypes.Cub, ItemColor.GREEN)),
            Row(B, G), Row(G, B), Row(B, G));
        // Makes this the last shot. The colour is set next, because the dealt bubble might not
        // match the red pair.
        LevelData.LimitAmount = 1;
        var shot = Ready;
        shot.GetComponent<ColorManager>()!.SetColor(ItemColor.RED);
        shot.Land(Board.GetSquare(0, 2));
        bool sawFalling = false;
        Assert.True(Host.Until(() =>
        {
            // Busy means that a popped bubble is still waiting to go or that any bubble is
            // falling. The condition is tested on every pass of Until, so even one early pass with
            // the out of shots status fails the test.
            bool busy = Controller.destroyingBalls.Exists(b => !mainscript.Gone(b) && !b.Destroyed) || Balls().Exists(b => b.falling);
            sawFalling |= Balls().Exists(b => b.falling);
            Assert.False(busy && mainscript.Status == GameState.OutOfMoves, "out of shots while bubbles were still on their way out");
            return mainscript.Status == GameState.OutOfMoves;
        }, 10));
        // Without this the test could pass on a board where nothing ever fell. The green cub left
        // in the top row keeps the goal unmet, so the level ends out of shots and not in a win.
        Assert.True(sawFalling);
        Assert.Equal([Board.GetSquare(0, 10)], Occupied());
    }
}
