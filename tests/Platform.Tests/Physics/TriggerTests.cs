/*
 * Checks when trigger volumes report enters and leaves, to whom and in what order. Each test
 * attaches EventLogs that write into one list, then moves, switches, destroys or reloads objects
 * and compares the list, so an extra, missing or reordered event fails it. An entry reads
 * listener, enter or leave, then the other object with its tag in brackets. Enters come out of a
 * physics step, so a frame must run before one is expected, while switching off or destroying an
 * object reports the leave at once.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Platform.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_passing_through_a_volume_enters_once_and_leaves_once_on_both_sides_with_the_tags()
    {
        var log = new List<string>();
        SceneObject mover = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Box("Stop", Vector3.Zero, new Vector3(4, 4, 4), trigger: true, tag: "PickUp").Log(log);
            mover = scene.Ball("Bus", new Vector3(-10, 0, 0), type: MotionType.Kinematic, tag: "Player");
            mover.Log(log);
        });

        // Driven by the game, 0.25 units a step: about 18 steps inside the 4-unit volume.
        for (int i = 0; i < 80; i++)
        {
            // Eighty steps of 0.25 carry the ball from x = -10 to 10, so it starts and ends clear
            // of the volume, which reaches from -2 to 2.
            mover.Position += new Vector3(0.25f, 0, 0);
            host.Frame();
        }

        Assert.Equal(
            ["Stop:enter:Bus[Player]", "Bus:enter:Stop[PickUp]", "Stop:leave:Bus[Player]", "Bus:leave:Stop[PickUp]"],
            log);
    }

    [Fact]
    public void A_volume_never_pushes_and_a_body_resting_inside_it_stays_in_even_asleep()
    {
        var log = new List<string>();
        SceneObject ball = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Ground();
            scene.Box("Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true).Log(log);
            // The ball's underside starts at y = 3.5, above the volume's top at 2, so the enter is
            // a real crossing; at rest its centre is one radius, 0.5, above the ground and it lies
            // wholly inside.
            ball = scene.Ball("Ball", new Vector3(0, 4, 0));
        });

        host.RunFor(6);

        // It fell through the volume's top onto the ground, and the volume kept it without a false leave.
        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);
        Assert.True(ball.GetComponent<RigidBody>()!.IsSleeping);
        Assert.Equal(["Zone:enter:Ball[Untagged]"], log);
    }

    [Fact]
    public void Switching_an_object_on_inside_a_volume_enters_at_the_next_step_and_off_or_destroyed_leaves_at_once()
    {
        var log = new List<string>();
        SceneObject guest = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Box("Door", Vector3.Zero, new Vector3(3, 3, 3), trigger: true).Log(log);
            guest = scene.Ball("Guest", Vector3.Zero, type: MotionType.Kinematic, tag: "Character");
            // Off during the build, so the first three frames must report nothing although the
            // guest already stands inside the door.
            guest.SetActive(false);
        });
        host.RunFrames(3);
        Assert.Empty(log);

        guest.SetActive(true);
        Assert.Empty(log);
        host.Frame();
        Assert.Equal(["Door:enter:Guest[Character]"], log);

        log.Clear();
        // The leave is logged inside this call, with no frame in between. The three frames after
        // it show that later steps do not report it a second time.
        guest.SetActive(false);
        Assert.Equal(["Door:leave:Guest[Character]"], log);
        host.RunFrames(3);
        Assert.Single(log);

        log.Clear();
        guest.SetActive(true);
        host.Frame();
        host.Engine.DestroyImmediate(guest);
        Assert.Equal(["Door:enter:Guest[Character]", "Door:leave:Guest[Character]"], log);
        host.RunFrames(3);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_body_switched_off_by_a_volume_it_entered_hears_nothing_of_it_nor_of_another_it_entered_in_the_same_step()
    {
        var log = new List<string>();
        SceneObject guest = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            var finish = scene.Box("Finish", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
            // Switches the guest off from inside the enter it is being told of, so the switch
            // happens while this step's events are still being handed out.
            finish.AddComponent<SwitchOffOnEnter>();
            finish.Log(log);
            // Same place and size as the finish, so both overlaps begin in the one step that
            // follows the guest's switching on.
            scene.Box("Counter", Vector3.Zero, new Vector3(3, 3, 3), trigger: true).Log(log);
            guest = scene.Ball("Guest", Vector3.Zero, type: MotionType.Kinematic);
            guest.Log(log);
            guest.SetActive(false);
        });
        host.Frame();

        guest.SetActive(true);
        host.RunFrames(3);

        // The finish line saw the guest come and go; the guest was off before its own enter came, and the counter's
        // enter was still waiting, so neither hears a leave of something that never began.
        Assert.False(guest.ActiveSelf);
        Assert.Equal(["Finish:enter:Guest[Untagged]", "Finish:leave:Guest[Untagged]"], log);
        Assert.Equal(0, host.Physics().TriggerPairCount);
    }

    [Fact]
    public void Switching_the_volume_itself_off_and_on_reports_to_the_body_inside()
    {
        var log = new List<string>();
        SceneObject zone = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            zone = scene.Box("Zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
            scene.Ball("Inside", Vector3.Zero, type: MotionType.Kinematic).Log(log);
        });
        host.Frame();
        Assert.Equal(["Inside:enter:Zone[Untagged]"], log);

        // Off and on again without a frame between: the leave comes from switching off, and the
        // next step has to find the overlap afresh and report a new enter, even though nothing
        // moved.
        zone.SetActive(false);
        zone.SetActive(true);
        host.Frame();
        Assert.Equal(["Inside:enter:Zone[Untagged]", "Inside:leave:Zone[Untagged]", "Inside:enter:Zone[Untagged]"], log);
    }

    [Fact]
    public void Two_static_colliders_are_never_a_pair_and_a_disabled_handler_hears_nothing()
    {
        var log = new List<string>();
        EventLog moverLog = null!;
        SceneObject mover = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Box("Zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true).Log(log);
            // The wall stands inside the zone, but neither has a RigidBody, so their overlap gives
            // no event in the first three frames.
            scene.Box("Wall", Vector3.Zero, Vector3.One).Log(log);
            mover = scene.Ball("Mover", new Vector3(8, 0, 0), type: MotionType.Kinematic);
            moverLog = mover.Log(log);
        });
        host.RunFrames(3);
        Assert.Empty(log);

        moverLog.Enabled = false;
        // At x = 1.5 the mover spans 1 to 2: it overlaps the zone, whose edge is at 1.5, and is
        // clear of the wall, which ends at 0.5. Only the mover's own log is disabled, so the zone
        // still hears the enter.
        mover.Position = new Vector3(1.5f, 0, 0);
        host.Frame();
        Assert.Equal(["Zone:enter:Mover[Untagged]"], log);
    }

    [Fact]
    public void A_compound_collider_enters_once_however_many_of_its_boxes_overlap()
    {
        var log = new List<string>();
        SceneObject bus = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Box("Zone", Vector3.Zero, new Vector3(6, 4, 6), trigger: true).Log(log);
            bus = scene.CreateObject("Bus");
            bus.Position = new Vector3(20, 0, 0);
            // The two boxes meet at z = 0 and together reach from -2 to 2, so both lie inside the
            // zone at once. Events go by pair of objects, not by box, hence a single enter and a
            // single leave.
            bus.AddComponent<CompoundCollider>(c => c.Boxes =
            [
                new ColliderBox(new Vector3(0, 0, -1), new Vector3(2, 2, 2)),
                new ColliderBox(new Vector3(0, 0, 1), new Vector3(2, 2, 2)),
            ]);
            bus.AddComponent<RigidBody>(b => b.MotionType = MotionType.Kinematic);
        });

        bus.Position = Vector3.Zero;
        host.RunFrames(3);
        bus.Position = new Vector3(20, 0, 0);
        host.Frame();

        Assert.Equal(["Zone:enter:Bus[Untagged]", "Zone:leave:Bus[Untagged]"], log);
    }

    [Fact]
    public void A_trigger_on_a_child_moves_with_its_body_and_both_objects_hear_it()
    {
        var log = new List<string>();
        SceneObject bus = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Box("Cone", new Vector3(10, 0, 5), new Vector3(0.5f, 1, 0.5f), tag: "Destructible").Log(log);
            bus = scene.CreateObject("Bus");
            bus.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 4));
            bus.AddComponent<RigidBody>(b => b.MotionType = MotionType.Kinematic);
            bus.Log(log);
            // The sensor has no RigidBody of its own and moves as part of its parent's. The cone
            // is told of the sensor, the object that owns the collider, while on the other side
            // both the sensor and the bus hear of the cone.
            var sensor = scene.Engine.CreateObject("Sensor", bus);
            sensor.LocalPosition = new Vector3(0, 0, 5);
            sensor.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(1, 1, 1);
                c.IsTrigger = true;
            });
            sensor.Log(log);
        });

        // The sensor sits 5 units ahead of the bus: carried to x = 10 it reaches the cone; the bus itself does not.
        bus.Position = new Vector3(10, 0, 0);
        host.Frame();

        Assert.Equal(["Cone:enter:Sensor[Untagged]", "Sensor:enter:Cone[Destructible]", "Bus:enter:Cone[Destructible]"], log);
    }

    [Fact]
    public void Loading_a_scene_again_clears_the_old_world_without_firing_leaves_into_the_dying_scene()
    {
        var log = new List<string>();
        // Uses a registry in place of PhysicsHost.Run so that the scene can be loaded twice by
        // name. The builder captures the list, so both loads log into it.
        using var host = new Velmora.Platform.Hosting.HeadlessHost(
            new Velmora.Platform.Scenes.SceneRegistry().Add("Street", 0, scene =>
            {
                scene.Ground();
                scene.Box("Stop", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).Log(log);
                scene.Ball("Bus", Vector3.Zero, type: MotionType.Kinematic).Log(log);
            }),
            PhysicsHost.Options());
        host.Load("Street").RunFrames(3);
        int bodies = host.Physics().BodyCount;
        Assert.Equal(["Stop:enter:Bus[Untagged]", "Bus:enter:Stop[Untagged]"], log);

        host.Load("Street").RunFrames(3);

        // The second load must end with as many bodies as the first and only its own one pair;
        // anything more would be left over from the old scene.
        Assert.Equal(bodies, host.Physics().BodyCount);
        Assert.Equal(1, host.Physics().TriggerPairCount);
        Assert.Equal(
            ["Stop:enter:Bus[Untagged]", "Bus:enter:Stop[Untagged]", "Stop:enter:Bus[Untagged]", "Bus:enter:Stop[Untagged]"],
            log);
    }
    [Fact]
    public void Static_volumes_moved_added_or_switched_off_after_the_first_steps_are_met_where_they_are_now()
    {
        // More static volume shapes than moving ones, so the moving ball looks for the volumes from its own side.
        var log = new List<string>();
        SceneObject ball = null!;
        SceneObject moved = null!;
        SceneObject gone = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            moved = scene.Box("Moved", new Vector3(0, 0, 50), new Vector3(2, 2, 2), trigger: true);
            gone = scene.Box("Gone", new Vector3(20, 0, 0), new Vector3(2, 2, 2), trigger: true);
            scene.Box("Wide", new Vector3(200, 0, 0), new Vector3(300, 2, 300), trigger: true);
            scene.Box("Far", new Vector3(-500, 0, 0), new Vector3(2, 2, 2), trigger: true);
            ball = scene.Ball("Ball", new Vector3(-5, 0, 0), type: MotionType.Kinematic);
            ball.Log(log);
        });
        host.RunFrames(3);

        moved.Position = new Vector3(10, 0, 0);
        gone.SetActive(false);
        host.Engine.Scenes.ActiveScene.Box("Added", new Vector3(30, 0, 0), new Vector3(2, 2, 2), trigger: true);
        // The ball goes from x = -5 to 65, through the new places of Moved (9 to 11) and Added (29
        // to 31) and past the switched-off Gone at 20. It ends inside Wide, which begins at 50, so
        // that volume gives an enter and no leave.
        for (int i = 0; i < 140; i++)
        {
            ball.Position += new Vector3(0.5f, 0, 0);
            host.Frame();
        }

        Assert.Equal(
            ["Ball:enter:Moved[Untagged]", "Ball:leave:Moved[Untagged]", "Ball:enter:Added[Untagged]", "Ball:leave:Added[Untagged]", "Ball:enter:Wide[Untagged]"],
            log);
    }
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_trigger_for_moving_bodies_only_meets_a_moving_body_and_no_fixed_collider_or_volume(int extraVolumes)
    {
        // With the extra volumes, the moving side looks for the fixed volumes; without them, the volume looks itself.
        var log = new List<string>();
        SceneObject walker = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Ground();
            scene.Box("Bench", new Vector3(5, 0.5f, 0), new Vector3(1, 1, 1)).Log(log);
            scene.Box("Zone", new Vector3(10, 0.5f, 0), new Vector3(2, 2, 2), trigger: true).Log(log);
            for (int i = 0; i < extraVolumes; i++)
            {
                scene.Box("Far" + i, new Vector3(-100 - (10 * i), 0.5f, 50), new Vector3(2, 2, 2), trigger: true);
            }

            // The van stands still but is kinematic, and that is what makes it count as a moving
            // body.
            scene.Ball("Van", new Vector3(15, 0.5f, 0), type: MotionType.Kinematic).Log(log);
            walker = scene.Ball("Walker", new Vector3(0, 0.5f, 0), type: MotionType.Kinematic);
            var hitbox = walker.GetComponent<SphereCollider>()!;
            hitbox.IsTrigger = true;
            // The walker's own collider is the trigger. It passes through the bench at 5 and the
            // zone at 10, yet this flag limits it to the van at 15.
            hitbox.MovingBodiesOnly = true;
            walker.Log(log);
        });

        for (int i = 0; i < 40; i++)
        {
            walker.Position += new Vector3(0.5f, 0, 0);
            host.Frame();
        }

        Assert.Equal(
            ["Van:enter:Walker[Untagged]", "Walker:enter:Van[Untagged]", "Van:leave:Walker[Untagged]", "Walker:leave:Van[Untagged]"],
            log);
    }
}
