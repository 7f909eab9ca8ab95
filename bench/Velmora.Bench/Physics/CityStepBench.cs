using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.Platform.Hosting;
using Velmora.Platform.Physics;
using Velmora.Platform.Scenes;

namespace Velmora.Bench.Physics;

/// <summary>One physics step of the city (<see cref="CityScene"/>), single-threaded, with the cars driving about.</summary>
[MemoryDiagnoser]
public class CityStepBench
{
    private readonly List<RigidBody> _cars = [];
    private PhysicsWorld _physics = null!;
    private int _step;

    [Params(false, true)]
    public bool Deterministic { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry().Add("City", 0, scene => CityScene.Build(scene, _cars));
        var host = new HeadlessHost(registry, new HeadlessOptions
        {
            FrameTime = 0.02,
            Physics = new PhysicsSettings { Deterministic = Deterministic },
        });
        host.Load("City").RunFrames(100);
        _physics = host.Physics();
    }

    [Benchmark]
    public void Step()
    {
        // Each car pushes along a heading that turns slowly, so they keep driving, turning and bumping into things.
        float angle = _step++ * 0.01f;
        for (int i = 0; i < _cars.Count; i++)
        {
            float a = angle + i;
            _cars[i].AddForce(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 3000f);
        }

        _physics.Step(0.02f);
    }
}
