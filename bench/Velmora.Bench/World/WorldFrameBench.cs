/*
 * Times HeadlessHost.Frame on a scene that Setup builds beforehand. The registry callback creates
 * the static city, the camera and the traffic spawner for the "City" scene, and Setup then places
 * pedestrians that a Wanderer keeps moving. The scene is not rebuilt between measured frames, so
 * each one continues from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.Platform.Characters;
using Velmora.Platform.Hosting;
using Velmora.Platform.Navigation;
using Velmora.Platform.Physics;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;
using Velmora.Platform.Traffic;

namespace Velmora.Bench.World;

/// <summary>
/// One headless frame of the city's life: 40 traffic cars driving around the main camera and 30 pedestrians
/// wandering the sidewalks near it, on the kilometre-square synthetic city. No drawing; with physics, the frame
/// also steps a world holding the ground, a building per block, the cars' bodies and the people's capsules.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class WorldFrameBench
{
    private HeadlessHost _host = null!;
    private TrafficSpawner _traffic = null!;

    [Params(40)]
    public int Cars { get; set; }

    [Params(30)]
    public int Pedestrians { get; set; }

    [Params(false, true)]
    public bool Physics { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var city = new SyntheticCity(10);
        var registry = new SceneRegistry().Add("City", 0, scene =>
        {
            if (Physics)
            {
                var ground = scene.CreateObject("Ground");
                // A box one unit thick centred at -0.5 has its top at y = 0, the height of the
                // city's navigation polygons. The extra 200 units leave a margin of 100 on each
                // side.
                ground.Position = new Vector3(city.Size / 2, -0.5f, city.Size / 2);
                ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(city.Size + 200, 1, city.Size + 200));
                for (int i = 0; i < city.Blocks; i++)
                {
                    for (int j = 0; j < city.Blocks; j++)
                    {
                        var block = scene.CreateObject($"Building {i},{j}");
                        // Each 80-unit building spans 10 to 90 within its 100-unit block, clear of
                        // the sidewalks, whose outer edge is at 6.5. Centre height 10 with size 20
                        // stands it on the ground.
                        block.Position = new Vector3((i + 0.5f) * SyntheticCity.BlockSize, 10, (j + 0.5f) * SyntheticCity.BlockSize);
                        block.AddComponent<BoxCollider>(c => c.Size = new Vector3(80, 20, 80));
                    }
                }
            }

            scene.CreateObject("NavMesh").AddComponent<NavMeshSurface>(s => s.Mesh = city.NavMesh);
            scene.CreateObject("Roads").AddComponent<RoadNetworkSurface>(r => r.Roads = city.Roads);
            var cam = scene.CreateObject("Camera_Character");
            // The middle of the 1,000-unit city, over a junction; pedestrians are scattered around
            // the same point.
            cam.Position = new Vector3(500, 2, 500);
            var camera = cam.AddComponent<Camera>();
            _traffic = scene.CreateObject("TrafficSpawner").AddComponent<TrafficSpawner>(t =>
            {
                t.MainCamera = camera;
                t.MaxCars = Cars;
                t.SpawnsPerFrame = 4;
            });
        });
        // The Physics flag switches both the colliders above and the host's physics settings, so
        // the run without physics has neither.
        _host = new HeadlessHost(registry, new HeadlessOptions
        {
            Seed = 3,
            Physics = Physics ? new PhysicsSettings() : null,
        });
        _host.Load("City").Frame();

        var engine = _host.Engine;
        var styles = CharacterTemplates.PedestrianStyles;
        for (int i = 0; i < Pedestrians; i++)
        {
            var template = CharacterTemplates.Pedestrian(styles[i % styles.Count], o => o.AddComponent<Wanderer>());
            var around = new Vector3(500, 0, 500) + (engine.Random.InsideUnitSphere() * 80f);
            // The random point can be up to 80 units above or below the streets, hence the wide
            // search. A point that finds no sidewalk is skipped, so Pedestrians is an upper limit
            // on how many appear.
            if (NavigationService.Of(engine).SamplePosition(around, out var hit, 150f, 1))
            {
                engine.Instantiate(template, hit.Position, Quaternion.Identity);
            }
        }

        // Let the traffic fill up and everybody get going before measuring.
        _host.RunFor(30);
        Console.WriteLine($"// {_traffic.Cars.Count} cars, {AgentCrowd.Of(engine).Agents.Count} pedestrians walking");
    }

    [Benchmark]
    public void Frame() => _host.Frame();

    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// {_traffic.Cars.Count} cars at the end");
}
