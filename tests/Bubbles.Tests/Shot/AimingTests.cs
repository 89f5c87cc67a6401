/*
 * Checks that the aim line's prediction agrees with where the fired shot comes to rest. Each test
 * sets up a single row, holds the pointer for a few frames so the controller fills its prediction
 * arrays, reads them, and then releases. The landing tests note the occupied cells and the ready
 * bubble before the release, because firing changes both.
 */
using System.Numerics;
using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Tests.Shot;

public class AimingTests : ShotFixture
{
    static int Red => Plain(ItemColor.RED);

    // Holds the pointer at a world point for a few frames, so the line is drawn and predicts.
    void Hold(float x, float y)
    {
        // The pointer is placed before the button goes down, so the press already begins at the
        // aimed point. The button stays down until Release.
        Host.Input.Pointer = Screen(x, y);
        Host.Input.Buttons.Add(MouseButton.Left);
        Host.Frames(3);
    }

    void Release()
    {
        Host.Input.Buttons.Remove(MouseButton.Left);
        Host.Frame();
    }

    // The cell the shot took: it may have popped with its group since, so the board no longer shows it.
    static Square Landed(Ball shot, HashSet<Square> before)
    {
        // Also fails on null, which is how a shot that took no cell shows up.
        var cell = Assert.IsType<Square>(shot.square);
        Assert.DoesNotContain(cell, before);
        return cell;
    }

    [Fact]
    public void Aimed_straight_at_a_bubble_the_line_ends_on_it_with_no_second_row_and_the_shot_lands_beside_it()
    {
        Play(TargetType.Top, 20, Row(Enumerable.Repeat(Red, 11).ToArray()));
        var target = At(0, 5);
        // A marker value: finding it unchanged after the hold proves that a direct hit records no
        // wall contact.
        Controller.collidingPoints[0] = new Vector2(9, 9);
        Hold(target.Transform.Position.X, target.Transform.Position.Y);
        Assert.Same(target, Controller.BallOnLine[0]);
        Assert.False(Controller.touchTheBorder[0]);
        // Equal points give the second stretch of the line no length.
        Assert.Equal(DrawLine.waypoints[1], DrawLine.waypoints[2]);
        Assert.Equal(new Vector2(9, 9), Controller.collidingPoints[0]);
        var before = Occupied();
        var shot = Ready;
        Release();
        Settle();
        Assert.Contains(Landed(shot, before), Board.GetSquaresAround(target.square!, 1));
    }

    [Fact]
    public void Past_a_side_wall_the_line_follows_the_mirrored_path_to_the_bubble_the_shot_then_reaches()
    {
        Play(TargetType.Top, 20, Row(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, Red));
        var target = At(0, 10);
        // The mirror image of the target across the left wall's face, seen from the firing slot.
        var from = Controller.boxCatapult!.Transform.Position2;
        // Reflects x across the wall at -W: the image lies at -2W - x. With W = 3 and x = 2 that
        // is -8, five units beyond the wall as the target is five before it.
        var image = new Vector2(-2 * BoardGeometry.SideWallX - target.Transform.Position.X, target.Transform.Position.Y);
        // Only the direction counts, so a point three tenths of the way along the same ray aims
        // alike.
        var aim = from + (image - from) * 0.3f;
        Hold(aim.X, aim.Y);
        Assert.Same(target, Controller.BallOnLine[0]);
        Assert.True(Controller.touchTheBorder[0]);
        Assert.Equal(-BoardGeometry.SideWallX, Controller.collidingPoints[0].X, 3);
        Assert.Equal(-BoardGeometry.SideWallX, DrawLine.waypoints[1].X, 3);
        var before = Occupied();
        var shot = Ready;
        Release();
        Settle();
        Assert.Contains(Landed(shot, before), Board.GetSquaresAround(target.square!, 1));
    }

    [Fact]
    public void Through_a_gap_to_the_top_wall_the_line_names_the_free_top_cell_and_the_shot_fills_it()
    {
        Play(TargetType.Top, 20, Row(Red, Red, Red, Red, Red, 0, Red, Red, Red, Red, Red));
        var gap = Board.GetSquare(0, 5);
        Hold(gap.Transform.Position.X, gap.Transform.Position.Y);
        // With no bubble on the path the prediction is a cell, so the two arrays are checked as
        // alternatives: one names the gap, the other is null.
        Assert.Same(gap, Controller.reverseMesh[0]);
        Assert.Null(Controller.BallOnLine[0]);
        var before = Occupied();
        var shot = Ready;
        Release();
        Settle();
        Assert.Same(gap, Landed(shot, before));
    }

    [Fact]
    public void Below_the_cut_off_the_line_is_hidden_and_the_prediction_kept()
    {
        Play(TargetType.Top, 20, Row(Enumerable.Repeat(Red, 11).ToArray()));
        var target = At(0, 5);
        Hold(target.Transform.Position.X, target.Transform.Position.Y);
        // The button is still held; only the pointer moves down.
        Host.Input.Pointer = Screen(0, -4);
        Host.Frames(2);
        var line = Engine.Registry.FindAllOfType<LinePoint>();
        // The points still exist as objects, so it is their renderers that must be off.
        Assert.DoesNotContain(line, p => p.GetComponent<SpriteRenderer>()!.Visible);
        Assert.Same(target, Controller.BallOnLine[0]);
        // Letting go down here must not fire, although a predicted target is still stored.
        Release();
        Assert.False(Ready.launched);
    }
}
