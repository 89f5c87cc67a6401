using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Tests.Level;

/// <summary>The Game scene of a shipped level or of a level text written in the test, built headless.</summary>
public abstract class BoardFixture : LevelFixture
{
    protected const int TestLevel = 900;
    protected Engine Engine => Host.Engine;
    protected creatorBall Board => creatorBall.Instance ?? throw new InvalidOperationException("no board");

    protected BoardFixture(ulong seed = 1) : base(seed) => GameScene.Register(Engine.Scenes);

    /// <summary>Loads the Game scene on a level and runs its first frame, in which the board is built.</summary>
    protected creatorBall Open(int level)
    {
        LevelSelection.CurrentLevel = level;
        Engine.Scenes.LoadNow(GameScene.Name);
        Host.Frame();
        return Board;
    }

    /// <summary>Opens a level text given line by line (SIZE, MODE and the limits come first).</summary>
    protected creatorBall OpenText(TargetType mode, params string[] rows)
    {
        var text = Text(new[] { "SIZE 11/70", $"MODE {(int)mode}", "LIMIT 0/20", "STARS 10/20/30", "POWERUPS 0/0/0/0" }.Concat(rows).ToArray());
        Engine.Resources.Register(LevelData.ResourceName(TestLevel), () => text);
        return Open(TestLevel);
    }

    protected static Ball? BallIn(Square s) => s.Busy;

    protected List<Ball> Balls() => Engine.Registry.FindAllOfType<Ball>();

    public override void Dispose()
    {
        GameEvent.DevelopmentKeys = false;
        base.Dispose();
    }
}
