using System.Collections;
using System.Numerics;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match.Powers;
using Bubbles.Match;

namespace Bubbles.Shot;

// A launcher bubble's shot: fired on release, flown at a bounded speed, mirrored off the side
// walls, stopped by the predicted bubble or the top wall. Board bubbles have this logic off.
public sealed partial class Ball : ITriggerEnter, IHitEnter
{
    public const float MinSpeed = 15f, MaxSpeed = 20f;
    /// <summary>A shot climbing slower than this gets <see cref="LiftSpeed"/>, so it never crawls along the board.</summary>
    public const float LowClimb = 1.5f, LiftSpeed = 1.7f;
    /// <summary>After a wall, a shot with a target beyond it heads straight there at this speed (raised to the minimum next step).</summary>
    public const float SteerSpeed = 10f;
    /// <summary>The launch push: (aim − start) × this, for one physics step.</summary>
    public const float PushFactor = 10f;
    /// <summary>A shot this high above the board is stopped and placed.</summary>
    public const float CeilingY = 10f;
    public const float PredictionSeconds = 0.2f;
    /// <summary>The landing prediction's side rays run this far right and left of the shot.</summary>
    public const float PredictionSpread = 0.3f;
    static readonly Vector2 PlacingBoxSize = new(0.6f, 0.6f);

    static readonly int meshMask = Layers.MaskOf(Layers.Mesh);
    readonly List<RayHit> rayBuffer = new();

    protected override void OnFrame()
    {
        if (mainscript.Instance is not { } controller) return;
        var input = Engine.Current.Input;
        if (input.Released(MouseButton.Left) && !input.PressBeganOverUI) TryFire(controller, input.Pointer);

        float y = Transform.Position.Y;
        if (y < BoardGeometry.LeaveFieldY)
        {
            // Out of the field at the bottom: gone without a landing, but the shot still ends.
            bool wasShot = setTarget;
            Engine.Current.Destroy(Entity);
            if (wasShot) controller.EndShotWithoutLanding();
        }
        else if (y > CeilingY && setTarget && !findMesh && AboveBoard(controller))
            StopBall(true, null);
    }

    // Higher than the first board bubble; an empty board counts as below any shot.
    bool AboveBoard(mainscript controller)
        => controller.Balls is not { ChildCount: > 0 } balls || Transform.Position.Y > balls.GetChild(0).Position.Y;

    void TryFire(mainscript controller, Vector2 pointer)
    {
        if (launched || setTarget || !mainscript.Gone(controller.newBall2) || !newBall || controller.gameOver) return;
        if (mainscript.Status is not (GameState.Playing or GameState.WaitForTarget2) || Camera.Main is not { } camera) return;
        worldPos = camera.ScreenToWorld(pointer);
        if (worldPos.Y > BoardGeometry.FireCutOff(camera.HalfHeight) && worldPos.Y < BoardGeometry.FireCeiling && !mainscript.StopControl)
            StartBall(new Vector3(worldPos.X, worldPos.Y, 0), controller.BallOnLine[0], controller.touchTheBorder[0], true);
    }

    /// <summary>Fires this bubble towards <paramref name="aim"/>; straight at <paramref name="predicted"/> when no wall comes first.</summary>
    public void StartBall(Vector3 aim, Ball? predicted, bool beyondWall, bool loseMove)
    {
        var controller = mainscript.Instance ?? throw new InvalidOperationException("a shot needs the gameplay controller");
        if (mainscript.Status != GameState.WinProccess) mainscript.Status = GameState.BlockedGame;
        if (loseMove) LevelData.LimitAmount -= 1;
        controller.CatapultSlot?.ShowAimBoost(false);
        controller.destroyingBalls.Clear();
        targetBall = predicted;
        touchTheBorder = beyondWall;
        NotSorting = false;
        RaiseThrew();
        PowerSet.Of(powerUp)?.Fired(this, controller);

        if (targetBall != null && !touchTheBorder) aim = targetBall.Transform.Position;
        launched = true;
        GameSounds.Play("swish");
        var from = Transform.Position;
        mTouchOffsetX = aim.X - from.X;
        mTouchOffsetY = aim.Y - from.Y;
        float angle = MathF.Atan2(mTouchOffsetY, mTouchOffsetX);
        xOffset = MathF.Cos(angle);
        yOffset = MathF.Sin(angle);
        speed = new Vector2(xOffset, yOffset);

        if (Circle is { } circle) circle.Enabled = true;
        target = aim;
        setTarget = true;
        startTime = Engine.Current.Time.Now;
        dropTarget = from;
        controller.newBall = this;
        controller.newBall2 = this;
        var body = rb ?? Entity.Add(new Body { GravityScale = 0 });
        body.Velocity = Vector2.Zero;
        startPos = from;
        body.AddForce(new Vector2(target.X - dropTarget.X, target.Y - dropTarget.Y) * PushFactor);
        Entity.StartRoutine(PredictLanding(speed), this);
    }

    /// <summary>The flight step, every physics step.</summary>
    protected override void OnStep()
    {
        var status = mainscript.Status;
        if (status == GameState.GameOver || mainscript.Instance is not { } controller) return;
        if (stopedBall)
        {
            Transform.Position = meshPos;
            stopedBall = false;
            // Now a board bubble; a triple shot's extras settle like the main shot.
            if (newBall || num > 0)
            {
                Entity.Layer = Layers.Ball;
                controller.checkBall = this;
                Enabled = false;
            }
        }
        if (!setTarget || rb is not { } body) return;
        if (Transform.Position != target && status != GameState.Pause) BoundSpeed(body);
        KeepInField(controller, body);
    }

    static void BoundSpeed(Body body)
    {
        var v = body.Velocity;
        float m = v.Length();
        if (m > MaxSpeed) v *= MaxSpeed / m;
        else if (m > 0 && m < MinSpeed) v *= MinSpeed / m;
        if (v.Y > 0 && v.Y < LowClimb) v.Y = LiftSpeed;
        body.Velocity = v;
    }

    void KeepInField(mainscript controller, Body body)
    {
        var p = Transform.Position;
        if (p.Y <= controller.bottomBorder && target.Y < 0)
        {
            // Down at the bottom: the shot pops where it is, and the shot still ends.
            ExplEffect();
            StopBall(false, null);
            Engine.Current.Destroy(Entity);
            controller.EndShotWithoutLanding();
            return;
        }
        if ((p.X <= controller.leftBorder && target.X < 0) || (p.X >= controller.rightBorder && target.X > 0))
        {
            target = new Vector3(-target.X, target.Y, 0);
            body.Velocity = new Vector2(-body.Velocity.X, body.Velocity.Y);
            if (touchTheBorder && targetBall != null && targetBall.Alive)
            {
                target = targetBall.Transform.Position;
                var towards = new Vector2(target.X - p.X, target.Y - p.Y);
                if (towards != Vector2.Zero) body.Velocity = Vector2.Normalize(towards) * SteerSpeed;
            }
        }
    }

    public void OnTriggerEnter(Collider other) => Touched(other);
    public void OnHitEnter(Collider other, Contact contact) => Touched(other);

    // What a contact means for a flying shot: the predicted bubble (or any, without a prediction) stops it; so does the top wall.
    void Touched(Collider other)
    {
        if (!setTarget || mainscript.Instance is not { } controller) return;
        var o = other.Entity;
        if (o.Name.Contains("ball", StringComparison.Ordinal))
        {
            if (Entity.Name.Contains("bug", StringComparison.Ordinal) || controller.reverseMesh[0] != null) return;
            if (o.GetComponent<Ball>() is not { } hit || hit.Enabled) return;
            if (targetBall != null && hit != targetBall) return;
            StopBall(true, hit);
        }
        else if (o.Name == "TopBorder" && !findMesh && LevelData.GetTarget() is TargetType.Top or TargetType.RescuePets)
        {
            var p = Transform.Position;
            Transform.Position = p with { Z = 0 };
            StopBall(true, null);
        }
    }

    /// <summary>Stops the shot; with <paramref name="pulltoMesh"/> it is then placed in a free cell.</summary>
    public void StopBall(bool pulltoMesh, Ball? otherBall)
    {
        var controller = mainscript.Instance;
        launched = true;
        if (controller != null)
        {
            controller.latestLaunchedBall = this;
            mainscript.lastBall = Transform.Position;
            var around = controller.BallOnLine[num] is { } predicted && predicted.Alive ? predicted.square : otherBall?.square;
            if (around != null) creatorBall.Instance?.EnableGridCollidersAroundSquare(around);
        }
        target = Vector3.Zero;
        setTarget = false;
        if (rb is { } body) body.Velocity = Vector2.Zero;
        findMesh = true;
        if (Box is { } box)
        {
            box.Offset = Vector2.Zero;
            box.Size = PlacingBoxSize;
        }
        if (pulltoMesh) StartPlacement(null);
        if (controller != null) controller.reverseMesh[num] = null;
    }

    // While flying, every 0.2 s: the bubble about to be hit gets its neighbouring cells ready to catch.
    IEnumerator PredictLanding(Vector2 launchDirection)
    {
        var physics = Engine.Current.Physics;
        var hits = new List<RayHit>();
        while (target != Vector3.Zero)
        {
            var dir = rb is { Velocity: var v } && v != Vector2.Zero ? v : launchDirection;
            var p = Transform.Position2;
            hits.Clear();
            foreach (var origin in new[] { p, p + new Vector2(PredictionSpread, 0), p - new Vector2(PredictionSpread, 0) })
            {
                physics.RayCast(origin, dir, 10000, rayBuffer, ballMask);
                hits.AddRange(rayBuffer);
            }
            hits.Sort((a, b) => Vector2.Distance(a.Point, p).CompareTo(Vector2.Distance(b.Point, p)));
            if (hits.Count > 0 && hits[0].GetComponent<Ball>()?.square is { } cell) cell.EnableMeshesAround();
            yield return Wait.Seconds(PredictionSeconds);
        }
    }
}
