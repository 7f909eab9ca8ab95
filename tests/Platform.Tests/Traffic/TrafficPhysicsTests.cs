/*
 * Runs one straight street in a real physics world and checks how traffic cars deal with solid
 * bodies. Street builds the road, the spawner and a bus with a box collider and rigid body; each
 * test then places a car by hand, lets the host run and reads positions back. Two tests measure
 * the gap at which a car halts behind a collider, and the third drives the bus into a car to turn
 * it into a loose body, then pools and reuses it. Automatic spawning is off, so the cars present
 * are the ones a test asked for.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Rendering;
using Velmora.Platform.Tests.Physics;
using Velmora.Platform.Traffic;

namespace Velmora.Platform.Tests.Traffic;

/// <summary>Traffic in a physics world: cars see bodies by sweeping their way, and the bus can wreck them.</summary>
public class TrafficPhysicsTests
{
    /// <summary>
    /// The scene callback must have run by the time PhysicsHost.Run returns, because it fills the
    /// spawner and bus locals that start as null. The caller owns the returned host and disposes
    /// it.
    /// </summary>
    private static (Hosting.HeadlessHost Host, TrafficSpawner Spawner, SceneObject Bus) Street(Vector3 busAt, bool busGlides)
    {
        TrafficSpawner spawner = null!;
        SceneObject bus = null!;
        var b = new RoadGraphBuilder();
        b.AddRoad(b.AddNode(Vector3.Zero), b.AddNode(new Vector3(0, 0, 400)));
        var roads = b.Build();
        var host = PhysicsHost.Run(scene =>
        {
            scene.Ground(1000);
            scene.CreateObject("Roads").AddComponent<RoadNetworkSurface>(r => r.Roads = roads);
            var cam = scene.CreateObject("Camera_Car");
            var camera = cam.AddComponent<Camera>();
            spawner = scene.CreateObject("TrafficSpawner").AddComponent<TrafficSpawner>(t =>
            {
                t.MainCamera = camera;
                t.SpawnCars = false;
            });
            bus = scene.CreateObject("Bus");
            bus.Tag = "Player";
            bus.Position = busAt;
            bus.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(2.5f, 3f, 12f);
                c.Center = new Vector3(0, 1.5f, 0);
            });
            bus.AddComponent<RigidBody>(r =>
            {
                r.Mass = 12000;
                // A gliding bus has no gravity, so a velocity set on it is not spent on falling.
                // With rotation locked as well, a hit cannot tip or spin it.
                r.UseGravity = !busGlides;
                r.LockRotation = RotationLock.All;
            });
        });
        return (host, spawner, bus);
    }

    [Fact]
    public void A_car_stops_behind_a_bus_body_it_sweeps_into_without_any_marker()
    {
        var (host, spawner, bus) = Street(new Vector3(1.75f, 0.01f, 150), busGlides: false);
        using var cleanup = host;
        Assert.Null(bus.GetComponent<TrafficObstacle>());
        // The street has a lane each way, and FromNode 0 picks the one running towards +z. Single
        // throws if the graph ever yields none or several.
        var car = spawner.SpawnCar(spawner.Roads!.Lanes.Single(l => !l.IsConnector && l.FromNode == 0), 20, speed: 10);
        Assert.NotNull(car.GetComponent<RigidBody>());
        host.RunFor(30);
        // The collider is 12 long and centred on the bus, so its rear face is at 150 - 6 = 144.
        // The car's nose is half its length ahead of its own position.
        float gap = (bus.Position.Z - 6f) - (car.Owner.Position.Z + (car.Length / 2));
        Assert.InRange(gap, 0.5f, car.MinGap + 1.5f);
        Assert.True(car.IsHeld);
        Assert.False(car.IsWrecked);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void A_car_stops_before_a_wall_across_its_lane_whether_it_stood_there_from_the_start_or_was_put_down_later(float wallAfter)
    {
        // The bus is parked well off the street; only the wall can stop the car.
        var (host, spawner, _) = Street(new Vector3(60f, 0.01f, 150), busGlides: false);
        using var cleanup = host;
        var lane = spawner.Roads!.Lanes.Single(l => !l.IsConnector && l.FromNode == 0);
        var car = spawner.SpawnCar(lane, 20, speed: 10);
        // With 0 the wall exists before the car has driven; with 3 the car has gone about 30 at
        // its starting speed, still far short of the wall at 120, so it must not be held yet.
        host.RunFor(wallAfter);
        Assert.False(car.IsHeld);

        var wall = host.Engine.CreateObject("Wall");
        wall.Position = new Vector3(1.75f, 1.5f, 120);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 3f, 1f));
        host.RunFor(30);

        float gap = (wall.Position.Z - 0.5f) - (car.Owner.Position.Z + (car.Length / 2));
        Assert.InRange(gap, 0.5f, car.MinGap + 1.5f);
        Assert.True(car.IsHeld);
        Assert.False(car.IsWrecked);
    }

    [Fact]
    public void The_bus_running_into_a_car_wrecks_it_into_a_body_that_physics_moves()
    {
        var (host, spawner, bus) = Street(new Vector3(1.75f, 0.05f, 5), busGlides: true);
        using var cleanup = host;
        var lane = spawner.Roads!.Lanes.Single(l => !l.IsConnector && l.FromNode == 0);
        var car = spawner.SpawnCar(lane, 30, speed: 0);
        // The bus's nose starts at 5 + 6 = 11 and the car stands at about 30, so at 15 a second
        // contact comes well inside the two seconds run below.
        bus.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 15);
        host.RunFor(2);

        Assert.True(car.IsWrecked);
        Assert.True(car.GetComponent<RigidBody>()!.UseGravity);

        // A car's worth of momentum off a bus ten times heavier: it keeps going.
        Assert.True(bus.GetComponent<RigidBody>()!.Speed > 10f, $"bus at {bus.GetComponent<RigidBody>()!.Velocity}");
        // A wreck gives up its place in the lane but stays in the spawner's list until it is
        // despawned.
        Assert.DoesNotContain(car, lane.Occupants);
        Assert.Contains(car, spawner.Cars);
        Assert.True(car.Owner.Position.Z > 40, $"shoved along by the bus to {car.Owner.Position}");
        Assert.InRange(car.Owner.Position.Y, -0.1f, 0.1f);

        // Put away and out again: it drives as a kinematic body once more.
        spawner.Despawn(car);
        var again = spawner.SpawnCar(lane, 120, speed: 5, template: car.Pool);
        Assert.Same(car, again);
        Assert.False(again.IsWrecked);
        Assert.False(again.GetComponent<RigidBody>()!.UseGravity);
        float z = again.Owner.Position.Z;
        host.RunFor(2);
        Assert.True(again.Owner.Position.Z > z + 5);
    }
}
