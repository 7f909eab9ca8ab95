/*
 * Exercises RigidBody and the physics world through a headless host: falling, pushing, freezing,
 * forces, layers, and bodies entering and leaving the world. Each test builds a small scene in a
 * lambda, keeps the objects it needs in captured variables, advances time with RunFor, RunForReal
 * or Frame, and compares the outcome with a hand-calculated range. Changes made by the test
 * between frames generally need a frame to reach the simulation, while velocity changes can be
 * read back at once.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dropped_box_reports_one_collision_on_both_objects_and_comes_to_rest_on_the_ground()
    {
        // Both objects write to this one list, so it records the order of events across them as
        // well as their content.
        var log = new List<string>();
        SceneObject box = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Ground().Log(log);
            box = scene.Box("Crate", new Vector3(0, 5, 0), Vector3.One, tag: "Destructible");
            box.AddComponent<RigidBody>(b => b.Mass = 20);
            box.Log(log);
        });

        host.RunFor(5);

        // The crate lands after about 0.96 seconds and then rests for the remaining four.
        // Comparing the whole list proves that lasting contact adds no further events and that the
        // ground hears of the hit first.
        Assert.Equal(["Ground:hit:Crate[Destructible]", "Crate:hit:Ground[Untagged]"], log);
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);
        var hit = box.GetComponent<EventLog>()!.Collisions.Single();

        // Dropped from 4.5 units above its resting height: about sqrt(2 g h) = 9.4 units per second on impact.
        Assert.InRange(hit.RelativeSpeed, 8.5f, 10f);
        // The normal points towards the object that receives the event: up for the crate, and down
        // for the ground in the last check.
        Assert.True(hit.Normal.Y > 0.9f, $"the ground pushes the crate up, got {hit.Normal}");
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
        Assert.True(host.Engine.Find("Ground")!.GetComponent<EventLog>()!.Collisions.Single().Normal.Y < -0.9f);
    }

    [Fact]
    public void The_object_follows_a_dynamic_body_and_a_kinematic_body_follows_its_object()
    {
        SceneObject ball = null!;
        SceneObject pusher = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            ball = scene.Ball("Ball", new Vector3(0, 10, 0));
            ball.GetComponent<RigidBody>()!.UseGravity = true;
            pusher = scene.Ball("Pusher", new Vector3(50, 0, 0), type: MotionType.Kinematic);
        });

        host.RunFor(1);

        // Free fall for one second from rest: 4.9 units.
        Assert.InRange(ball.Position.Y, 10 - 5.1f, 10 - 4.7f);
        Assert.InRange(ball.GetComponent<RigidBody>()!.Velocity.Y, -10f, -9.4f);

        pusher.Position = new Vector3(3, 1, 2);
        // The new position is handed to the kinematic body during a frame, so the body must not be
        // read before one has run.
        host.Frame();
        Assert.Equal(new Vector3(3, 1, 2), pusher.Position);
        Assert.Equal(new Vector3(3, 1, 2), (Vector3)pusher.GetComponent<RigidBody>()!.Body!.Body.Position);
    }

    [Fact]
    public void A_kinematic_body_moved_by_velocity_pushes_a_dynamic_one()
    {
        SceneObject ball = null!;
        SceneObject pusher = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Ground();
            ball = scene.Ball("Ball", new Vector3(0, 0.5f, 0));
            pusher = scene.Box("Pusher", new Vector3(-3, 1, 0), new Vector3(1, 2, 4));
            pusher.AddComponent<RigidBody>(b => b.MotionType = MotionType.Kinematic);
        });

        pusher.GetComponent<RigidBody>()!.Velocity = new Vector3(4, 0, 0);
        host.RunFor(2);

        // From -3, two seconds at 4 units per second end at 5. The front face is then near 5.5, so
        // a ball beyond 5.4 has been pushed along and not passed through.
        Assert.InRange(pusher.Position.X, 4.9f, 5.1f);
        Assert.True(ball.Position.X > 5.4f, $"the ball is pushed ahead of the pusher, at {ball.Position}");
    }

    [Fact]
    public void Freezing_stops_the_body_where_the_game_puts_it_and_unfreezing_lets_it_fall_from_there()
    {
        SceneObject bus = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Ground();
            bus = scene.Box("Bus", new Vector3(0, 10, 0), new Vector3(2, 2, 6));
            bus.AddComponent<RigidBody>(b => b.Mass = 12000);
        });
        var body = bus.GetComponent<RigidBody>()!;
        host.RunFor(0.5);
        // Half a second of fall gives about -4.9, which makes sure that Freeze has a real velocity
        // to clear.
        Assert.True(body.Velocity.Y < -3);

        body.Freeze();
        Assert.True(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);
        var stop = new Vector3(5, 3, 7);
        var heading = Euler.ToQuaternion(0, 90, 0);
        // The pose is set while the body is frozen, so gravity cannot move it during the next two
        // seconds and the position can be compared exactly.
        bus.SetPose(stop, heading);
        host.RunFor(2);
        Assert.Equal(stop, bus.Position);
        Assert.True(Quaternion.Dot(heading, bus.Rotation) > 0.99999f);

        body.Unfreeze();
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.Frame();
        // The fall starts again from rest, so one 0.02 second step lowers the bus by only about
        // 0.004. A kept velocity of -4.9 would drop it by roughly 0.1 and miss this range.
        Assert.InRange(bus.Position.Y, 2.98f, 3f);
        host.RunFor(3);
        // The bus is 2 units high, so its centre rests at 1. X near 5 shows that it fell from
        // where it was put, not from where it was built.
        Assert.InRange(bus.Position.Y, 0.95f, 1.05f);
        Assert.InRange(bus.Position.X, 4.95f, 5.05f);
    }

    [Fact]
    public void Setting_the_motion_type_to_kinematic_zeroes_the_velocity_too()
    {
        SceneObject ball = null!;
        using var host = PhysicsHost.Run(scene => ball = scene.Ball("Ball", new Vector3(0, 10, 0)));
        var body = ball.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(10, 0, 0);

        // Had the 10 units per second survived the switch, the ball would be 10 units further on
        // after the second that follows.
        body.MotionType = MotionType.Kinematic;
        var at = ball.Position;
        host.RunFor(1);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(at, ball.Position);
    }

    [Fact]
    public void A_body_added_to_a_static_prop_at_run_time_makes_it_movable_and_removing_it_makes_it_static_again()
    {
        SceneObject prop = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Ground();
            prop = scene.Box("Bin", new Vector3(0, 0.5f, 0), Vector3.One, tag: "Destructible");
        });
        var physics = host.Physics();
        // The count already includes the prop's static body. It must stay the same through both
        // changes, because the prop's body is exchanged each time and not added to.
        int before = physics.BodyCount;

        var body = prop.AddComponent<RigidBody>(b => b.Mass = 0.5f);
        host.Frame();
        Assert.Equal(before, physics.BodyCount);

        // Mass 0.5: an impulse of 1 gives 2 units per second.
        body.ApplyImpulse(new Vector3(1, 0, 0));
        Assert.InRange(body.Velocity.X, 1.99f, 2.01f);
        host.RunFor(0.5);
        // Without friction the bin would cover about 1 unit in half a second; the low limit leaves
        // room for the ground slowing it.
        Assert.True(prop.Position.X > 0.3f, $"the bin slides away, at {prop.Position}");

        host.Engine.DestroyComponent(body);
        var at = prop.Position;
        host.RunFor(1);
        Assert.Equal(at, prop.Position);
        Assert.Equal(before, physics.BodyCount);

        // Static again: a ray from above meets it where it stopped.
        Assert.True(physics.Raycast(at + new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Same(prop, hit.Object);
        // A hit on a static collider carries no rigid body, which tells it apart from the movable
        // bin of a moment ago.
        Assert.Null(hit.Body);
    }

    [Fact]
    public void No_physics_runs_at_time_scale_zero_and_slow_motion_slows_it()
    {
        SceneObject ball = null!;
        using var host = PhysicsHost.Run(scene => ball = scene.Ball("Ball", new Vector3(0, 100, 0)));
        host.Engine.Time.TimeScale = 0;
        var at = ball.Position;
        // The step count is compared as well as the position, to show that the simulation is not
        // stepped at all rather than stepped without effect.
        long steps = host.Engine.Time.PhysicsStepCount;

        host.RunForReal(3);
        Assert.Equal(at, ball.Position);
        Assert.Equal(steps, host.Engine.Time.PhysicsStepCount);

        host.Engine.Time.TimeScale = 0.2f;
        host.RunForReal(5);

        // Five real seconds at 0.2 are one second of fall.
        Assert.InRange(at.Y - ball.Position.Y, 4.7f, 5.1f);
    }

    [Fact]
    public void Forces_added_for_a_step_act_in_that_step_and_an_off_centre_force_turns_the_body()
    {
        SceneObject block = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            block = scene.Box("Block", Vector3.Zero, new Vector3(2, 2, 2));
            block.AddComponent<RigidBody>(b =>
            {
                b.Mass = 10;
                b.UseGravity = false;
                // With no angular drag, nothing damps the small spin checked at the end.
                b.AngularDrag = 0;
            });
        });
        var body = block.GetComponent<RigidBody>()!;

        body.AddForce(new Vector3(100, 0, 0));
        host.Frame();

        // 100 N on 10 kg for 0.02 s.
        Assert.InRange(body.Velocity.X, 0.199f, 0.201f);
        // The second frame adds no speed, so a force lasts for one step and must be added again to
        // keep acting. If it lingered, the velocity would reach 0.4.
        host.Frame();
        Assert.InRange(body.Velocity.X, 0.199f, 0.201f);

        // A force along z applied 1 unit out along x gives a torque about the y axis. Only its
        // size is checked, not its direction.
        body.AddForceAtPosition(new Vector3(0, 0, 100), block.Position + new Vector3(1, 0, 0));
        host.Frame();
        Assert.True(MathF.Abs(body.AngularVelocity.Y) > 0.01f);
    }

    [Fact]
    public void Solid_colliders_on_layers_told_not_to_collide_pass_through_each_other()
    {
        SceneObject ball = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            var floor = scene.Ground();
            floor.Layer = 3;
            ball = scene.Ball("Ghost", new Vector3(0, 2, 0));
            ball.Layer = 5;
        });
        // The pair is set as (3, 5) and read as (5, 3), so the setting must hold for both orders.
        host.Physics().SetLayerCollision(3, 5, false);
        Assert.False(host.Physics().LayersCollide(5, 3));

        // In 1.5 seconds of free fall the ball drops about 11 units, far below the ground it would
        // otherwise rest on.
        host.RunFor(1.5);
        Assert.True(ball.Position.Y < -2);
    }

    [Fact]
    public void A_deactivated_body_leaves_the_world_and_comes_back_at_rest_where_its_object_was_put()
    {
        SceneObject ball = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Ground();
            ball = scene.Ball("Bus", new Vector3(0, 0.5f, 0));
        });
        var physics = host.Physics();
        var body = ball.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(10, 0, 0);
        int count = physics.BodyCount;

        ball.SetActive(false);
        Assert.Equal(count - 1, physics.BodyCount);
        // The ray may still meet the ground below, so the check fails only if the hit is the ball
        // itself.
        Assert.False(physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var hit) && hit.Object == ball);

        ball.Position = new Vector3(20, 0.5f, 0);
        ball.SetActive(true);
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.RunFor(1);
        // The 10 units per second given before hiding would have carried the ball towards 30 if
        // activation had restored it.
        Assert.InRange(ball.Position.X, 19.99f, 20.01f);
    }

    [Fact]
    public void After_the_world_is_disposed_bodies_read_as_out_of_it_and_objects_can_still_be_switched_off_and_destroyed()
    {
        SceneObject ball = null!;
        SceneObject wall = null!;
        SceneObject late = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Ground();
            ball = scene.Ball("Ball", new Vector3(0, 3, 0));
            wall = scene.Box("Wall", new Vector3(5, 1, 0), Vector3.One);
            late = scene.Ball("Late", new Vector3(0, 6, 0));
            // Hidden while the world is built, this ball is first shown after the world is
            // disposed, which covers activation with no world to join.
            late.SetActive(false);
        });
        host.RunFor(0.5);
        var world = host.Physics();
        var body = ball.GetComponent<RigidBody>()!;
        Assert.True(body.IsSimulated);

        world.Dispose();
        // The second call shows that disposing twice is allowed.
        world.Dispose();

        Assert.Equal(0, world.BodyCount);
        Assert.False(body.IsSimulated);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Null(ball.GetComponent<SphereCollider>()!.AttachedBody);
        // Freezing, showing, hiding and destroying must all get by without the world, because
        // objects can outlive it. A query has no answer to give then, so it throws instead.
        body.Freeze();
        late.SetActive(true);
        Assert.False(late.GetComponent<RigidBody>()!.IsSimulated);
        ball.SetActive(false);
        host.Engine.DestroyImmediate(wall);
        host.Engine.DestroyImmediate(late);
        Assert.Throws<ObjectDisposedException>(() => world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out _));
    }
}
