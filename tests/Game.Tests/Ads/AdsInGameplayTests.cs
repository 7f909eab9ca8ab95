/*
 * Runs the ad facade inside the real city scene and reaches it through the buttons a player
 * presses. Start adds the facade to the city and installs the simulated SDKs; the tests then press
 * buttons, step real time, and compare the advert on screen with the state of the game.
 */
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Game.Tests.Ads;

/// <summary>The facade and the SDK stand-ins behind the gameplay scene's own buttons.</summary>
[Collection(GameSingletons.Name)]
public sealed class AdsInGameplayTests
{
    [Fact]
    public void Resuming_from_pause_shows_the_loading_panel_for_2_5_s_then_an_interstitial()
    {
        using var host = Start();
        host.RunForReal(2);
        // The objective is closed first so that the pause button can be used.
        Assert.True(host.Press("CloseObjective"));
        Assert.True(host.Press("PauseButton"));
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        Assert.True(host.Press("ResumeButton"));
        double start = host.Engine.Time.FrameRealSeconds;
        var ads = AdsManager.Instance!;
        Assert.True(ads.LoadingAdPanel!.ActiveSelf);
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        Assert.True(host.RunUntil(() => host.Sdk.Screen.FullScreen != null, 5));
        // Allows for the 2.5 s wait ending on a frame boundary slightly to either side.
        Assert.InRange(host.Engine.Time.FrameRealSeconds - start, 2.49, 2.55);
        Assert.Equal(AdFormatKind.Interstitial, host.Sdk.Screen.FullScreen!.Format);
        Assert.False(ads.LoadingAdPanel.ActiveSelf);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_rewarded_parked_bus_is_entered_only_after_its_advert_has_been_watched()
    {
        using var host = Start((SavedKeys.SelectedCar, 6));
        var gm = host.Manager;
        host.WalkToParkedBus();

        Assert.True(host.Press("EnterButton"));
        // The limit leaves room for the longest rewarded wait of 10 s.
        Assert.True(host.RunUntil(() => host.Sdk.Screen.FullScreen != null, 12));
        Assert.Equal(AdFormatKind.Rewarded, host.Sdk.Screen.FullScreen!.Format);
        // The bus must still be locked 4.5 s into the advert and open within one second more,
        // which brackets the watch time between 4.5 and 5.5 s.
        host.RunForReal(4.5);
        Assert.False(gm.IsBus);

        Assert.True(host.RunUntil(() => gm.IsBus, 1));
        Assert.Same(gm.Buses[6], gm.CurrentBus);
        host.Sdk.Screen.FullScreen.Close();
    }

    /// <summary>The city with the ad facade added to it, the SDK stand-ins on exact latencies and a reachable network.</summary>
    private static GameTestHost Start(params (string Key, int Value)[] saved)
    {
        // One configuration goes to both the host and the facade, so the SDKs and the requests
        // agree on their ad unit ids.
        var config = GameTestHost.BuildAdsConfiguration;
        return GameTestHost.City(new()
        {
            Saved = saved,
            AdSimulation = GameTestHost.ExactAds(),
            AdsConfiguration = config,
            Online = true,
            AddToCity = scene => StartScene.BuildAdsManager(scene, config),
        });
    }
}
