using BenchmarkDotNet.Attributes;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Loop;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Hosting;
using Velmora.Platform.Rendering;
using Velmora.Platform.Widgets;

namespace Velmora.Bench.Rendering;

/// <summary>
/// The CPU work around a frame of the test city that needs no window: walking the scene for what to draw, laying
/// out the interface, and merging the static geometry (done once per change of the static set).
/// </summary>
[MemoryDiagnoser]
public class PreparationBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly SceneScan _scan = new();
    private List<(Look, System.Numerics.Matrix4x4)> _static = [];
    private readonly List<Look> _staticLooks = [];
    private readonly StaticSetWatch _watch = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(DesktopScenes.CreateRegistry());
        _host.Load(DesktopScenes.Sandbox).Frame();
        UiInput.For(_host.Engine).SetScreenSize(1280, 720);
        _scan.Refresh(_host.Engine);
        _static = _scan.Looks.Where(l => l.Static).Select(l => (l, l.Owner.WorldMatrix)).ToList();
    }

    [Benchmark(Description = "Scene walk (2,400 objects)")]
    public int SceneWalk()
    {
        _scan.Refresh(_host.Engine);
        return _scan.Looks.Count;
    }

    [Benchmark(Description = "Interface layout (full display)")]
    public int InterfaceLayout() => UiInput.For(_host.Engine).Layout().Nodes.Count;

    [Benchmark(Description = "Static geometry merge (2,000 buildings and the streets)")]
    public int StaticMerge() => StaticBatcher.Build(_static, Primitives.For).Count;

    /// <summary>What every frame does for the static looks when none changed: gather them and find them unchanged.</summary>
    [Benchmark(Description = "Static set unchanged (gather and check)")]
    public bool StaticUnchanged()
    {
        _staticLooks.Clear();
        foreach (var look in _scan.Looks)
        {
            if (look.Static)
            {
                _staticLooks.Add(look);
            }
        }

        return _watch.Changed(_staticLooks);
    }

    [Benchmark(Description = "Engine frame of the test city")]
    public void EngineFrame() => _host.Frame();
}
