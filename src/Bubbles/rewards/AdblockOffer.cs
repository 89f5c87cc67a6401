using Bubbles.GameUI;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>The remove-ads offer opens only where purchases are supported; it arrives with purchases themselves.</summary>
public static class AdblockOffer
{
    public static void Open()
    {
        if (!CoinShop.Supported) return;
        if (!ScreenRegistry.Available(MapPaths.AdblockDialog))
        {
            Log.Warning("the remove-ads offer is not part of this build; nothing opened");
            return;
        }
        ScreenRegistry.Overlay([GameUI.ScreenPaths.AlphaBG, MapPaths.AdblockDialog]);
    }
}
