using Bubbles.Flow;
using Bubbles.Platform;
using Bubbles.Tests.Level;
using Bubbles.Tools.Sim;

namespace Bubbles.Tests.Tools;

public class BotTests : LevelFixture
{
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Levels"), "*.txt"))
            data.Add(int.Parse(Path.GetFileNameWithoutExtension(file)));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_bot_plays_every_shipped_level_to_an_end(int level)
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
            Assert.Equal(0, LevelBot.Run(3, null, null, 9, 3, text));
            return text.ToString();
        }
        var first = Once();
        Assert.Matches("""^\{"won":(true|false),"shotsUsed":\d+,"score":\d+,"stars":[0-3]\}\s*$""", first);
        Assert.Equal(first, Once());
    }
}
