/*
 * Measures one engine frame over a scene of single-component objects, a few of them BusyComponents
 * with a per-frame hook and the rest IdleComponents. Setup builds the scene and runs two frames,
 * keeping loading out of the measurement.
 */
using BenchmarkDotNet.Attributes;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;

namespace Velmora.Bench.Engine;

/// <summary>What one engine frame costs with 10,000 components of which 500 have a per-frame hook.</summary>
[MemoryDiagnoser]
public class FrameOverheadBench
{
    private HeadlessHost _host = null!;

    [Params(10_000)]
    public int Components { get; set; }

    [Params(500)]
    public int WithFrameHook { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry().Add("Bench", 0, scene =>
        {
            // 10,000 / 500 = 20, so objects 0, 20, … 9,980 are busy: exactly 500. An uneven
            // division gives more (300 would yield 304), and WithFrameHook above Components makes
            // this 0 and the modulo throw.
            int every = Components / WithFrameHook;
            for (int i = 0; i < Components; i++)
            {
                var o = scene.CreateObject($"O{i}");
                if (i % every == 0)
                {
                    o.AddComponent<BusyComponent>();
                }
                else
                {
                    o.AddComponent<IdleComponent>();
                }
            }
        });
        _host = new HeadlessHost(registry);
        _host.Load("Bench").RunFrames(2);
    }

    [Benchmark]
    public void Frame() => _host.Frame();
}
