using System.Collections;
using Bubbles.Flow.Screens;
using Bubbles.GameUI;
using Bubbles.Progress.Screens;

namespace Bubbles.Flow;

/// <summary>
/// The way into and out of a level, under the interface root so its routines outlive the
/// game scene. Entering covers the map with the in-game board once "Game" is loaded; leaving
/// takes the level's whole page off the menu stack, whatever dialogs sit on it, and loads "Empty".
/// It also opens the pause when the window loses focus during play.
/// </summary>
public sealed class GameUIInterface : Behaviour, IUIInterface
{
    public const string EmptyScene = "Empty";

    static readonly InstanceSlot<GameUIInterface> slot = new();
    public static GameUIInterface? Ins => slot.Value;

    [NoClone] bool leaving;
    [NoClone] Action<bool>? focusListener;

    /// <summary>The map reads these when it reappears: back from a level, and whether to go on to the next.</summary>
    public bool IsFromGame { get => LevelLauncher.IsFromGame; set => LevelLauncher.IsFromGame = value; }
    public bool IsNeedNext { get => LevelLauncher.IsNeedNext; set => LevelLauncher.IsNeedNext = value; }

    /// <summary>True from the start of leaving a level until the map is back.</summary>
    public bool Leaving => leaving;

    protected override void OnCreate()
    {
        slot.Set(this);
        LevelLauncher.OnGameLoaded = GameBoard.show;
        MenuSettings.OpenGuide = Tutorial.show;
        focusListener = focused => { if (!focused) GameBoard.Ins?.OpenPause(); };
        Engine.Current.Window.FocusChanged += focusListener;
    }

    protected override void OnDestroyed()
    {
        slot.Clear(this);
        if (focusListener != null) Engine.Current.Window.FocusChanged -= focusListener;
        LevelLauncher.OnGameLoaded = null;
        MenuSettings.OpenGuide = null;
    }

    /// <summary>The play dialog's start: the life is already spent.</summary>
    public void StarGame() => LevelLauncher.StarGame();

    public void ExitGame(bool isNextLevel)
    {
        IsFromGame = true;
        IsNeedNext = isNextLevel;
        RunExit();
    }

    /// <summary>Leaves without asking the map for the next level (the end-of-content notice sets its flags itself).</summary>
    public void RunExit()
    {
        if (leaving) return;
        leaving = true;
        StartRoutine(ExitGameToLevel());
    }

    IEnumerator ExitGameToLevel()
    {
        // Nothing of the level may open a dialog or record anything once the player has left.
        GameEvent.Instance?.StopAllRoutines();
        Engine.Current.Time.Scale = 1;
        LoadBoard.Show();
        yield return Wait.RealSeconds(LevelLauncher.Step);
        PopLevelPage();
        var load = Engine.Current.Scenes.LoadAsync(EmptyScene);
        yield return Wait.Until(() => load.IsDone);
        if (ModLoad.Ins?.TopPage != null) LoadBoard.Close();
        AudioManager.Ins?.PlayMenuMusic();
        leaving = false;
    }

    /// <summary>Steps back until the in-game board's page is gone, so the map's page is on top again.</summary>
    static void PopLevelPage()
    {
        if (ModMenu.Ins is not { } menu || GameBoard.Ins is not { } board) return;
        int index = menu.Pages.FindIndex(p => p.Items.Any(i => i.Instance == board.Entity));
        if (index < 0) return;
        while (menu.Pages.Count > index) menu.Back(false);
    }
}
