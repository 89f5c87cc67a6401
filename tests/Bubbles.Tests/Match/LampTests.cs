/*
 * Covers how lamps charge from popped and fallen bubbles, hand their power to the launcher bubble
 * and refuse a press. PlayLamps registers a small level text, opens it and settles it; LampOf and
 * FullFire then fetch or charge a lamp, and simulation steps press it, place bubbles or aim.
 * Charging depends on the game status, so a lamp is filled before the status is changed or a shot
 * is under way.
 */
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Match.Lamps;
using Bubbles.Tools.Sim;
using Bubbles.Shot;
using Bubbles.Tests.Shot;

namespace Bubbles.Tests.Match;

public class LampTests : ShotFixture
{
    static readonly int R = Plain(ItemColor.RED), B = Plain(ItemColor.BLUE);

    /// <summary>
    /// Boosts are reset through a static class, so without this a test could hand its boost to the
    /// next one. It runs before the fixture is torn down.
    /// </summary>
    public override void Dispose()
    {
        BoostVariables.ResetBoosts();
        base.Dispose();
    }

    /// <summary>A level whose POWERUPS line is <paramref name="powerups"/>, played up to its first shot.</summary>
    void PlayLamps(string powerups, params string[] rows)
    {
        // The four POWERUPS flags stand for FIRE, GROW, WATER and TRIPLE in that order: "1/0/1/0"
        // shows the fire and water lamps. LIMIT 0/20 gives the 20 shots that later assertions
        // compare against.
        var text = Text(new[] { "SIZE 11/70", "MODE 0", "LIMIT 0/20", "STARS 10/20/30", "POWERUPS " + powerups }.Concat(rows).ToArray());
        // The text has to be registered under the test level's resource name before Open loads
        // that level.
        Engine.Resources.Register(LevelData.ResourceName(TestLevel), () => text);
        Open(TestLevel);
        Settle();
    }

    /// <summary>
    /// Single makes the test fail when a power has no lamp or more than one.
    /// </summary>
    Lamp LampOf(Powerups power) => Engine.Registry.FindAllOfType<Lamp>().Single(l => l.powerup == power);

    /// <summary>
    /// Needs a level whose status lets Fill count, so call it after PlayLamps and before any status
    /// change.
    /// </summary>
    Lamp FullFire()
    {
        var lamp = LampOf(Powerups.FIRE);
        for (int i = 0; i < Lamp.FullCharge; i++) lamp.Fill(ItemColor.RED);
        return lamp;
    }

    [Fact]
    public void A_lamp_is_full_after_exactly_fifteen_bubbles_of_its_colour_and_other_colours_never_count()
    {
        PlayLamps("1/1/1/1", Row(R));
        var fire = LampOf(Powerups.FIRE);
        Assert.Equal(ItemColor.RED, fire.colorLamp);
        // Fourteen reds and one blue make fifteen fills but only fourteen charges, so the bar
        // stands at 14/15 and the light stays off.
        for (int i = 0; i < Lamp.FullCharge - 1; i++) fire.Fill(ItemColor.RED);
        fire.Fill(ItemColor.BLUE);
        Assert.False(fire.IsFull);
        Assert.False(fire.light.ActiveSelf);
        Assert.Equal(14 / 15f, fire.fillRect.FillAmount, 5);

        fire.Fill(ItemColor.RED);
        Assert.True(fire.IsFull);
        Assert.Equal(1f, fire.fillRect.FillAmount);
        Assert.True(fire.light.ActiveSelf);
        // The animation state is read only after a frame has run, unlike charge, bar and light,
        // which change within Fill.
        Host.Frame();
        Assert.Equal(Lamp.PlayTrigger, fire.anim.State);
        // A sixteenth red is dropped: the charge stays at FullCharge.
        fire.Fill(ItemColor.RED);
        Assert.Equal(Lamp.FullCharge, fire.Charge);
        Assert.Equal(0, LampOf(Powerups.WATER).Charge);
    }

    [Theory]
    [InlineData(GameState.Playing, 1)]
    [InlineData(GameState.BlockedGame, 1)]
    [InlineData(GameState.WaitForPopup, 0)]
    [InlineData(GameState.WinProccess, 0)]
    [InlineData(GameState.Pause, 0)]
    public void Only_play_and_a_shot_being_resolved_charge_a_lamp(GameState status, int charge)
    {
        PlayLamps("1/0/0/0", Row(R));
        // Set after the level has settled, so that opening it cannot overwrite the status under
        // test.
        GameEvent.Instance!.gameStatus = status;
        LampOf(Powerups.FIRE).Fill(ItemColor.RED);
        Assert.Equal(charge, LampOf(Powerups.FIRE).Charge);
    }

    [Fact]
    public void Popped_and_fallen_bubbles_charge_the_lamp_of_their_colour_through_the_destroyed_event()
    {
        // Three reds pop with the shot; the blue under them falls.
        PlayLamps("1/0/1/0", Row(R, R), Row(0, B));
        // The shot completes a red triple, and with it goes the only support of the blue at (1,
        // 1). Pops and falls both charge: 3 for fire, 1 for water.
        Sim.Perform(new SimStep.Place(0, 2, ItemColor.RED));
        Assert.Empty(Occupied());
        Assert.Equal(3, LampOf(Powerups.FIRE).Charge);
        Assert.Equal(1, LampOf(Powerups.WATER).Charge);
    }

    [Fact]
    public void Pressing_a_full_lamp_gives_its_power_to_the_launcher_bubble_empties_it_and_fires_nothing()
    {
        PlayLamps("1/0/0/0", Row(R));
        var lamp = FullFire();
        // Held before the press so that the assertions can tell that this very bubble got the
        // power and was not launched.
        var ready = Ready;
        Sim.Perform(new SimStep.UseLamp(Powerups.FIRE));
        Assert.Equal(Powerups.FIRE, ready.PowerUp);
        Assert.Same(ready, lamp.ball);
        Assert.Equal(ItemColor.RED, lamp.clickedLampColor);
        Assert.Equal(0, lamp.Charge);
        Assert.Equal(0f, lamp.fillRect.FillAmount);
        Assert.False(lamp.light.ActiveSelf);
        Assert.False(ready.launched);
        // The limit is still 20, so the press cost no shot.
        Assert.Equal(20, LevelData.LimitAmount);

        // The flash points at the firing slot and goes once its sparks are over; the picture comes home.
        Host.Frame();
        Assert.True(lamp.lightningEffect.ActiveSelf);
        // The expected angle is that of the vector from lamp to catapult box, in degrees: an
        // offset of (1, 1) would give 45.
        var to = Controller.boxCatapult!.Transform.Position2 - lamp.Transform.Position2;
        Assert.Equal(MathF.Atan2(to.Y, to.X) * 180 / MathF.PI, lamp.lightningEffect.Transform.Angle, 2);
        // Two FlySeconds cover the picture's way out and home; the extra 0.1 s keeps the check off
        // the boundary.
        Host.Seconds(2 * Lamp.FlySeconds + 0.1f);
        Assert.False(lamp.lightningEffect.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, lamp.Image.Transform.LocalPosition);
    }

    [Fact]
    public void A_lamp_power_goes_off_where_the_shot_lands()
    {
        // A wall of blue that no red shot could pop: only the flame burst clears it.
        var blue = Row(B, B, B, B, B, B, B, B, B, B, B);
        PlayLamps("1/0/0/0", blue, blue, blue, blue);
        int before = Occupied().Count;
        FullFire();
        Sim.Perform(new SimStep.UseLamp(Powerups.FIRE));
        Sim.Perform(new SimStep.Aim(0, 3));
        Host.Seconds(5);
        // The difference is net: a shot that stayed on the board would lower it by one.
        Assert.True(before - Occupied().Count >= 7, $"the burst cleared {before - Occupied().Count} bubbles");
        Assert.Equal(GameState.Playing, mainscript.Status);
        Assert.Null(Engine.Registry.FindOfType<WaitForDestroyComponent>());
    }

    [Fact]
    public void A_placed_power_bubble_keeps_its_power_and_never_joins_a_colour_group()
    {
        // Ten bubbles plus the placed one make 11. Popping only a red triple would leave the 8
        // blues, so a count below 8 proves that the burst took blues too.
        PlayLamps("1/0/0/0", Row(R, R, 0, B, B, B, B, B, B, B, B));
        FullFire();
        Sim.Perform(new SimStep.UseLamp(Powerups.FIRE));
        var placed = Ready;
        Sim.Perform(new SimStep.Place(0, 2, ItemColor.RED));
        Assert.Equal(Powerups.FIRE, placed.PowerUp);
        Assert.Equal(ItemTypes.Extra, placed.itemKind.itemType);   // a plain red would have popped with the two reds
        Assert.True(Host.Until(() => Occupied().Count < 8, 5), "the flame burst went off where the power bubble landed");
    }

    /// <summary>
    /// Names the single condition that is broken in a case while the others hold.
    /// </summary>
    public enum Blocker { NotFull, ReadyHasPower, ReadyIsWildcard, ShotInFlight }

    [Theory]
    [InlineData(Blocker.NotFull)]
    [InlineData(Blocker.ReadyHasPower)]
    [InlineData(Blocker.ReadyIsWildcard)]
    [InlineData(Blocker.ShotInFlight)]
    public void A_press_gives_nothing_unless_the_lamp_is_full_play_is_open_and_the_bubble_is_plain(Blocker blocker)
    {
        PlayLamps("1/0/0/0", Row(R));
        var lamp = blocker == Blocker.NotFull ? LampOf(Powerups.FIRE) : FullFire();
        var ready = Ready;
        switch (blocker)
        {
            case Blocker.ReadyHasPower: ready.SetPower(Powerups.WATER); break;
            case Blocker.ReadyIsWildcard: ready.SetBoost(Bubbles.Rewards.BoostType.ColorBallBoost); break;
            case Blocker.ShotInFlight: GameEvent.Instance!.gameStatus = GameState.BlockedGame; break;
        }
        // Read after the blocker is set up, because one case has already put WATER on the bubble.
        var power = ready.PowerUp;
        lamp.OnClick();
        Assert.Equal(power, ready.PowerUp);
        // A refused press costs nothing: a full lamp keeps its whole charge.
        Assert.Equal(blocker == Blocker.NotFull ? 0 : Lamp.FullCharge, lamp.Charge);
    }

    [Fact]
    public void A_lamp_whose_power_the_level_does_not_list_stays_hidden_and_cannot_be_pressed()
    {
        PlayLamps("0/1/0/0", Row(R));
        Host.Frames(3);
        // The search also returns hidden lamps, so they are filtered by whether they are active in
        // the hierarchy.
        Assert.Equal([Powerups.GROW], Engine.Registry.FindAllOfType<Lamp>().Where(l => l.Body.ActiveInHierarchy).Select(l => l.powerup));
        var fault = Assert.Throws<SimFault>(() => Sim.Perform(new SimStep.UseLamp(Powerups.FIRE)));
        Assert.Contains("not shown", fault.Message);
    }

    [Fact]
    public void A_lamp_without_a_colour_says_so_when_it_starts()
    {
        var lines = new List<string>();
        void Sink(LogLevel _, string line) => lines.Add(line);
        var colours = LevelEditorBase.THIS.LampColors;
        var saved = colours[Powerups.TRIPLE];
        // The colour table is shared, so the entry is taken out before the level opens, when the
        // lamp looks it up, and put back in the finally block even if opening throws.
        colours.Remove(Powerups.TRIPLE);
        Log.Sinks.Add(Sink);
        try { PlayLamps("0/0/0/1", Row(R)); }
        finally
        {
            Log.Sinks.Remove(Sink);
            colours[Powerups.TRIPLE] = saved;
        }
        Assert.Contains("lamp's color not defined", lines);
        Assert.Equal(ItemColor.None, LampOf(Powerups.TRIPLE).colorLamp);
    }

    [Fact]
    public void On_a_tall_screen_where_the_lamps_lie_above_the_firing_cut_off_a_press_on_one_neither_aims_nor_fires()
    {
        // The height is changed before the level opens so that the layout is built for the tall
        // window.
        Host.Window.Height = 1680;
        PlayLamps("1/0/0/0", Row(R));
        var lamp = LampOf(Powerups.FIRE);
        // Guards the premise: with the lamp below the cut-off, the rest would pass without testing
        // anything.
        Assert.True(lamp.Transform.Position.Y > BoardGeometry.FireCutOff(Camera.Main!.HalfHeight));
        Host.Input.Pointer = lamp.Button.Rect.WindowRect.Center;
        Host.Input.Buttons.Add(MouseButton.Left);
        Host.Frames(3);
        Assert.DoesNotContain(Engine.Registry.FindAllOfType<LinePoint>(), p => p.GetComponent<SpriteRenderer>()!.Visible);
        // Letting go of the button is what would fire a shot, so launch and limit are checked only
        // after the release.
        Host.Input.Buttons.Remove(MouseButton.Left);
        Host.Frames(2);
        Assert.False(Ready.launched);
        Assert.Equal(20, LevelData.LimitAmount);
    }
}
