using Bubbles.Flow;
using Bubbles.Flow.Screens;
using Bubbles.GameUI;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Progress.Screens;
using Bubbles.Tests.Progress;

namespace Bubbles.Tests.Flow;

/// <summary>A client with the map open, and level 1 started from it the way the play dialog does, up to play.</summary>
public sealed class LevelFlowFixture : IDisposable
{
    public readonly MapFixture Map = new();

    public HeadlessHost Host => Map.Host;
    public GameState Status => mainscript.Status;

    public void StartLevel(int level = 1, int lives = 3)
    {
        Map.Game.Stamina.SetValue(lives, 0);
        Host.Engine.Settings.SetInt(PlayerSettings.GuideSeenKey, 1);   // these tests play the level, not the guide
        LevelBoard.show();
        Map.Frames(2);
        Map.Game.CurrentLevel = level;
        GameUIInterface.Ins!.StarGame();
        Assert.True(Host.Until(() => GameBoard.Ins != null && ModLoad.Ins!.TopPage == null && PreTutorial.Ins == null && Status == GameState.Playing, 15),
            $"level {level} reaches play (status {Status})");
    }

    /// <summary>Runs out of shots through the real end-of-level test.</summary>
    public void RunOut() => LevelData.LimitAmount = 0;

    public void Escape()
    {
        Host.Input.Keys.Add(Key.Escape);
        Host.Frame();
        Host.Input.Keys.Remove(Key.Escape);
        Host.Frame();
    }

    public bool BackOnMap() => Host.Until(() => Host.Engine.Scenes.Active.Name == GameUIInterface.EmptyScene && ModLoad.Ins!.TopPage == null, 5)
                               && Map.Shown().EndsWith("UI/Menu/LevelBoard,UI/Menu/TopBoard", StringComparison.Ordinal);

    public void Dispose()
    {
        Host.Engine.Time.Scale = 1;
        BoostVariables.ResetBoosts();
        Map.Dispose();
    }
}
