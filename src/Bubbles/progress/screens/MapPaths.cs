/*
 * Constant keys that tie a screen's registration to the code that opens it. MapScreens.Entries
 * registers builders under these strings, and show methods such as MenuPlay.show and
 * UnlockLevelsDialog.Show hand the same constants to ScreenRegistry. Both sides must go on using
 * the constant, because a key that differed between them would no longer name the same entry.
 */
namespace Bubbles.Progress.Screens;

/// <summary>Resource paths of the screens outside a level, of the gem shops, of the advert reward, the sign-in, the wheel and the house adverts.</summary>
public static class MapPaths
{
    public const string MainBoard = "UI/Menu/MainBoard";
    public const string LevelBoard = "UI/Menu/LevelBoard";
    public const string TopBoard = "UI/Menu/TopBoard";
    public const string MenuPlay = "UI/Menu/MenuPlay";
    public const string UnlockLevelsDialog = "UI/Menu/UnlockLevelsDialog";
    public const string UnlockLevelsShopDialog = "UI/Menu/UnlockLevelsShopDialog";
    public const string MenuLifeShop = "UI/Menu/MenuLifeShop";
    public const string BoostShop = "UI/Menu/BoostShop";
    public const string Purchased = "UI/Menu/Purchased";
    public const string RewardLife = "UI/Menu/RewardLife";
    public const string AdRewardDialog = "UI/Menu/AdRewardDialog";
    public const string DailySignDialog = "UI/Menu/DailySignDialog";
    public const string LuckyTurnDialog = "UI/Menu/LuckyTurnDialog";
    public const string LuckyTurnUpgradeDialog = "UI/Menu/LuckyTurnUpgradeDialog";
    /// <summary>
    /// Lies directly under UI, without the Menu folder the other paths here share.
    /// </summary>
    public const string ZellAdDialog = "UI/ZellAdDialog";
    public const string MenuCurrencyShop = "UI/Menu/MenuCurrencyShop";
    public const string AdblockDialog = "UI/Menu/AdblockDialog";
    public const string ShopDialog = "UI/Menu/ShopDialog";
}
