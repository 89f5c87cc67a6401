using Bubbles.Platform;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>The remove-ads offer opens only where purchases are supported; it arrives with purchases themselves.</summary>
public static class AdblockOffer
{
    public static void Open()
    {
        if (!CoinShop.Supported) return;
        if (!Engine.Current.Resources.IsRegistered(MapPaths.AdblockDialog))
        {
            Log.Warning("the remove-ads offer is not part of this build; nothing opened");
            return;
        }
        MapScreens.Overlay([GameUI.ScreenPaths.AlphaBG, MapPaths.AdblockDialog]);
    }
}
