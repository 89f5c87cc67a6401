using Bubbles.GameClient;
using Bubbles.Match;
using Bubbles.Progress;
using Bubbles.Rewards;
using Bubbles.Shot;

namespace Bubbles.Flow.Screens;

/// <summary>
/// One boost button of the in-game board. Pressed during play it spends one of the player's
/// boosts, or opens the boost shop when there are none; a boost bought there is used at once.
/// Its check mark shows while the boost is armed.
/// </summary>
public sealed class Boost : Behaviour
{
    public BoostType boostType;
    public Entity check = null!;
    public Button Button = null!;
    /// <summary>The wallet the button spends from; the client's when unset (the level sim gives its own).</summary>
    public GameModule? Wallet;
    [NoClone] Action? threwListener;

    protected override void OnCreate() => Button.OnClick += OnClickBoost;

    protected override void OnEnable() => CheckBoost();
    protected override void OnDisable() => StopListening();

    public void OnClickBoost() => SetBoost(boostType);

    public void SetBoost(BoostType type)
    {
        if (!MayArm(type, check.ActiveSelf)) return;
        if ((Wallet ?? Client.Ins?.Game) is not { } game) return;

        if (Count(game, type) > 0)
        {
            AddCount(game, type, -1);
            SpendBoost(type);
            GameModule.EventOnRefreshPropNum.Trigger();
            Client.EventOnSaveData.Trigger();
            return;
        }
        BoostShop.show().SetBoost(type, price =>
        {
            BuyBoost(price);
            PurchasedMenu.show().SetIconSprite(type);
            SpendBoost(type);
        });
    }

    /// <summary>Pays for a boost bought in the shop; its count is not changed, the boost is used at once.</summary>
    public static void BuyBoost(int price) => InitScript.SpendGems(price);

    public void SpendBoost(BoostType type)
    {
        Apply(type);
        if (type == BoostType.ColorBallBoost)
        {
            // The wildcard lasts one shot: its mark goes with the next throw.
            StopListening();
            threwListener = () => { check.SetActive(false); StopListening(); };
            Ball.OnThrew += threwListener;
        }
        check.SetActive(true);
    }

    static void Apply(BoostType type)
    {
        switch (type)
        {
            case BoostType.ExtraSwitchBallsBoost:
                BoostVariables.ExtraSwitchBallsBoost = true;
                break;
            case BoostType.ColorBallBoost:
                if (mainscript.Instance?.lauchingBall is { } ball) ArmColourWildcard(ball);
                break;
            case BoostType.AimBoost:
                BoostVariables.AimBoost = true;
                mainscript.Instance?.CatapultSlot?.CheckAimBoost();
                break;
        }
    }

    /// <summary>Makes the launcher bubble a colour wildcard: it matches any colour and shows the rainbow.</summary>
    static void ArmColourWildcard(Ball ball) => ball.SetBoost(BoostType.ColorBallBoost);

    /// <summary>
    /// The guards of a press: during play (or the level start dialog), not armed already, and
    /// the launcher bubble carries no power; the level-long boosts arm once a level.
    /// </summary>
    static bool MayArm(BoostType type, bool markShown)
    {
        if (mainscript.Instance is { } controller)
        {
            if (mainscript.Status is not (GameState.Playing or GameState.PlayMenu) || markShown) return false;
            if (controller.lauchingBall is { } ball && ball.PowerUp != Level.Powerups.NONE) return false;
        }
        if (type == BoostType.AimBoost && BoostVariables.AimBoost) return false;
        return !(type == BoostType.ExtraSwitchBallsBoost && BoostVariables.ExtraSwitchBallsBoost);
    }

    /// <summary>
    /// Arms a boost without spending one, for the development keys: through the board's button
    /// of that type when there is one (its mark shows), else straight on the level.
    /// </summary>
    public static void ArmForDevelopment(BoostType type)
    {
        var button = Engine.Current.Registry.FindAllOfType<Boost>().Find(b => b.boostType == type && b.Entity.ActiveInHierarchy);
        if (button != null)
        {
            if (MayArm(type, button.check.ActiveSelf)) button.SpendBoost(type);
            return;
        }
        if (MayArm(type, markShown: false)) Apply(type);
    }

    /// <summary>Hides the mark, then shows it again for the boosts that stay armed for the level.</summary>
    public void CheckBoost()
    {
        StopListening();
        check.SetActive(boostType switch
        {
            BoostType.ExtraSwitchBallsBoost => BoostVariables.ExtraSwitchBallsBoost,
            BoostType.AimBoost => BoostVariables.AimBoost,
            _ => false,
        });
    }

    public void DisableCheck() => check.SetActive(false);

    void StopListening()
    {
        if (threwListener != null) Ball.OnThrew -= threwListener;
        threwListener = null;
    }

    public static int Count(GameModule game, BoostType type) => type switch
    {
        BoostType.ExtraSwitchBallsBoost => game.Prop_ExtraSwitchBallsNum,
        BoostType.ColorBallBoost => game.Prop_ColorBallNum,
        _ => game.Prop_AimNum,
    };

    static void AddCount(GameModule game, BoostType type, int change)
    {
        switch (type)
        {
            case BoostType.ExtraSwitchBallsBoost: game.Prop_ExtraSwitchBallsNum += change; break;
            case BoostType.ColorBallBoost: game.Prop_ColorBallNum += change; break;
            default: game.Prop_AimNum += change; break;
        }
    }
}
