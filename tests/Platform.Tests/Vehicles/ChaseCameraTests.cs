using System.Numerics;
using Velmora.Platform.CameraRigs;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Rendering;
using Velmora.Platform.Tests.Physics;
using Velmora.Platform.Vehicles;

namespace Velmora.Platform.Tests.Vehicles;

public class ChaseCameraTests
{
    [Fact]
    public void The_camera_sits_behind_and_above_the_bus_at_its_distance_height_and_pitch_and_swings_round_smoothly()
    {
        SceneObject bus = null!;
        VehicleCamera cam = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            bus = scene.CreateObject("Bus");
            bus.Position = new Vector3(10, 0, 10);
            var rig = scene.CreateObject("BusCam");
            rig.AddComponent<Camera>();
            cam = rig.AddComponent<VehicleCamera>(c =>
            {
                c.Target = bus;
                c.Distance = 9;
                c.Height = 3;
                c.PitchAngle = 10;
            });
        });

        host.Frame();
        AssertNear(new Vector3(10, 3, 1), cam.Owner.Position);
        Assert.True(Vector3.Dot(cam.Owner.Forward, Vector3.Normalize(new Vector3(0, -MathF.Sin(0.1745f), MathF.Cos(0.1745f)))) > 0.9999f);

        // The bus turns to face +X: the camera does not jump there, but is behind it (at -X) a few seconds later.
        bus.Rotation = Euler.ToQuaternion(0, 90, 0);
        host.Frame();
        Assert.True(cam.Owner.Position.Z < 5, "no jump in one frame");
        host.RunFor(4);
        AssertNear(new Vector3(1, 3, 10), cam.Owner.Position, 0.1f);

        // A game sets this bus's own values when the player gets in.
        cam.Distance = 14;
        cam.Height = 5;
        host.RunFor(4);
        AssertNear(new Vector3(-4, 5, 10), cam.Owner.Position, 0.1f);
    }

    [Fact]
    public void A_wall_behind_the_bus_pulls_the_camera_in_at_once_and_it_eases_back_out_once_clear()
    {
        SceneObject bus = null!;
        VehicleCamera cam = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Ground();
            scene.Box("Shop", new Vector3(0, 5, -6), new Vector3(30, 10, 1));
            bus = scene.CreateObject("Bus");
            cam = scene.CreateObject("BusCam").AddComponent<VehicleCamera>(c =>
            {
                c.Target = bus;
                c.Distance = 10;
                c.Height = 3;
            });
        });

        // The wall's near face is 5.5 behind the bus: the camera stays in front of it.
        host.Frame();
        Assert.InRange(cam.CurrentDistance, 1.5f, 5.2f);
        Assert.True(cam.Owner.Position.Z > -5.5f);

        // Backing towards the wall: the camera never gets into it.
        for (int i = 0; i < 100; i++)
        {
            bus.Position += new Vector3(0, 0, -0.03f);
            host.Frame();
            Assert.True(cam.Owner.Position.Z > -5.5f, $"camera at {cam.Owner.Position} is inside the wall");
        }

        // Driving away, the camera gets its full distance back, gradually.
        bus.Position = new Vector3(0, 0, 12);
        host.Frame();
        Assert.True(cam.CurrentDistance < 9.5f);
        host.RunFor(3);
        Assert.InRange(cam.CurrentDistance, 9.9f, 10f);
        AssertNear(new Vector3(0, 3, 2), cam.Owner.Position, 0.1f);
    }

    [Fact]
    public void Without_a_target_it_follows_the_bus_the_player_drives_and_jumps_to_a_newly_entered_one()
    {
        VehicleCamera cam = null!;
        SceneObject first = null!;
        SceneObject second = null!;
        using var rig = DriveRig.Create(
            scene =>
            {
                DriveRig.FlatGround(scene);
                cam = scene.CreateObject("BusCam").AddComponent<VehicleCamera>();
                second = scene.CreateObject("Bus2");
                second.Position = new Vector3(200, 0, 0);
                TestBus.Equip<VehicleController>(second);
                second.SetActive(false);
            },
            Vector3.Zero);
        first = rig.Bus;
        rig.Step(_ => { });
        Assert.Same(first, cam.Following);
        Assert.Same(first.GetComponent<VehicleController>(), rig.Host.Engine.Services.Get<VehicleSettings>().ActiveVehicle);

        first.SetActive(false);
        second.SetActive(true);
        rig.Step(_ => { });

        Assert.Same(second, cam.Following);
        AssertNear(new Vector3(200, cam.Height, -cam.Distance), cam.Owner.Position, 0.2f);
    }

    public static TheoryData<string> Tight() => ["backed against a wall", "a building corner beside the view", "backed against a wall under a roof"];

    [Theory]
    [MemberData(nameof(Tight))]
    public void In_a_tight_spot_the_camera_keeps_the_bus_in_view_and_stays_out_of_the_buildings(string spot)
    {
        SceneObject bus = null!;
        VehicleCamera cam = null!;
        using var host = PhysicsHost.Run(scene =>
        {
            scene.Ground();

            // The bus points along +z with its rear at z = -5.5; the camera would rest 14 behind and 5.2 up.
            if (spot != "a building corner beside the view")
            {
                // Touching the rear, as a bus that reversed into it.
                scene.Box("Wall", new Vector3(0, 5, -6f), new Vector3(30, 10, 1));
            }
            else
            {
                // Clear of the sphere swept straight back, but across the sight lines to the bus's left side.
                scene.Box("Corner", new Vector3(-2.21f, 4, -6.4f), new Vector3(3.58f, 8, 1.2f));
            }

            if (spot == "backed against a wall under a roof")
            {
                scene.Box("Roof", new Vector3(0, 7.5f, -3), new Vector3(30, 1, 20));
            }

            bus = scene.CreateObject("Bus");
            bus.AddComponent<BoxCollider>(c =>
            {
                c.Center = new Vector3(0, 1.6f, 0);
                c.Size = new Vector3(2.5f, 3.2f, 11f);
            });
            cam = scene.CreateObject("BusCam").AddComponent<VehicleCamera>(c =>
            {
                c.Target = bus;
                c.Distance = 14;
                c.Height = 5.2f;
                c.PitchAngle = 12;
            });
        });
        var world = host.Engine.Services.Get<PhysicsWorld>();
        host.RunFor(2);

        var eye = cam.Owner.Position;
        Assert.Equal(0, world.OverlapSphere(eye, cam.CollisionRadius * 0.95f, [], QueryFilter.StaticSolid));

        // The whole bus is in the picture (a 62° view), not below the camera or behind a corner.
        var centre = new Vector3(0, 1.6f, 0);
        Vector3[] outline = [centre, new(-1.25f, 1.9f, -5.5f), new(1.25f, 1.9f, -5.5f), new(-1.25f, 1.9f, 5.5f), new(1.25f, 1.9f, 5.5f)];
        // Under a low roof the camera cannot rise enough to take in the whole bus; it must still look at it.
        var inPicture = spot == "backed against a wall under a roof" ? [centre] : outline;
        float offAxis = inPicture.Max(p => MathF.Acos(Math.Clamp(Vector3.Dot(cam.Owner.Forward, Vector3.Normalize(p - eye)), -1f, 1f)) * 180f / MathF.PI);
        Assert.True(offAxis < 29f, $"part of the bus is {offAxis:F0}° off the view's axis from {eye}");
        var hidden = outline
            .Where(p => world.Raycast(eye, Vector3.Normalize(p - eye), Vector3.Distance(p, eye) - 0.1f, out _, QueryFilter.StaticSolid with { Ignore = bus }))
            .ToList();
        Assert.True(hidden.Count <= 1, $"from {eye}, {hidden.Count} of the bus's corners are hidden: {string.Join(", ", hidden)}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
