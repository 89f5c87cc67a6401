using System.Numerics;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Platform;

namespace Bubbles.Shot;

// The match check after a landing: the group of the landed bubble's colour, and whether it pops.
public sealed partial class Ball
{
    /// <summary>The first ring: bubbles this close to the landed one are its direct neighbours.</summary>
    public const float FirstRing = 0.9f;
    /// <summary>The flood fill's reach from one group member to the next.</summary>
    public const float FloodReach = 1.0f;
    public const int GroupThreshold = 3, BoostGroupThreshold = 2;

    static readonly List<Entity> colourBuffer = new(), tagBuffer = new();
    static readonly Stack<List<Collider>> floodBuffers = new();

    /// <summary>The match step after a landing; whatever it finds, the sweep for detached bubbles follows.</summary>
    public void DestroyMatchColors()
    {
        checkNearestColor(() => mainscript.Instance?.MultSeekAndDestroyAloneBall());
        if (mainscript.Instance is { } controller) controller.checkBall = null;
    }

    /// <summary>
    /// Collects the group of this bubble's colour (every group touching it, for a colour-boost
    /// shot) and pops it when it is big enough. <paramref name="callback"/> runs once: at once
    /// on a miss, after the last bubble of the group has been handed to destruction on a hit.
    /// </summary>
    public void checkNearestColor(Action? callback)
    {
        var controller = mainscript.Instance;
        if (destroyed || controller == null)
        {
            callback?.Invoke();
            return;
        }
        var group = CollectGroup();
        int threshold = colorBoost ? BoostGroupThreshold : GroupThreshold;
        bool miss = group.Count < threshold;
        if (miss) controller.ComboCount = 0;
        controller.dropingDown = false;
        CheckLightsAround();
        if (miss)
        {
            callback?.Invoke();
            return;
        }
        controller.ComboCount++;
        controller.destroyBallsArray(group, 0.00001f, false, callback);
    }

    /// <summary>
    /// The group search: this bubble first, then each bubble of a matching colour within the
    /// first ring with its whole flood fill, depth first. A repeat is possible; the pop sequence drops it.
    /// </summary>
    public List<Ball> CollectGroup()
    {
        var group = new List<Ball> { this };
        var here = Transform.Position2;
        foreach (var o in FindBallsByColor(kind.color))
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

    /// <summary>One step of the flood fill: touching bubbles of this bubble's own colour join the group, depth first.</summary>
    public void checkNextNearestColor(List<Ball> group, int counter)
    {
        var here = Transform.Position2;
        // A buffer per step, lent from a pool: the recursion below runs its own query before this loop ends.
        var found = floodBuffers.Count > 0 ? floodBuffers.Pop() : new List<Collider>();
        Engine.Current.Physics.OverlapCircle(here, FloodReach, found, ballMask);
        foreach (var c in found)
        {
            if (c.Entity.GetComponent<Ball>() is not { } n) continue;
            if (n.kind.color != kind.color || !JoinsGroups(n) || Vector2.Distance(here, n.Transform.Position2) > FloodReach || group.Contains(n)) continue;
            counter++;
            group.Add(n);
            n.checkNextNearestColor(group, counter);
        }
        found.Clear();
        floodBuffers.Push(found);
    }

    /// <summary>Every bubble tagged "Ball" that matches <paramref name="color"/> for this bubble and can join a colour group.</summary>
    public List<Entity> FindBallsByColor(ItemColor color)
    {
        colourBuffer.Clear();
        tagBuffer.Clear();
        foreach (var e in Engine.Current.Registry.FindAllWithTag(BallTag, tagBuffer))
            if (e.GetComponent<Ball>() is { } b && ColorComparision(b, color) && JoinsGroups(b)) colourBuffer.Add(e);
        return colourBuffer;
    }

    /// <summary>The other bubble has the colour, or this one is a colour wildcard.</summary>
    public bool ColorComparision(Ball other, ItemColor color) => other.kind.color == color || colorBoost;

    // Only plain bubbles and cubs make groups; shells, stones, powers and the centre never do.
    // A popped bubble still on its way out (a freed animal flying off) is no longer part of the board.
    static bool JoinsGroups(Ball b)
        => b.kind.itemType is ItemTypes.Simple or ItemTypes.Cub && b.kind.color != ItemColor.Unbreakable && !b.destroyed;

    /// <summary>The touch check reaches this far from the landed bubble, and looks at no more than this many colliders.</summary>
    public const float TouchReach = 0.5f;
    public const int TouchLimit = 10;

    /// <summary>
    /// The bubbles a landing touches: a lightning bubble clears its row and takes the landed
    /// bubble with it; a colour-changing bubble takes a new colour of the board. It acts while
    /// the shot is being resolved (the status is then BlockedGame) as well as in open play.
    /// </summary>
    void CheckLightsAround()
    {
        if (mainscript.Instance is not { } controller) return;
        Engine.Current.Physics.OverlapCircle(Transform.Position2, TouchReach, overlapBuffer, ballMask);
        // A copy: the destructions below run queries of their own.
        var touched = overlapBuffer.Take(TouchLimit).ToArray();
        foreach (var c in touched)
        {
            if (mainscript.Status is not (GameState.Playing or GameState.BlockedGame)) break;
            var other = c.Entity;
            if (other == Entity || !other.Alive()) continue;
            if (other.Tag == mainscript.LightTag)
            {
                controller.DestroySingle(other, 0);
                controller.DestroySingle(Entity, 0);
            }
            else if (other.Tag == mainscript.CloudTag)
                other.GetComponent<ColorManager>()?.ChangeRandomColor();
        }
    }
}
