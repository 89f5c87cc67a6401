/*
 * Checks which pairs of colliders report contacts, in which step, to whom and with what data. A
 * test places overlapping or approaching shapes through PhysicsScene, attaches ContactLog
 * behaviours and compares their lines, which carry the step number, with the expected ones. Pairs
 * with a trigger give enter, stay and exit, while solid pairs give a single hit. Expected numbers
 * are counted from the StepCount read just before the run, so that read must come before Steps.
 */
using System.Numerics;

namespace Bubbles.Tests.Platform;

public class PhysicsContactTests
{
    const float Dt = GameTime.StepLength;

    [Fact]
    public void A_trigger_enters_once_stays_every_step_exits_once_and_both_sides_and_the_body_entity_hear_it()
    {
        var s = new PhysicsScene();
        // The cell is a solid without a body. One trigger in the pair is enough to make it report
        // enter, stay and exit.
        var cell = s.Box("cell", 0, 0);
        var cellLog = cell.Entity.Add<ContactLog>();
        // The body sits on the root; its trigger on a child, as a bubble's parts might be laid out.
        var root = new Entity("shot");
        root.Transform.Position = new Vector3(-2.1f, 0, 0);
        var rootLog = root.Add<ContactLog>();
        // Dividing by Dt turns a wanted distance per step into a speed, here 0.5 units a step.
        root.Add(new Body { Kinematic = true, Velocity = new Vector2(0.5f / Dt, 0) });
        var trigger = s.Circle("shotTrigger", -2.1f, 0, 0.5f, trigger: true, parent: root.Transform);
        var triggerLog = trigger.Entity.Add<ContactLog>();
        long s0 = s.StepCount;
        // The exit comes in step 7, so the two steps after it would show any repeated report.
        s.Steps(9);

        // Centre after step k is −2.1 + 0.5k: overlapping the unit box from step 3 (−0.6) to step 6 (0.9).
        string[] Expect(string other) =>
        [
            $"{s0 + 3}:enter {other}", $"{s0 + 3}:stay {other}", $"{s0 + 4}:stay {other}",
            $"{s0 + 5}:stay {other}", $"{s0 + 6}:stay {other}", $"{s0 + 7}:exit {other}",
        ];
        Assert.Equal(Expect("shotTrigger"), cellLog.Lines);
        Assert.Equal(Expect("cell"), triggerLog.Lines);
        // The root has no collider of its own, yet it hears the same lines because it holds the
        // body that the trigger belongs to.
        Assert.Equal(Expect("cell"), rootLog.Lines);
        Assert.Same(root.GetComponent<Body>(), trigger.Body);
    }

    [Fact]
    public void A_dynamic_solid_reports_one_hit_with_contact_data_and_is_never_pushed()
    {
        var s = new PhysicsScene();
        var wall = s.Box("wall", 0, 0, 1, 4);
        var wallLog = wall.Entity.Add<ContactLog>();
        var ball = s.Circle("ball", -1.2f, 0, 0.5f);
        var ballLog = ball.Entity.Add<ContactLog>();
        // At 0.25 a step the ball goes from −1.2 to 0.3 in six steps and overlaps the wall in each
        // of them, yet only the first overlap is reported.
        var body = ball.Entity.Add(new Body { GravityScale = 0, Velocity = new Vector2(0.25f / Dt, 0) });
        long s0 = s.StepCount;
        s.Steps(6);

        // Centre −1.2 + 0.25k first reaches the wall's reach (−1.0) at step 1 (−0.95).
        Assert.Equal(new[] { $"{s0 + 1}:hit wall" }, ballLog.Lines);
        Assert.Equal(new[] { $"{s0 + 1}:hit ball" }, wallLog.Lines);
        var seenByBall = ballLog.Hits[0];
        // The contact names the receiver's own collider, while the handler's other argument names
        // the opposite one.
        Assert.Same(ball, seenByBall.Collider);
        // The normal points from the other collider towards the receiver, so the wall's copy below
        // has it reversed.
        Assert.Equal(new Vector2(-1, 0), seenByBall.Normal);
        Assert.Equal(new Vector2(-0.5f, 0), seenByBall.Point);
        // The wall's half width and the radius add up to 1.0, and the centres are 0.95 apart,
        // which leaves 0.05.
        Assert.Equal(0.05f, seenByBall.Depth, 4);
        // This is the other side's velocity minus the receiver's own: 0 − 0.25 / Dt.
        Assert.Equal(new Vector2(-0.25f / Dt, 0), seenByBall.RelativeVelocity);
        Assert.Equal(new Vector2(1, 0), wallLog.Hits[0].Normal);
        // Velocity and path are those of a free flight, so reacting to a hit is left to the
        // handlers.
        Assert.Equal(0.25f / Dt, body.Velocity.X);
        Assert.Equal(-1.2f + 6 * 0.25f, ball.Transform.Position.X, 4);
    }

    public static TheoryData<string> SilentPairs =>
    [
        "two static triggers", "disabled collider", "inactive entity", "layers switched off",
        "two colliders of one body", "two kinematic solids", "kinematic and static solids",
    ];

    [Theory]
    [MemberData(nameof(SilentPairs))]
    public void Pairs_that_must_not_report(string pair)
    {
        var s = new PhysicsScene();
        // The shapes overlap from the start, so distance can't be what keeps a pair silent. Both
        // are triggers except in the two cases about solids.
        var a = s.Circle("a", 0, 0, 0.5f, trigger: pair != "two kinematic solids" && pair != "kinematic and static solids", layer: Layers.Ball);
        var b = s.Box("b", 0.2f, 0, trigger: true, layer: Layers.Mesh);
        switch (pair)
        {
            case "two static triggers": break;
            // The body on the first shape rules out the case of two static triggers, so the
            // silence has to come from the disabled collider.
            case "disabled collider": a.Entity.Add<Body>(); b.Enabled = false; break;
            case "inactive entity": a.Entity.Add<Body>(); b.Entity.SetActive(false); break;
            // The layers are named in the opposite order to the shapes, so the switch has to work
            // both ways round.
            case "layers switched off": a.Entity.Add<Body>(); s.World.SetLayersCollide(Layers.Mesh, Layers.Ball, false); break;
            // Once it is a child, the box belongs to the body on its parent, as the circle does.
            case "two colliders of one body": a.Entity.Add<Body>(); b.Transform.SetParent(a.Transform); break;
            case "two kinematic solids":
                b.IsTrigger = false;
                a.Entity.Add(new Body { Kinematic = true });
                b.Entity.Add(new Body { Kinematic = true });
                break;
            case "kinematic and static solids": b.IsTrigger = false; a.Entity.Add(new Body { Kinematic = true }); break;
        }
        var logs = new[] { a.Entity.Add<ContactLog>(), b.Entity.Add<ContactLog>() };
        s.Steps(3);
        Assert.All(logs, log => Assert.Empty(log.Lines));
        // Switching off Mesh against Ball must leave Ball against Ball as it was.
        Assert.True(s.World.LayersCollide(Layers.Ball, Layers.Ball));
    }

    [Fact]
    public void A_handler_that_destroys_the_other_side_ends_its_reports_and_the_exit_follows()
    {
        var s = new PhysicsScene();
        var bin = s.Box("bin", 0, 0, 4, 1, trigger: true);
        var binLog = bin.Entity.Add<ContactLog>();
        // The ball is destroyed while its enter is being reported, so the stay that would follow
        // in the same step must not come.
        binLog.OnEnter = other => s.Engine.Destroy(other.Entity);
        var ball = s.Circle("ball", 0, 2, 0.3f);
        // At one unit a step the ball is at y = 1 after the first step, beyond the reach of 0.5 +
        // 0.3, and at y = 0 after the second.
        ball.Entity.Add(new Body { GravityScale = 0, Velocity = new Vector2(0, -1 / Dt) });
        long s0 = s.StepCount;
        s.Steps(4);

        // The exit comes one step later and still carries the name of the destroyed ball.
        Assert.Equal(new[] { $"{s0 + 2}:enter ball", $"{s0 + 3}:exit ball" }, binLog.Lines);
        Assert.False(ball.Entity.Alive());
    }

    [Fact]
    public void Disabling_a_trigger_mid_overlap_exits_and_enabling_it_enters_again()
    {
        var s = new PhysicsScene();
        var cell = s.Box("cell", 0, 0, trigger: true);
        var ball = s.Circle("ball", 0, 0);
        // Neither shape moves, so the changes in the log come from Enabled alone, and each shows
        // in the next step.
        ball.Entity.Add(new Body { Kinematic = true });
        var log = ball.Entity.Add<ContactLog>();
        long s0 = s.StepCount;
        s.Steps(1);
        cell.Enabled = false;
        s.Steps(1);
        cell.Enabled = true;
        s.Steps(1);
        Assert.Equal(new[] { $"{s0 + 1}:enter cell", $"{s0 + 1}:stay cell", $"{s0 + 2}:exit cell", $"{s0 + 3}:enter cell", $"{s0 + 3}:stay cell" }, log.Lines);
    }

    [Fact]
    public void The_same_scene_gives_the_same_reports_in_the_same_order()
    {
        static List<string> Run()
        {
            var s = new PhysicsScene();
            var log = new List<string>();
            // The cells are created from right to left, against the flight, and their edges touch,
            // so the ball can overlap two at once and the order of reports matters.
            for (int i = 10; i >= 0; i--) s.Box($"cell{i}", i * 0.67f, 0, 0.67f, 0.58f, trigger: true);
            var ball = s.Circle("ball", -1, 0, 0.3f, trigger: true);
            var shot = ball.Entity.Add(new ContactLog());
            ball.Entity.Add(new Body { Kinematic = true, Velocity = new Vector2(9, 0) });
            s.Steps(60);
            return shot.Lines;
        }
        var first = Run();
        // This makes sure the ball crossed the whole row, since two empty logs would also be
        // equal.
        Assert.Contains(first, l => l.EndsWith("enter cell10"));
        Assert.Equal(first, Run());
    }
}
