/*
 * Builds one board in Setup and measures physics steps and queries against it. The benchmarks
 * share that world and its state: bodies keep moving from one call to the next, and ResetBodies
 * puts them back when they have fallen far enough. StepWhileScrolling moves the board's root and
 * then runs Step, so the difference between the two is the price of moving everything under that
 * root. AimingBurst only asks questions of the world and steps nothing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bubbles.Benchmarks;

/// <summary>
/// A board like the game's: 781 cell triggers under one parent, a few hundred resting bubbles,
/// a flying shot and some falling bubbles. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    HeadlessHost host = null!;
    PhysicsWorld world = null!;
    Entity board = null!;
    readonly List<Body> falling = new();
    /// <summary>
    /// The result lists are fields, so the benchmark itself creates no new list for each query.
    /// </summary>
    readonly List<RayHit> hits = new();
    readonly List<Collider> found = new();
    float scroll;
    static readonly int NotCells = ~Layers.Mask("Mesh");
    static readonly int Balls = Layers.Mask("Ball");
    static readonly int Cells = Layers.Mask("Mesh");

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        world = host.Engine.Physics;
        board = new Entity("-Meshes");
        var bubbles = new Entity("-Ball", board.Transform);
        for (int row = 0; row <= 70; row++)
            for (int col = 0; col < 11; col++)
            {
                // Odd rows shift right by 0.33, about half a cell, for the staggered layout. Row
                // 1, column 2 lands at x = -3.35 + 1.34 + 0.33 = -1.68 and y = 4.42.
                var pos = new Vector3(-3.35f + col * 0.67f + (row % 2) * 0.33f, 5 - row * 0.58f, 0);
                var cell = new Entity($"cell{row}_{col}", board.Transform) { Layer = Layers.Mesh };
                cell.Transform.LocalPosition = pos;
                cell.Transform.LocalScale = new Vector3(0.67f, 0.58f, 1);
                cell.Add(new BoxCollider { IsTrigger = true });
                // Rows 0 to 19 also get a bubble, 220 in all; the 51 rows below stay empty
                // triggers.
                if (row >= 20) continue;
                var ball = new Entity($"ball{row}_{col}", bubbles.Transform) { Layer = Layers.Ball };
                ball.Transform.LocalPosition = pos;
                ball.Add(new BoxCollider { Size = new Vector2(0.65f, 0.65f) });
                ball.Add(new CircleCollider { Radius = 0.3f, Enabled = false });
            }
        var shot = new Entity("shotball") { Layer = Layers.NewBall };
        shot.Transform.Position = new Vector3(0, -6, 0);
        shot.Add(new CircleCollider { Radius = 0.3f, IsTrigger = true });
        shot.Add(new Body { GravityScale = 0, Velocity = new Vector2(3, 15) });
        for (int i = 0; i < 4; i++)
        {
            var drop = new Entity($"fallball{i}") { Layer = Layers.Falling };
            drop.Add(new CircleCollider { Radius = 0.3f });
            falling.Add(drop.Add(new Body { FreezeRotation = true }));
        }
        // The drops are created without a position or speed, so they must be placed before the
        // first frames run.
        ResetBodies();
        host.Frames(30);
    }

    /// <summary>
    /// Spreads the drops over x = -2 to 1 at height -8, with sideways speeds from -2 to 1, and
    /// returns the shot to its start.
    /// </summary>
    void ResetBodies()
    {
        for (int i = 0; i < falling.Count; i++)
        {
            falling[i].Transform.Position = new Vector3(-2 + i, -8, 0);
            falling[i].Velocity = new Vector2(i - 2, 0);
        }
        var shot = host.Engine.Find("shotball")!;
        shot.Transform.Position = new Vector3(0, -6, 0);
    }

    /// <summary>One physics step with the board at rest.</summary>
    [Benchmark]
    public void Step()
    {
        // The first drop stands for all four, since they start at the same height; a reset keeps
        // long runs from measuring bodies that have fallen out of reach.
        if (falling[0].Transform.Position.Y < -16) ResetBodies();
        world.Step(GameTime.StepLength);
    }

    /// <summary>One physics step while the board scrolls: every cell and bubble moves.</summary>
    [Benchmark]
    public void StepWhileScrolling()
    {
        // Climbs by 0.01 a call until it passes 2, then starts again at 0, so the board moves on
        // each call and stays near its place.
        scroll = scroll > 2 ? 0 : scroll + 0.01f;
        // The cells and the bubbles' parent hang under this entity, so one assignment shifts them
        // all.
        board.Transform.LocalPosition = new Vector3(0, scroll, 0);
        Step();
    }

    /// <summary>What the aiming line and the landing prediction ask in one frame.</summary>
    [Benchmark]
    public int AimingBurst()
    {
        // The hits are summed and returned so that the work has a result that is used.
        int n = 0;
        var from = new Vector2(0, -5.5f);
        var dir = Vector2.Normalize(new Vector2(0.3f, 1));
        n += world.LineCast(from, from + dir * 100, hits, NotCells);
        // Three parallel rays, at the middle and 0.3 to each side, which is the radius of the
        // shot's collider; each is cast once at bubbles and once at cells.
        foreach (float side in stackalloc float[] { -0.3f, 0, 0.3f })
        {
            n += world.RayCast(from + new Vector2(side, 0), dir, 10000, hits, Balls);
            n += world.RayCast(from + new Vector2(side, 0), dir, 10000, hits, Cells);
        }
        if (world.RayCastFirst(new Vector2(3.4f, -1), new Vector2(-0.3f, 1), 1000, Balls, out var first)) n++;
        n += world.OverlapCircle(first.Point, 0.5f, found, Balls);
        return n;
    }
}
