/*
 * Measures one headless frame with and without advertising. Setup builds two engines: one loads
 * the game's start scene with the ads installed and is stepped after each advert request, the
 * other holds a single empty object. Each frame benchmark steps its own engine, so the gap between
 * them includes the start scene's other work too. LayoutSwitch calls the shared AdsManager without
 * stepping a frame.
 */
using BenchmarkDotNet.Attributes;
using Velmora.Game.Ads;
using Velmora.Game.Scenes;
using Velmora.Platform.Devices;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Bench.Ads;

/// <summary>
/// What the advertising costs a frame: the first scene's facade and consent start-up with both ad networks running,
/// banners on screen and a rewarded advert playing, against the same engine without them; and one layout switch.
/// </summary>
[MemoryDiagnoser]
public class AdsFrameBench
{
    private HeadlessHost _withAds = null!;
    private HeadlessHost _without = null!;
    private AdsManager _ads = null!;

    [GlobalSetup]
    public void Setup()
    {
        string json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, AdsConfiguration.FileName));
        var device = DeviceServices.ForTests(1) with { Network = new FakeNetwork { Reachability = NetworkReachability.ReachableViaLocalAreaNetwork } };
        _withAds = new HeadlessHost(GameScenes.CreateRegistry(), new HeadlessOptions
        {
            Device = device,
            RethrowComponentErrors = true,
            Setup = e => AdsSetup.Install(e, json, s =>
            {
                s.Mediation.FillRate = 1;
                // Long enough that the rewarded advert requested below is still being watched
                // while frames are measured.
                s.FullScreenWatchSeconds = 1e9;
            }),
        });
        _withAds.Load(GameScenes.Start).RunFrames(2);
        _ads = AdsManager.Instance!;
        _withAds.RunForReal(4);
        _ads.ShowMediumRect();
        _withAds.RunForReal(4);
        _ads.ShowRewardedWithLoading(null);
        _withAds.RunForReal(5);

        _without = new HeadlessHost(new SceneRegistry().Add("Empty", 0, s => s.CreateObject("Empty")));
        _without.Load("Empty").RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => AdsManager.Instance = null;

    [Benchmark(Baseline = true)]
    public void FrameWithoutAds() => _without.Frame();

    [Benchmark]
    public void FrameWithAds() => _withAds.Frame();

    [Benchmark]
    public void LayoutSwitch()
    {
        // Two layout requests make one operation, so the reported figure covers the pair; it ends
        // on the top banner, where the next call begins.
        _ads.ShowMediumRect();
        _ads.ShowTopBannerWithMediation();
    }
}
