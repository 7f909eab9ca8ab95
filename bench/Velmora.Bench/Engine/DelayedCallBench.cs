/*
 * Measures the engine's delayed calls by queuing 10,000 of them across 100 idle components, 100
 * each. One benchmark cancels them before they are due, the other lets a frame fire them. Both
 * step the same host, so each must leave the queue empty for the next invocation.
 */
using BenchmarkDotNet.Attributes;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;

namespace Velmora.Bench.Engine;

/// <summary>Scheduling and firing 10,000 pending delayed calls; divide by the count for the cost per call.</summary>
[MemoryDiagnoser]
public class DelayedCallBench
{
    /// <summary>
    /// Also passed as OperationsPerInvoke, so BenchmarkDotNet's figures are already per call.
    /// </summary>
    private const int Calls = 10_000;
    private HeadlessHost _host = null!;
    private IdleComponent[] _owners = null!;
    private Action _op = null!;

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry().Add("Bench", 0, scene =>
        {
            for (int i = 0; i < 100; i++)
            {
                scene.CreateObject($"O{i}").AddComponent<IdleComponent>();
            }
        });
        _host = new HeadlessHost(registry);
        _host.Load("Bench").RunFrames(2);
        _owners = _host.Engine.FindObjectsOfType<IdleComponent>().ToArray();
        _op = () => _owners[0].Value++;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ScheduleOnly()
    {
        for (int i = 0; i < Calls; i++)
        {
            // Delays run from 1.00 s (i % 97 = 0) to 1.96 s (i % 97 = 96), so the queue receives
            // mixed due times.
            _owners[i % _owners.Length].Invoke("Tick", _op, 1f + (i % 97) * 0.01f);
        }

        // Cancel so the queue does not grow across iterations.
        foreach (var owner in _owners)
        {
            owner.CancelInvoke("Tick");
        }

        _host.Frame();
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ScheduleAndFire()
    {
        for (int i = 0; i < Calls; i++)
        {
            // A zero delay makes the whole batch due in the single frame below.
            _owners[i % _owners.Length].Invoke("Tick", _op, 0f);
        }

        _host.Frame();
    }
}
