/*
 * Builds the city scene with an adverts manager added, runs it headless until an advert is on
 * screen, then times interface layout and input routing against that settled state. Setup leaves
 * the host, interface and controller in fields that the benchmarks share, so a benchmark has to
 * put back what it changes. The two layout methods differ only in whether ReservedAreas is set, so
 * the gap between them is the cost of laying out round the adverts.
 */
using BenchmarkDotNet.Attributes;
using Velmora.Desktop.Input;
using Velmora.Game.Ads;
using Velmora.Game.Scenes;
using Velmora.Platform.Devices;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Sdk;
using Velmora.Platform.Widgets;

namespace Velmora.Bench.Input;

/// <summary>
/// What the city's display costs to lay out and to route a frame of input through, with banners and a medium
/// rectangle on screen: laid out round the adverts and, for comparison, as if there were none.
/// </summary>
[MemoryDiagnoser]
public class HudInputBench
{
    private HeadlessHost _host = null!;
    private UiInput _ui = null!;
    private Func<float, float, IReadOnlyList<UiRect>>? _reserved;
    private readonly InputRouter _router = new();
    private readonly InputSnapshot _idle = new() { Width = 1280, Height = 720 };
    private ControllerState _controller = null!;

    [GlobalSetup]
    public void Setup()
    {
        string json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, AdsConfiguration.FileName));
        var registry = GameScenes.CreateRegistry();
        var city = registry.ByName(GameScenes.Velmora)!;
        var withFacade = new Velmora.Platform.Scenes.SceneRegistry();
        foreach (var scene in registry.All)
        {
            var build = scene.Build;
            // Only the city gets the wrapper, which runs the scene's own build before adding the
            // adverts manager; the others keep their build, and names and indices stay the same.
            withFacade.Add(scene.Name, scene.BuildIndex, scene == city ? s =>
            {
                build(s);
                StartScene.BuildAdsManager(s, AdsConfiguration.Parse(json));
            } : build);
        }

        // Filled in by the host's Setup callback, which has to have run before the consent dialog
        // is answered below.
        SdkSuite? sdk = null;
        _host = new HeadlessHost(withFacade, new HeadlessOptions
        {
            Device = DeviceServices.ForTests(1) with { Network = new FakeNetwork { Reachability = NetworkReachability.ReachableViaLocalAreaNetwork } },
            Setup = e => sdk = AdsSetup.Install(e, json),
        });
        _host.Load(GameScenes.Velmora).RunForReal(3);
        sdk!.Screen.ConsentDialog?.Choose(true);
        _host.Press("CloseObjective");
        _host.Press("PauseButton");
        _host.RunForReal(4);
        _ui = UiInput.For(_host.Engine);
        _ui.SetScreenSize(1280, 720);
        // Kept so that LayoutAsIfNoAdverts can restore it after clearing it.
        _reserved = _ui.ReservedAreas;
        _controller = _host.Engine.Services.Get<ControllerState>();
        // With no advert on screen the layout comparison would mean nothing, so setup fails
        // instead of reporting it.
        if (!sdk.Screen.OnScreen.Any())
        {
            throw new InvalidOperationException("No advert is on screen to lay the display out round.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The static reference would otherwise outlive the host disposed next.
        AdsManager.Instance = null;
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int LayoutAsIfNoAdverts()
    {
        _ui.ReservedAreas = null;
        int n = _ui.Layout().Nodes.Count;
        _ui.ReservedAreas = _reserved;
        return n;
    }

    [Benchmark]
    public int LayoutRoundTheAdverts() => _ui.Layout().Nodes.Count;

    [Benchmark]
    public void RouteAnIdleFrame()
    {
        _controller.BeginFrame();
        _router.Route(_idle, _ui, _controller);
    }
}
