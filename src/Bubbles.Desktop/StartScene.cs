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

    static string? levelText;

    public static void RegisterScenes(Engine engine)
    {
        if (levelText is { } text) engine.Resources.Register(LevelData.ResourceName(LevelSelection.CurrentLevel), () => text);
        DemoScene.Register(engine.Scenes);
        Bubbles.GameClient.MenuScene.Register(engine.Scenes);
        GameScene.Register(engine.Scenes);
        ShowScreen.Register(engine);
    }

    /// <summary>
    /// Applies --level or --level-file (the level to open, shown with its facts; a file is played
    /// as level 1) and --dev (the development keys). False after printing why a level file cannot be read.
    /// </summary>
    public static bool TryConfigure(int? level, string? levelFile, bool dev, out bool opensLevel)
    {
        GameEvent.DevelopmentKeys = dev;
        opensLevel = level != null || levelFile != null;
        if (levelFile != null)
        {
            try { levelText = File.ReadAllText(levelFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"cannot read the level file '{levelFile}': {e.Message}");
                return false;
            }
        }
        if (!opensLevel) return true;
        LevelSelection.CurrentLevel = level ?? 1;
        GameScene.ShowLevelInfo = true;
        return true;
    }
}
