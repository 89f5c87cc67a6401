/*
 * Plays whole games with LevelBot and checks that they reach an end, repeat exactly for one seed,
 * and can be garbage collected afterwards. The tests enter the bot at three depths: Play returns
 * an outcome, Run prints a line, and PlayOnce plays the game whose engine is then watched through
 * a weak reference.
 */
using Bubbles.Flow;
using Bubbles.Tests.Level;
using Bubbles.Tools.Sim;

namespace Bubbles.Tests.Tools;

public class BotTests : LevelFixture
{
    // The hand-made levels; the generated ones were each played over many seeds when they were tuned.
    public static TheoryData<int> HandMadeLevels() => new(Enumerable.Range(1, 30));

    [Theory]
    [MemberData(nameof(HandMadeLevels))]
    public void The_bot_plays_every_hand_made_level_to_an_end(int level)
    {
        GameScene.Register(Host.Engine.Scenes);
        var outcome = new LevelBot(Host, 3, 4).Play(level, null, null);
        Assert.True(outcome.Status is GameState.WinProccess or GameState.OutOfMoves, $"level {level} ended {outcome.Status}");
        Assert.Equal(outcome.Status == GameState.WinProccess, outcome.Won);
        Assert.True(outcome.ShotsUsed > 0);
    }

    [Fact]
    public void The_bot_prints_the_same_line_twice_for_one_seed()
    {
        string Once()
        {
            var text = new StringWriter();
            Assert.Equal(0, LevelBot.Run(3, null, null, 9, 3, 2, text));
            return text.ToString();
        }
        var first = Once();
        Assert.Matches("""^\{"won":(true|false),"shotsUsed":\d+,"score":\d+,"stars":[0-3]\}\s*$""", first);
        Assert.Equal(first, Once());
    }

    // A tuning worker plays thousands of games in one process: a finished one must not stay alive.
    [Fact]
    public void A_finished_bot_game_leaves_nothing_of_itself_alive()
    {
        var first = PlayAndForget();
        // Another host takes over Engine.Current and the scene registration, which would otherwise
        // still hold the first game.
        GameScene.Register(new HeadlessHost(2).Engine.Scenes);
        for (int i = 0; i < 3 && first.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(first.IsAlive, "the first game's engine is still reachable");
    }

    /// <summary>
    /// Inlined into the test, this body could leave the engine in a stack slot of a running method
    /// and keep it alive through the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference PlayAndForget()
    {
        LevelBot.PlayOnce(1, null, null, 1, 4, 1);
        return new WeakReference(Engine.Current);
    }
}
