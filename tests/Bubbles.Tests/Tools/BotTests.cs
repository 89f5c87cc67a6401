using Bubbles.Flow;
using Bubbles.Platform;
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
}
