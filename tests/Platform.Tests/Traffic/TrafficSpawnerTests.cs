/*
 * Checks the life of traffic cars on flat ground: where they spawn, how they queue and cross
 * junctions, and how they return to the pool. City and Street build road graphs, and Traffic puts
 * one into a scene with a spawner and two cameras, the near one being the spawner's main camera at
 * first. Tests about population let the spawner fill the streets itself; tests about a single car
 * switch SpawnCars off and call SpawnCar on a chosen lane. Results are read from the spawner's
 * Cars, the lanes' Occupants and the cars' positions after the host has run.
 */
using System.Numerics;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Rendering;
using Velmora.Platform.Tests.Navigation;
using Velmora.Platform.Traffic;

namespace Velmora.Platform.Tests.Traffic;

public class TrafficSpawnerTests
{
    /// <summary>A square grid of streets, <paramref name="size"/> nodes a side, 100 apart.</summary>
    internal static RoadGraph City(int size)
    {
        var b = new RoadGraphBuilder();
        var ids = new int[size, size];
        for (int x = 0; x < size; x++)
        {
            for (int z = 0; z < size; z++)
            {
                ids[x, z] = b.AddNode(new Vector3(x * 100, 0, z * 100));
            }
        }

        // Roads come in a second pass because each needs the ids of two existing nodes. A node
        // links only to its +x and +z neighbours, so no street is added twice: size 3 gives 6
        // roads along x and 6 along z.
        for (int x = 0; x < size; x++)
        {
            for (int z = 0; z < size; z++)
            {
                if (x + 1 < size)
                {
                    b.AddRoad(ids[x, z], ids[x + 1, z]);
                }

                if (z + 1 < size)
                {
                    b.AddRoad(ids[x, z], ids[x, z + 1]);
                }
            }
        }

        return b.Build();
    }

    /// <summary>One straight street along +z from the origin, 400 long, dead ends at both ends.</summary>
    private static RoadGraph Street()
    {
        var b = new RoadGraphBuilder();
        b.AddRoad(b.AddNode(Vector3.Zero), b.AddNode(new Vector3(0, 0, 400)));
        return b.Build();
    }

    /// <summary>
    /// The locals are filled inside the scene callback and returned once the world is up. configure
    /// runs after MainCamera is set, so it can override that too, and more runs last, when roads,
    /// cameras and spawner exist. The caller disposes the host.
    /// </summary>
    internal static (HeadlessHost Host, TrafficSpawner Spawner, Camera Near, Camera Far) Traffic(RoadGraph roads, Vector3 cameraAt, Action<TrafficSpawner>? configure = null, Action<Velmora.Platform.Scenes.Scene>? more = null)
    {
        TrafficSpawner spawner = null!;
        Camera near = null!;
        Camera far = null!;
        var host = TestWorld.Flat(scene =>
        {
            scene.CreateObject("Roads").AddComponent<RoadNetworkSurface>(r => r.Roads = roads);
            var cam = scene.CreateObject("Camera_Character");
            cam.Position = cameraAt;
            near = cam.AddComponent<Camera>();
            var cam2 = scene.CreateObject("Camera_Car");
            // The grids start at the origin and grow towards +x and +z, so even their nearest
            // corner is about 1414 away from this camera. Making it the main camera puts the whole
            // city out of range.
            cam2.Position = new Vector3(-1000, 0, -1000);
            far = cam2.AddComponent<Camera>();
            spawner = scene.CreateObject("TrafficSpawner").AddComponent<TrafficSpawner>(t =>
            {
                t.MainCamera = near;
                configure?.Invoke(t);
            });
            more?.Invoke(scene);
        });
        return (host, spawner, near, far);
    }

    /// <summary>
    /// Distance on the ground plane; height is dropped so that a camera raised above the street
    /// does not add to it.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void Cars_appear_only_out_of_sight_of_the_main_camera_and_follow_it_when_it_changes()
    {
        var spawns = new List<(Vector3 At, Vector3 Camera)>();
        var (host, spawner, near, _) = Traffic(City(5), new Vector3(200, 1.7f, 200), t => t.MaxCars = 25);
        using var cleanup = host;
        // The camera's position is stored with each spawn because the main camera is swapped
        // halfway through. Measuring early spawns against the later camera would give wrong
        // distances.
        spawner.CarSpawned += car => spawns.Add((car.Owner.Position, spawner.MainCamera!.Owner.Position));
        host.RunFor(20);
        Assert.True(spawner.Cars.Count >= 20, $"only {spawner.Cars.Count} cars");

        // Now the camera is somewhere else: a camera over the far corner of the city.
        var corner = host.Engine.CreateObject("Camera_Bus");
        corner.Position = new Vector3(0, 2, 0);
        var cornerCamera = corner.AddComponent<Camera>();
        spawner.MainCamera = cornerCamera;
        host.RunFor(20);

        Assert.All(spawns, s =>
        {
            float d = Flat(s.At, s.Camera);
            Assert.InRange(d, spawner.SightDistance, spawner.SpawnDistance);
        });
        // Without this the range check could pass on spawns around the first camera alone. The
        // exact comparison works because the corner camera is never moved.
        Assert.Contains(spawns, s => s.Camera == corner.Position);
        // Cars left over from the first camera's surroundings must have been removed, so the whole
        // list is measured against the new one.
        Assert.All(spawner.Cars, c => Assert.True(Flat(c.Owner.Position, corner.Position) <= spawner.DespawnDistance));
        Assert.True(spawner.Cars.Count <= spawner.MaxCars);
    }

    [Fact]
    public void A_car_stops_behind_a_stationary_bus_and_moves_on_when_it_has_gone()
    {
        SceneObject bus = null!;
        var (host, spawner, _, _) = Traffic(Street(), new Vector3(0, 2, 0), t => t.SpawnCars = false, scene =>
        {
            bus = scene.CreateObject("Bus");
            bus.Tag = "Player";
            bus.SetPose(new Vector3(1.75f, 0, 150), Quaternion.Identity);
            bus.AddComponent<TrafficObstacle>(o => o.Size = new Vector3(2.5f, 3.2f, 12f));
        });
        using var cleanup = host;
        var lane = spawner.Roads!.Lanes.Single(l => !l.IsConnector && l.FromNode == 0);
        var car = spawner.SpawnCar(lane, 20, speed: 10);
        // Placed 15 behind the first car in the same lane, so it has to queue behind a car while
        // the first queues behind the bus.
        var follower = spawner.SpawnCar(lane, 5, speed: 10);
        host.RunFor(30);

        float carFront = car.Owner.Position.Z + (car.Length * 0.5f);
        // Half of the obstacle's length of 12, which puts the rear at 150 - 6 = 144.
        float busRear = bus.Position.Z - 6f;
        Assert.InRange(busRear - carFront, car.MinGap * 0.5f, car.MinGap + 1f);
        Assert.Equal(0f, car.Speed, 2);
        Assert.True(car.IsHeld);

        float followerFront = follower.Owner.Position.Z + (follower.Length * 0.5f);
        float carRear = car.Owner.Position.Z - (car.Length * 0.5f);
        Assert.InRange(carRear - followerFront, follower.MinGap * 0.5f, follower.MinGap + 1f);

        // Switching the object off takes its obstacle out of the road without destroying it.
        // Reaching z = 160 below means the car has driven through the place where the bus stood,
        // which ended at 156.
        bus.SetActive(false);
        host.RunFor(10);
        Assert.True(car.Owner.Position.Z > 160, $"still at {car.Owner.Position}");
        Assert.True(follower.Owner.Position.Z > 150);
    }

    [Fact]
    public void A_car_slows_for_the_walking_character_standing_in_its_lane()
    {
        SceneObject walker = null!;
        var (host, spawner, _, _) = Traffic(Street(), new Vector3(0, 2, 0), t => t.SpawnCars = false, scene =>
        {
            walker = scene.CreateObject("Character");
            walker.Tag = "Character";
            walker.Position = new Vector3(1.5f, 0, 100);
            walker.AddComponent<TrafficObstacle>(o =>
            {
                o.Size = new Vector3(0.7f, 1.8f, 0.7f);
                // Half the height of 1.8, which lifts the box so that it stands on the ground at
                // the walker's position instead of being centred on it.
                o.Offset = new Vector3(0, 0.9f, 0);
            });
        });
        using var cleanup = host;
        var car = spawner.SpawnCar(spawner.Roads!.Lanes.Single(l => !l.IsConnector && l.FromNode == 0), 20, speed: 10);
        host.RunFor(20);
        Assert.True(car.IsHeld);
        // The walker's box is 0.7 deep, so its near side is at 99.65 and the car's nose must stop
        // short of that.
        Assert.True(car.Owner.Position.Z + (car.Length / 2) < 100 - 0.35f);
    }

    [Fact]
    public void Cars_turn_at_junctions_and_take_turns_through_them()
    {
        var (host, spawner, _, _) = Traffic(City(3), new Vector3(100, 2, 100), t =>
        {
            // The grid is 200 across with the camera at its centre, so no corner is more than
            // about 142 away. These distances let cars spawn anywhere on it and keep any from
            // being despawned for range, so the count can reach 30 and stay there.
            t.SightDistance = 0;
            t.SpawnDistance = 400;
            t.DespawnDistance = 1000;
            t.MaxCars = 30;
        });
        using var cleanup = host;

        var roadsVisited = new Dictionary<TrafficCar, HashSet<int>>();
        // Steps 5400 single frames instead of one long run, because the junction rule has to hold
        // after each frame and a breach could be over by the end.
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            host.Frame();
            foreach (var car in spawner.Cars)
            {
                if (!roadsVisited.TryGetValue(car, out var set))
                {
                    roadsVisited[car] = set = [];
                }

                // Lanes with a negative Road are left out, so the set counts distinct streets
                // only.
                if (car.Lane!.Road >= 0)
                {
                    set.Add(car.Lane.Road);
                }
            }

            foreach (var lane in spawner.Roads!.Lanes)
            {
                if (lane.IsConnector && lane.Occupants.Count > 0)
                {
                    // While one path through a junction has a car on it, the paths it conflicts
                    // with must be empty. Several cars on the same path are allowed.
                    Assert.All(lane.Conflicts, c => Assert.Empty(c.Occupants));
                }
            }
        }

        Assert.Equal(30, spawner.Cars.Count);
        // Three different streets take at least two junction crossings, so a car that turned once
        // and then stuck does not count.
        Assert.True(roadsVisited.Values.Count(s => s.Count >= 3) >= 20, "cars drive on through the junctions");

        // Nobody is stuck for good: most cars are on the move.
        Assert.True(spawner.Cars.Count(c => c.Speed > 1f) >= 15);
    }

    [Fact]
    public void Cars_carry_their_own_tag_unless_the_scene_gives_another()
    {
        var (host, spawner, _, _) = Traffic(City(3), new Vector3(100, 2, 100), t => t.SightDistance = 0);
        using var cleanup = host;
        host.RunFor(3);
        Assert.NotEmpty(spawner.Cars);
        Assert.All(spawner.Cars, c => Assert.Equal("TrafficCar", c.Owner.Tag));

        var (host2, spawner2, _, _) = Traffic(City(3), new Vector3(100, 2, 100), t =>
        {
            t.SightDistance = 0;
            t.CarTag = "Destructible";
            // The first template leaves the tag to CarTag, while the second sets its own, which
            // must survive. Its callback sets nothing but the tag, yet the last check expects a
            // TrafficCar on it as well.
            t.CarTemplates = [TrafficCarTemplates.Defaults[0], new Template("Police car", o => o.Tag = "PoliceCar")];
        });
        using var cleanup2 = host2;
        host2.RunFor(5);
        Assert.Contains(spawner2.Cars, c => c.Owner.Tag == "Destructible");
        Assert.Contains(spawner2.Cars, c => c.Owner.Tag == "PoliceCar");
        Assert.All(spawner2.Cars, c => Assert.NotNull(c.Owner.GetComponent<TrafficCar>()));
    }

    [Fact]
    public void Cars_far_from_the_camera_go_back_to_the_pool_and_come_out_again()
    {
        var (host, spawner, near, far) = Traffic(City(5), new Vector3(200, 2, 200), t => t.MaxCars = 10);
        using var cleanup = host;
        host.RunFor(10);
        var first = spawner.Cars.ToList();
        Assert.Equal(10, first.Count);

        spawner.MainCamera = far;
        // A single frame is enough: the spawner must clear the list as soon as the camera is out
        // of range, not car by car over time.
        host.Frame();
        Assert.Empty(spawner.Cars);
        Assert.All(first, c => Assert.False(c.Owner.ActiveSelf));

        spawner.MainCamera = near;
        host.RunFor(10);
        Assert.Equal(10, spawner.Cars.Count);
        // The ten cars now out must be the same instances as before, which shows that they came
        // from the pool and were not built anew.
        Assert.All(spawner.Cars, c => Assert.Contains(c, first));
    }

    [Fact]
    public void A_car_destroyed_or_switched_off_by_someone_else_leaves_the_traffic_cleanly()
    {
        var (host, spawner, _, _) = Traffic(Street(), new Vector3(0, 2, 0), t => t.SpawnCars = false);
        using var cleanup = host;
        var lane = spawner.Roads!.Lanes.Single(l => !l.IsConnector && l.FromNode == 0);
        var gone = spawner.SpawnCar(lane, 20);
        var hidden = spawner.SpawnCar(lane, 60);
        host.Frame();
        // Neither car goes through Despawn. The spawner has to notice by itself, during the next
        // second, that one object is gone and the other inactive, and clear both from its list and
        // from the lane.
        host.Engine.Destroy(gone.Owner);
        hidden.Owner.SetActive(false);
        host.RunFor(1);
        Assert.Empty(spawner.Cars);
        Assert.Empty(lane.Occupants);

        // The switched-off car is pooled and comes out again; the destroyed one does not.
        var again = spawner.SpawnCar(lane, 30, template: hidden.Pool);
        Assert.Same(hidden, again);
        Assert.True(again.Owner.ActiveSelf);
    }

    [Fact]
    public void A_pooled_car_destroyed_by_someone_else_is_not_brought_back()
    {
        var (host, spawner, _, _) = Traffic(Street(), new Vector3(0, 2, 0), t => t.SpawnCars = false);
        using var cleanup = host;
        var lane = spawner.Roads!.Lanes.Single(l => !l.IsConnector && l.FromNode == 0);
        var pooled = spawner.SpawnCar(lane, 20);
        host.Frame();
        spawner.Despawn(pooled);
        // The car is already in the pool when its object dies, so the spawner gets its chance to
        // notice only when it next takes a car out.
        host.Engine.DestroyImmediate(pooled.Owner);

        // Asks for the same pool that holds the destroyed car, so a pool that did not check its
        // entries would hand that one back.
        var fresh = spawner.SpawnCar(lane, 30, template: pooled.Pool);
        host.Frame();

        Assert.NotSame(pooled, fresh);
        Assert.False(fresh.Owner.IsDestroyed);
        Assert.True(fresh.Owner.ActiveInHierarchy);
        Assert.Equal([fresh], spawner.Cars);
        Assert.Equal([fresh], lane.Occupants);
    }
}
