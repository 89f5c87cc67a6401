/*
 * Runs purchases and redeem codes through the whole headless game and checks what the player and
 * the services' order ledger end up with. The tests pass pairs of command and argument to
 * StoreFixture.Run, which gives back one JSON line per step, so the index of a line follows the
 * order of the steps. The fixture is built anew for every test case, so a case starts on a new
 * profile with 20 gems and 1 aim boost, the amounts a refused purchase leaves in place.
 */
using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Rewards;

namespace Bubbles.Tests.Rewards;

/// <summary>Purchases end to end through the ui tool: the shops, the desktop store and the embedded services.</summary>
public sealed class StoreOutcomeTests : IDisposable
{
    readonly StoreFixture fx = new();
    public void Dispose() => fx.Dispose();

    const string Bought = "Purchase complete!", Failed = "The purchase failed", NoAds = "Ads removed!", NoAdsFailed = "The ads could not be removed",
        Pending = "Payment pending: your goods arrive as soon as it completes";

    // Products of the shipped catalogue: 2 is 550 gems (coin shop), 20 the gift pack (300 gems, two of each boost), 10 the remove-ads pass.
    public static TheoryData<int, string, string?, int, int, bool> Outcomes => new()
    {
        { 2, "approve", Bought, 570, 1, false }, { 2, "cancel", Failed, 20, 1, false }, { 2, "fail", Failed, 20, 1, false },
        { 2, "pending", Pending, 570, 1, false }, { 2, "never", null, 20, 1, false },
        { 20, "approve", Bought, 320, 3, false }, { 20, "cancel", Failed, 20, 1, false }, { 20, "fail", Failed, 20, 1, false },
        { 20, "pending", Pending, 320, 3, false }, { 20, "never", null, 20, 1, false },
        { 10, "approve", NoAds, 20, 1, true }, { 10, "cancel", NoAdsFailed, 20, 1, false }, { 10, "fail", NoAdsFailed, 20, 1, false },
        { 10, "pending", Pending, 20, 1, true }, { 10, "never", null, 20, 1, false },
    };

    /// <summary>
    /// An approved product 2 takes the 20 starting gems to 570 (20 + 550), and the gift pack ends
    /// at 320 gems and 3 aim boosts (20 + 300 and 1 + 2). A pending payment ends with the same
    /// goods as an approved one but shows another tip.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_store_outcome_grants_the_goods_exactly_once_with_its_tip_and_closes_the_waiting_dialog(int product, string end, string? tip, int gems, int aims, bool vip)
    {
        var lines = fx.Run("buy", product.ToString(), "store", end, "wait", "61", "wait", "20");
        Assert.Contains("UI/Menu/WaitingDialog", lines[0]["menu"].ToString());
        if (tip != null) Assert.Equal(tip, lines[1]["tip"].GetString());
        // The checks start at the first wait (index 2), so the line of the store step may still
        // show the waiting dialog or lack the goods.
        foreach (var line in lines[2..])
        {
            Assert.DoesNotContain("WaitingDialog", line["menu"].ToString());
            Assert.Equal((gems, vip), (line["gems"].OptInt(), line["vip"].OptBool()));
        }
        Assert.Equal(aims, GameClient.Client.Ins!.Game.Prop_AimNum);
        Assert.Equal(0, fx.Ledger().Undelivered);
    }

    [Fact]
    public void The_daily_pack_is_sold_once_and_then_leaves_the_gift_shop()
    {
        var lines = fx.Run("buy", "30", "store", "approve");
        // The pack adds 120 gems to the starting 20.
        Assert.Equal(140, lines[1]["gems"].OptInt());
        Assert.DoesNotContain(ShopDialog.Listed(), p => p.ID == 30);
        Assert.Contains(ShopDialog.Listed(), p => p.ID == 40);
    }

    [Fact]
    public async Task Redeem_codes_pay_once_per_player_whatever_the_case_and_spaces_and_refuse_the_rest()
    {
        await fx.AddCodeAsync("SPRING-GIFT", """[["coin",100],["stamina",5]]""");
        var lines = fx.Run("redeem", " spring-Gift ", "redeem", "SPRING-GIFT", "redeem", "NOPE-NOPE", "redeem", "   ", "redeem", "a$b");
        // The 100 gems come on top of 20 and the 5 lives on top of 5; the typed code matches
        // despite its case and outer spaces.
        Assert.Equal(("You got 5 lives and 100 gems!", 120, 10), (lines[0]["tip"].GetString(), lines[0]["gems"].OptInt(), lines[0]["lives"].OptInt()));
        Assert.DoesNotContain("RedeemCodeDialog", lines[0]["menu"].ToString());
        Assert.Equal("you have used this code already", lines[1]["tip"].GetString());
        Assert.Equal("unknown code", lines[2]["tip"].GetString());
        Assert.Equal("Please enter a redeem code", lines[3]["tip"].GetString());
        Assert.Equal("A code has at most 32 letters, digits and dashes", lines[4]["tip"].GetString());
        Assert.All(lines[1..], l => Assert.Equal((120, 10), (l["gems"].OptInt(), l["lives"].OptInt())));
        // Five redeems make three posts: the blank entry and "a$b" are refused before a request
        // goes out.
        Assert.Equal(3, fx.ServiceLogs.Count(l => l.StartsWith("POST /api/client/useredeemcode")));
    }
}
