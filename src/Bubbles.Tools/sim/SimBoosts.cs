using Bubbles.Flow.Screens;
using Bubbles.GameClient;
using Bubbles.Progress;
using Bubbles.Rewards;

namespace Bubbles.Tools.Sim;

/// <summary>
/// The level sim has no in-game board and no client, so it brings its own three boost buttons
/// (never drawn) spending from a wallet of its own: the same arming code and guards a player's
/// press runs, without the player's save.
/// </summary>
public static class SimBoosts
{
    /// <summary>Boosts of each kind in the sim's wallet.</summary>
    public const int Stock = 9;

    public static void Build()
    {
        var wallet = new GameModule(new TimerModule())
        {
            Prop_ExtraSwitchBallsNum = Stock, Prop_ColorBallNum = Stock, Prop_AimNum = Stock,
        };
        var rig = new Entity("SimBoosts");
        foreach (var type in Enum.GetValues<BoostType>())
        {
            var e = new Entity("Boost" + type, rig.Transform);
            var check = new Entity("check", e.Transform);
            e.Add(new Boost { boostType = type, check = check, Button = e.Add(new Button()), Wallet = wallet });
        }
    }
}
