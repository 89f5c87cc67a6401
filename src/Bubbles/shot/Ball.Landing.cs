using System.Collections;
using System.Numerics;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;

namespace Bubbles.Shot;

// A stopped shot finds its cell, takes it, turns a Round cluster, ripples its neighbours and
// hands over to the match check.
public sealed partial class Ball
{
    public const float SearchStart = 0.2f, SearchGrowth = 0.2f, NearCell = 0.1f;
    /// <summary>
    /// The cell search gives up at this radius: more than the distance between any two cells of
    /// the board (7.4 across, 41 down) and any place a shot can stop, so a free enabled cell
    /// anywhere on the board is found before it.
    /// </summary>
    public const float SearchLimit = 50f;
    public const float CatchAreasOffAfter = 0.5f;
    public const float BreakableReach = 1.0f;

    readonly List<Collider> cellBuffer = new();

    /// <summary>Starts the placement on the controller's books, so the shot counts as unresolved until it is done.</summary>
    void StartPlacement(Action? onDone)
    {
        var routine = Placement(onDone);
        if (mainscript.Instance is { } controller) controller.Track(OwnedBy(routine));
        else Entity.StartRoutine(routine, this);
    }

    // The placement belongs to this bubble: it stops when the bubble is gone.
    IEnumerator OwnedBy(IEnumerator routine)
    {
        while (Alive && routine.MoveNext()) yield return routine.Current;
    }

    /// <summary>
    /// Lands this launcher bubble in <paramref name="cell"/> as if a shot had stopped there: one
    /// shot is spent and the whole landing runs. The level tools use it to play a level by cells.
    /// </summary>
    public void Land(Square cell)
    {
        var controller = mainscript.Instance ?? throw new InvalidOperationException("a landing needs the gameplay controller");
        if (mainscript.Status != GameState.WinProccess) mainscript.Status = GameState.BlockedGame;
        LevelData.LimitAmount -= 1;
        controller.destroyingBalls.Clear();
        NotSorting = false;
        RaiseThrew();
        launched = true;
        controller.newBall = this;
        controller.newBall2 = this;
        controller.BallOnLine[num] = null;
        controller.reverseMesh[0] = null;
        Transform.Position = cell.Transform.Position with { Z = Transform.Position.Z };
        creatorBall.Instance?.EnableGridCollidersAroundSquare(cell);
        StopBall(true, null);
    }

    IEnumerator Placement(Action? onDone)
    {
        var controller = mainscript.Instance;
        var physics = Engine.Current.Physics;
        float radius = SearchStart;
        if (controller?.Balls != null) Transform.SetParent(controller.Balls);
        if (rb is { } body) Engine.Current.Destroy(body);
        yield return Wait.Step;

        dropTarget = Transform.Position;
        Square? chosen = null;
        while (findMesh)
        {
            var p = Transform.Position2;
            physics.OverlapCircle(p, NearCell, cellBuffer, meshMask);
            // Nearest first; equally near cells keep the physics order.
            foreach (var c in cellBuffer.OrderBy(c => Vector2.Distance(c.Transform.Position2, p)).ToArray()) chosen = SetMesh(c, chosen);
            if (findMesh)
            {
                physics.OverlapCircle(p, radius, cellBuffer, meshMask);
                foreach (var c in cellBuffer.ToArray()) chosen = SetMesh(c, chosen);
            }
            if (chosen != null)
            {
                chosen.Busy = this;
                if (GetComponent<bouncer>() is { } b) b.offset = chosen.offset;
                if (LevelData.GetTarget() == TargetType.Round) LockLevelRounded.Instance?.Rotate(target, Transform.Position);
            }
            if (findMesh)
            {
                radius += SearchGrowth;
                if (radius > SearchLimit)
                {
                    // No free cell anywhere in reach: the shot pops, and the shot still ends.
                    findMesh = false;
                    controller?.DestroySingle(Entity, 0.00001f);
                    controller?.EndShotWithoutLanding();
                    yield break;
                }
            }
            yield return Wait.Step;
        }

        controller?.connectNearBallsGlobal();
        if (chosen != null && controller != null)
        {
            controller.animTable.Clear();
            PlayHitAnim(Transform.Position, controller.animTable);
        }
        AfterStopBall();
        yield return Wait.Seconds(CatchAreasOffAfter);
        creatorBall.Instance?.OffGridColliders();
        onDone?.Invoke();
    }

    /// <summary>
    /// Considers one cell for the stopped shot: a free cell ends the search and wins when it is
    /// at least as high as the one chosen so far, so of the cells found in one step the highest
    /// wins, and of equally high ones the last examined.
    /// </summary>
    public Square? SetMesh(Collider cellCollider, Square? busyMesh)
    {
        if (cellCollider.Entity.GetComponent<Square>() is not { } cell)
        {
            // Only cells sit on the cell layer; anything else there pops the shot.
            mainscript.Instance?.DestroySingle(Entity, 0.00001f);
            mainscript.Instance?.EndShotWithoutLanding();
            return busyMesh;
        }
        if (!cell.IsFree) return busyMesh;
        findMesh = false;
        stopedBall = true;
        var at = cell.Transform.Position;
        if (meshPos.Y <= at.Y)
        {
            meshPos = at with { Z = Transform.Position.Z };
            busyMesh = cell;
        }
        return busyMesh;
    }

    /// <summary>The landing hand-off: the match check, the powers around, the shells next door, and the shot's aim entry cleared.</summary>
    public void AfterStopBall()
    {
        var controller = mainscript.Instance;
        DestroyMatchColors();
        if (controller != null) controller.checkBall = null;
        ExecutPowerupsAround(DestroyMatchColors);
        if (kind.itemType == ItemTypes.Simple)
        {
            OpenBreakablesAround();
            if (colorBoost) destroy();
        }
        if (controller != null) controller.BallOnLine[num] = null;
        newBall = false;
    }

    void OpenBreakablesAround()
    {
        Engine.Current.Physics.OverlapCircle(Transform.Position2, BreakableReach, overlapBuffer, ballMask);
        var opened = new HashSet<Ball>();
        foreach (var c in overlapBuffer.ToArray())
            if (c.Entity.GetComponent<Ball>() is { } b && b != this && opened.Add(b)
                && b.kind.itemType == ItemTypes.Breakable
                && Vector2.Distance(b.Transform.Position2, Transform.Position2) <= BreakableReach)
                b.OpenBreakableBall();
    }
}
