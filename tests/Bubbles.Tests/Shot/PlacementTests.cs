using System.Numerics;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Shot;

namespace Bubbles.Tests.Shot;

public class PlacementTests : ShotFixture
{
    // One red bubble at the top left; everything else free.
    creatorBall PlayOne() => Play(TargetType.Top, 20, Row(Plain(ItemColor.RED)));

    /// <summary>Stops the ready bubble at a world point with the catch areas of the given cells on, and lets the landing run.</summary>
    Square? StopAt(Vector2 at, params Square[] catching)
    {
        var shot = Ready;
        foreach (var cell in catching) cell.boxCollider!.Enabled = true;
        shot.Transform.Position = new Vector3(at, 0);
        var before = Occupied();
        shot.NotSorting = false;   // as a fired shot is
        shot.StopBall(true, null);
        Settle();
        // A shot touching nothing falls once placed; the cell it took is what counts here.
        return shot.square is { } taken && !before.Contains(taken) ? taken : null;
    }

    [Theory]
    [InlineData(0.15f, 0)]   // 0.15 under the upper cell's box: only the lower cell is within 0.1, and it is taken
    [InlineData(0.05f, 1)]   // 0.05 under it: both are within 0.1, and the higher wins
    public void A_cell_within_a_tenth_is_taken_first_and_the_highest_of_a_step_wins(float belowUpperBox, int expectedUpper)
    {
        PlayOne();
        var upper = Board.GetSquare(2, 5);
        var lower = Board.GetSquare(3, 5);
        float upperBoxBottom = upper.Transform.Position.Y - BoardGeometry.CellHeight / 2;
        var landed = StopAt(new Vector2(lower.Transform.Position.X, upperBoxBottom - belowUpperBox), upper, lower);
        Assert.Same(expectedUpper == 1 ? upper : lower, landed);
    }

    [Fact]
    public void Of_two_equally_high_free_cells_the_last_examined_is_taken()
    {
        PlayOne();
        var left = Board.GetSquare(2, 4);
        var right = Board.GetSquare(2, 5);
        var between = (left.Transform.Position2 + right.Transform.Position2) / 2;
        Assert.Same(right, StopAt(between, left, right));
    }

    [Fact]
    public void A_landing_ripples_its_neighbours_once_and_leaves_the_landed_bubble_still()
    {
        PlayOne();
        var cell = Board.GetSquare(1, 0);
        var neighbour = At(0, 0);
        var home = neighbour.Transform.LocalPosition;
        var shot = Ready;
        shot.Land(cell);
        Host.Frames(4);
        Assert.Contains(neighbour, Controller.animTable);
        Assert.Contains(shot, Controller.animTable);
        Assert.True(neighbour.animStarted);
        Assert.NotEqual(home, neighbour.Transform.LocalPosition);
        Assert.Equal(cell.Transform.Position2, shot.Transform.Position2);
        Settle();
        Assert.Equal(home, neighbour.Transform.LocalPosition);
        Assert.False(neighbour.animStarted);
    }

    [Fact]
    public void A_shot_no_cell_will_take_pops_and_play_reopens()
    {
        PlayOne();
        foreach (var s in Board.squares) s.boxCollider!.Enabled = false;
        var shot = Ready;
        shot.StopBall(true, null);
        Settle();
        Assert.False(shot.Alive);
        Assert.Equal(GameState.Playing, mainscript.Status);
        Assert.False(Controller.block);
        Assert.Null(Controller.newBall);
    }
}
