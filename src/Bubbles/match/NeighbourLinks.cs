using Bubbles.Shot;

namespace Bubbles.Match;

/// <summary>
/// Rebuilds the neighbour lists of the resting bubbles. Every refresh takes a snapshot of their
/// colliders and compares it with the one before: a bubble that stands where it stood, whose
/// list comes from that refresh and near which nothing joined, left or moved, would get the very
/// same list again, so it keeps it. The rest ask the snapshot. After a board scroll everything
/// has moved and every bubble asks.
/// </summary>
public sealed class NeighbourLinks
{
    /// <summary>More changed colliders than this and every bubble asks again.</summary>
    const int MaxChanges = 64;

    static readonly int ballMask = Layers.MaskOf(Layers.Ball);
    static readonly Func<Collider, Ball?> BallOf = static c => c.Entity.GetComponent<Ball>();

    OverlapSnapshot<Ball> now = new(), before = new();
    readonly List<int> hits = new();
    int pass;

    /// <summary>Refreshes every bubble of <paramref name="balls"/> that rests on the bubble layer.</summary>
    public void Refresh(IReadOnlyList<Ball?> balls)
    {
        (now, before) = (before, now);
        Engine.Current.Physics.TakeSnapshot(ballMask, now, BallOf);
        bool compared = pass > 0 && now.CompareWith(before, MaxChanges);
        pass++;
        for (int i = 0; i < balls.Count; i++)
        {
            if (balls[i] is not { } ball || ball.Entity.Layer != Layers.Ball) continue;
            if (compared && ball.KeepsLinks(pass - 1, now)) ball.linksPass = pass;
            else ball.connectNearBalls(now, hits, pass);
        }
    }
}
