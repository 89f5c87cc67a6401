using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;

namespace Bubbles.Shot;

/// <summary>
/// Keeps one launcher slot filled, every frame: the firing slot pulls the next bubble, the
/// next slot pulls the third (extra-switch boost) or asks the controller for a new bubble,
/// and the third slot asks for one while the boost is armed. The shot counts make the
/// launcher never show more bubbles than shots left.
/// </summary>
public sealed class LauncherSlot : Behaviour
{
    /// <summary>Draw orders of launcher bubbles: the firing slot's is raised by 10.</summary>
    public const int ReadyOrderRaise = 10, NextOrder = 2, ThirdOrder = 1;

    Square? slot;

    protected override void OnCreate() => slot = GetComponent<Square>();

    protected override void OnFrame()
    {
        if (slot == null || Square.waitForAnim || mainscript.Instance is not { } controller) return;
        switch (slot.thisName)
        {
            case Square.CatapultName: FillCatapult(slot, controller); break;
            case Square.SecondName: FillSecond(slot, controller); break;
            case Square.FirstName: FillThird(slot, controller); break;
        }
    }

    static void FillCatapult(Square s, mainscript controller)
    {
        if (s.IsFree)
        {
            var second = s.boxSecond?.GetComponent<Square>();
            if (second?.busy is not { } next || !next.Alive || mainscript.Status != GameState.Playing) return;
            next.GetComponent<bouncer>()?.bounceToCatapult(s.Transform.Position);
            controller.lauchingBall = next;
            next.Order += ReadyOrderRaise;
            s.ShowAimBoost(false);
            s.busy = next;
            second.Busy = null;
            controller.SetColorsForNewBall();
        }
        // A fired bubble leaves the slot. "Fired" rather than "flying": a shot can stop in the
        // frame after its launch, before this slot looks, and must not keep the slot full.
        else if (s.busy!.launched) s.busy = null;
    }

    static void FillSecond(Square s, mainscript controller)
    {
        if (!s.IsFree) return;
        var status = mainscript.Status;
        float left = LevelData.LimitAmount;
        // A launcher left wholly empty while shots remain offers the next one here. Only a level of
        // one shot (or of two with the extra switch) starts that way: the rules below would wait
        // for a shot more than there is, and its only shot would never come.
        if (status is GameState.Playing or GameState.WaitForTarget2 && left > 0 && controller.CatapultSlot is { IsFree: true }
            && (!BoostVariables.ExtraSwitchBallsBoost || s.boxFirst?.GetComponent<Square>() is not { IsFree: false }))
        {
            Create(s, controller, NextOrder);
            return;
        }
        if (BoostVariables.ExtraSwitchBallsBoost)
        {
            var third = s.boxFirst?.GetComponent<Square>();
            if (third?.busy is not { } b || !b.Alive) return;
            b.GetComponent<bouncer>()?.bounceTo(s.Transform.Position);
            s.busy = b;
            third.Busy = null;
            b.Order = NextOrder;
            return;
        }
        if ((status is GameState.Playing or GameState.WaitForTarget2 && left > 1) || (status is GameState.WinProccess or GameState.PrePlayBanner && left > 0))
            Create(s, controller, NextOrder);
    }

    static void FillThird(Square s, mainscript controller)
    {
        if (!s.IsFree || !BoostVariables.ExtraSwitchBallsBoost) return;
        s.enabledWheel = true;
        var status = mainscript.Status;
        float left = LevelData.LimitAmount;
        if ((status is GameState.Playing or GameState.WaitForTarget2 && left > 2) || (status == GameState.WinProccess && left > 0))
            Create(s, controller, ThirdOrder);
    }

    static void Create(Square s, mainscript controller, int order)
    {
        if (controller.createFirstBall(s.Transform.Position) is not { } b) return;
        b.NotSorting = true;
        b.Order = order;
        s.Busy = b;
    }
}
