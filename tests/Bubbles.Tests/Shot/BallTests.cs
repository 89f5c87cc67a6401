/*
 * Covers a bubble's life on the board: destruction, shells that open, freed animals, falling,
 * overlays, neighbour links and the launcher's variant. Most tests open a small mixed board, take
 * a bubble by row and column and call its methods directly, without firing. Results are read from
 * the bubble, from counts of effects in the registry and from the colours collected through the
 * static BubbleDestroyed event. Removal of an entity shows only after the host has run on, so the
 * tests advance frames before they check for it.
 */
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Shot;
using Bubbles.Tests.Level;

namespace Bubbles.Tests.Shot;

public class BallTests : BoardFixture
{
    /// <summary>
    /// Filled by the event in the order of the pops, so one comparison checks both how many were
    /// announced and which colours.
    /// </summary>
    readonly List<ItemColor> destroyedColours = new();

    /// <summary>
    /// The event is static and would hold on to this instance after the test, so Dispose has to
    /// unsubscribe. Naming the same method on the same list again gives an equal delegate, which is
    /// why the removal there matches.
    /// </summary>
    public BallTests() => Ball.BubbleDestroyed += destroyedColours.Add;

    public override void Dispose()
    {
        Ball.BubbleDestroyed -= destroyedColours.Add;
        base.Dispose();
    }

    // Row 0: plain blue, unbreakable, blue shell, plain red, fire power; row 1: a blue cub.
    creatorBall OpenMixed(TargetType mode = TargetType.RescuePets) => OpenText(mode,
        Row(Plain(ItemColor.BLUE), Kind(ItemTypes.Simple, ItemColor.Unbreakable), Kind(ItemTypes.Breakable, ItemColor.BLUE),
            Plain(ItemColor.RED), Kind(ItemTypes.Extra, power: Powerups.FIRE)),
        Row(Kind(ItemTypes.Cub, ItemColor.BLUE)));

    Ball At(int row, int col) => Board.GetSquare(row, col).Busy ?? throw new InvalidOperationException($"no bubble at {row},{col}");

    /// <summary>
    /// Matches the start of the name, so a copy with a suffix still counts.
    /// </summary>
    int Effects(string name) => Engine.Registry.FindAllOfType<ParticleSystem>().Count(p => p.Entity.Name.StartsWith(name));

    [Fact]
    public void Destruction_happens_once_and_tells_the_listeners_once()
    {
        OpenMixed();
        var ball = At(0, 3);
        int calls = 0;
        ball.destroy(callback: () => calls++);
        // The repeated call does nothing at all: its own callback is not run either, which keeps
        // the count at 1.
        ball.destroy(callback: () => calls++);
        Assert.Equal(1, calls);
        Assert.Equal([ItemColor.RED], destroyedColours);
        Assert.True(ball.Destroyed);
        Assert.Equal(1, Effects("BubbleExplosion"));
        Host.Frame();
        Assert.False(ball.Entity.Alive());
    }

    [Fact]
    public void An_unbreakable_bubble_survives_unless_forced()
    {
        OpenMixed();
        var stone = At(0, 1);
        // Added by hand to show that a refused destruction also takes the pending mark away.
        stone.Entity.Add<WaitForDestroyComponent>();
        int calls = 0;
        stone.destroy(callback: () => calls++);
        Host.Frame();
        // The callback runs although the bubble survives, so a caller waiting on it is not left
        // hanging.
        Assert.Equal(1, calls);
        Assert.True(stone.Entity.Alive());
        Assert.True(stone.Picture!.Visible);
        Assert.Null(stone.GetComponent<WaitForDestroyComponent>());
        Assert.Empty(destroyedColours);

        stone.destroy(destroyAnyway: true);
        Host.Frame();
        Assert.False(stone.Entity.Alive());
        Assert.Equal([ItemColor.Unbreakable], destroyedColours);
    }

    [Fact]
    public void A_shell_opens_into_its_successor_and_plays_the_shells_effect_not_the_new_kinds()
    {
        OpenMixed();
        var shell = At(0, 2);
        // Kept beforehand because destroy replaces itemKind, and the old overlay and successor are
        // needed for the checks.
        var shellKind = shell.itemKind;
        Assert.True(shell.IsOverlayExist(shellKind.overlay));
        int calls = 0;
        shell.destroy(callback: () => calls++);
        Assert.Equal(1, calls);
        Assert.Same(shellKind.GetNextBallAfterDestroy(), shell.itemKind);
        Assert.False(shell.IsOverlayExist(shellKind.overlay));
        Assert.False(shell.Destroyed);
        Assert.Empty(destroyedColours);
        Assert.Equal(1, Effects("ShellBreak"));

        // The opened bubble is a plain one now: the next pop is real, and has no change effect.
        shell.destroy();
        Assert.Equal([ItemColor.BLUE], destroyedColours);
        // Still the one effect from the opening; a second would mean the plain pop had played it
        // again.
        Assert.Equal(1, Effects("ShellBreak"));
    }

    [Fact]
    public void A_random_shell_opens_into_a_colour_of_the_level()
    {
        OpenText(TargetType.RescuePets, Row(Plain(ItemColor.GREEN), Kind(ItemTypes.Breakable, ItemColor.random)), Row(Kind(ItemTypes.Cub, ItemColor.VIOLET)));
        var shell = At(0, 1);
        // While its colour is undecided the bubble's own picture is hidden and only the overlay
        // shows; opening picks a colour and turns the picture on.
        Assert.False(shell.Picture!.Visible);
        shell.destroy();
        Assert.Contains(shell.itemKind.color, LevelData.colorsDict.Values);
        Assert.Equal(ItemTypes.Simple, shell.itemKind.itemType);
        Assert.True(shell.Picture.Visible);
        Assert.Empty(shell.overlayList);
    }

    [Fact]
    public void A_freed_animal_counts_once_toward_the_goal_and_flies_off_without_a_pop()
    {
        OpenMixed();
        var cub = At(1, 0);
        Assert.True(cub.isTarget);
        Assert.NotNull(cub.cubGui);
        cub.destroy();
        // The second call comes while the animal is still flying off and must not raise the goal
        // count to 2.
        cub.destroy();
        Assert.Equal(1, LevelData.GetTargetCount());
        Assert.Empty(destroyedColours);
        Assert.Equal(0, Effects("BubbleExplosion"));
        Assert.Same(cub.cubGui, cub.Picture!.Sprite);
        // The entity outlives destroy for the length of its flight, so more than a single frame
        // has to pass.
        Host.Seconds(0.7f);
        Assert.False(cub.Entity.Alive());
    }

    [Fact]
    public void A_fall_starts_once()
    {
        OpenMixed();
        var ball = At(0, 3);
        // Taken before the fall, since falling detaches the bubble from its cell.
        var cell = ball.square!;
        ball.StartFall();
        var velocity = ball.rb!.Velocity;
        // A repeated start must neither add a second Body nor push again; the velocity saved above
        // shows the latter.
        ball.StartFall();
        Assert.Single(ball.Entity.GetComponents<Body>());
        Assert.Equal(velocity, ball.rb.Velocity);
        Assert.True(ball.falling);
        Assert.Equal(Ball.OutTag, ball.Entity.Tag);
        Assert.Equal(Layers.Falling, ball.Entity.Layer);
        Assert.Null(ball.Entity.Parent);
        Assert.Null(cell.Busy);
        Assert.True(ball.Circle!.Enabled);
        Assert.False(ball.Circle.IsTrigger);
        Assert.Equal(0.3f, ball.Circle.Radius);

        float y = ball.Transform.Position.Y;
        Host.Seconds(0.5f);
        Assert.True(ball.Transform.Position.Y < y - 0.5f);
    }

    [Fact]
    public void A_falling_top_row_bubble_of_a_top_level_leaves_a_star()
    {
        OpenMixed(TargetType.Top);
        // Counted first because only the difference matters; stars already present do not disturb
        // the check.
        int before = Engine.Registry.FindAllOfType<SpriteRenderer>().Count(r => r.Entity.Name.StartsWith("TargetStar"));
        At(0, 3).StartFall();
        Assert.Equal(before + 1, Engine.Registry.FindAllOfType<SpriteRenderer>().Count(r => r.Entity.Name.StartsWith("TargetStar")));
    }

    [Fact]
    public void Kinds_show_their_overlays_once_and_in_their_draw_order()
    {
        OpenMixed();
        var cub = At(1, 0);
        // The kind's overlay is already in place, so this extra call must not add another.
        cub.AddOverlay();
        Assert.Single(cub.overlayList);
        var overlay = cub.overlayList[0].GetComponent<SpriteRenderer>()!;
        Assert.Equal(cub.Picture!.Order + Ball.OverlayOrderStep, overlay.Order);
        Assert.Equal(cub.Picture.DrawLayer, overlay.DrawLayer);

        var power = At(0, 4);
        Assert.Equal(Powerups.FIRE, power.PowerUp);
        Assert.Single(power.overlayList);
        // Setting the power swaps the whole kind, and the overlay with it.
        power.PowerUp = Powerups.WATER;
        Assert.Equal(Powerups.WATER, power.itemKind.powerUp);
        Assert.True(power.IsOverlayExist(power.itemKind.overlay));

        // The flag alone, without destroy, clears the overlays, hides the picture and turns the
        // box off.
        cub.Destroyed = true;
        Assert.Empty(cub.overlayList);
        Assert.False(cub.Picture.Visible);
        Assert.False(cub.Box!.Enabled);
    }

    [Fact]
    public void Neighbour_links_hold_at_most_eight_others_and_never_the_bubble_itself()
    {
        var board = Open(28);
        var middle = board.GetSquare(4, 5).Busy!;
        mainscript.Instance!.connectNearBallsGlobal();
        // A bubble inside the staggered grid touches six others, below the limit, so this checks
        // ordinary linking first.
        Assert.Equal(6, middle.countNEarBalls);
        Assert.All(middle.nearBalls, n => Assert.Contains(n.square!, board.GetSquaresAround(middle.square!, 1)));

        // Stacks ten more bubbles on the middle one. With the six around it there are 16
        // candidates, so the limit of eight really has to cut.
        for (int i = 0; i < 10; i++) board.createBall(middle.Transform.Position, ItemColor.BLUE, false, 4);
        middle.connectNearBalls();
        Assert.Equal(8, middle.countNEarBalls);
        Assert.DoesNotContain(middle, middle.nearBalls);
        Assert.Equal(middle.nearBalls.Count, middle.nearBalls.Distinct().Count());
    }

    [Fact]
    public void A_launcher_bubble_rides_with_the_camera_on_its_own_layer()
    {
        var board = Open(1);
        // The random colour is settled on creation: the bubble comes out as a simple one in a
        // colour of the level. It has no gravity and its circle is off, so it neither drops nor
        // collides while it waits.
        var shot = board.createBall(new System.Numerics.Vector3(0, -5, 0), ItemColor.random, true, 1);
        Assert.Equal(Layers.NewBall, shot.Entity.Layer);
        Assert.True(shot.Enabled);
        Assert.Same(Camera.Main!.Entity, shot.Entity.Parent);
        Assert.Equal(0, shot.rb!.GravityScale);
        Assert.False(shot.Circle!.Enabled);
        Assert.Contains(shot.itemKind.color, LevelData.colorsDict.Values);
        Assert.Equal(ItemTypes.Simple, shot.itemKind.itemType);
    }
}
