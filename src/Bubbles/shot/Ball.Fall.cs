using System.Numerics;
using Bubbles.Match;

namespace Bubbles.Shot;

// The attachment test of the sweep for detached bubbles.
public sealed partial class Ball
{
    /// <summary>A bubble at most this far below the top line hangs from it.</summary>
    public const float HangReach = 0.5f;
    /// <summary>Neighbours farther apart than this do not hold each other.</summary>
    public const float HoldReach = 0.9f;

    /// <summary>
    /// True when this bubble hangs from the top line, directly or through a chain of touching
    /// bubbles; the Round centre, the cluster's pivot, holds like the line. On success every
    /// bubble of <paramref name="path"/> is proven attached and the path is emptied; on failure
    /// the path holds the whole component explored, none of it attached.
    /// </summary>
    public bool checkNearestBall(List<Ball> path)
    {
        var controller = mainscript.Instance ?? throw new InvalidOperationException("the attachment test needs the gameplay controller");
        float line = controller.TopBorder?.Transform.Position.Y ?? float.PositiveInfinity;
        // Rest positions: a landing ripple must not lift a bubble onto the top line, or part it from its neighbours.
        var here = RestPosition2;
        if (line - here.Y <= HangReach || IsCentre || controller.IsAttached(this))
        {
            controller.MarkAttached(path);
            path.Clear();
            controller.ClearPath();
            return true;
        }
        controller.AddToPath(path, this);
        foreach (var n in nearBalls)
        {
            if (n == this || mainscript.Gone(n) || n.Entity.Layer != Layers.Ball || controller.InPath(n)) continue;
            float d = Vector2.Distance(here, n.RestPosition2);
            if (!(d > 0 && d <= HoldReach)) continue;
            controller.arraycounter++;
            if (n.checkNearestBall(path)) return true;
        }
        return false;
    }

    /// <summary>Appends to <paramref name="b"/> every element of <paramref name="a"/> not yet in it; returns <paramref name="b"/>.</summary>
    public static List<Ball> addFrom(List<Ball> a, List<Ball> b)
    {
        foreach (var x in a) if (!b.Contains(x)) b.Add(x);
        return b;
    }

    /// <summary>True when the bubble is an element of the list.</summary>
    public static bool findInArray(List<Ball> list, Ball ball) => list.Contains(ball);
}
