/*
 * Exercises the side of AdsManager that talks to the mediation network, and how it yields to the
 * direct network or takes over from it. Tests raise the simulated fill for the formats they need,
 * wait until the manager or SDK reports them ready, call the facade, and compare journal lines,
 * often in exact order. In those lines "Mediation." begins a call, "Mediation>" a callback and
 * "Mediation:" a remark of the simulated SDK. Loads start only from the initialised handler, so a
 * test needs a working key and some time before a mediation advert can appear.
 */
using Velmora.Game.Ads;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Sdk.Simulation;
using Velmora.Platform.Storage;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Ads;

[Collection(GameSingletons.Name)]
public sealed class MediationAdapterTests
{
    /// <summary>
    /// Unit ids as the journal prints them. The tests match whole journal lines, so an id that
    /// differs from the one in use makes a wait run out or a comparison fail.
    /// </summary>
    private const string Interstitial = "93916b4add66c2a2";
    private const string Rewarded = "f796790addcf8d1d";
    private const string AppOpen = "c091509bce418870";
    private const string Banner = "51a4164a268c52c2";

    [Fact]
    public void Consecutive_interstitial_load_failures_back_off_2_4_8_16_32_64_then_64_seconds_and_a_success_resets()
    {
        using var h = AdsScene.Start();
        h.RunUntilOrFail(() => h.Sdk.Mediation.IsInitialized);
        var delays = new List<double>();
        double? failedAt = null;
        int seen = 0;
        // The condition runs again and again, and seen lives outside it, so each journal record is
        // read once. A failure stores its time and the next load of the unit closes the pair. The
        // seven delays add up to 190 s, well inside the limit of 400.
        h.RunUntilOrFail(
            () =>
            {
                var records = h.Sdk.Journal.Records;
                for (; seen < records.Count; seen++)
                {
                    var r = records[seen];
                    if (r.Text == $"Mediation>Interstitial.LoadFailed({Interstitial}, 204, No fill.)")
                    {
                        failedAt = r.RealSeconds;
                    }
                    else if (r.Text == $"Mediation.LoadInterstitial({Interstitial})" && failedAt is double f)
                    {
                        delays.Add(r.RealSeconds - f);
                        failedAt = null;
                    }
                }

                return delays.Count == 7;
            },
            limit: 400);

        Assert.Equal([2, 4, 8, 16, 32, 64, 64], delays.Select(d => Math.Round(d, 2)));
        Assert.Equal(7, h.Ads.retryAttempt);

        h.Sdk.Simulation.Mediation.FillRate = 1;
        // The eighth load has just gone out. Should it still fail, the next try comes 64 s later,
        // which the limit of 70 covers.
        h.RunUntilOrFail(() => h.Sdk.Mediation.IsInterstitialReady(Interstitial), limit: 70);
        Assert.Equal(0, h.Ads.retryAttempt);

        h.Sdk.Simulation.Mediation.FillRate = 0;
        h.Ads.ShowMediationInterstitial();
        h.Frame();
        h.Screen.FullScreen!.Close();
        // Closing the advert starts a new load, which now fails. The counter therefore goes from 0
        // to 1 and the wait is 2 s again, not 64.
        h.RunUntilOrFail(() => h.Ads.retryAttempt == 1);
        double failed = h.Now;
        long mark = h.Sdk.Journal.Mark;
        h.RunUntilOrFail(() => h.Calls("Mediation", mark).Contains($"Mediation.LoadInterstitial({Interstitial})"));
        Assert.Equal(2, h.Now - failed, 1);
    }

    [Fact]
    public void Rewarded_load_failures_back_off_on_their_own_counter()
    {
        using var h = AdsScene.Start(simulate: s => s.Mediation.WithFill(AdFormatKind.Interstitial, 1));
        h.RunForReal(20);
        Assert.Equal(0, h.Ads.retryAttempt);
        // Failures fall at about 0, 2, 6 and 14 s, and the fifth is not due before 30 s, so 20 s
        // gives four. The interstitial counter stays at 0 because that format fills.
        Assert.Equal(4, h.Ads.Reward_retryAttempt);
        // The delay is 2 to the power of the attempt, capped at 64: attempt 3 gives 8, attempt 6
        // gives 64, and so does attempt 8.
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f, 64f], Enumerable.Range(1, 8).Select(AdsManager.BackOffSeconds));
    }

    [Fact]
    public void A_mediation_banner_that_loads_hides_both_direct_banners_before_the_facade_shows_it()
    {
        // The 3 s latency leaves room for both direct banners to be on screen before the mediation
        // banner arrives.
        using var h = AdsScene.Start(simulate: s => s.Mediation.WithFill(AdFormatKind.Banner, 1).WithLatency(AdFormatKind.Banner, 3));
        h.Ads.ShowTopBannerWithMediation();
        h.RunForReal(1);
        h.Ads.ShowDirectBanner1();
        h.RunForReal(0.5);
        Assert.True(h.IsOnScreen("Direct", false, ScreenAnchor.TopLeft));
        Assert.True(h.IsOnScreen("Direct", false, ScreenAnchor.TopRight));

        h.RunUntilOrFail(() => h.Ads.MediationBannerADLoaded);
        Assert.True(h.Ads.isBanner1Hidden);
        Assert.True(h.Ads.isBanner2Hidden);
        // Loading only clears the place: the direct banners go, but the mediation banner appears
        // only with the next facade call.
        Assert.Empty(h.Screen.OnScreen);

        h.Ads.ShowTopBannerWithMediation();
        h.Frame();
        Assert.Equal([("Mediation", ScreenAnchor.TopCenter)], h.Screen.OnScreen.Select(b => (b.Network, b.Anchor)));
    }

    [Fact]
    public void The_medium_rectangle_layout_prefers_the_mediation_formats_once_loaded()
    {
        using var h = AdsScene.Start(simulate: s => s.Mediation.WithFill(AdFormatKind.Banner, 1).WithFill(AdFormatKind.MediumRect, 1));
        h.RunUntilOrFail(() => h.Ads.MediationBannerADLoaded && h.Ads.MediationMRecADLoaded);
        h.Ads.ShowMediumRect();
        h.Frame();
        // Sorting by IsMediumRect puts the banner first, as false comes before true, so the order
        // in which the screen lists them does not matter.
        Assert.Equal(
            [("Mediation", false, ScreenAnchor.TopCenter), ("Mediation", true, ScreenAnchor.BottomLeft)],
            h.Screen.OnScreen.Select(b => (b.Network, b.IsMediumRect, b.Anchor)).OrderBy(b => b.IsMediumRect));
    }

    [Fact]
    public void With_ads_removed_at_start_only_the_rewarded_format_is_set_up()
    {
        // Every format would fill here, so a missing call comes from the saved switch and not from
        // a lack of adverts.
        using var h = AdsScene.Start(saved: [(AdsManager.RemoveAdsKey, 1)], simulate: s => s.Mediation.FillRate = 1);
        h.RunForReal(3);

        var calls = h.Calls("Mediation");
        Assert.DoesNotContain(calls, c => c.Contains("Banner", StringComparison.Ordinal) || c.Contains("MRec", StringComparison.Ordinal));
        Assert.DoesNotContain(calls, c => c.Contains("Interstitial", StringComparison.Ordinal) || c.Contains("AppOpen", StringComparison.Ordinal));
        Assert.Contains($"Mediation.LoadRewarded({Rewarded})", calls);
        Assert.True(h.Sdk.Mediation.IsRewardedAdReady(Rewarded));
        // This is the line the initialised handler writes in a normal start, as the next test
        // shows; with ads removed it is not reached.
        Assert.DoesNotContain(h.Log.Lines, l => l.Message == "2");
    }

    [Fact]
    public void The_initialised_handler_writes_its_error_line_and_sets_up_the_formats_in_order()
    {
        using var h = AdsScene.Start();
        h.RunUntilOrFail(() => h.Sdk.Mediation.IsInitialized);
        Assert.Contains(h.Log.Lines, l => l.Level == Velmora.Platform.Devices.LogLevel.Error && l.Message == "2");
        // Calls before the first app-open load belong to the SDK's start and are skipped. The run
        // has stopped as soon as the SDK is initialised, so the list holds the set-up alone.
        var setUp = h.Calls("Mediation").SkipWhile(c => !c.StartsWith("Mediation.LoadAppOpen", StringComparison.Ordinal)).ToArray();
        // The app-open unit is loaded twice because a readiness check follows the first load at
        // once and still finds nothing.
        Assert.Equal(
            [
                $"Mediation.LoadAppOpen({AppOpen})",
                $"Mediation.IsAppOpenReady({AppOpen}, false)",
                $"Mediation.LoadAppOpen({AppOpen})",
                $"Mediation.CreateBanner({Banner}, TopCenter)",
                $"Mediation.SetBannerPlacement({Banner}, \uFFFDplacement\uFFFD)",
                "Mediation.CreateMRec(c3a93f15dfea6f3f, BottomLeft)",
                "Mediation.SetMRecPlacement(c3a93f15dfea6f3f, \uFFFDplacement\uFFFD)",
                $"Mediation.LoadInterstitial({Interstitial})",
                $"Mediation.LoadRewarded({Rewarded})",
            ],
            setUp);
    }

    [Fact]
    public void A_ready_mediation_interstitial_is_preferred_and_asked_for_twice_the_second_time_with_the_placement()
    {
        using var h = AdsScene.Start(simulate: s => s.Mediation.WithFill(AdFormatKind.Interstitial, 1));
        // Both networks must have an interstitial ready; otherwise the mediation one could win
        // simply because it was the only one.
        h.RunUntilOrFail(() => h.Sdk.Mediation.IsInterstitialReady(Interstitial) && h.Ads.directInterstitial != null);
        long mark = h.Sdk.Journal.Mark;
        h.Ads.ShowInterstitialWithLoading();
        h.RunUntilOrFail(() => h.Screen.FullScreen != null);

        Assert.Equal("Mediation", h.Screen.FullScreen!.Network);
        var lines = h.Lines("Mediation", mark);
        int first = lines.ToList().IndexOf($"Mediation.ShowInterstitial({Interstitial}, null, null)");
        Assert.True(first >= 0);
        // The second request, with the placement, comes straight after the first and is ignored
        // because the advert is already showing. The screen therefore holds the show made without
        // a placement.
        Assert.Equal($"Mediation.ShowInterstitial({Interstitial}, \uFFFDplacement\uFFFD, null)", lines[first + 1]);
        Assert.Equal($"Mediation:ShowInterstitialIgnored({Interstitial}, already showing)", lines[first + 2]);
        Assert.DoesNotContain("Direct.Interstitial.Show(dn-test-000000/interstitial)", h.Calls("Direct", mark));
        Assert.Equal(11, "\uFFFDplacement\uFFFD".Length);
    }

    [Fact]
    public void A_reward_reported_twice_for_one_show_runs_the_reward_action_once()
    {
        using var h = AdsScene.Start(simulate: s =>
        {
            s.Mediation.WithFill(AdFormatKind.Rewarded, 1);
            s.DuplicateMediationRewards = true;
        });
        h.RunUntilOrFail(() => h.Sdk.Mediation.IsRewardedAdReady(Rewarded));
        int rewards = 0;
        h.Ads.ShowRewardedWithLoading(() => rewards++);
        h.RunUntilOrFail(() => h.Screen.FullScreen != null);
        Assert.Equal("Mediation", h.Screen.FullScreen!.Network);
        h.RunForReal(6);
        // Proves that the SDK really reported the reward twice; without this, the single reward
        // below would prove nothing.
        Assert.Equal(2, h.Lines("Mediation").Count(l => l.StartsWith("Mediation>Rewarded.ReceivedReward", StringComparison.Ordinal)));
        Assert.Equal(1, rewards);
        // The static action is gone after its first run, so the second report finds nothing to
        // call.
        Assert.Null(AdsManager.NotifyReward);

        long mark = h.Sdk.Journal.Mark;
        h.Screen.FullScreen.Close();
        h.RunForReal(1);
        Assert.Contains($"Mediation.LoadRewarded({Rewarded})", h.Calls("Mediation", mark));
    }

    [Fact]
    public void When_a_mediation_app_open_advert_closes_the_direct_top_banners_show_then_the_top_layout_applies()
    {
        using var h = AdsScene.Start(simulate: s => s.Mediation.WithFill(AdFormatKind.AppOpen, 1).WithFill(AdFormatKind.Banner, 1));
        h.Ads.ShowTopBannerWithMediation();
        h.Ads.ShowDirectBanner1();
        h.RunUntilOrFail(() => h.Sdk.Mediation.IsAppOpenAdReady(AppOpen) && h.Ads.MediationBannerADLoaded && h.Ads.AppOpenCalls == 0);
        // The layout is applied again because the mediation banner had not loaded at the first
        // call; now it can take the top of the screen.
        h.Ads.ShowTopBannerWithMediation();
        h.Engine.NotifyAppResumed();
        h.Frame();
        Assert.Equal(AdFormatKind.AppOpen, h.Screen.FullScreen!.Format);
        Assert.Equal("Mediation", h.Screen.FullScreen.Network);
        h.RunForReal(1);

        long mark = h.Sdk.Journal.Mark;
        h.Screen.FullScreen.Close();
        h.RunForReal(0.2);
        // Readiness checks are filtered out so that only the calls that change something are
        // compared, and lines after the tenth are ignored.
        var lines = h.Sdk.Journal.Lines(since: mark).Where(l => !l.Contains("IsAppOpenReady", StringComparison.Ordinal)).Take(12).ToArray();
        // Both direct banners are shown by the close handler and hidden again once the top layout
        // runs with the mediation banner loaded. Their order matters: reversed, the direct banners
        // would stay on screen beside it.
        Assert.Equal(
            [
                $"Mediation>AppOpen.Hidden({AppOpen})",
                "Direct.BannerView.Show(dn-test-000000/banner)",
                "Direct.BannerView.SetPosition(dn-test-000000/banner, TopLeft)",
                "Direct.BannerView.Show(dn-test-000000/banner)",
                "Direct.BannerView.SetPosition(dn-test-000000/banner, TopRight)",
                $"Mediation.LoadAppOpen({AppOpen})",
                $"Mediation.ShowBanner({Banner})",
                "Direct.BannerView.Hide(dn-test-000000/banner)",
                "Direct.BannerView.Hide(dn-test-000000/banner)",
                "Mediation.HideMRec(c3a93f15dfea6f3f)",
            ],
            lines.Take(10));
        Assert.Equal([("Mediation", ScreenAnchor.TopCenter)], h.Screen.OnScreen.Select(b => (b.Network, b.Anchor)));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_the_players_consent_the_plugin_is_asked_for_its_consent_dialog(bool answeredBefore, bool dialogAsked)
    {
        using var h = AdsScene.Start(simulate: s => s.Consent.AlreadyAnswered = answeredBefore);
        // No time is run after Start, so the plugin's dialog must have been requested by the end
        // of the first frame.
        bool asked = h.Calls("Android").Contains("Android.CallStatic(com.mediation.sdk.unity.MediationUnityPlugin, showConsentDialog)");
        Assert.Equal(dialogAsked, asked);
        Assert.Equal(dialogAsked, h.Screen.ConsentDialogOpen);
    }

    [Fact]
    public void Nothing_is_loaded_from_the_mediation_network_before_it_reports_itself_initialised()
    {
        // With full fill and a key the SDK rejects, a rewarded advert that is not ready can only
        // mean that no load was made before initialisation.
        using var h = AdsScene.Start(mediationKey: "not-a-key", simulate: s => s.Mediation.FillRate = 1);
        h.RunForReal(2);
        Assert.False(h.Sdk.Mediation.IsInitialized);
        Assert.False(h.Sdk.Mediation.IsRewardedAdReady(Rewarded));
        Assert.Contains("Mediation:InitializeFailed(no SDK key)", h.Lines("Mediation"));

        bool rewarded = false;
        h.Ads.ShowRewardedWithLoading(() => rewarded = true);
        h.RunUntilOrFail(() => h.Screen.FullScreen != null);
        Assert.Equal("Direct", h.Screen.FullScreen!.Network);
        // Half a second more than the 5 s of watching that earn the reward, this time from the
        // direct network.
        h.RunForReal(5.5);
        Assert.True(rewarded);
    }
}
