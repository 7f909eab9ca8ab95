/*
 * Checks the simulated mediation SDK from its key and start-up to interstitial, rewarded, app-open
 * and banner adverts. Unlike the direct network, adverts here are named by unit id and report
 * through events shared by a format, so the tests subscribe first and then load, run time and
 * show. Loads succeed only after a key has been set and the start has finished, which
 * StartMediation takes care of where start-up is not the subject. Calls that are ignored leave
 * their trace in the journal.
 */
using Velmora.Platform.Sdk.Mediation;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Tests.Sdk;

public sealed class MediationSdkTests
{
    /// <summary>
    /// The rows try one character too few, one too many, and a bad last character. The é row
    /// matters because it is a letter in Unicode: only plain ASCII letters pass.
    /// </summary>
    [Theory]
    [InlineData(86, 'a', true)]
    [InlineData(86, '_', true)]
    [InlineData(85, 'a', false)]
    [InlineData(87, 'a', false)]
    [InlineData(86, '-', false)]
    [InlineData(86, 'é', false)]
    public void The_key_is_86_letters_digits_or_underscores(int length, char fill, bool valid)
    {
        using var h = new SdkHost();
        // The fill takes the last place, so the key has exactly the given length and the check
        // must reach its end.
        string key = new string('A', length - 1) + fill;
        if (valid)
        {
            h.Sdk.Mediation.SetSdkKey(key);
            Assert.True(h.Sdk.Mediation.HasSdkKey);
        }
        else
        {
            var ex = Assert.Throws<ArgumentException>(() => h.Sdk.Mediation.SetSdkKey(key));
            Assert.DoesNotContain(key, ex.Message, StringComparison.Ordinal);
        }

        // Accepted or refused, the call is journalled with the key's length in place of the key.
        Assert.Equal($"Mediation.SetSdkKey(<{length} characters>)", h.Sdk.Journal.Lines("Mediation").Single());
    }

    [Fact]
    public void Starts_while_starting_join_one_initialised_event_and_a_later_start_raises_it_again()
    {
        using var h = new SdkHost();
        int events = 0;
        h.Sdk.Mediation.OnSdkInitializedEvent += _ => events++;
        // This start comes before any key is set. It does not fail for good: the start after
        // SetSdkKey joins it, and the two raise one event.
        h.Sdk.Mediation.InitializeSdk();
        h.Sdk.Mediation.SetSdkKey(new string('k', 86));
        h.Sdk.Mediation.InitializeSdk();
        h.Run(1);
        Assert.Equal(1, events);

        // The SDK is already up, yet a new start still raises the event, so handlers must cope
        // with being called more than once.
        h.Sdk.Mediation.InitializeSdk();
        h.Run(1);
        Assert.Equal(2, events);
    }

    [Fact]
    public void Without_a_key_the_sdk_stays_down_and_loads_fail_as_not_initialised()
    {
        using var h = new SdkHost();
        int events = 0;
        var errors = new List<int>();
        h.Sdk.Mediation.OnSdkInitializedEvent += _ => events++;
        h.Sdk.Mediation.Interstitial.OnAdLoadFailedEvent += (_, e) => errors.Add(e.Code);
        h.Sdk.Mediation.InitializeSdk();
        // A load without a started SDK is not dropped silently; it answers through the load-failed
        // event.
        h.Sdk.Mediation.LoadInterstitial("inter");
        h.Run(1);
        Assert.Equal(0, events);
        Assert.False(h.Sdk.Mediation.IsInitialized);
        Assert.Equal([MediationErrorInfo.NotInitialized], errors);
        Assert.False(h.Sdk.Mediation.IsInterstitialReady("inter"));
    }

    [Fact]
    public void A_rewarded_show_reports_display_revenue_reward_and_hide_in_that_order()
    {
        using var h = new SdkHost(s => s.Mediation.RevenueMinUsd = s.Mediation.RevenueMaxUsd = 0.0125);
        h.StartMediation();
        var rewarded = h.Sdk.Mediation.Rewarded;
        var events = new List<string>();
        rewarded.OnAdLoadedEvent += (_, i) => events.Add($"loaded {i.NetworkName} {i.AdFormat}");
        rewarded.OnAdDisplayedEvent += (_, _) => events.Add("displayed");
        rewarded.OnAdRevenuePaidEvent += (_, i) => events.Add($"revenue {i.Revenue}");
        rewarded.OnAdReceivedRewardEvent += (_, r, _) => events.Add($"reward {r.Label} {r.Amount}");
        rewarded.OnAdHiddenEvent += (_, _) => events.Add("hidden");

        h.Sdk.Mediation.LoadRewardedAd("rew");
        h.Run(0.6);
        Assert.True(h.Sdk.Mediation.IsRewardedAdReady("rew"));
        h.Sdk.Mediation.ShowRewardedAd("rew");
        // The first show is still up, so this one is ignored and written to the journal, and the
        // events list has a single displayed entry.
        h.Sdk.Mediation.ShowRewardedAd("rew", "\uFFFDplacement\uFFFD");
        // Runs past the 5 seconds needed for the reward, so that it is reported before the close
        // below.
        h.Run(5.2);
        h.Sdk.Screen.FullScreen!.Close();
        h.Frame();

        Assert.Equal(["loaded House REWARDED", "displayed", "revenue 0.0125", "reward Reward 1", "hidden"], events);
        Assert.Contains("Mediation:ShowRewardedIgnored(rew, already showing)", h.Sdk.Journal.Lines("Mediation"));
        // Showing used the advert up; the unit needs a new load before it is ready again.
        Assert.False(h.Sdk.Mediation.IsRewardedAdReady("rew"));
    }

    /// <summary>
    /// In the first row nothing was loaded. In the second the interstitial is loaded but an
    /// app-open advert covers the screen, so the failure is about the screen and not the load.
    /// </summary>
    [Theory]
    [InlineData(false, MediationErrorInfo.NotReady)]
    [InlineData(true, MediationErrorInfo.AnotherAdShowing)]
    public void A_show_that_cannot_happen_reports_a_display_failure(bool loadAndCover, int code)
    {
        using var h = new SdkHost();
        h.StartMediation();
        var errors = new List<int>();
        h.Sdk.Mediation.Interstitial.OnAdDisplayFailedEvent += (_, e, _) => errors.Add(e.Code);
        if (loadAndCover)
        {
            h.Sdk.Mediation.LoadInterstitial("inter");
            h.Sdk.Mediation.LoadAppOpenAd("open");
            h.Run(0.6);
            h.Sdk.Mediation.ShowAppOpenAd("open", string.Empty, string.Empty);
        }

        h.Sdk.Mediation.ShowInterstitial("inter");
        h.Frame();
        Assert.Equal([code], errors);
    }

    [Fact]
    public void Loads_while_one_is_in_flight_or_ready_are_ignored()
    {
        using var h = new SdkHost();
        h.StartMediation();
        int loaded = 0;
        h.Sdk.Mediation.Interstitial.OnAdLoadedEvent += (_, _) => loaded++;
        h.Sdk.Mediation.LoadInterstitial("inter");
        h.Sdk.Mediation.LoadInterstitial("inter");
        h.Run(1);
        h.Sdk.Mediation.LoadInterstitial("inter");
        h.Run(1);
        Assert.Equal(1, loaded);
        // The two ignored loads have different causes: the second call found one in flight, the
        // third found an advert ready.
        Assert.Equal(2, h.Sdk.Journal.Lines("Mediation").Count(l => l.StartsWith("Mediation:LoadInterstitialIgnored", StringComparison.Ordinal)));
    }

    [Fact]
    public void Banners_stay_hidden_until_shown_and_retry_failed_loads_on_their_own()
    {
        using var h = new SdkHost(s =>
        {
            // A fill of 0 makes the first banner load fail for certain; it is raised to 1 further
            // down while the SDK is running.
            s.Mediation.WithFill(AdFormatKind.Banner, 0);
            s.BannerRefreshSeconds = 10;
        });
        h.StartMediation();
        int failures = 0;
        int revenue = 0;
        h.Sdk.Mediation.Banner.OnAdLoadFailedEvent += (_, _) => failures++;
        h.Sdk.Mediation.Banner.OnAdRevenuePaidEvent += (_, _) => revenue++;
        h.Sdk.Mediation.CreateBanner("ban", MediationBannerPosition.BottomRight);
        h.Run(1);
        Assert.Equal(1, failures);

        h.Sdk.Simulation.Mediation.WithFill(AdFormatKind.Banner, 1);
        // The test asks for no new load, so the banner becomes loaded through its own retry after
        // the 10-second refresh time.
        h.Run(10);
        Assert.True(h.Sdk.Mediation.BannerView("ban")!.Loaded);
        // A loaded banner that is hidden earns nothing, however long it waits.
        h.Run(3);
        Assert.Empty(h.Sdk.Screen.OnScreen);
        Assert.Equal(0, revenue);

        h.Sdk.Mediation.ShowBanner("ban");
        // Time in view counts from the show, so the first revenue arrives about a second after it.
        h.Run(1.1);
        Assert.Equal(1, revenue);
        Assert.Equal(Velmora.Platform.Sdk.Screen.ScreenAnchor.BottomRight, h.Sdk.Screen.OnScreen.Single().Anchor);
    }
}
