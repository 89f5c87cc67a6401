using Bubbles.GameUI;
using Bubbles.Plugin.Localization;

namespace Bubbles.Rewards;

/// <summary>
/// A store call as the shops make it: the waiting dialog while it runs, then that dialog closed
/// and one tip for the outcome (the coins sound with a success). The goods are the purchase
/// module's to apply; a screen only hears how it went.
/// </summary>
static class StoreCall
{
    public static void Run(Action<Action<PurchaseOutcome>> call, string successKey, string failedKey, Action<PurchaseOutcome>? after = null)
    {
        WaitingDialog.Show();
        var waiting = WaitingDialog.Ins;
        call(outcome =>
        {
            if (waiting != null && WaitingDialog.Ins == waiting) ModMenu.Ins?.Back(false);
            switch (outcome.Status)
            {
                case PurchaseStatus.Success:
                    AudioManager.Ins?.PlayCoins();
                    CommonTip.Show(successKey.ToLocalized());
                    break;
                case PurchaseStatus.Pending: CommonTip.Show(LString.Purchase_Pending.ToLocalized()); break;
                default: CommonTip.Show(failedKey.ToLocalized()); break;
            }
            after?.Invoke(outcome);
        });
    }
}
