using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Scenes;
using Velmora.Platform.Devices;
using Velmora.Platform.Hosting;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Game.Tests.Ads;

/// <summary>The facade and the SDK stand-ins behind the gameplay scene's own buttons.</summary>
public sealed class AdsInGameplayTests : IDisposable
{
    private SdkSuite _sdk = null!;
    private HeadlessHost? _host;

    [Fact]
    public void Resuming_from_pause_shows_the_loading_panel_for_2_5_s_then_an_interstitial()
    {
        var host = Start(CityHost.StoreWith());
        host.RunForReal(2);
        Assert.True(host.Press("CloseObjective"));
        Assert.True(host.Press("PauseButton"));
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        Assert.True(host.Press("ResumeButton"));
        double start = host.Engine.Time.FrameRealSeconds;
        var ads = AdsManager.Instance!;
        Assert.True(ads.LoadingAdPanel!.ActiveSelf);
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        Assert.True(host.RunUntil(() => _sdk.Screen.FullScreen != null, 5));
        Assert.InRange(host.Engine.Time.FrameRealSeconds - start, 2.49, 2.55);
        Assert.Equal(AdFormatKind.Interstitial, _sdk.Screen.FullScreen!.Format);
        Assert.False(ads.LoadingAdPanel.ActiveSelf);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_rewarded_parked_bus_is_entered_only_after_its_advert_has_been_watched()
    {
        var host = Start(CityHost.StoreWith((SavedKeys.SelectedCar, 6)));
        var gm = host.Manager();
        host.WalkToParkedBus();

        Assert.True(host.Press("EnterButton"));
        Assert.True(host.RunUntil(() => _sdk.Screen.FullScreen != null, 12));
        Assert.Equal(AdFormatKind.Rewarded, _sdk.Screen.FullScreen!.Format);
        host.RunForReal(4.5);
        Assert.False(gm.IsBus);

        Assert.True(host.RunUntil(() => gm.IsBus, 1));
        Assert.Same(gm.Buses[6], gm.CurrentBus);
        _sdk.Screen.FullScreen.Close();
    }

    public void Dispose()
    {
        if (_host != null)
        {
            foreach (var scene in _host.Engine.Scenes.LoadedScenes.ToArray())
            {
                foreach (var root in scene.Roots.ToArray())
                {
                    _host.Engine.DestroyImmediate(root);
                }
            }
        }

        AdsManager.Instance = null;
        GameManager.instance = null;
    }

    private HeadlessHost Start(Velmora.Platform.Storage.MemoryPreferences store)
    {
        var config = AdsHarness.Configuration;
        _host = CityHost.Start(
            store,
            extra: scene => StartScene.BuildAdsManager(scene, config),
            setup: engine =>
            {
                ((FakeNetwork)engine.Device.Network).Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
                _sdk = AdsSetup.Install(engine, config, AdsHarness.TestSimulation());
            });
        return _host;
    }
}
