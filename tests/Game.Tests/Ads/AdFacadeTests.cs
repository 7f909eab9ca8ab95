/*
 * Checks how the ad facade handles requests: it freezes the game behind a loading panel, waits in
 * real time, then restores time scale and volume and shows what has loaded. A test starts a scene
 * through AdsScene.Start with chosen fill, reachability or saved settings, makes requests on
 * h.Ads, steps frames forward, and reads the clock, the panels, the simulated screen or the SDK
 * journal. Waits and loads progress as frames run, so time has to be advanced between a request
 * and its result. The class joins the GameSingletons collection because AdsManager.Instance is
 * static.
 */
using Velmora.Game.Ads;
using Velmora.Platform.Devices;
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Sdk.Simulation;
using Velmora.Platform.Storage;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Ads;

[Collection(GameSingletons.Name)]
public sealed class AdFacadeTests
{
    /// <summary>
    /// One way of asking for a full-screen advert: how the facade and the networks are set up, whether the request
    /// is for a rewarded advert, the wait it freezes the game for, and the format on screen once the wait is over
    /// (none when nothing filled).
    /// </summary>
    public sealed record AdRequest(string Name, bool PreloadRewarded, Action<SdkSimulation>? Simulate, bool Rewarded, double Wait, AdFormatKind? Shown);

    /// <summary>
    /// The wait depends on what is in hand when the request is made: 2.5 s for an interstitial, 3 s
    /// for a rewarded advert that mediation or the direct network already holds, 10 s when one has
    /// to be loaded on demand. The last row sets the direct fill to 0, so its wait runs out with
    /// nothing to show.
    /// </summary>
    private static readonly AdRequest[] AdRequests =
    [
        new("interstitial", PreloadRewarded: false, Simulate: null, Rewarded: false, Wait: 2.5, Shown: AdFormatKind.Interstitial),
        new("rewarded, mediation advert ready", PreloadRewarded: false, Simulate: s => s.Mediation.WithFill(AdFormatKind.Rewarded, 1), Rewarded: true, Wait: 3, Shown: AdFormatKind.Rewarded),
        new("rewarded, direct advert preloaded", PreloadRewarded: true, Simulate: null, Rewarded: true, Wait: 3, Shown: AdFormatKind.Rewarded),
        new("rewarded, direct advert loaded on demand and never filled", PreloadRewarded: false, Simulate: s => s.Direct.WithFill(AdFormatKind.Rewarded, 0), Rewarded: true, Wait: 10, Shown: null),
    ];

    /// <summary>The rows by name, so each is a test case of its own.</summary>
    public static TheoryData<string> Requests => new(AdRequests.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_freezes_the_game_for_its_wait_in_real_time_behind_the_medium_rectangle_layout(string name)
    {
        var request = AdRequests.Single(r => r.Name == name);
        using var h = AdsScene.Start(configure: a => a.UsePreLoadRewarded = request.PreloadRewarded, simulate: request.Simulate);
        // Two seconds of loading come before the request, so the rows that count on a ready or
        // preloaded advert have it in hand.
        h.RunForReal(2);
        // A value other than 1 tells a restored time scale from one merely reset to 1.
        h.TimeScale = 0.7f;
        bool rewarded = false;

        double start = h.Now;
        if (request.Rewarded)
        {
            h.Ads.ShowRewardedWithLoading(() => rewarded = true);
        }
        else
        {
            h.Ads.ShowInterstitialWithLoading();
        }

        Assert.Equal(0f, h.TimeScale);
        Assert.True(h.Ads.LoadingAdPanel!.ActiveSelf);

        // Stops on the last frame before the wait ends: one frame time is taken off, and 1e-6 more
        // absorbs rounding in the summed frame times. The single Frame call further down then
        // lands on start plus the wait, which pins the release to one exact frame.
        h.RunUntilOrFail(() => h.Now >= start + request.Wait - AdsScene.FrameTime - 1e-6);
        Assert.Equal(0f, h.TimeScale);
        Assert.True(h.Ads.LoadingAdPanel.ActiveSelf);
        Assert.Null(h.Screen.FullScreen);
        Assert.True(h.IsOnScreen("Direct", mediumRect: true, ScreenAnchor.BottomLeft), "medium rectangle at the bottom left");
        Assert.True(h.IsOnScreen("Direct", mediumRect: false, ScreenAnchor.TopRight), "banner 2 at the top right");
        Assert.False(h.IsOnScreen("Direct", mediumRect: false, ScreenAnchor.TopLeft), "banner 1 is not part of the medium-rectangle layout");

        h.Frame();
        Assert.Equal(start + request.Wait, h.Now, 6);
        Assert.Equal(0.7f, h.TimeScale);
        Assert.False(h.Ads.LoadingAdPanel.ActiveSelf);
        Assert.False(h.IsOnScreen("Direct", mediumRect: true), "the top layout hides the medium rectangle");
        Assert.Equal(request.Shown, h.Screen.FullScreen?.Format);

        // Banner 1 was absent during the wait and needs time to load, so it is not expected on the
        // frame of the release itself.
        h.RunForReal(1);
        Assert.True(h.IsOnScreen("Direct", mediumRect: false, ScreenAnchor.TopLeft), "banner 1 at the top left once loaded");
        Assert.True(h.IsOnScreen("Direct", mediumRect: false, ScreenAnchor.TopRight), "banner 2 at the top right");
        Assert.False(rewarded, "no reward before the advert has been watched");
    }

    [Fact]
    public void An_interstitial_requested_offline_shows_the_panel_the_first_time_and_is_dropped_the_second_time()
    {
        using var h = AdsScene.Start(online: false);
        h.RunForReal(1);
        h.TimeScale = 1f;

        h.Ads.ShowInterstitialWithLoading();
        Assert.True(h.Ads.NoInternetPanel!.ActiveSelf);
        Assert.Equal(0f, h.TimeScale);
        // Five seconds is twice the interstitial's wait, which shows that the freeze lasts until
        // the panel is closed and does not run out by itself.
        h.RunForReal(5);
        Assert.Equal(0f, h.TimeScale);
        Assert.False(h.Ads.LoadingAdPanel!.ActiveSelf);

        Assert.True(h.Press("NoInternetClose"));
        Assert.False(h.Ads.NoInternetPanel.ActiveSelf);
        Assert.Equal(1f, h.TimeScale);

        h.TimeScale = 0.4f;
        h.Ads.ShowInterstitialWithLoading();
        Assert.False(h.Ads.NoInternetPanel.ActiveSelf);
        // A dropped request leaves the time scale at 1, not at the 0.4 set just before it.
        Assert.Equal(1f, h.TimeScale);
        // Long enough for a delayed show to have appeared if the dropped request had started one.
        h.RunForReal(5);
        Assert.Null(h.Screen.FullScreen);
        Assert.False(h.Ads.AdYetToDisplayed);
    }

    [Fact]
    public void A_rewarded_request_offline_shows_the_panel_every_time_and_never_rewards()
    {
        using var h = AdsScene.Start(online: false);
        h.RunForReal(1);
        int rewards = 0;
        for (int i = 0; i < 2; i++)
        {
            h.Ads.ShowRewardedWithLoading(() => rewards++);
            Assert.True(h.Ads.NoInternetPanel!.ActiveSelf);
            Assert.Equal(0f, h.TimeScale);
            // Outlasts the longest rewarded wait of 10 s, so a request still running behind the
            // panel would show itself in the counts below.
            h.RunForReal(15);
            Assert.True(h.Press("NoInternetClose"));
            Assert.Equal(1f, h.TimeScale);
        }

        // With the connection back, another 20 s proves that the two refused requests were not
        // kept for later.
        h.FakeNetwork.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        h.RunForReal(20);
        Assert.Equal(0, rewards);
        Assert.Null(h.Screen.FullScreen);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    public void HasInternet_follows_the_device_reachability(NetworkReachability reachability, bool expected)
    {
        using var h = AdsScene.Start();
        h.FakeNetwork.Reachability = reachability;
        Assert.Equal(expected, h.Ads.HasInternet());
        // The answer comes from the device's reachability alone; no web request is sent to probe
        // the connection.
        Assert.Empty(h.FakeNetwork.Requests);
    }

    [Fact]
    public void With_ads_removed_only_rewarded_requests_run()
    {
        // Mediation fills every request here, so an absent advert is due to the saved choice and
        // not to a lack of fill.
        using var h = AdsScene.Start(saved: [(AdsManager.RemoveAdsKey, 1)], simulate: s => s.Mediation.FillRate = 1);
        h.RunForReal(4);
        // Journal checks start from this mark, which leaves out the calls made while the SDKs
        // started up.
        long mark = h.Sdk.Journal.Mark;

        h.Ads.ShowInterstitialWithLoading();
        Assert.Equal(1f, h.TimeScale);
        Assert.False(h.Ads.LoadingAdPanel!.ActiveSelf);
        h.Ads.ShowTopBannerWithMediation();
        h.Ads.ShowMediumRect();
        // A resume would otherwise be an occasion for an app-open advert, so it is tried along
        // with the banners and the interstitial.
        h.Engine.NotifyAppResumed();
        h.RunForReal(4);
        Assert.DoesNotContain(h.Calls("Direct", mark), l => l.Contains("Banner", StringComparison.Ordinal) || l.Contains(".Show", StringComparison.Ordinal));
        Assert.DoesNotContain(h.Calls("Mediation", mark), l => l.StartsWith("Mediation.Show", StringComparison.Ordinal));
        Assert.Null(h.Screen.FullScreen);

        bool rewarded = false;
        double start = h.Now;
        h.Ads.ShowRewardedWithLoading(() => rewarded = true);
        Assert.Equal(0f, h.TimeScale);
        h.RunUntilOrFail(() => h.Screen.FullScreen != null);
        Assert.Equal(start + 3, h.Now, 6);
        Assert.Equal(1f, h.TimeScale);
        // The banner layouts that normally go with a request stay hidden, both while the advert is
        // up and after it closes.
        Assert.Empty(h.Screen.OnScreen);
        h.RunUntilOrFail(() => rewarded, limit: 6);
        h.Screen.FullScreen!.Close();
        h.RunForReal(1);
        Assert.Empty(h.Screen.OnScreen);
    }

    [Fact]
    public void RemoveADs_stores_the_choice_and_hides_every_banner_in_order()
    {
        using var h = AdsScene.Start();
        h.RunForReal(1);
        // Going through both layouts before the mark puts banner 1, banner 2 and the medium
        // rectangle to use, so there is a view of each to hide.
        h.Ads.ShowMediumRect();
        h.Ads.ShowTopBannerWithMediation();
        h.Ads.ShowMediumRect();
        h.RunForReal(2);
        Assert.NotEmpty(h.Screen.OnScreen);
        long mark = h.Sdk.Journal.Mark;

        h.Ads.RemoveADs();

        Assert.Equal(1, h.Store.GetInt(AdsManager.RemoveAdsKey));
        // The direct lines read alike because those views share one ad unit id. The list therefore
        // fixes how many hides there are and where they fall around the two mediation calls, not
        // which view each line belongs to.
        Assert.Equal(
            [
                "Direct.BannerView.Hide(dn-test-000000/banner)",
                "Direct.BannerView.Hide(dn-test-000000/banner)",
                "Mediation.HideBanner(51a4164a268c52c2)",
                "Mediation.HideMRec(c3a93f15dfea6f3f)",
                "Direct.BannerView.Hide(dn-test-000000/banner)",
            ],
            h.Sdk.Journal.Lines(since: mark));
        Assert.Empty(h.Screen.OnScreen);
    }

    [Fact]
    public void An_app_open_advert_on_resume_waits_three_seconds_after_any_full_screen_attempt()
    {
        using var h = AdsScene.Start();
        h.RunForReal(4);
        h.Ads.ShowInterstitialWithLoading();
        h.RunUntilOrFail(() => h.Screen.FullScreen != null);
        double shown = h.Now;
        h.Screen.FullScreen!.Close();
        h.RunForReal(0.5);

        // Half a second after the interstitial was shown is well inside the three seconds, so this
        // resume must not bring up an app-open advert.
        h.Engine.NotifyAppResumed();
        h.RunForReal(0.5);
        Assert.NotEqual(AdFormatKind.AppOpen, h.Screen.FullScreen!.Format);

        // The extra 0.05 s steps clear of the boundary. The three seconds are measured here from
        // the show, which falls on the same frame as the close.
        h.RunUntilOrFail(() => h.Now >= shown + 3.05);
        h.Engine.NotifyAppResumed();
        h.Frame();
        Assert.Equal(AdFormatKind.AppOpen, h.Screen.FullScreen!.Format);
        Assert.Equal("Direct", h.Screen.FullScreen.Network);
    }

    [Fact]
    public void Two_embargoes_a_second_apart_block_app_open_adverts_until_three_seconds_after_the_second()
    {
        using var h = AdsScene.Start();
        h.RunForReal(4);
        h.Ads.StopShowingAppOpenAtInApp();
        h.RunForReal(1);
        double second = h.Now;
        h.Ads.ForceStopAppOpen();

        // Counting from the first embargo, that one ends at 3 s and the second runs from 1 s to 4
        // s. This stops at 3.5 s, between the two ends.
        h.RunUntilOrFail(() => h.Now >= second + 2.5);
        Assert.True(h.Ads.AllowedToShowAppOpenAd, "the first embargo has ended");
        // AllowedToShowAppOpenAd is already true again, yet the resume below shows nothing. The
        // flag alone does not permit an advert; AppOpenCalls has to be back at 0 as well.
        Assert.Equal(1, h.Ads.AppOpenCalls);
        h.Engine.NotifyAppResumed();
        h.RunForReal(0.5);
        Assert.Null(h.Screen.FullScreen);

        h.RunUntilOrFail(() => h.Ads.AppOpenCalls == 0);
        Assert.True(h.Now >= second + 3 - 1e-6);
        h.Engine.NotifyAppResumed();
        h.Frame();
        Assert.Equal(AdFormatKind.AppOpen, h.Screen.FullScreen?.Format);
    }

    [Fact]
    public void Overlapping_requests_end_with_the_time_scale_from_before_the_first_request()
    {
        // The second request saves nothing while the first waits, so both delayed shows restore 0.4, not the frozen 0.
        using var h = AdsScene.Start(simulate: s => s.Direct.WithFill(AdFormatKind.Rewarded, 0));
        h.RunForReal(4);
        h.TimeScale = 0.4f;
        int rewards = 0;

        double start = h.Now;
        h.Ads.ShowRewardedWithLoading(() => rewards++);
        h.RunForReal(1);
        h.Ads.ShowInterstitialWithLoading();
        Assert.Equal(0f, h.TimeScale);

        h.RunUntilOrFail(() => h.Screen.FullScreen != null);
        // The interstitial keeps its own 2.5 s wait, counted from its request one second in, so it
        // shows at 3.5 s while the rewarded request goes on waiting.
        Assert.Equal(start + 1 + 2.5, h.Now, 6);
        Assert.Equal(AdFormatKind.Interstitial, h.Screen.FullScreen!.Format);
        Assert.Equal(0.4f, h.TimeScale);
        h.Screen.FullScreen.Close();

        // Runs past the end of the rewarded wait at 10 s. That second release must write 0.4 again
        // and, with no advert filled, pay no reward.
        h.RunUntilOrFail(() => h.Now >= start + 10.5);
        Assert.Equal(0.4f, h.TimeScale);
        Assert.Equal(0, rewards);
        Assert.Equal(0.4f, h.Ads.CurrentTimeScale);
    }

    [Fact]
    public void The_listener_volume_is_restored_after_the_wait_and_when_the_no_internet_panel_closes()
    {
        using var h = AdsScene.Start();
        var listener = Velmora.Platform.Audio.AudioListener.Of(h.Engine);
        h.RunForReal(2);
        listener.Volume = 0.6f;
        h.Ads.ShowInterstitialWithLoading();
        // Changed during the wait so that the check can tell the volume saved at the request, 0.6,
        // from whatever is current when the wait ends.
        listener.Volume = 0.1f;
        h.RunUntilOrFail(() => h.Screen.FullScreen != null);
        Assert.Equal(0.6f, listener.Volume);

        h.Screen.FullScreen!.Close();
        h.FakeNetwork.Reachability = NetworkReachability.NotReachable;
        listener.Volume = 0.3f;
        // The reward callback may be null. Offline, this request opens the panel and saves the
        // volume of 0.3, which closing the panel brings back over the later 0.9.
        h.Ads.ShowRewardedWithLoading(null);
        listener.Volume = 0.9f;
        h.Ads.HideNoInternetPanel();
        Assert.Equal(0.3f, listener.Volume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_settings_control_opens_the_network_settings_where_it_can_and_always_closes_the_panel(bool machineHasSettings)
    {
        using var h = AdsScene.Start(online: false);
        var opened = new List<string>();
        // Stands in for the machine's settings screen and reports whether it opened. The
        // expectations are the same for both answers, so a failed launch must not leave the panel
        // up or the game frozen.
        h.Sdk.Android.IntentLauncher = action =>
        {
            opened.Add(action);
            return machineHasSettings;
        };
        h.RunForReal(1);
        h.Ads.ShowRewardedWithLoading(null);
        long mark = h.Sdk.Journal.Mark;

        Assert.True(h.Press("NoInternetSettings"));

        Assert.Equal(["android.settings.WIFI_SETTINGS"], opened);
        Assert.Equal(
            ["Android.GetCurrentActivity()", "Android.NewIntent(android.content.Intent, android.settings.WIFI_SETTINGS)", "Android.StartActivity(android.settings.WIFI_SETTINGS)"],
            h.Calls("Android", mark));
        Assert.False(h.Ads.NoInternetPanel!.ActiveSelf);
        Assert.Equal(1f, h.TimeScale);
    }

    [Fact]
    public void The_facade_survives_scene_loads_and_a_second_copy_gives_way()
    {
        using var h = AdsScene.Start();
        var first = h.Ads;
        Assert.Same(first, AdsManager.Instance);

        // Loading another scene would destroy an ordinary object; the facade stays because its
        // owner lives in the persistent scene.
        h.Engine.Scenes.LoadScene("Other");
        h.Frame();
        Assert.Same(first, AdsManager.Instance);
        Assert.False(first.Owner.IsDestroyed);
        Assert.Equal(h.Engine.Scenes.PersistentScene, first.Owner.Scene);
        Assert.NotNull(h.Engine.FindObjectOfType<ConsentManager>());

        // Loading this scene again builds a second facade. After one frame the copy must be gone
        // and Instance must still be the first, or components holding the old reference would talk
        // to a different one.
        h.Engine.Scenes.LoadScene("Ads");
        h.Frame();
        Assert.Same(first, AdsManager.Instance);
        Assert.Single(h.Engine.FindObjectsOfType<AdsManager>());
        Assert.Equal(first.Android_Mediation_ID.InterstitialadUnitId, first.mediationID.InterstitialadUnitId);
        // The active ids equal the Android ones but sit in a separate object.
        Assert.NotSame(first.Android_Mediation_ID, first.mediationID);
    }

    [Fact]
    public void Components_of_any_scene_find_the_persistent_facade_by_the_requests_they_make()
    {
        using var h = AdsScene.Start();
        h.Engine.Scenes.LoadScene("Other");
        h.Frame();
        // The search goes by interface, so gameplay code can reach the facade from a scene that
        // has none of its own.
        Assert.Same(h.Ads, h.Engine.FindObjectOfType<Velmora.Game.Core.IAdFacade>());
    }

    [Fact]
    public void The_first_frame_switches_to_the_android_connection_prompt()
    {
        using var h = AdsScene.Start();
        // No frame is run here, so the switch has to have happened in what AdsScene.Start already
        // ran.
        Assert.False(h.Ads.IOS_InternetConnection!.ActiveSelf);
        Assert.True(h.Ads.Android_InternetConnection!.ActiveSelf);
    }
}
