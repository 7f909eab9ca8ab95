using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Physics;
using Velmora.Platform.Scenes;

namespace Velmora.Bench.Physics;

/// <summary>
/// Physics steps in which trigger events are told: 20 kinematic bodies, each with a handler, shuttle through a row
/// of 20 volumes that have handlers too, so about every step some pair enters or leaves.
/// </summary>
[MemoryDiagnoser]
public class TriggerEventsBench
{
    private const int Movers = 20;
    private readonly List<SceneObject> _movers = [];
    private PhysicsWorld _physics = null!;
    private int _step;

    /// <summary>With handlers on both sides, or with none (the events are found but nobody hears them).</summary>
    [Params(false, true)]
    public bool Handlers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry().Add("Stops", 0, scene =>
        {
            for (int i = 0; i < 20; i++)
            {
                var stop = scene.CreateObject("Stop" + i);
                stop.Position = new Vector3(i * 6f, 0, 0);
                stop.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(3, 3, 3);
                    c.IsTrigger = true;
                });
                if (Handlers)
                {
                    stop.AddComponent<TriggerCounter>();
                }
            }

            for (int i = 0; i < Movers; i++)
            {
                var mover = scene.CreateObject("Mover" + i);
                mover.Position = new Vector3(i * 6f, 0, 0);
                mover.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
                mover.AddComponent<RigidBody>(b => b.MotionType = MotionType.Kinematic);
                if (Handlers)
                {
                    mover.AddComponent<TriggerCounter>();
                }
                _movers.Add(mover);
            }
        });
        var host = new HeadlessHost(registry, new HeadlessOptions
        {
            FrameTime = 0.02,
            Physics = new PhysicsSettings { Deterministic = true },
        });
        host.Load("Stops").RunFrames(10);
        _physics = host.Physics();
    }

    [Benchmark]
    public void Step()
    {
        // Each mover swings 4 units either side of its own volume, out of it and back, at its own phase.
        _step++;
        for (int i = 0; i < _movers.Count; i++)
        {
            float x = (i * 6f) + (4f * MathF.Sin((_step + (i * 7)) * 0.3f));
            _movers[i].Position = new Vector3(x, 0, 0);
        }

        _physics.Step(0.02f);
    }
}
