/*
 * Plays the real opening scenes in order, from the first scene through the splash to the garage,
 * and checks what each change keeps and drops. Every test starts with a host that has already
 * loaded the first scene, online and with simulated ads at exact latencies. Scene changes depend
 * on game time, so the tests move the clock with the host's run methods and then read the active
 * scene.
 */
using Velmora.Game.Ads;
using Velmora.Game.Menu;
using Velmora.Game.Scenes;
using Velmora.Game.Services;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Devices;

namespace Velmora.Game.Tests.Services;

[Collection(GameSingletons.Name)]
public sealed class StartupChainTests : IDisposable
{
    /// <summary>
    /// Built anew for each test, since xUnit creates an instance per test. The frame time of 0.05
    /// sets how closely the scene changes can be timed.
    /// </summary>
    private readonly GameTestHost _host = new GameTestHost(new GameTestOptions
    {
        AdSimulation = GameTestHost.ExactAds(),
        Online = true,
        Seed = 2,
        FrameTime = 0.05,
    }).Load(GameScenes.Start);

    [Fact]
    public void The_first_scene_holds_the_services_and_hands_over_to_the_splash_after_10_s_and_the_menu_7_s_later()
    {
        var engine = _host.Engine;
        Assert.Equal(0, engine.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(AdsManager.Instance);
        Assert.NotNull(Analytics_Event.instance);
        Assert.NotNull(engine.FindObjectOfType<ConsentManager>());
        Assert.NotNull(engine.FindObjectOfType<MyServices>());
        Assert.NotNull(engine.FindObjectOfType<AttributionStartup>());
        Assert.Equal(1, engine.FindObjectOfType<GameInitializer>()!.NextSceneIndex);

        // Stops just short of the 10 seconds to show that the change doesn't come early; the wait
        // that follows then catches the moment it happens.
        _host.RunFor(9.9);
        Assert.Equal(GameScenes.Start, engine.Scenes.ActiveScene.Name);
        _host.RunUntil(() => engine.Scenes.ActiveScene.Name == GameScenes.Splash, limitRealSeconds: 1);
        Assert.InRange(engine.Time.GameSeconds, 10, 10.3);

        _host.RunUntil(() => engine.Scenes.ActiveScene.Name == GameScenes.Garage, limitRealSeconds: 8);
        // Ten seconds in the first scene plus seven in the splash make 17. The 0.3 of slack is six
        // frames of 0.05.
        Assert.InRange(engine.Time.GameSeconds, 17, 17.3);
        Assert.Equal([GameScenes.Start, GameScenes.Splash, GameScenes.Garage], engine.Scenes.History);

        // The ads, consent and logger objects must survive both changes, while MyServices goes
        // away with the first scene. The logger found in the engine must also be the registered
        // one.
        Assert.NotNull(AdsManager.Instance);
        Assert.False(AdsManager.Instance!.Owner.IsDestroyed);
        Assert.NotNull(engine.FindObjectOfType<ConsentManager>());
        Assert.Same(Analytics_Event.instance, engine.FindObjectOfType<Analytics_Event>());
        Assert.Null(engine.FindObjectOfType<MyServices>());
    }

    [Fact]
    public void The_scene_timers_count_game_time_so_a_frozen_game_holds_the_first_scene()
    {
        var engine = _host.Engine;
        engine.Time.TimeScale = 0;
        // Thirty real seconds is three times the wait, yet no game time passes at scale 0. The
        // later 10.2 seconds then have to cover the full wait, which shows that none of the frozen
        // time was counted.
        _host.RunForReal(30);
        Assert.Equal(GameScenes.Start, engine.Scenes.ActiveScene.Name);
        engine.Time.TimeScale = 1;
        _host.RunFor(10.2);
        Assert.Equal(GameScenes.Splash, engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_scene_sets_the_build_configuration_on_its_components()
    {
        // Expected values come from the same build configuration the scene uses, so changing a key
        // there needs no change here. The direct interstitial id is compared with the test
        // constant instead.
        var config = GameTestHost.BuildAdsConfiguration;
        var ads = AdsManager.Instance!;
        Assert.Equal(config.MediationUnits.InterstitialadUnitId, ads.mediationID.InterstitialadUnitId);
        Assert.Equal(AdsManager.TEST_INTERSTITIAL_ID, ads.directInterstitialAdUnitId);
        Assert.Equal(config.MediationSdkKey, _host.Engine.FindObjectOfType<ConsentManager>()!.MEDIATION_SDK_KEY);
        Assert.Equal(config.AttributionAppKey, _host.Engine.FindObjectOfType<AttributionStartup>()!.appKey);
        Assert.Equal("https://www.example.com/", _host.Engine.FindObjectOfType<MyServices>()!.ProbeUrl);
        Assert.True(ads.UseDirectBanner1 && ads.UseDirectBanner2 && ads.ShowBannerDataAttribution && ads.TestAd);
    }

    [Fact]
    public void Without_the_sdks_the_first_scene_warns_and_still_moves_on()
    {
        // No ad simulation is given, so this host has no SDKs. The manager is looked up through
        // this host's engine because the class's own host is alive as well, and the static
        // instance isn't tied to one engine.
        using var host = new GameTestHost(new GameTestOptions { FrameTime = 0.05 }).Load(GameScenes.Start);
        Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m.StartsWith("The ad and services SDKs are not installed", StringComparison.Ordinal));
        Assert.Null(host.Engine.FindObjectOfType<AdsManager>());
        host.RunFor(10.2);
        Assert.Equal(GameScenes.Splash, host.Engine.Scenes.ActiveScene.Name);
    }

    public void Dispose() => _host.Dispose();
}
