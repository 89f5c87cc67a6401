/*
 * Checks that lives come back one per 900 s up to five, whatever the clock, autosaves or restarts
 * do in between. Lives are worked out from a stored value and the refill's start when they are
 * read, so moving the clock alone is enough to change them. The tests load such a pair, act on it
 * or move the clock, then compare the lives with the seconds to the next one and to a full set.
 */
using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Progress;
using Bubbles.Tests.Client;

namespace Bubbles.Tests.Progress;

public sealed class LivesTests : IDisposable
{
    readonly ClientFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Read afresh at each use, so it follows every move of the fixture's clock.
    /// </summary>
    long Now => DateTimeExt.Now();

    /// <summary>Lives as a save holds them: {"Value", "RestoreStart"} with the start given relative to now.</summary>
    Stamina Lives(int value, long startedSecondsAgo)
    {
        var lives = fx.Start().Game.Stamina;
        // A zero is stored as a plain 0, meaning that no refill has begun, and not as a start at
        // this second.
        lives.Init(new JObject().Add("Value", value).Add("RestoreStart", startedSecondsAgo == 0 ? 0 : Now - startedSecondsAgo));
        return lives;
    }

    /// <summary>
    /// In the first case 1000 s hold one full period, so 3 lives become 4 with 100 s of the next
    /// spent and 800 s left. In the second, 400 s remain to the next life and two more periods to
    /// full: 400 + 1800 = 2200. Waiting stops at 5, but gifts and full refills may go above it, as
    /// in 2 + 5 = 7.
    /// </summary>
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
        // The lives are loaded before the action runs, because the actions reach the running
        // client through statics that Start sets up.
        var stamina = Lives(value, startedAgo);
        act();
        Assert.True((lives, next, all) == (stamina.NowValue, stamina.RestoreNextTime, stamina.RestoreAllTime),
            $"{name}: got {(stamina.NowValue, stamina.RestoreNextTime, stamina.RestoreAllTime)}");
    }

    [Fact]
    public void Spending_at_zero_is_refused_and_changes_nothing()
    {
        // With 200 s spent, 700 s remain to the next life and 700 + 4 × 900 = 4300 s to full; a
        // refused spend must leave both alone.
        var stamina = Lives(0, 200);
        Assert.False(stamina.ChangeValue(-1, true));
        Assert.Equal((0, 700, 4300), (stamina.NowValue, stamina.RestoreNextTime, stamina.RestoreAllTime));
    }

    /// <summary>
    /// Going back keeps the 4 lives, and the fifth still comes at start + 1800 s. Going forward 900
    /// s reaches start + 1900 s, so the fifth life arrives and stays when the clock returns.
    /// </summary>
    public static TheoryData<string, long[], int[], bool, int, int> ClockCases => new()
    {
        // name, clock moves (s), lives after each, restart after the first move, then lives at start + 1799 s and at + 1800 s
        { "back 900 then forward 900", [-900, 900], [4, 4], false, 4, 5 },
        { "back 4500 then forward 4500", [-4500, 4500], [4, 4], false, 4, 5 },
        { "back 4500, a restart, forward 4500", [-4500, 4500], [4, 4], true, 4, 5 },
        { "forward 900 then back 900", [900, -900], [5, 5], false, 5, 5 },
        { "back past several periods", [-3 * 86400], [4], false, 4, 5 },
        { "a day forward", [86400], [5], false, 5, 5 },
    };

    /// <summary>3 lives whose refill began 1000 s ago (so 4 now, the 5th due at start + 1800 s), with the autosave running after every move.</summary>
    [Theory]
    [MemberData(nameof(ClockCases))]
    public void Moving_the_clock_never_gives_or_takes_a_life(string name, long[] moves, int[] livesAfter, bool restart, int justBefore, int atDue)
    {
        var stamina = Lives(3, 1000);
        long start = Now - 1000;
        for (int i = 0; i < moves.Length; i++)
        {
            fx.Clock.Advance(TimeSpan.FromSeconds(moves[i]));
            fx.Run(2.1f);
            // A restart builds a new client, so the lives must be fetched again or the loop would
            // go on reading the old object.
            if (restart && i == 0) stamina = fx.Restart().Game.Stamina;
            Assert.True(livesAfter[i] == stamina.NowValue, $"{name}: {stamina.NowValue} lives after move {i + 1}");
        }
        // Measured from the present clock, this lands on start + 1799 s after any moves, even
        // backwards after the day forward.
        fx.Clock.Advance(TimeSpan.FromSeconds(start + 1799 - Now));
        Assert.True(justBefore == stamina.NowValue, $"{name}: {stamina.NowValue} lives just before the 5th is due");
        fx.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(atDue == stamina.NowValue, $"{name}: {stamina.NowValue} lives when the 5th is due");
    }

    [Fact]
    public void Lives_full_by_waiting_keep_their_period_through_autosaves()
    {
        var stamina = Lives(4, 1400);   // full since 500 s
        long start = Now - 1400;
        fx.Run(4.1f);
        Assert.Equal(5, stamina.NowValue);
        InitScript.SpendLife(1);
        // The fifth life came at 900 s, yet the periods still count from the start: about 1404 s
        // in, 504 s of the second are spent and 396 s remain. A period restarted by the autosave
        // would leave far more than 500.
        Assert.Equal(900 - (Now - start) % 900, stamina.RestoreNextTime);
        Assert.True(stamina.RestoreNextTime < 500);
    }

    [Fact]
    public void Lives_at_zero_stay_at_zero_when_the_clock_goes_back_far()
    {
        var stamina = Lives(0, 10);
        long start = Now - 10;
        fx.Clock.Advance(TimeSpan.FromDays(-2));
        Assert.Equal(0, stamina.NowValue);
        // Two days back leaves 172800 + 890 = 173690 s to wait.
        Assert.Equal(start + 900 - Now, stamina.RestoreNextTime);   // a period after the refill's start, as before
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
        // Each boost starts at 1, giving 1 + 2, 1 + 3 and 1 + 4. Item 9 adds to none of them, yet
        // it still raises the event, hence four calls.
        Assert.Equal((3, 4, 5, 4), (game.Prop_AimNum, game.Prop_ColorBallNum, game.Prop_ExtraSwitchBallsNum, told));
        game.AddCoin(100);
        Assert.Equal(Bubbles.Level.LevelEditorBase.THIS.FirstGems + 100, game.Gems);
    }
}
