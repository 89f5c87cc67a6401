using Bubbles.GameUI;
using Bubbles.GameClient;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>
/// The gate in front of the coin shop: it opens only where purchases are supported. On a gem
/// shortfall the callers show their tip either way, so without purchases the tip is all there is.
/// </summary>
public static class CoinShop
{
    public static bool Supported => Client.Ins?.Config.SupportIAP ?? false;

    public static void Open()
    {
        if (!Supported) return;
        ScreenRegistry.Overlay([ScreenPaths.AlphaBG, MapPaths.TopBoard, MapPaths.MenuCurrencyShop]);
    }
}
