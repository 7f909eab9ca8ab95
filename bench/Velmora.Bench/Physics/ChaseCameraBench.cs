using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.Platform.CameraRigs;
using Velmora.Platform.Hosting;
using Velmora.Platform.Physics;
using Velmora.Platform.Scenes;

namespace Velmora.Bench.Physics;

/// <summary>
/// One engine frame of a street with a bus standing in it, with and without the chase camera following it: in the
/// open, and with its rear pressed against a wall, where the camera looks for a spot above that shows the whole bus.
/// </summary>
[MemoryDiagnoser]
public class ChaseCameraBench
{
    private HeadlessHost _host = null!;

    public enum Spot
    {
        NoCamera,
        OpenStreet,
        AgainstAWall,
    }

    [Params(Spot.NoCamera, Spot.OpenStreet, Spot.AgainstAWall)]
    public Spot Where { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry().Add("Street", 0, scene =>
        {
            var ground = scene.CreateObject("Road");
            ground.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400, 1, 400));
            for (int i = 0; i < 20; i++)
            {
                // Two rows of buildings along the street, and the wall across it behind the bus.
                foreach (float side in new[] { -1f, 1f })
                {
                    var block = scene.CreateObject("Building");
                    block.Position = new Vector3(side * 14f, 10f, (i * 20f) - 200f);
                    block.AddComponent<BoxCollider>(c => c.Size = new Vector3(12f, 20f, 16f));
                }
            }

            var wall = scene.CreateObject("Wall");
            wall.Position = new Vector3(0, 5f, Where == Spot.AgainstAWall ? -6f : -60f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(16f, 10f, 1f));

            var bus = scene.CreateObject("Bus");
            bus.AddComponent<BoxCollider>(c =>
            {
                c.Center = new Vector3(0, 1.6f, 0);
                c.Size = new Vector3(2.5f, 3.2f, 11f);
            });
            if (Where != Spot.NoCamera)
            {
                scene.CreateObject("BusCam").AddComponent<VehicleCamera>(c =>
                {
                    c.Target = bus;
                    c.Distance = 14f;
                    c.Height = 5.2f;
                    c.PitchAngle = 12f;
                });
            }
        });
        _host = new HeadlessHost(registry, new HeadlessOptions { FrameTime = 0.02, Physics = new PhysicsSettings() });
        _host.Load("Street").RunFrames(50);
    }

    [Benchmark]
    public void Frame() => _host.Frame();
}
