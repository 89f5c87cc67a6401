using Bubbles.Shot;

namespace Bubbles.Level;

/// <summary>
/// The goal of a Round level: the cluster is cleared once no resting bubble is left on the
/// board but the centre and the unbreakable ones. Its one unit is reached when it is cleared.
/// </summary>
public sealed class RoundTarget : Target
{
    public override bool CheckTargetComplete()
    {
        if (target_count < total_target_count && BoardCleared()) target_count = total_target_count;
        return target_count >= total_target_count;
    }

    /// <summary>True when the board's bubble container holds no bubble that can still be popped.</summary>
    public static bool BoardCleared() => creatorBall.Instance?.Meshes != null && BubblesLeft() == 0;

    /// <summary>Resting bubbles that can still be popped: all but the centre and the unbreakable ones.</summary>
    public static int BubblesLeft()
    {
        if (creatorBall.Instance?.Meshes is not { } container) return 0;
        int left = 0;
        foreach (var child in container.Transform.Children)
        {
            if (child.Entity.GetComponent<Ball>() is not { } b || !b.Alive || b.Destroyed || b.falling) continue;
            if (b.IsCentre || b.itemKind.color == ItemColor.Unbreakable) continue;
            left++;
        }
        return left;
    }
}
