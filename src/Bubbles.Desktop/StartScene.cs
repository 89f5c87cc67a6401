using Bubbles.Platform.Demo;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Platform;

namespace Bubbles.Desktop;

/// <summary>The one place that decides which scenes the program knows and which one it opens with.</summary>
static class StartScene
{
    /// <summary>The scene shown when the program starts without --demo, --level or --show.</summary>
    public const string Name = Bubbles.GameClient.MenuScene.Name;

    /// <summary>The scene --level opens: one level with its board built.</summary>
    public const string LevelScene = GameScene.Name;

    public static void RegisterScenes(Engine engine)
    {
        DemoScene.Register(engine.Scenes);
        Bubbles.GameClient.MenuScene.Register(engine.Scenes);
        GameScene.Register(engine.Scenes);
        ShowScreen.Register(engine);
    }

    /// <summary>Applies --level (the level to open, shown with its facts) and --dev (the development keys).</summary>
    public static void Configure(int? level, bool dev)
    {
        if (level is { } n)
        {
            LevelSelection.CurrentLevel = n;
            GameScene.ShowLevelInfo = true;
        }
        GameEvent.DevelopmentKeys = dev;
    }
}
