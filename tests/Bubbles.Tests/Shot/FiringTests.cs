using System.Numerics;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Tools.Sim;
using Bubbles.Shot;
using Bubbles.Tests.Platform;

namespace Bubbles.Tests.Shot;

public class FiringTests : ShotFixture
{
    // Two plain rows across the top, red over blue.
    creatorBall PlayTwoRows(int shots = 20) => Play(TargetType.Top, shots,
        Row(Enumerable.Repeat(Plain(ItemColor.RED), 11).ToArray()),
        Row(Enumerable.Repeat(Plain(ItemColor.BLUE), 10).ToArray()));

    [Theory]
    [InlineData(0f, 6.2f, false)]      // over the score bar
    [InlineData(0f, -3.7f, false)]     // below the cut-off of a 9:16 view (−3.59)
    [InlineData(1f, 2f, true)]         // a press that began on a widget
    public void A_refused_release_fires_nothing_and_spends_nothing(float x, float y, bool overWidget)
    {
        PlayTwoRows();
        if (overWidget)
        {
            var canvas = WidgetKit.ScreenCanvas();
            WidgetKit.Box(canvas, "cover", WidgetKit.Center, new Vector2(4000, 4000)).Add(new Image());
        }
        var ready = Ready;
        PressRelease(x, y);
        Host.Seconds(0.5f);
        Assert.False(ready.launched);
        Assert.Equal(20, LevelData.LimitAmount);
        Assert.Equal(GameState.Playing, mainscript.Status);
        Assert.Same(ready, Controller.lauchingBall);
    }

    [Fact]
    public void A_shot_with_a_predicted_target_flies_at_its_centre_and_passes_the_bubbles_it_grazes()
    {
        PlayTwoRows();
        // Aimed at a bubble at the right end, released far to the left.
        var targetBall = At(1, 9);
        var shot = Ready;
        var start = shot.Transform.Position2;
        var before = Occupied();
        var aim = targetBall.Transform.Position;
        PressRelease(aim.X, aim.Y, releaseAt: new Vector2(-2f, 3f));
        Assert.Same(targetBall, shot.targetBall);
        Assert.Equal(targetBall.Transform.Position, shot.target);
        Host.Frames(3);
        var towards = Vector2.Normalize(targetBall.Transform.Position2 - start);
        Assert.Equal(0, Cross(Vector2.Normalize(shot.rb!.Velocity), towards), 3);
        Settle();
        // It brushed row-1 bubbles on its way but came to rest beside the target.
        var landed = Assert.Single(Occupied().Except(before));
        Assert.Contains(landed, Board.GetSquaresAround(targetBall.square!, 1));
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    [Theory]
    [InlineData(0.5f, 4f)]       // a near aim gives a weak push: raised to 15
    [InlineData(300f, 600f)]     // a far aim gives a strong push: cut to 20
    [InlineData(3.5f, -4.85f)]   // nearly flat
    public void The_speed_is_15_to_20_from_the_second_step_and_a_flat_shot_climbs_at_1_7(float aimX, float aimY)
    {
        PlayTwoRows();
        var shot = Ready;
        shot.StartBall(new Vector3(aimX, aimY, 0), null, false, true);
        long firstStep = Engine.Time.StepCount;
        bool flat = aimY < -4;
        while (shot.setTarget)
        {
            Host.Frame();
            if (!shot.setTarget || Engine.Time.StepCount < firstStep + 2) continue;
            var v = shot.rb!.Velocity;
            Assert.InRange(v.Length(), 15 - 1e-3f, 20 + 1e-3f);
            if (flat && Engine.Time.StepCount == firstStep + 2) Assert.Equal(Ball.LiftSpeed, v.Y, 3);
        }
    }

    [Fact]
    public void A_triple_shot_spends_one_shot_for_three_bubbles_that_all_settle()
    {
        PlayTwoRows();
        Ready.PowerUp = Powerups.TRIPLE;
        PressRelease(0f, 3f);
        // Each of the three takes a cell, then bursts with its power.
        var landed = new HashSet<Ball>();
        Assert.True(Host.Until(() =>
        {
            foreach (var b in Balls())
                if (b.PowerUp == Powerups.TRIPLE && b.square?.Entity.Tag == creatorBall.CellTag) landed.Add(b);
            return Controller.ShotResolved;
        }, 10));
        Assert.Equal(3, landed.Count);
        Assert.All(landed, b => Assert.True(b.executed));
        Assert.Equal(19, LevelData.LimitAmount);
        Assert.Equal(GameState.Playing, mainscript.Status);
    }
}
