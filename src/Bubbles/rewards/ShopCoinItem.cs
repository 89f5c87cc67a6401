using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Progress;

namespace Bubbles.Rewards;

/// <summary>The goods a single-boost item sells; the numbers are the purchase codes of the goods.</summary>
public enum ShopItemType
{
    AimItem = 2000,
    ColorBallItem = 2001,
    ExtraSwitchItem = 2002,
}

/// <summary>One boost for 10 gems, sold on the life shop's screen.</summary>
public sealed class ShopCoinItem : Behaviour
{
    public const int Price = 10;
    /// <summary>Above this many lives the extra-switch item is refused.</summary>
    public const int ExtraSwitchLivesLimit = 210;

    public Button PayBtn = null!;
    public ShopItemType type;

    protected override void OnCreate() => PayBtn.OnClick += Buy;

    public void Buy()
    {
        if (Client.Ins?.Game is not { } game) return;
        if (game.Gems < Price)
        {
            CommonTip.Show(LString.Purchase_Failed.ToLocalized());
            return;
        }
        switch (type)
        {
            case ShopItemType.AimItem: game.AddItemIAP(1, 1); break;
            case ShopItemType.ColorBallItem: game.AddItemIAP(2, 1); break;
            case ShopItemType.ExtraSwitchItem:
                // The lives count stands guard over the extra-switch item, as the economy is authored.
                if (game.Stamina.NowValue >= ExtraSwitchLivesLimit)
                {
                    CommonTip.Show(LString.The_Life_is_Full.ToLocalized());
                    return;
                }
                game.AddItemIAP(3, 1);
                break;
        }
        CommonTip.Show(LString.Purchase_Success.ToLocalized());
        game.AddCoin(-Price);
    }
}
