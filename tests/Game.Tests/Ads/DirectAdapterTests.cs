/*
 * Exercises the side of AdsManager that talks to the direct network: unit ids, the two banners and
 * the medium rectangle, rewarded waits, app-open adverts and interstitial replacement. A test sets
 * fill and latency in the simulation, calls the facade, moves real time on, and then reads three
 * sources: the manager's own flags, the SDK journal and the simulated screen. A journal mark taken
 * just before a step limits the check to the calls that step caused. The banner tests depend on
 * call order, because one show or hide changes flags that decide what the next one does.
 */
using Velmora.Game.Ads;
using Velmora.Platform.Sdk.Direct;
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Sdk.Simulation;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Ads;

[Collection(GameSingletons.Name)]
public sealed class DirectAdapterTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Test_mode_replaces_all_seven_unit_ids_whatever_the_scene_sets(bool testAd)
    {
        // Both preload flags are on so that the rewarded and rewarded-interstitial loads go out at
        // start-up and their unit ids reach the journal without a show.
        using var h = AdsScene.Start(configure: a =>
        {
            a.TestAd = testAd;
            a.UsePreLoadRewarded = true;
            a.UsePreLoadRewardedInterstitial = true;
        });
        // The two layouts between them create all three banner views, which completes the seven
        // units.
        h.Ads.ShowMediumRect();
        h.Ads.ShowTopBannerWithMediation();
        var config = GameTestHost.BuildAdsConfiguration;

        var loads = h.Calls("Direct").Where(l => l.Contains(".Load", StringComparison.Ordinal) || l.Contains("CreateBannerView", StringComparison.Ordinal)).ToArray();
        // In test mode the three views share one banner id, so only size and anchor tell them
        // apart; in the other case each has its own id from the configuration.
        string[] expected = testAd
            ? [
                "Direct.LoadRewarded(dn-test-000000/rewarded)",
                "Direct.LoadInterstitial(dn-test-000000/interstitial)",
                "Direct.LoadRewardedInterstitial(dn-test-000000/rewarded-interstitial)",
                "Direct.LoadAppOpen(dn-test-000000/app-open)",
                "Direct.CreateBannerView(dn-test-000000/banner, BANNER, TopRight)",
                "Direct.CreateBannerView(dn-test-000000/banner, MEDIUM_RECTANGLE, BottomLeft)",
                "Direct.CreateBannerView(dn-test-000000/banner, BANNER, TopLeft)",
            ]
            : [
                $"Direct.LoadRewarded({config.DirectRewarded})",
                $"Direct.LoadInterstitial({config.DirectInterstitial})",
                $"Direct.LoadRewardedInterstitial({config.DirectRewardedInterstitial})",
                $"Direct.LoadAppOpen({config.DirectAppOpen})",
                $"Direct.CreateBannerView({config.DirectBanner2}, BANNER, TopRight)",
                $"Direct.CreateBannerView({config.DirectMediumRect}, MEDIUM_RECTANGLE, BottomLeft)",
                $"Direct.CreateBannerView({config.DirectBanner1}, BANNER, TopLeft)",
            ];
        // The ".Load" filter above also catches BannerView.LoadAd, which fills an existing view,
        // so those lines are dropped before the comparison.
        Assert.Equal(expected, loads.Where(l => !l.Contains("BannerView.LoadAd", StringComparison.Ordinal)));
    }

    [Fact]
    public void Banner_1_is_hidden_as_soon_as_it_first_loads_and_the_next_show_brings_it_back()
    {
        using var h = AdsScene.Start();
        h.Ads.ShowDirectBanner1();
        Assert.True(h.Ads.isBanner1Created);
        h.RunForReal(1);
        Assert.True(h.Ads.isBanner1Hidden);
        Assert.False(h.IsOnScreen("Direct", mediumRect: false, ScreenAnchor.TopLeft));

        long mark = h.Sdk.Journal.Mark;
        h.Ads.ShowDirectBanner1();
        // The second show reuses the view: it is only revealed and positioned, with no new
        // CreateBannerView or load.
        Assert.Equal(
            [
                "Direct.BannerView.Show(dn-test-000000/banner)",
                "Direct.BannerView.SetPosition(dn-test-000000/banner, TopLeft)",
            ],
            h.Calls("Direct", mark));
        Assert.True(h.Ads.HideMediumRectAtAllCost, "revealing banner 1 suppresses the medium rectangle");
        Assert.True(h.IsOnScreen("Direct", mediumRect: false, ScreenAnchor.TopLeft));
    }

    [Fact]
    public void Banner_1_stays_up_at_its_first_load_when_the_medium_rectangle_is_suppressed_and_hidden()
    {
        using var h = AdsScene.Start();
        h.Ads.ShowMediumRect();
        h.RunForReal(1);
        // The rectangle has been shown and then hidden before banner 1 loads. In the test above no
        // rectangle was shown, and there banner 1 hid itself at its first load.
        h.Ads.HideDirectMediumRect();
        Assert.True(h.Ads.isMediumRectHidden);

        h.Ads.ShowDirectBanner1();
        h.RunForReal(1);
        Assert.False(h.Ads.isBanner1Hidden);
        Assert.True(h.IsOnScreen("Direct", mediumRect: false, ScreenAnchor.TopLeft));
    }

    [Fact]
    public void Every_banner_2_show_adds_a_repeating_position_reset_and_one_hide_stops_them_all()
    {
        using var h = AdsScene.Start();
        h.Ads.ShowDirectBanner2();
        h.RunForReal(1);
        h.Ads.ShowDirectBanner2();
        h.Ads.ShowDirectBanner2();
        h.Ads.ShowDirectBanner2();
        // Half a second moves the counting window off the moment of the shows, so their own
        // position calls are left out and no repeat falls on the edge of the window.
        h.RunForReal(0.5);
        long mark = h.Sdk.Journal.Mark;
        h.RunForReal(2);
        int resets = h.Calls("Direct", mark).Count(l => l == "Direct.BannerView.SetPosition(dn-test-000000/banner, TopRight)");
        // Six resets in 2 s fit three repeats ticking once a second, one for each show made after
        // the view existed. Repeats therefore add up with every further show.
        Assert.Equal(6, resets);

        h.Ads.HideDirectBanner2();
        mark = h.Sdk.Journal.Mark;
        h.RunForReal(3);
        Assert.DoesNotContain(h.Calls("Direct", mark), l => l.Contains("SetPosition", StringComparison.Ordinal));
        Assert.False(h.Ads.IsInvoking(nameof(AdsManager.SetBannerToTop)));
    }

    [Fact]
    public void The_medium_rectangle_stays_suppressed_after_a_top_layout_until_the_facade_shows_it()
    {
        using var h = AdsScene.Start();
        h.Ads.ShowMediumRect();
        h.RunForReal(1);
        h.Ads.ShowTopBannerWithMediation();
        h.RunForReal(1);
        Assert.False(h.IsOnScreen("Direct", mediumRect: true));

        long mark = h.Sdk.Journal.Mark;
        // While the top layout's suppression holds, the direct show returns without a single SDK
        // call. ShowMediumRect below clears HideMediumRectAtAllCost first, which is why it
        // succeeds.
        h.Ads.ShowDirectMediumRect();
        Assert.Empty(h.Calls("Direct", mark));

        h.Ads.ShowMediumRect();
        Assert.False(h.Ads.HideMediumRectAtAllCost);
        Assert.True(h.IsOnScreen("Direct", mediumRect: true, ScreenAnchor.BottomLeft));
    }

    [Fact]
    public void A_failed_medium_rectangle_load_lets_the_next_show_create_a_new_view()
    {
        using var h = AdsScene.Start(simulate: s => s.Direct.WithFill(AdFormatKind.MediumRect, 0));
        h.Ads.ShowMediumRect();
        Assert.True(h.Ads.isMediumRectCreating);
        h.RunForReal(1);
        // The failure callback must clear the creating flag; if it stayed set, the next show would
        // take the view for one still on its way. The created flag stays false, so that show makes
        // a second view.
        Assert.False(h.Ads.isMediumRectCreating);
        Assert.False(h.Ads.isMediumRectCreated);

        h.Sdk.Simulation.Direct.WithFill(AdFormatKind.MediumRect, 1);
        h.Ads.ShowMediumRect();
        h.RunForReal(1);
        Assert.Equal(2, h.Calls("Direct").Count(l => l.Contains("MEDIUM_RECTANGLE", StringComparison.Ordinal)));
        Assert.True(h.Ads.isMediumRectCreated);
        Assert.True(h.IsOnScreen("Direct", mediumRect: true));
    }

    [Fact]
    public void A_direct_rewarded_advert_that_loads_4_s_into_the_10_s_wait_is_shown_about_a_second_later()
    {
        using var h = AdsScene.Start(simulate: s => s.Direct.WithLatency(AdFormatKind.Rewarded, 4));
        h.RunForReal(1);
        h.TimeScale = 1f;
        bool rewarded = false;
        double start = h.Now;

        h.Ads.ShowRewardedWithLoading(() => rewarded = true);
        h.RunUntilOrFail(() => h.Screen.FullScreen != null, limit: 12);

        // The load takes 4 s and the show follows about 1 s later, so 5 s in all, with a tolerance
        // of one 0.05 s frame.
        Assert.InRange(h.Now - start, 4.95, 5.05);
        Assert.Equal(1f, h.TimeScale);
        Assert.False(h.Ads.LoadingAdPanel!.ActiveSelf);
        Assert.Equal(AdFormatKind.Rewarded, h.Screen.FullScreen!.Format);

        h.RunUntilOrFail(() => rewarded, limit: 6, what: "the reward after 5 s of watching");
        h.Screen.FullScreen.Close();
        // Runs past the end of the 10 s wait, to show that the wait was really over once the
        // advert appeared: nothing may change the time scale or load again when the limit passes.
        h.RunUntilOrFail(() => h.Now >= start + 11);
        Assert.Equal(1f, h.TimeScale);
        Assert.Null(h.Ads.directRewardedAd);
        Assert.Equal(1, h.Calls("Direct").Count(l => l.StartsWith("Direct.LoadRewarded(", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_rewarded_advert_closed_before_its_end_grants_nothing()
    {
        using var h = AdsScene.Start();
        h.RunForReal(1);
        bool rewarded = false;
        h.Ads.ShowRewardedWithLoading(() => rewarded = true);
        h.RunUntilOrFail(() => h.Screen.FullScreen != null);
        // The reward falls due after 5 s of watching, so closing at 4.5 s is just too early. The
        // pending action must be cleared as well, or a later advert could run it.
        h.RunForReal(4.5);
        h.Screen.FullScreen!.Close();
        h.RunForReal(3);
        Assert.False(rewarded);
        Assert.Null(h.Ads.AdToCall);
    }

    [Fact]
    public void A_rewarded_interstitial_with_nothing_loaded_grants_the_reward_at_once()
    {
        using var h = AdsScene.Start();
        h.RunForReal(1);
        int rewards = 0;
        h.Ads.ShowDirectRewardedInterstitial(() => rewards++);
        // No frame runs between the call and this check: with no advert loaded the reward is
        // granted inside the call itself.
        Assert.Equal(1, rewards);
        Assert.False(h.Ads.AllowedToShowAppOpenAd);
        Assert.Null(h.Ads.AdToCall);
    }

    [Fact]
    public void A_rewarded_interstitial_request_loads_on_demand_and_rewards_after_watching()
    {
        using var h = AdsScene.Start();
        h.RunForReal(1);
        int rewards = 0;
        double start = h.Now;
        h.Ads.ShowAdRewardedInterstitialWithLoading(() => rewards++);
        h.RunUntilOrFail(() => h.Screen.FullScreen != null);
        Assert.InRange(h.Now - start, 1.45, 1.55);
        Assert.Equal(AdFormatKind.RewardedInterstitial, h.Screen.FullScreen!.Format);
        Assert.Equal(0, rewards);
        // The reward is due after 5 s on screen; the extra 0.1 s is two frames of margin.
        h.RunForReal(5.1);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void An_app_open_advert_that_finishes_loading_starts_an_embargo()
    {
        using var h = AdsScene.Start();
        h.RunUntilOrFail(() => h.Ads.directAppOpenAd != null);
        // The load callback itself closes the app-open gate, so the resume right after it shows
        // nothing although an advert is ready. Three seconds later the gate is open again and the
        // same resume shows it.
        Assert.False(h.Ads.AllowedToShowAppOpenAd);
        h.Engine.NotifyAppResumed();
        h.Frame();
        Assert.Null(h.Screen.FullScreen);

        h.RunForReal(3);
        h.Engine.NotifyAppResumed();
        h.Frame();
        Assert.Equal(AdFormatKind.AppOpen, h.Screen.FullScreen?.Format);
    }

    [Fact]
    public void An_app_open_advert_hides_the_banners_and_brings_them_back_when_closed_despite_its_impression_hiding_them_again()
    {
        using var h = AdsScene.Start();
        h.RunForReal(4);
        h.Ads.ShowTopBannerWithMediation();
        h.RunForReal(1);
        h.Ads.ShowDirectBanner1();
        h.RunForReal(1);
        Assert.True(h.IsOnScreen("Direct", false, ScreenAnchor.TopLeft));
        Assert.True(h.IsOnScreen("Direct", false, ScreenAnchor.TopRight));

        h.Ads.ShowDirectAppOpen();
        Assert.True(h.Ads.ShowBanner1AfterAppOpen);
        Assert.True(h.Ads.ShowBanner2AfterAppOpen);
        Assert.Empty(h.Screen.OnScreen);
        Assert.Equal(AdFormatKind.AppOpen, h.Screen.FullScreen!.Format);
        h.RunForReal(1);
        Assert.Contains("Direct>AppOpen.Impression(dn-test-000000/app-open)", h.Lines("Direct"));
        // Both banners are already off the screen when the impression hides them again. If it
        // recorded their state anew, both flags would turn false and closing the advert would
        // bring nothing back.
        Assert.True(h.Ads.ShowBanner1AfterAppOpen && h.Ads.ShowBanner2AfterAppOpen, "the impression keeps the record of what was on screen");

        long mark = h.Sdk.Journal.Mark;
        h.Screen.FullScreen.Close();
        h.RunForReal(1);
        Assert.Contains("Direct.LoadAppOpen(dn-test-000000/app-open)", h.Calls("Direct", mark));
        Assert.True(h.IsOnScreen("Direct", false, ScreenAnchor.TopLeft));
        Assert.True(h.IsOnScreen("Direct", false, ScreenAnchor.TopRight));
    }

    [Fact]
    public void A_closed_interstitial_is_destroyed_and_replaced()
    {
        using var h = AdsScene.Start();
        h.RunUntilOrFail(() => h.Ads.directInterstitial != null);
        var first = h.Ads.directInterstitial!;
        h.Ads.ShowInterstitialWithLoading();
        h.RunUntilOrFail(() => h.Screen.FullScreen != null);
        h.RunForReal(0.5);
        long mark = h.Sdk.Journal.Mark;
        h.Screen.FullScreen!.Close();
        // The field may be empty between the destruction of the old advert and the arrival of the
        // new one, so the wait asks for an advert that is both present and different.
        h.RunUntilOrFail(() => h.Ads.directInterstitial != null && h.Ads.directInterstitial != first);

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, h.Ads.directInterstitial);
        Assert.Equal(
            [
                "Direct>Interstitial.Closed(dn-test-000000/interstitial)",
                "Direct.Interstitial.Destroy(dn-test-000000/interstitial)",
                "Direct.LoadInterstitial(dn-test-000000/interstitial)",
                "Direct>InterstitialLoaded(dn-test-000000/interstitial)",
            ],
            h.Lines("Direct", mark).Where(l => !l.Contains("Banner", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_interstitial_load_is_not_retried_and_the_request_shows_nothing()
    {
        using var h = AdsScene.Start(simulate: s => s.Direct.WithFill(AdFormatKind.Interstitial, 0));
        h.RunForReal(2);
        h.Ads.ShowInterstitialWithLoading();
        h.RunForReal(5);
        Assert.Null(h.Screen.FullScreen);
        // One load in the whole run: neither the failure nor the later request starts another. The
        // mediation adapter differs here, as it retries with growing delays. The request must
        // still give the time scale back.
        Assert.Equal(1, h.Calls("Direct").Count(l => l.StartsWith("Direct.LoadInterstitial", StringComparison.Ordinal)));
        Assert.Equal(1f, h.TimeScale);
        Assert.False(h.Ads.AllowedToShowAppOpenAd);
    }

    [Theory]
    [InlineData(AdsManager.BannerType.Simple, "BANNER")]
    [InlineData(AdsManager.BannerType.FullWidth, "SMART_BANNER")]
    [InlineData(AdsManager.BannerType.Native, "SMART_BANNER")]
    public void Banner_kinds_map_to_the_network_sizes(AdsManager.BannerType type, string size) =>
        Assert.Equal(size, AdsManager.GetAdSizeFromBannerType(type).Name);
}
