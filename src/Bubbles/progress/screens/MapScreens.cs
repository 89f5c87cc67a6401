using Bubbles.GameClient;
using Bubbles.GameClient.Account;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Rewards;

namespace Bubbles.Progress.Screens;

/// <summary>
/// The templates of the screens outside a level and of the gem shops, built by code under their
/// resource paths, and the stack calls that show them. Every show registers the templates first,
/// so the screens work in any engine that has the interface root.
/// </summary>
public static class MapScreens
{
    static readonly Dictionary<string, Func<Entity>> builders = new(StringComparer.Ordinal)
    {
        [MapPaths.MainBoard] = MainBoard.Build,
        [MapPaths.LevelBoard] = LevelBoard.Build,
        [MapPaths.TopBoard] = TopBoard.Build,
        [MapPaths.MenuPlay] = MenuPlay.Build,
        [MapPaths.UnlockLevelsDialog] = UnlockLevelsDialog.Build,
        [MapPaths.UnlockLevelsShopDialog] = UnlockLevelsShopDialog.Build,
        [MapPaths.MenuLifeShop] = MenuLifeShop.Build,
        [MapPaths.BoostShop] = BoostShop.Build,
        [MapPaths.Purchased] = PurchasedMenu.Build,
        [MapPaths.RewardLife] = RewardIcon.Build,
        [MapPaths.AdRewardDialog] = AdRewardDialog.Build,
        [MapPaths.DailySignDialog] = DailySignDialog.Build,
        [MapPaths.LuckyTurnDialog] = LuckyTurnDialog.Build,
        [MapPaths.LuckyTurnUpgradeDialog] = LuckyTurnUpgradeDialog.Build,
        [ZLPassUI.TemplatePath] = ZLPassUI.Build,
    };

    public static IEnumerable<string> Paths => builders.Keys;

    /// <summary>Registers every template that the resources do not hold yet, with the interface root's own.</summary>
    public static void Register(ResourceStore resources)
    {
        ScreenCatalog.Register(resources);
        foreach (var (path, build) in builders)
            if (!resources.IsRegistered(path)) resources.Register(path, build);
    }

    internal static UIGroup Cover(params string[] paths)
    {
        Register(Engine.Current.Resources);
        return Stacks.Menu.Cover(paths);
    }

    internal static UIGroup Overlay(string[] paths, params object[] args)
    {
        Register(Engine.Current.Resources);
        return Stacks.Menu.Overlay(paths, args);
    }

    /// <summary>Shows one of these screens the way the game does (the desktop's --show); false for a path that is not one of them.</summary>
    public static bool Show(string path)
    {
        switch (path)
        {
            case MapPaths.MainBoard: MainBoard.Show(); return true;
            case MapPaths.LevelBoard: LevelBoard.show(); return true;
            case MapPaths.TopBoard: Cover(MapPaths.TopBoard); return true;
            case MapPaths.MenuPlay: MenuPlay.show(Math.Max(1, Client.Ins?.Game.ClearLevel ?? 1)); return true;
            case MapPaths.UnlockLevelsDialog: UnlockLevelsDialog.Show(); return true;
            case MapPaths.UnlockLevelsShopDialog: UnlockLevelsShopDialog.Show(); return true;
            case MapPaths.MenuLifeShop: MenuLifeShop.show(); return true;
            case MapPaths.BoostShop: BoostShop.show().SetBoost(BoostType.ColorBallBoost, _ => { }); return true;
            case MapPaths.Purchased: PurchasedMenu.show().SetIconSprite(BoostType.AimBoost); return true;
            case MapPaths.RewardLife: RewardIcon.show(); return true;
            case MapPaths.AdRewardDialog: AdRewardDialog.Show(); return true;
            case MapPaths.DailySignDialog: DailySignDialog.Show(); return true;
            case MapPaths.LuckyTurnDialog: LuckyTurnDialog.Show(); return true;
            case MapPaths.LuckyTurnUpgradeDialog: LuckyTurnUpgradeDialog.Show(); return true;
            case ZLPassUI.TemplatePath: ZLPassUI.Show(ZLPassLogin.AppID, null, ZLPassUIType.Login); return true;
            default: return false;
        }
    }
}
