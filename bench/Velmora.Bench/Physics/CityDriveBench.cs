using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.Game.Scenes.Buses;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Vehicles;

namespace Velmora.Bench.Physics;

/// <summary>One engine frame holding one physics step of the city with the player's bus driving down a street (four wheel rays and the fuel step).</summary>
[MemoryDiagnoser]
public class CityDriveBench
{
    private readonly List<RigidBody> _cars = [];
    private HeadlessHost _host = null!;
    private ControllerState _controller = null!;

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry().Add("City", 0, scene =>
        {
            CityScene.Build(scene, _cars);
            var bus = scene.CreateObject("Bus");
            bus.Position = new Vector3(15, 0, 0);
            CityBus.Equip<VehicleController>(bus);
        });
        _host = new HeadlessHost(registry, new HeadlessOptions
        {
            FrameTime = 0.02,
            Physics = new PhysicsSettings(),
        });
        _controller = _host.Engine.Services.Get<ControllerState>();
        _host.Load("City").RunFrames(50);
    }

    [Benchmark]
    public void Frame()
    {
        _controller.BeginFrame();
        _controller.Throttle = 0.3f;
        _host.Frame();
    }
}
