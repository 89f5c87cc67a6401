using System.Numerics;
using Bubbles.Level;
using Bubbles.Shot;

#pragma warning disable CS8981

namespace Bubbles.Match;

// The launcher's colours and the swap of its bubbles.
public sealed partial class mainscript
{
    /// <summary>The swap moves take this long, in a straight line.</summary>
    public const float SwapSeconds = 0.3f;

    readonly List<Entity> colourScan = new();

    public Square? CatapultSlot => boxCatapult?.GetComponent<Square>();
    public Square? SecondSlot => boxSecond?.GetComponent<Square>();
    public Square? FirstSlot => boxFirst?.GetComponent<Square>();

    /// <summary>A new launcher bubble at a slot, of a colour still on the board.</summary>
    public Ball? createFirstBall(Vector3 position) => creatorBall?.createBall(position, ItemColor.random, true, 1);

    /// <summary>Rebuilds <see cref="colorsDict"/>: the plain and animal colours on the board, in scene order.</summary>
    public void GetColorsInGame()
    {
        colorsDict.Clear();
        int key = 0;
        colourScan.Clear();
        foreach (var e in Engine.Current.Registry.FindAllWithTag(Ball.BallTag, colourScan))
        {
            if (e.GetComponent<Ball>() is not { } b || e.Layer == Layers.NewBall || b.Destroyed) continue;
            var kind = b.itemKind;
            if (kind.itemType is not (ItemTypes.Simple or ItemTypes.Cub) || kind.color == ItemColor.Unbreakable) continue;
            if (!colorsDict.ContainsValue(kind.color)) colorsDict[key++] = kind.color;
        }
    }

    /// <summary>Gives the ready bubble a board colour when its own has left the board; the next bubble waits its turn.</summary>
    public void SetColorsForNewBall()
    {
        GetColorsInGame();
        if (CatapultSlot?.busy is not { } ready || Gone(ready) || colorsDict.Count == 0) return;
        if (colorsDict.ContainsValue(ready.itemKind.color)) return;
        ready.GetComponent<ColorManager>()?.SetColor(colorsDict[Engine.Current.Random.Range(0, colorsDict.Count)]);
    }

    /// <summary>Swaps the launcher bubbles: next to ready and ready to next, or the three in turn with the extra switch.</summary>
    public void ChangeBoost()
    {
        var catapult = CatapultSlot;
        var second = SecondSlot;
        if (catapult?.busy is not { } ready || Gone(ready) || ready.PowerUp != Powerups.NONE || second?.busy is not { } next || Gone(next)) return;
        catapult.ShowAimBoost(false);
        GameSounds.Play("swish");
        Square.waitForAnim = true;
        // A bubble still moving in from an earlier swap releases the lock when it arrives.
        if (!ready.newBall) return;
        ready.newBall = false;

        var third = FirstSlot?.busy is { } t && !Gone(t) ? t : null;
        int a = ready.Order, b = next.Order;
        if (third != null)
        {
            ready.Order = third.Order;
            next.Order = a;
            third.Order = b;
            MoveToCatapult(next, catapult);
            ready.Transform.MoveTo(boxFirst!.Transform.Position, SwapSeconds);
            third.Transform.MoveTo(second.Transform.Position, SwapSeconds);
            catapult.Busy = next;
            second.busy = third;
            FirstSlot!.busy = ready;
        }
        else
        {
            ready.Order = b;
            next.Order = a;
            MoveToCatapult(next, catapult);
            ready.Transform.MoveTo(second.Transform.Position, SwapSeconds);
            catapult.Busy = next;
            second.busy = ready;
        }
    }

    static void MoveToCatapult(Ball b, Square catapult)
        => b.Transform.MoveTo(catapult.Transform.Position, SwapSeconds).OnComplete(() => b.GetComponent<bouncer>()?.newBall());
}
