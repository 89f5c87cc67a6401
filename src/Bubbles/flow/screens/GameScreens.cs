using Bubbles.GameUI;

namespace Bubbles.Flow.Screens;

/// <summary>A level's screens, for the interface root's registry; they need a level behind them.</summary>
public static class GameScreens
{
    public static readonly ScreenEntry[] Entries =
    [
        Level(GamePaths.GameBoard, GameBoardBuilder.Build, GameBoard.show),
        Level(GamePaths.PreTutorial, PreTutorial.Build, PreTutorial.show),
        Level(GamePaths.MenuPause, MenuPause.Build, MenuPause.show),
        Level(GamePaths.BuyExtraBallsDialog, BuyExtraBallsDialog.Build, BuyExtraBallsDialog.Show),
        Level(GamePaths.PreFailedBanner, PreFailedBanner.Build, PreFailedBanner.show),
        Level(GamePaths.MenuFailed, MenuFailed.Build, MenuFailed.show),
        Level(GamePaths.MenuComplete, MenuComplete.Build, MenuComplete.show),
        Level(GamePaths.ArriveEnd, ArriveEnd.Build, ArriveEnd.show),
        Level(GamePaths.Tutorial, Tutorial.Build, Tutorial.show),
        // The leave question opens over the pause, as the game opens it.
        Level(GamePaths.LeaveLevelDialog, LeaveLevelDialog.Build, () => { MenuPause.show(); LeaveLevelDialog.Show(); }),
    ];

    /// <summary>True while the level's board is open and the player is not leaving: only then may the end-of-level dialogs open.</summary>
    public static bool BoardOpen => GameBoard.Ins != null && GameUIInterface.Ins is not { Leaving: true };

    static ScreenEntry Level(string path, Func<Entity> build, Action show) => new(path, build, show, ScreenNeeds.Level);
}
