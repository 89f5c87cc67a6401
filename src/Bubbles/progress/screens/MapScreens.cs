/*
 * Ties a path to the function that builds a screen's entity tree and to an action that opens the
 * screen the way the game does. Every entry goes through Map, which adds the same
 * ScreenNeeds.Client requirement. The table hands over delegates without calling them.
 */
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Rewards;

namespace Bubbles.Progress.Screens;

/// <summary>The screens outside a level and the gem shops, for the interface root's registry; they read the player's data.</summary>
public static class MapScreens
{
    /// <summary>
    /// An opening action takes no arguments, so screens that need some get defaults in a lambda.
    /// MenuPlay gets the cleared level but at least 1: a ClearLevel of 0, or no client, opens level
    /// 1, and 7 opens level 7. The boost shop and the house advert get callbacks that do nothing.
    /// </summary>
    public static readonly ScreenEntry[] Entries =
    [
        Map(MapPaths.MainBoard, MainBoard.Build, MainBoard.Show),
        Map(MapPaths.LevelBoard, LevelBoard.Build, LevelBoard.show),
        Map(MapPaths.TopBoard, TopBoard.Build, () => ScreenRegistry.Cover(MapPaths.TopBoard)),
        Map(MapPaths.MenuPlay, MenuPlay.Build, () => MenuPlay.show(Math.Max(1, Client.Ins?.Game.ClearLevel ?? 1))),
        Map(MapPaths.UnlockLevelsDialog, UnlockLevelsDialog.Build, UnlockLevelsDialog.Show),
        Map(MapPaths.UnlockLevelsShopDialog, UnlockLevelsShopDialog.Build, UnlockLevelsShopDialog.Show),
        Map(MapPaths.MenuLifeShop, MenuLifeShop.Build, MenuLifeShop.show),
        Map(MapPaths.BoostShop, BoostShop.Build, () => BoostShop.show().SetBoost(BoostType.ColorBallBoost, _ => { })),
        Map(MapPaths.Purchased, PurchasedMenu.Build, () => PurchasedMenu.show().SetIconSprite(BoostType.AimBoost)),
        Map(MapPaths.RewardLife, RewardIcon.Build, RewardIcon.show),
        Map(MapPaths.AdRewardDialog, AdRewardDialog.Build, AdRewardDialog.Show),
        Map(MapPaths.DailySignDialog, DailySignDialog.Build, DailySignDialog.Show),
        Map(MapPaths.LuckyTurnDialog, LuckyTurnDialog.Build, LuckyTurnDialog.Show),
        Map(MapPaths.LuckyTurnUpgradeDialog, LuckyTurnUpgradeDialog.Build, LuckyTurnUpgradeDialog.Show),
        Map(MapPaths.MenuCurrencyShop, MenuCurrencyShop.Build, CoinShop.Open),
        Map(MapPaths.AdblockDialog, AdblockDialog.Build, AdblockOffer.Open),
        Map(MapPaths.ShopDialog, ShopDialog.Build, ShopDialog.Show),
        Map(ScreenPaths.RedeemCodeDialog, RedeemCodeDialog.Build, RedeemCodeDialog.Show),
        Map(MapPaths.ZellAdDialog, ZellAdDialog.Build, () => AdsModule.Ins?.ShowZellAd(_ => { })),
    ];

    /// <summary>
    /// Put a new entry through here too, so that it carries the client requirement.
    /// </summary>
    static ScreenEntry Map(string path, Func<Entity> build, Action show) => new(path, build, show, ScreenNeeds.Client);
}
