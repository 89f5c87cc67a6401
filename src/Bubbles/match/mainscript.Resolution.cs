using System.Collections;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Shot;

#pragma warning disable CS8981

namespace Bubbles.Match;

// How a shot is resolved: the blocked flag and its watcher, the sweep that ends every
// landing, single pops, and the routines that must finish before the next shot counts.
public sealed partial class mainscript
{
    int shotRoutines;

    /// <summary>Bubbles proven attached during the current sweep.</summary>
    public readonly List<Ball> controlArray = new();
    /// <summary>Recursion steps of the current sweep (informational).</summary>
    public int arraycounter;
    /// <summary>True while a sweep's search runs.</summary>
    public bool destringAloneBall;
    // Sweep marks on the bubbles stand for the attached set and the path set: a new number empties a set at once.
    int attachedStamp = 1, pathStamp = 1;
    readonly List<Ball?> fixedBallParts = new();   // the bubble of each entry of fixedBalls, or null
    readonly List<Collider> cellOverlap = new();
    readonly NeighbourLinks links = new();
    static readonly int ballMask = Layers.MaskOf(Layers.Ball);

    /// <summary>Routines of the current shot still running on the controller (landing, sweeps).</summary>
    public int ShotRoutines => shotRoutines;

    /// <summary>
    /// The shot is wholly resolved: play is open, the watcher is idle, no shot flies, and no
    /// falling bubble, destruction marker, landing, sweep or scroll remains.
    /// </summary>
    public bool ShotResolved
    {
        get
        {
            if (Status != GameState.Playing) return false;
            if (block || blockCheckStarted || !Gone(newBall) || shotRoutines > 0) return false;
            if (creatorBall.Instance is { Scrolling: true } or { levelMoving: true }) return false;
            var registry = Engine.Current.Registry;
            return registry.FindOfType<WaitForDestroyComponent>() == null && !registry.FindAllOfType<Ball>().Exists(b => b.falling);
        }
    }

    /// <summary>The ready bubble waits in the firing slot, alone, and play takes a shot.</summary>
    public bool MayFire
        => lauchingBall is { newBall: true, launched: false } ready && ready.Alive
           && Gone(newBall2) && !StopControl && !gameOver
           && Status is GameState.Playing or GameState.WaitForTarget2;

    /// <summary>The shot is wholly resolved and the next may be fired.</summary>
    public bool NextShotReady => ShotResolved && MayFire;

    /// <summary>Runs a routine of the shot's resolution on the controller and counts it while it runs.</summary>
    public Routine Track(IEnumerator routine) => StartRoutine(Counted(routine));

    IEnumerator Counted(IEnumerator routine)
    {
        shotRoutines++;
        try
        {
            while (routine.MoveNext()) yield return routine.Current;
        }
        finally { shotRoutines--; }
    }

    /// <summary>
    /// Runs for every bubble really destroyed and when the board starts to scroll: the shot
    /// is unresolved from now on, and the watcher starts if there is something to watch.
    /// </summary>
    public void BlockGame(ItemColor col)
    {
        block = true;
        // At most one watcher: a running one already waits for the board to stop moving.
        if (!blockCheckStarted && (destroyingBalls.Count > 0 || creatorBall is { levelMoving: true }))
            StartRoutine(GameBlocker());
    }

    /// <summary>
    /// Waits until every bubble of the shot is gone, the board stands still and the shot is no
    /// longer blocked, then reopens play. It sets Playing whatever the status is then; during a
    /// win the per-frame test puts the win straight back.
    /// </summary>
    public IEnumerator GameBlocker()
    {
        blockCheckStarted = true;
        bool pending = true;
        while (pending || creatorBall is { levelMoving: true } || Status == GameState.BlockedGame)
        {
            pending = false;
            yield return Wait.EndOfFrame;
            foreach (var b in destroyingBalls)
                if (!Gone(b) && b.itemKind.color != ItemColor.Unbreakable && !b.Destroyed)
                {
                    pending = true;
                    break;
                }
        }
        blockCheckStarted = false;
        Status = GameState.Playing;
        destroyingBalls.Clear();
        block = false;
    }

    /// <summary>Every resting bubble records the bubbles touching it.</summary>
    public void connectNearBallsGlobal()
    {
        fixedBalls.Clear();
        Engine.Current.Registry.FindAllWithTag(Ball.BallTag, fixedBalls);
        fixedBallParts.Clear();
        foreach (var e in fixedBalls) fixedBallParts.Add(e.GetComponent<Ball>());
        links.Refresh(fixedBallParts);
    }

    /// <summary>The sweep for detached bubbles that follows every match check: two sweeps back to back.</summary>
    public void MultSeekAndDestroyAloneBall() => Track(SeekAndDestroyAloneBall(() => Track(SeekAndDestroyAloneBall(null))));

    /// <summary>
    /// One sweep: every resting bubble that no longer hangs from the top line falls; then the
    /// cells are re-attached, the board may scroll, and once no marked bubble is left the shot
    /// ends, play reopens and the ready bubble is recoloured. The search runs within one frame.
    /// </summary>
    public IEnumerator SeekAndDestroyAloneBall(Action? onDone)
    {
        newBall2 = null;
        connectNearBallsGlobal();
        destringAloneBall = true;
        arraycounter = 0;
        controlArray.Clear();
        attachedStamp++;
        var path = new List<Ball>();
        pathStamp++;
        // The link refresh has just listed every bubble tagged "Ball", and nothing has changed since.
        for (int i = 0; i < fixedBalls.Count; i++)
        {
            if (!fixedBalls[i].Alive() || fixedBallParts[i] is not { } b) continue;
            if (IsAttached(b) || b.nearBalls.Count > 6 || b.falling || b.Enabled) continue;
            b.checkNearestBall(path);
            if (path.Count > 0) FallBalls(path);
        }
        destringAloneBall = false;
        StartRoutine(getBallsForMesh());
        dropingDown = false;
        creatorBall?.MoveLevelDown();
        yield return Wait.EndOfFrame;
        yield return Wait.While(() => Engine.Current.Registry.FindOfType<WaitForDestroyComponent>() != null);
        newBall = null;
        if (Status == GameState.BlockedGame) Status = GameState.Playing;
        SetColorsForNewBall();
        yield return Wait.EndOfFrame;
        onDone?.Invoke();
    }

    /// <summary>Each bubble joins the shot's bubbles on their way out and, unless already destroyed, starts to fall.</summary>
    public void FallBalls(List<Ball> fallingBalls)
    {
        foreach (var b in fallingBalls)
        {
            if (!destroyingBalls.Contains(b)) destroyingBalls.Add(b);
            if (!b.Destroyed) b.StartFall();
        }
    }

    /// <summary>True when the bubble is an element of the list.</summary>
    public bool findInArray(List<Ball> list, Ball ball) => Ball.findInArray(list, ball);

    // The attachment test's books. The lists keep the order; the marks make the membership tests
    // cheap on a full board, where a linear search per bubble would cost a millisecond a sweep.
    internal bool IsAttached(Ball b) => b.attachedMark == attachedStamp;
    internal bool InPath(Ball b) => b.pathMark == pathStamp;
    internal void ClearPath() => pathStamp++;

    internal void AddToPath(List<Ball> path, Ball b)
    {
        if (b.pathMark == pathStamp) return;
        b.pathMark = pathStamp;
        path.Add(b);
    }

    internal void MarkAttached(List<Ball> path)
    {
        foreach (var b in path)
        {
            if (b.attachedMark == attachedStamp) continue;
            b.attachedMark = attachedStamp;
            controlArray.Add(b);
        }
    }

    /// <summary>Ties every empty cell to the resting bubble over its centre, then waits a little.</summary>
    public IEnumerator getBallsForMesh()
    {
        var physics = Engine.Current.Physics;
        // The board's squares are its cells; no cell takes a bubble another could reach, so their order does not matter.
        foreach (var square in creatorBall?.squares ?? [])
        {
            // A taken cell keeps its bubble: only the empty ones need the search.
            if (square.Busy != null || !square.Alive || square.Entity is not { } cell) continue;
            if (cell.Tag != creatorBall.CellTag || !cell.ActiveInHierarchy) continue;
            physics.OverlapCircle(cell.Transform.Position2, 0.1f, cellOverlap, ballMask);
            foreach (var c in cellOverlap)
            {
                if (square.Busy != null || c.Entity.GetComponent<Ball>() is not { } b) continue;
                square.Busy = b;
                if (b.GetComponent<bouncer>() is { } bouncer) bouncer.offset = square.offset;
            }
        }
        yield return Wait.Seconds(0.2f);
    }

    /// <summary>
    /// Ends a shot that never reached a cell (it left the field, or no cell would take it):
    /// the same sweep as after a landing, so play reopens.
    /// </summary>
    public void EndShotWithoutLanding() => MultSeekAndDestroyAloneBall();

    /// <summary>
    /// Pops one bubble at once (a shot no cell would take, a shot that left the field, a
    /// lightning bubble a landing touched, which first clears its row with a spark). It
    /// counts as a bubble of the shot on its way out, so the watcher clears the blocked flag
    /// again; without that a lone pop would keep the level from ever running out of shots.
    /// </summary>
    public void DestroySingle(Entity obj, float speed)
    {
        if (obj.GetComponent<Ball>() is not { } ball) return;
        // A lightning bubble already on its way out has had its spark.
        if (obj.Tag == LightTag && !ball.destroyStarted && !ball.Destroyed)
        {
            GameSounds.Play("spark");
            // The landing's own sweeps may be over before the row has gone: bubbles that hung
            // from it would stay in the air until the next shot without a sweep of its own.
            DestroyLine(ball, false, MultSeekAndDestroyAloneBall);
        }
        if (!destroyingBalls.Contains(ball)) destroyingBalls.Add(ball);
        ball.destroy();
    }

    /// <summary>The development key that clears the board: every board bubble but the Round centre pops.</summary>
    public void destroyAllballs()
    {
        if (Balls == null) return;
        var all = new List<Ball>();
        foreach (var child in Balls.Children)
            if (child.Entity.Tag != Ball.CentreTag && child.Entity.GetComponent<Ball>() is { } b) all.Add(b);
        foreach (var b in all) if (!destroyingBalls.Contains(b)) destroyingBalls.Add(b);
        foreach (var b in all) b.destroy();
    }
}
