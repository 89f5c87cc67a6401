/*
 * Checks the two ways the board moves as a whole: the vertical scroll that keeps the lowest
 * bubbles in view, and the turn of a round level after a landing. The scroll tests open boards of
 * red rows, let movement finish with Settle, and compare the height of the cells or of the top
 * wall before and after. The turn test calls LockLevelRounded directly with a landing point.
 */
using System.Numerics;
using Bubbles.Level;
using Bubbles.Shot;
using Bubbles.Tests.Shot;

namespace Bubbles.Tests.Level;

public class ScrollRotationTests : ShotFixture
{
    Transform Cells => Engine.Find("-Meshes")!.Transform;
    float TopWall => Engine.Find("TopBorder")!.Transform.Position.Y;

    string[] RedRows(int count) => Enumerable.Range(0, count).Select(_ => Row(Enumerable.Repeat(Plain(ItemColor.RED), 11).ToArray())).ToArray();

    /// <summary>
    /// Takes in every child of the ball container, including bubbles already marked destroyed.
    /// </summary>
    float Lowest() => Engine.Find("-Ball")!.Transform.Children.Select(c => c.Position.Y).Min();

    [Fact]
    public void A_low_board_scrolls_up_once_until_its_lowest_bubble_is_at_0_2_and_gains_a_row()
    {
        OpenText(TargetType.Top, RedRows(14));
        float start = Cells.Position.Y, lowest = Lowest();
        // Requests during a scroll run after it, not beside it.
        Board.MoveLevelDown();
        Board.MoveLevelDown();
        Settle();
        // The cells must rise by exactly what the lowest bubble lacked to reach 0.2, and the
        // second request must add neither height nor another row.
        Assert.Equal(0.2f - lowest, Cells.Position.Y - start, 3);
        Assert.Equal(0.2f, Lowest(), 3);
        Assert.Equal(BoardGeometry.GridRows, Board.lastRow);
        Assert.Equal(BoardGeometry.GridRows + 1, Board.squares.Count / BoardGeometry.Columns);
    }

    [Theory]
    [InlineData(9, false)]     // lowest at 0.36: nothing is low while the top wall is at or below 5
    [InlineData(14, true)]     // the low rows are marked destroyed: they do not count
    public void A_board_that_is_not_low_does_not_scroll(int rows, bool lowRowsDestroyed)
    {
        OpenText(TargetType.Top, RedRows(rows));
        // The marks have to be set before Settle, because a board of 14 rows scrolls by itself
        // once it is opened, as the next test relies on.
        if (lowRowsDestroyed)
            foreach (var b in Balls().Where(b => b.Transform.Position.Y < 0.3f)) b.Destroyed = true;
        float start = Cells.Position.Y;
        Settle();
        Assert.Equal(start, Cells.Position.Y);
        Assert.Equal(BoardGeometry.GridRows - 1, Board.lastRow);
    }

    [Fact]
    public void A_lifted_board_clear_below_comes_down_and_stops_once_the_top_wall_reaches_6()
    {
        OpenText(TargetType.Top, RedRows(14));
        Settle();
        Assert.True(TopWall > 7);
        foreach (var b in Balls().Where(b => b.Transform.Position.Y < 3)) b.destroy(destroyAnyway: true);
        Host.Frame();
        Board.MoveLevelDown();
        Settle();
        // A range, because the last step may carry the wall a little below 6.
        Assert.InRange(TopWall, 5.8f, 6f);
    }

    [Theory]
    [InlineData(1.5f, -1f, 1)]     // right of the centre: counter-clockwise
    [InlineData(-1.5f, -1f, -1)]   // left of it: clockwise
    [InlineData(0f, 0f, 0)]        // on the way from the centre to the launcher: no turn
    public void A_landing_turns_the_cluster_by_a_quarter_of_the_angle_the_way_of_its_side(float dx, float dy, int sign)
    {
        PlayShipped(6);
        var turn = LockLevelRounded.Instance!;
        var centre = Cells.Position;
        var launcher = Controller.boxCatapult!.Transform.Position;
        // A point on the line from the centre to the launcher makes the two directions below
        // parallel, so their angle, and with it the turn, is zero.
        var at = sign == 0 ? Vector3.Lerp(centre, launcher, 0.4f) : centre + new Vector3(dx, dy, 0);
        float before = Cells.Angle;
        turn.Rotate(Vector3.Zero, at);
        float expected = LockLevelRounded.UnsignedAngle(new Vector2(launcher.X - at.X, launcher.Y - at.Y), new Vector2(at.X - centre.X, at.Y - centre.Y)) * 0.25f;
        // The target angle is set at once, while the cells turn towards it over the following
        // frames; that is why the direction of Cells.Angle is checked only after a second.
        // UnsignedAngle drops the side, so the sign comes from the test data.
        Assert.Equal(sign * expected, turn.newRot - before, 3);
        Host.Seconds(1);
        if (sign != 0) Assert.Equal(sign, Math.Sign(Cells.Angle - before));
        else Assert.Equal(before, Cells.Angle);
    }
}
