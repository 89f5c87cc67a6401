/*
 * Checks how a body's velocity, forces, gravity and spin turn into movement of its entity's
 * transform. Each test builds its own PhysicsScene, sets up entities and bodies, runs a counted
 * number of fixed steps and compares the result with speed times steps times Dt. The forces are
 * queued between steps, so the order of AddForce and Steps decides which step feels them. The
 * expected values imply a step of 0.02 seconds and a default mass of 1, since a force of 500 gives
 * a speed of 10.
 */
using System.Numerics;

namespace Bubbles.Tests.Platform;

public class PhysicsBodyTests
{
    const float Dt = GameTime.StepLength;

    /// <summary>Holds the speed between 15 and 20 before integration, like the shot's flight step.</summary>
    sealed class SpeedBounds : Behaviour
    {
        /// <summary>
        /// The bounds act on the velocity left by the previous step, so a force queued for this
        /// step is not yet in it.
        /// </summary>
        protected internal override void OnStep()
        {
            var body = GetComponent<Body>()!;
            float m = body.Velocity.Length();
            // A body at rest is left alone, because 15 / 0 times a zero velocity would give NaN.
            if (m > 20) body.Velocity *= 20 / m;
            else if (m > 0 && m < 15) body.Velocity *= 15 / m;
        }
    }

    [Fact]
    public void A_force_counts_for_one_step_and_a_bounded_shot_flies_at_full_speed_from_the_second_step()
    {
        var s = new PhysicsScene();
        var plain = new Entity("plain").Add(new Body { GravityScale = 0 });
        var shotEntity = new Entity("shot");
        var shot = shotEntity.Add(new Body { GravityScale = 0 });
        shotEntity.Add<SpeedBounds>();
        // This step passes with nothing to move the bodies, so both still stand at the origin when
        // the forces come.
        s.Steps(1);

        plain.AddForce(new Vector2(500, 0));
        shot.AddForce(new Vector2(10, 0));      // far too weak on its own: 0.2 units per second
        s.Steps(1);
        Assert.Equal(10f, plain.Velocity.X, 4);
        Assert.Equal(10f * Dt, plain.Transform.Position.X, 4);
        // SpeedBounds saw a speed of 0 in this step and did nothing, so only the force shows: 10 ×
        // 0.02 = 0.2.
        Assert.Equal(0.2f, shot.Velocity.X, 4);

        var before = shot.Transform.Position.X;
        s.Steps(1);
        // Now it saw 0.2 and raised it to 15 before the position was advanced, so the shot covers
        // 15 × 0.02 = 0.3 in this one step.
        Assert.Equal(15f * Dt, shot.Transform.Position.X - before, 4);
        s.Steps(3);
        Assert.Equal(10f, plain.Velocity.X, 4);   // the force did not act again
        Assert.Equal(15f, shot.Velocity.Length(), 4);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, false)]
    [InlineData(2.5f, false)]
    [InlineData(1f, true)]
    public void Gravity_pulls_dynamic_bodies_by_their_scale_and_spares_kinematic_ones(float scale, bool kinematic)
    {
        var s = new PhysicsScene();
        var body = new Entity("b").Add(new Body { GravityScale = scale, Kinematic = kinematic });
        s.Steps(1);
        // Setting the velocity after the first step throws away the fall gathered in it, so
        // exactly ten steps of gravity count below.
        body.Velocity = new Vector2(1, 0);
        body.AddForce(new Vector2(0, 100));     // a kinematic body ignores forces as well
        s.Steps(10);
        // The force counts once and gravity ten times: at scale 0 this is 100 × 0.02 = 2, at scale
        // 2.5 it is 2 plus half of Gravity.Y.
        float expectedVy = kinematic ? 0 : 100 * Dt + PhysicsWorld.Gravity.Y * scale * Dt * 10;
        Assert.Equal(expectedVy, body.Velocity.Y, 3);
        Assert.Equal(1f, body.Velocity.X, 4);
        Assert.Equal(10 * Dt, body.Transform.Position.X, 3);
    }

    [Fact]
    public void A_body_moves_in_world_space_under_a_turned_scaled_parent_and_rotates_unless_frozen()
    {
        var s = new PhysicsScene();
        var parent = new Entity("parent");
        parent.Transform.LocalAngle = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new Entity("child", parent.Transform);
        var body = child.Add(new Body { GravityScale = 0, Velocity = new Vector2(1, 0), AngularVelocity = 90 });
        var frozen = new Entity("frozen").Add(new Body { GravityScale = 0, AngularVelocity = 90, FreezeRotation = true });
        s.Steps(5);
        // Had the velocity been taken in the parent's space, the turn by 90 and the scale of 2
        // would have moved the child 0.2 along Y instead of 0.1 along X.
        Assert.Equal(5 * Dt, child.Transform.Position.X, 4);
        Assert.Equal(0f, child.Transform.Position.Y, 4);
        // The child begins at the parent's 90 degrees and gains 90 × 0.1 = 9.
        Assert.Equal(90 + 90 * 5 * Dt, child.Transform.Angle, 3);
        Assert.Equal(0f, frozen.Transform.Angle);
    }

    [Fact]
    public void Bodies_added_and_removed_at_run_time_start_and_stop_moving()
    {
        var s = new PhysicsScene();
        var e = new Entity("ball");
        var collider = e.Add(new CircleCollider());
        s.Steps(2);
        Assert.Null(collider.Body);
        var body = e.Add(new Body { GravityScale = 0, Velocity = new Vector2(0, -5) });
        // The collider is tied to the new body as soon as it is added, before a step runs.
        Assert.Same(body, collider.Body);
        s.Steps(2);
        Assert.Equal(-10 * Dt, e.Transform.Position.Y, 4);
        // Only the component is destroyed. The entity and its collider live on, and the position
        // must stay where the body left it.
        s.Engine.Destroy(body);
        Assert.Null(collider.Body);
        s.Steps(2);
        Assert.Equal(-10 * Dt, e.Transform.Position.Y, 4);
        Assert.Null(e.GetComponent<Body>());
    }
}
