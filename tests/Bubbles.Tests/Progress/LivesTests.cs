using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Progress;
using Bubbles.Tests.Client;

namespace Bubbles.Tests.Progress;

public sealed class LivesTests : IDisposable
{
    readonly ClientFixture fx = new();
    public void Dispose() => fx.Dispose();

    long Now => DateTimeExt.Now();

    /// <summary>Lives as a save holds them: {"Value", "RestoreStart"} with the start given relative to now.</summary>
    Stamina Lives(int value, long startedSecondsAgo)
    {
        var lives = fx.Start().Game.Stamina;
        lives.Init(new JObject().Add("Value", value).Add("RestoreStart", startedSecondsAgo == 0 ? 0 : Now - startedSecondsAgo));
        return lives;
    }

    public static TheoryData<string, int, long, Action, int, int, int> RefillCases => new()
    {
        // name, value, started seconds ago, action, then: lives, seconds to the next, seconds to full
        { "3 of 5 a while into the refill", 3, 1000, () => { }, 4, 800, 800 },
        { "spending 500 s into a period keeps those 500 s", 3, 500, () => InitScript.SpendLife(1), 2, 400, 2200 },
        { "spending at full starts a whole period", 5, 0, () => InitScript.SpendLife(1), 4, 900, 900 },
        { "a full refill adds a full set on top", 2, 100, InitScript.RestoreLifes, 7, 0, 0 },
        { "a gift at full overflows and stays", 5, 0, () => InitScript.AddLife(1), 6, 0, 0 },
        { "a save three hours old loads full", 3, 3 * 3600, () => { }, 5, 0, 0 },
        { "bought lives restart the refill from now", 1, 300, () => GameClient.Client.Ins!.Game.AddItemIAP(4, 2), 3, 900, 1800 },
    };

    [Theory]
    [MemberData(nameof(RefillCases))]
    public void Lives_refill_one_every_period(string name, int value, long startedAgo, Action act, int lives, int next, int all)
    {
        var stamina = Lives(value, startedAgo);
        act();
        Assert.True((lives, next, all) == (stamina.NowValue, stamina.RestoreNextTime, stamina.RestoreAllTime),
            $"{name}: got {(stamina.NowValue, stamina.RestoreNextTime, stamina.RestoreAllTime)}");
    }

    [Fact]
    public void Spending_at_zero_is_refused_and_changes_nothing()
    {
        var stamina = Lives(0, 200);
        Assert.False(stamina.ChangeValue(-1, true));
        Assert.Equal((0, 700, 4300), (stamina.NowValue, stamina.RestoreNextTime, stamina.RestoreAllTime));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clock_set_back_never_takes_lives_away_and_the_refill_goes_on(bool restartedMeanwhile)
    {
        var stamina = Lives(3, 1000);
        Assert.Equal(4, stamina.NowValue);
        if (restartedMeanwhile) fx.Run(2.5f);   // the autosave banks the life
        fx.Clock.Advance(TimeSpan.FromHours(-1));
        if (restartedMeanwhile) stamina = fx.Restart().Game.Stamina;

        Assert.Equal(4, stamina.NowValue);
        Assert.Equal(900, stamina.RestoreNextTime);
        fx.Clock.Advance(TimeSpan.FromSeconds(899));
        Assert.Equal(4, stamina.NowValue);
        fx.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(5, stamina.NowValue);
    }

    [Fact]
    public void Lives_at_zero_stay_at_zero_when_the_clock_goes_back_far()
    {
        var stamina = Lives(0, 10);
        fx.Clock.Advance(TimeSpan.FromDays(-2));
        Assert.Equal(0, stamina.NowValue);
        Assert.True(stamina.RestoreNextTime is > 0 and <= 900);
        Assert.False(stamina.ChangeValue(-1, true));
    }

    [Fact]
    public void Boost_purchases_add_and_tell_the_boost_buttons()
    {
        var game = fx.Start().Game;
        int told = 0;
        GameModule.EventOnRefreshPropNum.Register((_, _) => told++);
        game.AddItemIAP(1, 2);
        game.AddItemIAP(2, 3);
        game.AddItemIAP(3, 4);
        game.AddItemIAP(9, 5);
        Assert.Equal((3, 4, 5, 4), (game.Prop_AimNum, game.Prop_ColorBallNum, game.Prop_ExtraSwitchBallsNum, told));
        game.AddCoin(100);
        Assert.Equal(Bubbles.Level.LevelEditorBase.THIS.FirstGems + 100, game.Gems);
    }
}
