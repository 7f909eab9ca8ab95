/*
 * Builds small scenes of boxes whose faces lie at known coordinates, steps a headless host for
 * some simulated seconds and compares the resulting positions with those faces. Walk lays the
 * ground, lets the test add its obstacles and then places the character at the origin. A test
 * steers through the ControllerState taken from the host's services, where a value once set stays
 * in force until it is changed. Bus supplies a heavy body, while HitLog and TriggerLog keep what
 * the physics world reports until the run is over.
 */
using System.Numerics;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Tests.Physics;
using Velmora.Platform.Tests.Support;

namespace Velmora.Platform.Tests.Characters;

/// <summary>The walking character, the camera rig and the city's people in a physics world.</summary>
public class CharacterPhysicsTests
{
    /// <summary>
    /// Keeps one entry per report, so a test can check how often a hit was reported as well as what
    /// it said.
    /// </summary>
    private sealed class HitLog : Component, ICollisionHandler
    {
        public List<Collision> Hits { get; } = [];

        public void OnCollision(Collision collision) => Hits.Add(collision);
    }

    /// <summary>
    /// Stores the tag on entering and ignores leaving, so an object that passes right through a
    /// zone leaves a single entry.
    /// </summary>
    private sealed class TriggerLog : Component, ITriggerHandler
    {
        public List<string> Entered { get; } = [];

        public void OnTriggerEnter(SceneObject other) => Entered.Add(other.Tag);

        public void OnTriggerLeave(SceneObject other)
        {
        }
    }

    /// <summary>
    /// The walker and rig are assigned inside the scene callback, which must have run before the
    /// tuple is built. The world callback comes after the ground and before the character, so
    /// obstacles are in place when the character is added. With yaw 0 the camera looks along +z,
    /// and pushing the stick forward walks that way.
    /// </summary>
    private static (HeadlessHost Host, ControllerState Pad, ThirdPersonCharacter Walker, ThirdPersonCameraRig Rig) Walk(Action<Scene> world, float yaw = 0)
    {
        ThirdPersonCharacter walker = null!;
        ThirdPersonCameraRig rig = null!;
        var options = PhysicsHost.Options();
        var host = TestWorld.Run(
            scene =>
            {
                scene.Ground();
                world(scene);
                var (character, cam) = CharacterTemplates.AddWalkingCharacter(scene, Vector3.Zero, yaw);
                walker = character.GetComponent<ThirdPersonCharacter>()!;
                rig = cam.GetComponent<ThirdPersonCameraRig>()!;
            },
            options);
        return (host, host.Engine.Services.Get<ControllerState>(), walker, rig);
    }

    /// <summary>
    /// The collider is raised by half its height, 1.5 of 3, so Position is the middle of the
    /// underside, and the box reaches 6 to either end along z. With glide the bus has no gravity
    /// and keeps its height while it moves. The rotation lock keeps it straight when something
    /// touches it.
    /// </summary>
    private static SceneObject Bus(Scene scene, Vector3 at, bool glide = false)
    {
        var bus = scene.CreateObject("Bus");
        bus.Tag = "Player";
        bus.Position = at;
        bus.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2.5f, 3f, 12f);
            c.Center = new Vector3(0, 1.5f, 0);
        });
        bus.AddComponent<RigidBody>(b =>
        {
            b.Mass = 12000;
            b.UseGravity = !glide;
            b.LockRotation = RotationLock.All;
        });
        return bus;
    }

    [Fact]
    public void The_character_cannot_walk_through_a_building_and_slides_along_its_wall()
    {
        // The building is 4 deep around z = 8, so its near face is at z = 6 and the character's
        // centre has to stop one radius short of that.
        var (host, pad, walker, _) = Walk(scene => scene.Box("Building", new Vector3(0, 5, 8), new Vector3(20, 10, 4)));
        using var cleanup = host;
        pad.Move = new Vector2(0, 1);
        host.RunFor(4);
        Assert.InRange(walker.Owner.Position.Z, 6 - walker.Radius - 0.1f, 6 - walker.Radius + 0.01f);
        Assert.True(walker.IsGrounded);

        // Pressing on at an angle slides along the wall instead of sticking to it.
        pad.Move = Vector2.Normalize(new Vector2(1, 1));
        // Read while the character is already against the wall, so the gain in x that follows is
        // made by sliding. The stick still pushes into the face, which is why z is checked a
        // second time.
        float x = walker.Owner.Position.X;
        host.RunFor(2);
        Assert.True(walker.Owner.Position.X > x + 1.5f);
        Assert.True(walker.Owner.Position.Z < 6 - walker.Radius + 0.01f);
    }

    [Fact]
    public void The_character_cannot_walk_through_a_bus_and_does_not_shove_it()
    {
        SceneObject bus = null!;
        var (host, pad, walker, _) = Walk(scene => bus = Bus(scene, new Vector3(0, 0.01f, 10)), yaw: 0);
        using var cleanup = host;
        // The bus starts 0.01 above the ground. It gets a second to settle before its place is
        // recorded, so that the drop is not counted as a shove.
        host.RunFor(1);
        var parked = bus.Position;
        pad.Move = new Vector2(0, 1);
        pad.Run = true;
        host.RunFor(4);
        // The bus is 12 long around z = 10, which puts its near end at z = 4.
        Assert.True(walker.Owner.Position.Z < 4 - walker.Radius + 0.05f, walker.Owner.Position.ToString());
        Assert.True(Vector3.Distance(parked, bus.Position) < 0.05f);
    }

    /// <summary>
    /// These strings name the cases and also select the scene and the expected side in the test. A
    /// label changed only here would fall through to the building branch.
    /// </summary>
    public static TheoryData<string> Bodies() => ["a parked bus", "a building"];

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_character_that_starts_inside_a_body_is_set_down_on_the_ground_at_the_nearest_free_spot(string body)
    {
        // The character starts at the origin, inside the body; the nearest way out is towards -x for the bus (its
        // near side is 0.75 away) and towards -z for the building (0.5 away).
        var (host, _, walker, _) = Walk(scene =>
        {
            // The bus box spans x from 0.5 - 1.25 = -0.75 to 1.75, and the building spans z from
            // 2.5 - 3 = -0.5 to 5.5.
            if (body == "a parked bus")
            {
                // As the city parks them: a body box without a moving body, clear of the road by half a unit.
                scene.Box("ParkedBus", new Vector3(0.5f, 1.75f, 0), new Vector3(2.5f, 2.5f, 12f));
            }
            else
            {
                scene.Box("Building", new Vector3(0, 5, 2.5f), new Vector3(20, 10, 6));
            }
        });
        host.RunFor(1);

        var feet = walker.Owner.Position;
        Assert.True(walker.IsGrounded, $"not on the ground at {feet}");
        Assert.Equal(0f, feet.Y, 2);
        // Brings both cases into one form: outside is the distance from the origin along the way
        // out, along is the drift across it. For the bus, feet.X = -(0.75 + radius) gives outside
        // = 0.75 + radius.
        var (outside, along, side) = body == "a parked bus" ? (-feet.X, feet.Z, 0.75f) : (-feet.Z, feet.X, 0.5f);
        Assert.InRange(outside, side + walker.Radius - 0.03f, side + walker.Radius + 0.1f);
        Assert.InRange(along, -0.3f, 0.3f);
        // Being set down is a change of place and must not show up as walking speed.
        Assert.True(walker.GroundSpeed < 0.01f, $"set down with speed {walker.GroundSpeed}");

        host.RunFor(1);
        Assert.True(Vector3.Distance(feet, walker.Owner.Position) < 0.01f, "it did not stay where it was set down");
    }

    [Fact]
    public void The_character_steps_up_a_kerb_and_falls_off_a_ledge()
    {
        var (host, pad, walker, _) = Walk(scene =>
        {
            // The kerb covers z from 4 to 8 with its top at 0.15; the roof covers z from -13 to -7
            // with its top at 2.
            scene.Box("Kerb", new Vector3(0, 0.075f, 6), new Vector3(10, 0.15f, 4));
            scene.Box("Roof", new Vector3(0, 1, -10), new Vector3(10, 2, 6));
        });
        using var cleanup = host;
        pad.Move = new Vector2(0, 1);
        host.RunFor(3);
        // The height below only means something while the character is on the kerb, so its z is
        // pinned between the kerb's ends first.
        Assert.True(walker.Owner.Position.Z > 4.5f && walker.Owner.Position.Z < 8f, walker.Owner.Position.ToString());
        Assert.Equal(0.15f, walker.Owner.Position.Y, 2);
        Assert.True(walker.IsGrounded);

        // Up onto the roof is too high to step; put the walker there and let it walk off the edge.
        pad.Move = Vector2.Zero;
        // The stick is released before the move, or the character would walk during the half
        // second that shows the roof carries it.
        walker.Owner.Position = new Vector3(0, 2, -10);
        host.RunFor(0.5);
        Assert.Equal(2f, walker.Owner.Position.Y, 2);
        pad.Move = new Vector2(0, 1);
        host.RunFor(3);
        Assert.True(walker.IsGrounded);
        // After leaving the roof at z = -7 the walk may end on the ground or, from z = 4 on, on
        // the kerb, so heights around both 0 and 0.15 are accepted.
        Assert.InRange(walker.Owner.Position.Y, -0.01f, 0.16f);
    }

    [Fact]
    public void Trigger_volumes_see_the_character_by_its_tag()
    {
        TriggerLog log = null!;
        var (host, pad, _, _) = Walk(scene =>
        {
            // The zone covers z from 4 to 6 across the straight path from the origin, so walking
            // forward is enough to enter it.
            var zone = scene.Box("Indicator", new Vector3(0, 1, 5), new Vector3(4, 2, 2), trigger: true);
            log = zone.AddComponent<TriggerLog>();
        });
        using var cleanup = host;
        pad.Move = new Vector2(0, 1);
        host.RunFor(3);
        Assert.Equal(["Character"], log.Entered);
    }

    [Fact]
    public void The_camera_is_pulled_in_front_of_a_wall_behind_the_character()
    {
        var (host, _, walker, rig) = Walk(scene => scene.Box("Wall", new Vector3(0, 5, -3), new Vector3(20, 10, 1)));
        using var cleanup = host;
        host.Frame();
        // The wall's near face is at z = -3 + 0.5 = -2.5. CurrentDistance holds the shortened
        // reach, while Distance keeps the wanted 5 and must not be overwritten by the obstacle.
        Assert.True(rig.CurrentDistance < 3f, $"camera at {rig.CurrentDistance}");
        Assert.True(rig.Owner.Position.Z > -2.5f);
        Assert.Equal(5f, rig.Distance);
        _ = walker;
    }

    [Fact]
    public void A_bus_driving_into_a_pedestrian_is_heard_as_a_collision_and_drives_on()
    {
        SceneObject bus = null!;
        HitLog log = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Ground();
            bus = Bus(scene, new Vector3(0, 0.05f, -10), glide: true);
        });
        var pedestrian = host.Engine.Instantiate(
            CharacterTemplates.Pedestrian(CharacterTemplates.PedestrianStyles[0], o => log = o.AddComponent<HitLog>()),
            new Vector3(0.5f, 0, 0),
            Quaternion.Identity);
        // The front of the bus starts at z = -10 + 6 = -4 and reaches the pedestrian after roughly
        // 0.4 s. Unhindered it would be at z = 10 after 2 s, so passing 5 shows that the hit did
        // not stop it.
        bus.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 10);
        host.RunFor(2);

        var hit = Assert.Single(log.Hits);
        Assert.Equal("Player", hit.Other.Tag);
        Assert.InRange(hit.RelativeSpeed, 9f, 10.5f);
        Assert.True(bus.Position.Z > 5, $"the bus stopped at {bus.Position}");
        Assert.Equal("Enemy", pedestrian.Tag);
    }

    [Fact]
    public void Police_detect_a_body_on_their_layers_through_the_physics_world()
    {
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Ground();
            AiAgentTests.AddMesh(scene, AiAgentTests.Sidewalks());
            var player = scene.CreateObject("Character");
            player.Layer = 8;
            player.Position = new Vector3(14, 0, 2);
            player.AddComponent<CapsuleCollider>(c => c.Center = new Vector3(0, 1, 0));
            player.AddComponent<RigidBody>(b => b.MotionType = MotionType.Kinematic);
        });
        var officer = host.Engine.Instantiate(CharacterTemplates.Police(), new Vector3(10, 0, 2), Quaternion.Identity);
        var melee = officer.GetComponent<MeleeAi>()!;
        // The player stands 4 away during this run and is still ignored. Only the mask changes
        // afterwards, so the mask accounts for the target found later.
        host.RunFor(2);
        Assert.Null(melee.Target);

        melee.DetectionLayers = 1u << 8;
        host.RunFor(3);
        Assert.Equal("Character", melee.Target?.Name);
        Assert.True(melee.InAttackRange);
    }
}
