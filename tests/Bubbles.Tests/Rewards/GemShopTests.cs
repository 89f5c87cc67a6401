/*
 * Checks what the life shop, its single-boost items and the boost shop do with gems when a
 * purchase goes through or is refused. Each test sets gems, and lives where they matter, opens a
 * shop over the map and clicks its buy button. The life shop takes the gems itself, while the
 * boost shop only reports a price to its caller.
 */
using Bubbles.Progress.Screens;
using Bubbles.Rewards;
using Bubbles.Tests.Progress;

namespace Bubbles.Tests.Rewards;

public sealed class GemShopTests : IDisposable
{
    readonly MapFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The map has to be up before the shop opens over it; the extra frames let each screen settle
    /// before its members are used.
    /// </summary>
    MenuLifeShop OpenLifeShop()
    {
        LevelBoard.show();
        fx.Frames(2);
        MenuLifeShop.show();
        fx.Frames();
        return MenuLifeShop.Ins!;
    }

    /// <summary>
    /// The purchase adds five lives on top of those held, so 2 become 7. At 24 gems, one short,
    /// nothing changes.
    /// </summary>
    [Theory]
    [InlineData(25, 2, 0, 7, null)]
    [InlineData(24, 2, 24, 2, "Not enough gems")]
    public void The_life_shop_adds_a_full_set_of_lives_for_25_gems(int gems, int lives, int gemsAfter, int livesAfter, string? tip)
    {
        fx.Game.Gems = gems;
        fx.Game.Stamina.SetValue(lives, 0);
        var shop = OpenLifeShop();
        Assert.Equal("25", shop.TxtPrice.Text);
        fx.Click(shop.BtnBuy);
        Assert.Equal((gemsAfter, livesAfter), (fx.Game.Gems, fx.Game.Stamina.NowValue));
        Assert.Equal(tip, fx.Tip);
        // A null tip marks the successful row: the shop then closes and the reward icon appears,
        // while a refusal leaves the shop open.
        bool bought = tip == null;
        Assert.Equal(bought, MenuLifeShop.Ins == null);
        Assert.Equal(bought, RewardIcon.Ins != null);
    }

    /// <summary>
    /// Opens the shop anew on each call. Single throws unless exactly one item has the type, so a
    /// missing or doubled item fails the test here.
    /// </summary>
    ShopCoinItem Item(ShopItemType type)
        => OpenLifeShop().Entity.GetComponentsInChildren<ShopCoinItem>().Single(i => i.type == type);

    [Fact]
    public void A_single_aim_boost_costs_the_last_10_gems()
    {
        fx.Game.Gems = 10;
        int aims = fx.Game.Prop_AimNum;
        fx.Click(Item(ShopItemType.AimItem).PayBtn);
        Assert.Equal((0, aims + 1, "Purchase complete!"), (fx.Game.Gems, fx.Game.Prop_AimNum, fx.Tip));
    }

    /// <summary>
    /// The two rows fail for different reasons: 50 gems would cover the price but 210 lives block
    /// the purchase, while 9 gems are one short of the price of 10.
    /// </summary>
    [Theory]
    [InlineData(210, 50, "Your lives are full")]
    [InlineData(5, 9, "The purchase failed")]
    public void A_refused_single_boost_spends_nothing(int lives, int gems, string tip)
    {
        fx.Game.Stamina.SetValue(lives, 0);
        fx.Game.Gems = gems;
        int switches = fx.Game.Prop_ExtraSwitchBallsNum;
        fx.Click(Item(ShopItemType.ExtraSwitchItem).PayBtn);
        Assert.Equal((gems, switches, tip), (fx.Game.Gems, fx.Game.Prop_ExtraSwitchBallsNum, fx.Tip));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void The_boost_shop_hands_the_price_to_its_caller_only_when_the_gems_are_there(int gems, bool paid)
    {
        fx.Game.Gems = gems;
        LevelBoard.show();
        fx.Frames(2);
        // Stays null unless the shop calls back, which tells a refusal from a price of zero.
        int? price = null;
        var shop = BoostShop.show();
        shop.SetBoost(BoostType.ColorBallBoost, p => price = p);
        fx.Frames();
        // The same price as the single-boost items of the life shop.
        Assert.Equal(ShopCoinItem.Price.ToString(), shop.price.Text);
        fx.Click(shop.BtnBuy);
        Assert.Equal(paid ? 10 : null, price);
        // Gems are unchanged even when the price was handed over, because charging is left to
        // whoever set the callback.
        Assert.Equal(gems, fx.Game.Gems);
        Assert.Equal(paid, BoostShop.Ins == null);
        Assert.Throws<ArgumentOutOfRangeException>(() => BoostShop.PriceOf((BoostType)7));
    }
}
