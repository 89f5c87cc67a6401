using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Progress.Screens;

namespace Bubbles.Flow.Screens;

/// <summary>
/// The templates of a level's screens, built by code under their resource paths, and the stack
/// calls that show them. Every show registers the templates first (with the map's, which the
/// extra-shots offer and the boost shop use), so the screens work in any engine with the interface root.
/// </summary>
public static class GameScreens
{
    static readonly Dictionary<string, Func<Entity>> builders = new(StringComparer.Ordinal)
    {
        [GamePaths.GameBoard] = GameBoardBuilder.Build,
        [GamePaths.PreTutorial] = PreTutorial.Build,
        [GamePaths.MenuPause] = MenuPause.Build,
        [GamePaths.BuyExtraBallsDialog] = BuyExtraBallsDialog.Build,
        [GamePaths.PreFailedBanner] = PreFailedBanner.Build,
        [GamePaths.MenuFailed] = MenuFailed.Build,
        [GamePaths.MenuComplete] = MenuComplete.Build,
        [GamePaths.ArriveEnd] = ArriveEnd.Build,
        [GamePaths.Tutorial] = Tutorial.Build,
        [GamePaths.LeaveLevelDialog] = LeaveLevelDialog.Build,
    };

    public static IEnumerable<string> Paths => builders.Keys;

    public static void Register(ResourceStore resources)
    {
        MapScreens.Register(resources);
        foreach (var (path, build) in builders)
            if (!resources.IsRegistered(path)) resources.Register(path, build);
    }

    public static UIGroup Cover(params string[] paths)
    {
        Register(Engine.Current.Resources);
        return ModMenu.Ins is { } menu ? menu.Cover(paths) : throw new InvalidOperationException("there is no menu stack (ModMenu)");
    }

    public static UIGroup Overlay(params string[] paths)
    {
        Register(Engine.Current.Resources);
        return ModMenu.Ins is { } menu ? menu.Overlay(paths) : throw new InvalidOperationException("there is no menu stack (ModMenu)");
    }

    /// <summary>True while the level's board is open and the player is not leaving: only then may the end-of-level dialogs open.</summary>
    public static bool BoardOpen => GameBoard.Ins != null && GameUIInterface.Ins is not { Leaving: true };

    /// <summary>Shows one of these screens the way the game does (the desktop's --show); false for a path that is not one of them.</summary>
    public static bool Show(string path)
    {
        switch (path)
        {
            case GamePaths.GameBoard: GameBoard.show(); return true;
            case GamePaths.PreTutorial: PreTutorial.show(); return true;
            case GamePaths.MenuPause: MenuPause.show(); return true;
            case GamePaths.BuyExtraBallsDialog: BuyExtraBallsDialog.Show(); return true;
            case GamePaths.PreFailedBanner: PreFailedBanner.show(); return true;
            case GamePaths.MenuFailed: MenuFailed.show(); return true;
            case GamePaths.MenuComplete: MenuComplete.show(); return true;
            case GamePaths.ArriveEnd: ArriveEnd.show(); return true;
            case GamePaths.Tutorial: Tutorial.show(); return true;
            case GamePaths.LeaveLevelDialog: MenuPause.show(); LeaveLevelDialog.show(); return true;
            default: return false;
        }
    }
}
