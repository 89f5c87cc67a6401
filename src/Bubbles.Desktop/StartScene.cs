using Bubbles.Platform.Demo;
using Bubbles.Flow;
using Bubbles.Level;

namespace Bubbles.Desktop;

/// <summary>The one place that decides which scenes the program knows and which one it opens with.</summary>
static class StartScene
{
    /// <summary>The scene shown when the program starts without --demo, --level or --show.</summary>
    public const string Name = Bubbles.GameClient.MenuScene.Name;

    /// <summary>The scene --level opens: one level with its board built.</summary>
    public const string LevelScene = GameScene.Name;

    /// <summary>The game's --lang: stored as the player's choice, as the settings screen keeps it, before the boot screen reads it.</summary>
    public static Bubbles.Plugin.Localization.LanguageEnum? Language;
    static string? levelText;

    public static void RegisterScenes(Engine engine)
    {
        if (Language is { } language) Bubbles.Plugin.Storage.PrefsAES.SetString(Bubbles.GameUI.PlayerSettings.LanguageKey, language.ToString());
        if (levelText is { } text) engine.Resources.Register(LevelData.ResourceName(LevelSelection.CurrentLevel), () => text);
        DemoScene.Register(engine.Scenes);
        Bubbles.GameClient.MenuScene.Register(engine.Scenes);
        GameScene.Register(engine.Scenes);
        ShowScreen.Register(engine);
        Bubbles.GameUI.KeyNavigation.Apply();
    }

    /// <summary>Applies --level (the level to open, shown with its facts), --dev (the development keys) and --tv (key and controller navigation).</summary>
    public static void Configure(int? level, bool dev, bool tv = false)
    {
        Bubbles.GameUI.KeyNavigation.ForThisRun = tv;
        if (level is { } n)
        {
            LevelSelection.CurrentLevel = n;
            GameScene.ShowLevelInfo = true;
        }
        GameEvent.DevelopmentKeys = dev;
    }

    /// <summary>Applies --level-file: the text is played as level 1, shown with its facts. Null, or why the file cannot be read.</summary>
    public static string? UseLevelFile(string path)
    {
        try { levelText = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot read the level file '{path}': {e.Message}";
        }
        Configure(1, GameEvent.DevelopmentKeys, Bubbles.GameUI.KeyNavigation.ForThisRun);
        return null;
    }
}
