using System.Numerics;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Match;

/// <summary>
/// The match check after a landing: the group of the landed bubble's colour (every group
/// touching it, for a colour-boost shot), whether it pops, and what the landing touches. The
/// pop sequence that follows a hit is the controller's (mainscript.Popping).
/// </summary>
public static class MatchCheck
{
    /// <summary>The first ring: bubbles this close to the landed one are its direct neighbours.</summary>
    public const float FirstRing = 0.9f;
    /// <summary>The flood fill's reach from one group member to the next.</summary>
    public const float FloodReach = 1.0f;
    public const int GroupThreshold = 3, BoostGroupThreshold = 2;
    /// <summary>The touch check reaches this far from the landed bubble, and looks at no more than this many colliders.</summary>
    public const float TouchReach = 0.5f;
    public const int TouchLimit = 10;

    static readonly int ballMask = Layers.MaskOf(Layers.Ball);
    static readonly List<Entity> colourBuffer = new(), tagBuffer = new();
    static readonly List<Collider> touchBuffer = new();
    static readonly Stack<List<Collider>> floodBuffers = new();

    /// <summary>
    /// Collects the group of <paramref name="landed"/> and pops it when it is big enough.
    /// <paramref name="callback"/> runs once: at once on a miss, after the last bubble of the
    /// group has been handed to destruction on a hit.
    /// </summary>
    public static void Run(Ball landed, Action? callback)
    {
        var controller = mainscript.Instance;
        if (landed.Destroyed || controller == null)
        {
            callback?.Invoke();
            return;
        }
        var group = CollectGroup(landed);
        int threshold = landed.colorBoost ? BoostGroupThreshold : GroupThreshold;
        bool miss = group.Count < threshold;
        if (miss) controller.ComboCount = 0;
        controller.dropingDown = false;
        CheckTouched(landed);
        if (miss)
        {
            callback?.Invoke();
            return;
        }
        controller.ComboCount++;
        controller.destroyBallsArray(group, 0.00001f, false, callback);
    }

    /// <summary>
    /// The group search: the landed bubble first, then each bubble of a matching colour within
    /// the first ring with its whole flood fill, depth first. A repeat is possible; the pop
    /// sequence drops it.
    /// </summary>
    public static List<Ball> CollectGroup(Ball landed)
    {
        var group = new List<Ball> { landed };
        var here = landed.Transform.Position2;
        foreach (var o in FindByColour(landed, landed.itemKind.color))
        {
            if (o.GetComponent<Ball>() is not { } other) continue;
            float d = Vector2.Distance(here, other.Transform.Position2);
            if (d > 0 && d <= FirstRing)
            {
                group.Add(other);
                other.checkNextNearestColor(group, 0);
            }
        }
        return group;
    }

    /// <summary>One step of the flood fill from <paramref name="x"/>: touching bubbles of its own colour join the group, depth first.</summary>
    public static void FloodFill(Ball x, List<Ball> group, int counter)
    {
        var here = x.Transform.Position2;
        var colour = x.itemKind.color;
        // A buffer per step, lent from a pool: the recursion below runs its own query before this loop ends.
        var found = floodBuffers.Count > 0 ? floodBuffers.Pop() : new List<Collider>();
        Engine.Current.Physics.OverlapCircle(here, FloodReach, found, ballMask);
        foreach (var c in found)
        {
            if (c.Entity.GetComponent<Ball>() is not { } n) continue;
            if (n.itemKind.color != colour || !JoinsGroups(n) || Vector2.Distance(here, n.Transform.Position2) > FloodReach || group.Contains(n)) continue;
            counter++;
            group.Add(n);
            n.checkNextNearestColor(group, counter);
        }
        found.Clear();
        floodBuffers.Push(found);
    }

    /// <summary>Every bubble tagged "Ball" that matches <paramref name="color"/> for <paramref name="finder"/> and can join a colour group.</summary>
    public static List<Entity> FindByColour(Ball finder, ItemColor color)
    {
        colourBuffer.Clear();
        tagBuffer.Clear();
        foreach (var e in Engine.Current.Registry.FindAllWithTag(Ball.BallTag, tagBuffer))
            if (e.GetComponent<Ball>() is { } b && finder.ColorComparision(b, color) && JoinsGroups(b)) colourBuffer.Add(e);
        return colourBuffer;
    }

    // Only plain bubbles and cubs make groups; shells, stones, powers and the centre never do.
    // A popped bubble still on its way out (a freed animal flying off) is no longer part of the board.
    static bool JoinsGroups(Ball b)
        => b.itemKind.itemType is ItemTypes.Simple or ItemTypes.Cub && b.itemKind.color != ItemColor.Unbreakable && !b.Destroyed;

    /// <summary>
    /// The bubbles a landing touches: a lightning bubble clears its row and takes the landed
    /// bubble with it; a colour-changing bubble takes a new colour of the board. It acts while
    /// the shot is being resolved (the status is then BlockedGame) as well as in open play.
    /// </summary>
    static void CheckTouched(Ball landed)
    {
        if (mainscript.Instance is not { } controller) return;
        Engine.Current.Physics.OverlapCircle(landed.Transform.Position2, TouchReach, touchBuffer, ballMask);
        // A copy: the destructions below run queries of their own.
        var touched = touchBuffer.Take(TouchLimit).ToArray();
        foreach (var c in touched)
        {
            if (mainscript.Status is not (GameState.Playing or GameState.BlockedGame)) break;
            var other = c.Entity;
            if (other == landed.Entity || !other.Alive()) continue;
            if (other.Tag == mainscript.LightTag)
            {
                controller.DestroySingle(other, 0);
                controller.DestroySingle(landed.Entity, 0);
            }
            else if (other.Tag == mainscript.CloudTag)
                other.GetComponent<ColorManager>()?.ChangeRandomColor();
        }
    }
}
