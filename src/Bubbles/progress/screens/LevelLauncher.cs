using System.Collections;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Level;
using Bubbles.Plugin.Localization;

namespace Bubbles.Progress.Screens;

/// <summary>
/// Starting a level from the map, and the flags a level leaves for the map. The level's text is
/// read before the "Game" scene loads: a level that is missing or does not parse gives the life
/// back, says so in a tip and leaves the player on the map.
/// </summary>
public static class LevelLauncher
{
    public const float Step = 0.1f;

    /// <summary>Set when a level is left; the map reads them when it reappears.</summary>
    public static bool IsFromGame, IsNeedNext;
    /// <summary>Set by a lost level's Retry: the map opens that level's play dialog again.</summary>
    public static bool IsRetry;

    /// <summary>Called once the "Game" scene is loaded: the in-game interface covers the map with the in-game board.</summary>
    public static Action? OnGameLoaded;

    /// <summary>Starts <see cref="GameModule.CurrentLevel"/>; the life for it is already spent.</summary>
    public static void StarGame() => MapRoutines.Run(StarGameToGame());

    static IEnumerator StarGameToGame()
    {
        LoadBoard.Show();
        yield return Wait.RealSeconds(Step);
        int level = Client.Ins?.Game.CurrentLevel ?? LevelSelection.CurrentLevel;
        if (ReadLevel(level) is { } fault)
        {
            Log.Warning($"level {level} not started: {fault}");
            LoadBoard.Close();
            InitScript.AddLife(1);
            CommonTip.Show(LString.Level_text_missing.ToLocalized(level));
            yield break;
        }
        var load = Engine.Current.Scenes.LoadAsync(Flow.GameScene.Name);
        yield return Wait.Until(() => load.IsDone);
        OnGameLoaded?.Invoke();
        yield return Wait.RealSeconds(Step);
        LoadBoard.Close();
        AudioManager.Ins?.PlayGameMusic();
    }

    /// <summary>Null when the level's text reads and parses; else what is wrong with it.</summary>
    public static string? ReadLevel(int level)
    {
        try
        {
            LevelData.LoadDataFromLocal(level);
            return null;
        }
        catch (LevelParseException e) { return e.Message; }
    }
}

/// <summary>Routines of the menus that must outlive the screen that starts them: they run on the interface root.</summary>
static class MapRoutines
{
    public static void Run(IEnumerator routine)
    {
        var host = UI.Ins?.Entity ?? Utility.Instance?.Entity
            ?? throw new InvalidOperationException("there is no interface root to run a menu routine on");
        host.StartRoutine(routine);
    }
}
