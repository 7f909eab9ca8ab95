/*
 * Checks the simulated direct ad network: loads, full-screen adverts, banners and initialisation.
 * Each test asks h.Sdk.Direct for something, moves simulated time on with Run, Frame or RunUntil,
 * and compares the events raised with the moment they were due. The screen object stands for the
 * player's side, since closing its FullScreen view is what ends an advert. Load supplies a ready
 * rewarded advert to the tests that start from a show.
 */
using Velmora.Platform.Devices;
using Velmora.Platform.Sdk.Direct;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Tests.Sdk;

public sealed class DirectAdNetworkTests
{
    /// <summary>
    /// An expected code of 0 means success, because a null error is read as 0 below. The fourth row
    /// shows that an unreachable network gives NetworkError even in normal mode.
    /// </summary>
    [Theory]
    [InlineData("normal", true, "unit", 0)]
    [InlineData("nofill", true, "unit", LoadAdError.NoFill)]
    [InlineData("offline", true, "unit", LoadAdError.NetworkError)]
    [InlineData("normal", false, "unit", LoadAdError.NetworkError)]
    [InlineData("normal", true, "", LoadAdError.InvalidRequest)]
    public void A_load_answers_after_its_latency_by_mode_reachability_and_unit(string mode, bool online, string unit, int expectedCode)
    {
        using var h = new SdkHost(s => s.Mode = SdkSimulation.ParseMode(mode), online);
        DirectInterstitialAd? ad = null;
        LoadAdError? error = null;
        bool answered = false;
        double start = h.Now;

        h.Sdk.Direct.LoadInterstitial(unit, new AdRequest(), (a, e) =>
        {
            answered = true;
            ad = a;
            error = e;
        });
        // The callback may not run inside the load call, even for a request that is bound to fail.
        Assert.False(answered);
        Assert.True(h.Host.RunUntil(() => answered, 2));

        // Failures take the same half second as a fill, so this holds for every row.
        Assert.Equal(start + 0.5, h.Now, 6);
        Assert.Equal(expectedCode, error?.Code ?? 0);
        Assert.Equal(expectedCode == 0, ad != null);
    }

    [Fact]
    public void Slow_mode_multiplies_every_latency()
    {
        using var h = new SdkHost(s => s.Mode = AdsMode.Slow);
        bool answered = false;
        double start = h.Now;
        h.Sdk.Direct.LoadRewarded("unit", new AdRequest(), (_, _) => answered = true);
        Assert.True(h.Host.RunUntil(() => answered, 10));
        // The time checked is simulated, so the 3 seconds are exact; the limit of 10 above just
        // leaves room for them.
        Assert.Equal(start + 3, h.Now, 6);
    }

    [Fact]
    public void A_rewarded_advert_rewards_only_once_watched_to_its_end_and_then_reports_its_close()
    {
        using var h = new SdkHost();
        var ad = Load(h);
        var events = new List<string>();
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        ad.OnAdPaid += v => events.Add("paid");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");

        ad.Show(r => events.Add($"reward {r.Type} {r.Amount}"));
        var view = h.Sdk.Screen.FullScreen!;
        Assert.True(view.Rewarded);
        // The advert counts as watched at about 5 seconds: there is no reward at 4.9, and one by
        // 5.1.
        h.Run(4.9);
        Assert.Equal(["opened", "impression", "paid"], events);
        h.Run(0.2);
        Assert.Equal("reward Reward 1", events[^1]);
        Assert.True(view.RewardEarned);

        // The reward comes while the advert is still up, and the close is reported once the view
        // has been closed and a frame has run.
        view.Close();
        h.Frame();
        Assert.Equal("closed", events[^1]);
    }

    [Fact]
    public void A_rewarded_advert_closed_early_reports_no_reward()
    {
        using var h = new SdkHost();
        var ad = Load(h);
        bool rewarded = false;
        ad.Show(_ => rewarded = true);
        h.Run(2);
        h.Sdk.Screen.FullScreen!.Close();
        // Seven seconds have passed in all, beyond the point where a watched advert pays its
        // reward, so a late reward would be caught.
        h.Run(5);
        Assert.False(rewarded);
    }

    [Fact]
    public void An_advert_shows_once_and_not_over_another_one()
    {
        using var h = new SdkHost();
        var first = Load(h);
        var second = Load(h);
        var failures = new List<int>();
        first.OnAdFullScreenContentFailed += e => failures.Add(e.Code);
        second.OnAdFullScreenContentFailed += e => failures.Add(e.Code);

        first.Show(null);
        second.Show(null);
        h.Frame();
        // The first show raises no failure. The second is refused because the first still covers
        // the screen.
        Assert.Equal([AdError.AnotherAdShowing], failures);

        h.Sdk.Screen.FullScreen!.Close();
        first.Show(null);
        h.Frame();
        Assert.Equal([AdError.AnotherAdShowing, AdError.AlreadyUsed], failures);
        Assert.False(first.CanShowAd());
        // A refused show does not use the advert up, while the one really shown cannot be shown
        // again.
        Assert.True(second.CanShowAd());
    }

    [Fact]
    public void A_destroyed_advert_sends_no_more_events()
    {
        using var h = new SdkHost();
        var ad = Load(h);
        int events = 0;
        ad.OnAdFullScreenContentClosed += () => events++;
        ad.OnAdImpressionRecorded += () => events++;
        ad.Show(null);
        // No frame has run since Show, so the impression is still to come; the destroyed advert
        // must swallow it as well as the close.
        ad.Destroy();
        h.Sdk.Screen.FullScreen!.Close();
        h.Run(1);
        Assert.Equal(0, events);
    }

    [Fact]
    public void A_banner_is_on_screen_once_loaded_and_pays_per_viewable_impression_and_per_refresh()
    {
        using var h = new SdkHost(s =>
        {
            // Equal bounds fix the random revenue. 0.0031 USD is reported as 3100, in millionths
            // of a dollar.
            s.Direct.RevenueMinUsd = s.Direct.RevenueMaxUsd = 0.0031;
            s.BannerRefreshSeconds = 10;
        });
        var view = h.Sdk.Direct.CreateBannerView("banner", AdSize.Banner, AdPosition.TopRight);
        var paid = new List<long>();
        view.OnAdPaid += v => paid.Add(v.Value);
        int loaded = 0;
        view.OnBannerAdLoaded += () => loaded++;

        view.LoadAd(new AdRequest());
        // IsVisible tells that the banner is not hidden, not that it is drawn: it is true before
        // anything has loaded.
        Assert.True(view.IsVisible);
        Assert.False(view.IsLoaded);
        h.Run(0.55);
        Assert.Equal(1, loaded);
        Assert.Single(h.Sdk.Screen.OnScreen);
        Assert.Empty(paid);
        // The banner must be in view for a while before it pays: nothing at 0.55 seconds, one
        // payment by 1.65.
        h.Run(1.1);
        Assert.Equal([3100L], paid);

        // The refresh after 10 seconds pays a second time but does not raise the loaded event
        // again.
        h.Run(10);
        Assert.Equal(2, paid.Count);
        Assert.Equal(1, loaded);

        view.Hide();
        // Long enough for two more refreshes, neither of which may pay while the banner is hidden.
        h.Run(25);
        Assert.Equal(2, paid.Count);
    }

    [Fact]
    public void A_banner_hidden_before_its_load_stays_hidden()
    {
        using var h = new SdkHost();
        var view = h.Sdk.Direct.CreateBannerView("banner", AdSize.SmartBanner, AdPosition.Bottom);
        view.LoadAd(new AdRequest());
        view.Hide();
        h.Run(1);
        // Hiding does not cancel the load; it just keeps the loaded banner off the screen until
        // Show.
        Assert.True(view.IsLoaded);
        Assert.Empty(h.Sdk.Screen.OnScreen);
        view.Show();
        var rect = Assert.Single(h.Sdk.Screen.OnScreen).Rect(1280, 720);
        // A smart banner spans the full 1280 width. At 50 high and anchored to the bottom, its top
        // is 720 - 50 = 670.
        Assert.Equal(new Velmora.Platform.Sdk.Screen.ScreenRect(0, 670, 1280, 50), rect);
    }

    [Fact]
    public void Initialisation_completes_once_per_call_after_its_latency()
    {
        using var h = new SdkHost();
        int done = 0;
        h.Sdk.Direct.Initialize(_ => done++);
        h.Sdk.Direct.Initialize(_ => done++);
        h.Frame();
        Assert.Equal(0, done);
        h.Run(0.3);
        Assert.Equal(2, done);
        Assert.Equal(2, h.Sdk.Direct.InitializeCalls);
    }

    /// <summary>
    /// Loads a rewarded advert and runs frames until it arrives, failing the calling test if none
    /// comes within 2 seconds. Simulated time has therefore moved on when it returns.
    /// </summary>
    private static DirectRewardedAd Load(SdkHost h)
    {
        DirectRewardedAd? ad = null;
        h.Sdk.Direct.LoadRewarded("rewarded", new AdRequest(), (a, _) => ad = a);
        Assert.True(h.Host.RunUntil(() => ad != null, 2));
        return ad!;
    }
}
