/*
 * Checks how the launcher fills its slots, swaps their bubbles and recolours the ready one. The
 * tests play a small board with red and blue bubbles, let the host run so that refills and swaps
 * finish, and compare the slots in firing order. The extra-switch boost and Square.waitForAnim are
 * static state shared with the game code, so the boost is set before play starts and both are
 * reset in Dispose.
 */
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Shot;

namespace Bubbles.Tests.Shot;

public class LauncherTests : ShotFixture
{
    public override void Dispose()
    {
        BoostVariables.ExtraSwitchBallsBoost = false;
        Square.waitForAnim = false;
        base.Dispose();
    }

    creatorBall PlayRedBlue(int shots) => Play(TargetType.RescuePets, shots,
        Row(Plain(ItemColor.RED), Plain(ItemColor.RED), Plain(ItemColor.BLUE), Plain(ItemColor.BLUE), Kind(ItemTypes.Cub, ItemColor.BLUE)));

    /// <summary>
    /// Listed in firing order: ready, next, third. The third bubble sits in FirstSlot, not in the
    /// second one.
    /// </summary>
    Ball?[] Slots() => [Controller.CatapultSlot!.busy, Controller.SecondSlot!.busy, Controller.FirstSlot!.busy];

    [Theory]
    [InlineData(false, new[] { 2, 2, 1 })]          // 3, 2 and 1 shots left
    [InlineData(true, new[] { 3, 3, 2, 1 })]        // 4, 3, 2 and 1 left, with the third slot
    [InlineData(false, new[] { 1 })]                // a level of one shot offers it
    [InlineData(true, new[] { 1, 1 })]              // two shots with the extra switch: one at a time
    public void The_launcher_never_shows_more_bubbles_than_shots_left(bool extraSwitch, int[] shownAsShotsGo)
    {
        BoostVariables.ExtraSwitchBallsBoost = extraSwitch;
        // The array's length is the number of shots, and each entry is the count shown before the
        // next one is fired. The shots left are an upper bound that need not be reached: the last
        // case shows one bubble with two left.
        PlayRedBlue(shownAsShotsGo.Length);
        foreach (int shown in shownAsShotsGo)
        {
            Host.Seconds(1);
            Assert.Equal(shown, Slots().Count(b => b != null));
            Assert.NotNull(Slots()[0]);
            Sim.Perform(new Bubbles.Tools.Sim.SimStep.Aim(0, 3));
        }
        Assert.Equal(0, LevelData.LimitAmount);
    }

    [Fact]
    public void No_slot_refills_while_a_swap_runs()
    {
        PlayRedBlue(10);
        // Emptied by hand, with the flag below standing in for a running swap. A full second
        // changes nothing, and one frame after the flag clears the slot is filled.
        Controller.SecondSlot!.Busy = null;
        Square.waitForAnim = true;
        Host.Seconds(1);
        Assert.Null(Controller.SecondSlot.busy);
        Square.waitForAnim = false;
        Host.Frame();
        Assert.NotNull(Controller.SecondSlot.busy);
    }

    [Fact]
    public void The_swap_with_the_extra_switch_turns_the_three_bubbles_and_only_then_lets_the_new_one_fire()
    {
        BoostVariables.ExtraSwitchBallsBoost = true;
        PlayRedBlue(10);
        Host.Seconds(1);
        // Held by reference before the swap, so the check afterwards follows the bubbles and not
        // the slots.
        var (ready, next, third) = (Slots()[0]!, Slots()[1]!, Slots()[2]!);
        Controller.ChangeBoost();
        Assert.True(Square.waitForAnim);
        Assert.False(next.newBall);
        Host.Seconds(0.4f);
        // Each moves up one place and the former ready bubble goes to the back.
        Assert.Equal([next, third, ready], Slots());
        Assert.True(next.newBall);
        Assert.False(Square.waitForAnim);
        Assert.Equal(Controller.boxCatapult!.Transform.Position, next.Transform.Position);
        Assert.Equal(Controller.boxFirst!.Transform.Position, ready.Transform.Position);
        Assert.Equal(Controller.boxSecond!.Transform.Position, third.Transform.Position);
    }

    [Fact]
    public void The_swap_control_swaps_on_a_press_and_a_powered_ready_bubble_stays()
    {
        PlayRedBlue(10);
        Host.Seconds(1);
        var (ready, next) = (Slots()[0]!, Slots()[1]!);
        // The control lies where the next bubble sits, so a press and release there must swap and
        // not fire.
        var swap = Controller.boxSecond!.Transform.Position;
        PressRelease(swap.X, swap.Y);
        Host.Seconds(0.4f);
        Assert.Equal([next, ready], Slots()[..2]);
        Assert.False(ready.launched);

        // After the first swap this bubble is the ready one; with a power on it the same press
        // leaves both where they are.
        next.PowerUp = Powerups.FIRE;
        PressRelease(swap.X, swap.Y);
        Host.Seconds(0.4f);
        Assert.Equal([next, ready], Slots()[..2]);
    }

    [Fact]
    public void The_ready_bubble_takes_a_board_colour_when_its_own_has_left_the_board_and_the_next_waits_its_turn()
    {
        PlayRedBlue(10);
        Host.Seconds(1);
        var (ready, next) = (Slots()[0]!, Slots()[1]!);
        // Both bubbles turn red and then the board's two reds go, leaving only blue. The ready
        // bubble changes at once, while the next keeps a colour the board no longer has.
        ready.GetComponent<ColorManager>()!.SetColor(ItemColor.RED);
        next.GetComponent<ColorManager>()!.SetColor(ItemColor.RED);
        At(0, 0).destroy();
        At(0, 1).destroy();
        Controller.SetColorsForNewBall();
        Assert.Equal(ItemColor.BLUE, ready.itemKind.color);
        Assert.Equal(ItemColor.RED, next.itemKind.color);
        Assert.Equal([ItemColor.BLUE], mainscript.colorsDict.Values);
    }
}
