/*
 * Holds the keys under which GameScreens registers the screens of a level; dialogs such as
 * MenuComplete pass the same constants to ScreenRegistry.Overlay, so registering and opening a
 * screen both depend on one spelling.
 */
namespace Bubbles.Flow.Screens;

/// <summary>Resource paths of a level's screens.</summary>
public static class GamePaths
{
    public const string GameBoard = "UI/Menu/GameBoard";
    public const string PreTutorial = "UI/Menu/PreTutorial";
    public const string MenuPause = "UI/Menu/MenuPause";
    public const string BuyExtraBallsDialog = "UI/Menu/BuyExtraBallsDialog";
    public const string PreFailedBanner = "UI/Menu/PreFailedBanner";
    public const string MenuFailed = "UI/Menu/MenuFailed";
    public const string MenuComplete = "UI/Menu/MenuComplete";
    public const string ArriveEnd = "UI/Menu/ArriveEnd";
    public const string Tutorial = "UI/Menu/Tutorial";
    public const string LeaveLevelDialog = "UI/Menu/LeaveLevelDialog";
}
