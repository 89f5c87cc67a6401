/*
 * Arms boosts through SimStep.ArmBoost and the sim's Boost buttons, then checks three things that
 * must agree: the stock in the wallet, the armed state in BoostVariables or on the launcher
 * bubble, and the mark on the button. PlayWithButtons has to run first, since it opens the level
 * and then builds the buttons. The later tests cover how boosts end and the development keys,
 * which arm without touching the stock.
 */
using Bubbles.Flow;
using Bubbles.Flow.Screens;
using Bubbles.Level;
using Bubbles.Level.Art;
using Bubbles.Match;
using Bubbles.Tools.Sim;
using Bubbles.Progress;
using Bubbles.Rewards;
using Bubbles.Shot;
using Bubbles.Tests.Shot;

namespace Bubbles.Tests.Match;

/// <summary>Arming boosts through the buttons' own path, with the level sim's buttons and wallet.</summary>
public class ArmedBoostTests : ShotFixture
{
    static readonly int R = Plain(ItemColor.RED), B = Plain(ItemColor.BLUE);

    /// <summary>
    /// BoostVariables is static, so a boost left armed would carry over into the next test.
    /// </summary>
    public override void Dispose()
    {
        BoostVariables.ResetBoosts();
        base.Dispose();
    }

    void PlayWithButtons(params string[] rows)
    {
        Play(TargetType.Top, 20, rows);
        SimBoosts.Build();
        // One frame lets the new buttons start before a test uses them.
        Host.Frame();
    }

    /// <summary>
    /// Single makes a missing or doubled button fail here, instead of letting a test read the wrong
    /// one.
    /// </summary>
    Boost Button(BoostType type) => Engine.Registry.FindAllOfType<Boost>().Single(b => b.boostType == type);
    GameModule Wallet => Button(BoostType.AimBoost).Wallet!;
    void Arm(BoostType type) => Sim.Perform(new SimStep.ArmBoost(type));

    [Theory]
    [InlineData(BoostType.AimBoost)]
    [InlineData(BoostType.ExtraSwitchBallsBoost)]
    public void A_level_long_boost_armed_twice_is_spent_once(BoostType type)
    {
        PlayWithButtons(Row(R));
        Arm(type);
        Button(type).check.SetActive(false);   // even with its mark hidden, the armed flag holds
        Arm(type);
        Assert.Equal(SimBoosts.Stock - 1, Boost.Count(Wallet, type));
        Assert.True(type == BoostType.AimBoost ? BoostVariables.AimBoost : BoostVariables.ExtraSwitchBallsBoost);
    }

    [Theory]
    [InlineData(BoostType.ExtraSwitchBallsBoost)]
    [InlineData(BoostType.ColorBallBoost)]
    [InlineData(BoostType.AimBoost)]
    public void A_launcher_bubble_with_a_power_takes_no_boost(BoostType type)
    {
        PlayWithButtons(Row(R));
        // A refused boost must leave no trace: full stock, no armed flag and no mark.
        Ready.SetPower(Powerups.FIRE);
        Arm(type);
        Assert.Equal(SimBoosts.Stock, Boost.Count(Wallet, type));
        Assert.False(Ready.colorBoost || BoostVariables.AimBoost || BoostVariables.ExtraSwitchBallsBoost);
        Assert.False(Button(type).check.ActiveSelf);
    }

    [Fact]
    public void The_colour_wildcard_shows_the_rainbow_pops_a_pair_of_any_colour_and_its_mark_goes_with_the_throw()
    {
        PlayWithButtons(Row(R, 0, 0, B));
        // Kept in a variable because Ready refers to another bubble once this one has been thrown.
        var wildcard = Ready;
        Arm(BoostType.ColorBallBoost);
        Assert.True(wildcard.colorBoost);
        Assert.Equal(WildcardPictures.Picture, wildcard.Picture!.Sprite!.Name);
        var rainbow = Assert.Single(wildcard.Transform.Children, c => c.Entity.GetComponent<ParticleSystem>() != null);
        Assert.Equal(-Ball.RainbowLift, rainbow.LocalPosition.Z);
        Assert.Equal(1f, wildcard.Transform.LocalScale.X);
        Assert.True(Button(BoostType.ColorBallBoost).check.ActiveSelf);

        // The wildcard lands beside the single red at column 0. Two bubbles would normally be one
        // short of a match, and yellow is not red, yet both go and only the blue at column 3 is
        // left.
        Sim.Perform(new SimStep.Place(0, 1, ItemColor.YELLOW));
        Assert.Equal([Board.GetSquare(0, 3)], Occupied());
        Assert.False(Button(BoostType.ColorBallBoost).check.ActiveSelf);
        Assert.False(Ready.colorBoost);
    }

    [Theory]
    [InlineData(GameState.WinProccess)]
    [InlineData(GameState.GameOver)]
    public void The_end_of_a_level_disarms_the_boosts(GameState end)
    {
        PlayWithButtons(Row(R));
        Arm(BoostType.AimBoost);
        Arm(BoostType.ExtraSwitchBallsBoost);
        // No frame runs after this, so the disarming has to happen within the status change
        // itself.
        mainscript.Status = end;
        Assert.False(BoostVariables.AimBoost);
        Assert.False(BoostVariables.ExtraSwitchBallsBoost);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Development_keys_1_2_3_arm_the_three_boosts_for_free_only_in_a_development_run(bool dev)
    {
        PlayWithButtons(Row(R));
        GameEvent.DevelopmentKeys = dev;
        // Each key is held for one frame and released for the next, so that every key counts as a
        // separate press.
        foreach (var key in new[] { Key.D1, Key.D2, Key.D3 })
        {
            Host.Input.Keys.Add(key);
            Host.Frame();
            Host.Input.Keys.Remove(key);
            Host.Frame();
        }
        Assert.Equal(dev, BoostVariables.ExtraSwitchBallsBoost);
        Assert.Equal(dev, Ready.colorBoost);
        Assert.Equal(dev, BoostVariables.AimBoost);
        // The stock must be full in both cases: with the keys on, the boosts are armed but not
        // paid for.
        Assert.All(Enum.GetValues<BoostType>(), t => Assert.Equal(SimBoosts.Stock, Boost.Count(Wallet, t)));
    }
}
