using Bubbles.GameUI;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>The remove-ads offer opens only where purchases are supported.</summary>
public static class AdblockOffer
{
    public static void Open()
    {
        if (!CoinShop.Supported) return;
        ScreenRegistry.Overlay([ScreenPaths.AlphaBG, MapPaths.AdblockDialog]);
    }
}
