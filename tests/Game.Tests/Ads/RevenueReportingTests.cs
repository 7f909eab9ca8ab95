/*
 * Checks what a paid advert impression leaves behind: log lines, a record for attribution and
 * events for analytics. Each test starts its own AdsScene and brings about the payment in one of
 * two ways, by calling the revenue handlers directly or by letting the simulated networks show an
 * advert. It then reads the results from the SDK feed, the SDK journal or the captured log.
 * Simulated fill, latency and revenue are pinned through the simulate callback wherever a test
 * depends on an exact amount or on which network is ready first.
 */
using Velmora.Game.Ads;
using Velmora.Platform.Devices;
using Velmora.Platform.Sdk.Events;
using Velmora.Platform.Sdk.Mediation;
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Sdk.Simulation;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Ads;

[Collection(GameSingletons.Name)]
public sealed class RevenueReportingTests
{
    /// <summary>
    /// Each row holds the key that picks the handler, the revenue line, the impression line up to
    /// its running number, and the ad_type number expected in the attribution record.
    /// </summary>
    public static TheoryData<string, string, string, int> Formats => new()
    {
        { "banner", "Banner ad revenue paid", "Banner ad record an impression", 5 },
        { "mrec", "Medium Rectangle ad revenue paid", "Medium Rectangle ad record an impression", 10 },
        { "interstitial", "Interstitial ad revenue paid", "Interstitial ad record an impression", 3 },
        { "rewarded", "Rewarded ad revenue paid", "Rewarded ad record an impression", 1 },
        { "appopen", "AppOpen ad revenue paid", "AppOpen ad record an impression", 0 },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Each_mediation_format_counts_writes_two_lines_and_sends_an_attribution_record(string format, string revenueLine, string impressionLine, int adType)
    {
        using var h = AdsScene.Start();
        // The info names its own unit, "info-unit", while the handler is called with
        // "handler-unit". The ad_unit_id assertion below can therefore tell which of the two is
        // sent.
        var info = new MediationAdInfo("Velmora House", "info-unit", "FMT", 0.0125);
        // The last arm serves "appopen", but it would also take any key not listed here, so a new
        // row in Formats needs its own arm or it will exercise the app-open handler.
        Action<string, MediationAdInfo> handler = format switch
        {
            "banner" => h.Ads.onBannerAdRevenuePaidEventAttribution,
            "mrec" => h.Ads.onMediumRectangleRevenuePaidEventAttribution,
            "interstitial" => h.Ads.onInterstitialRevenuePaidEventAttribution,
            "rewarded" => h.Ads.OnRewardedAdRevenuePaidEventAttribution,
            _ => h.Ads.OnAppOpenRevenuePaidEventAttribution,
        };
        // The assertion compares the complete list of Info messages, so whatever start-up wrote
        // has to go first.
        h.Log.Clear();

        // Two identical calls show the number at the end of the impression line going from 1 to 2.
        handler("handler-unit", info);
        handler("handler-unit", info);

        Assert.Equal([revenueLine, impressionLine + "1", revenueLine, impressionLine + "2"], h.Log.Messages(LogLevel.Info));
        var record = h.Sdk.Feed.From("attribution").Last();
        Assert.Equal("Velmora House", record["ad_network_platform"]);
        Assert.Equal("MAX", record["mediation_platform"]);
        Assert.Equal(string.Empty, record["ad_network_app_id"]);
        Assert.Equal("handler-unit", record["ad_unit_id"]);
        Assert.Equal(adType, record["ad_type"]);
        // eCPM is revenue per thousand impressions: 0.0125 × 1000 = 12.5, compared to nine
        // decimals to absorb floating-point error.
        Assert.Equal(12.5, (double)record["ecpm"]!, 9);
        Assert.Equal("USD", record["currency"]);
        Assert.Equal(true, record["rendered"]);
        Assert.Equal(string.Empty, record["check_id"]);
    }

    /// <summary>
    /// The network name decides, and letter case matters: "Google AdMob", with or without a
    /// trailing space, and "AdMob" are kept from analytics, while "Google Admob" with a small m
    /// passes like any other network.
    /// </summary>
    [Theory]
    [InlineData("Google AdMob", false)]
    [InlineData("Google AdMob ", false)]
    [InlineData("AdMob", false)]
    [InlineData("Google Admob", true)]
    [InlineData("Velmora House", true)]
    public void Impressions_of_the_direct_networks_own_demand_reach_attribution_but_not_analytics(string network, bool analytics)
    {
        using var h = AdsScene.Start();
        h.Sdk.Analytics.SetAnalyticsCollectionEnabled(true);
        var info = new MediationAdInfo(network, Velmora.Platform.Sdk.Mediation.MediationSdk.AndroidPluginClassName, "INTER", 0.004);

        h.Ads.OnAdRevenuePaidEvent("unit", info);
        h.Ads.onInterstitialRevenuePaidEventAttribution("unit", info);

        // Two events stand for one impression, the impressionCall and ad_impression pair that the
        // next test spells out; zero means both were withheld.
        Assert.Equal(analytics ? 2 : 0, h.Sdk.Feed.From("analytics").Count());
        Assert.Equal(network, h.Sdk.Feed.From("attribution").Single()["ad_network_platform"]);
    }

    [Fact]
    public void A_mediation_rewarded_impression_sends_impressionCall_then_ad_impression_then_the_attribution_record()
    {
        using var h = AdsScene.Start(simulate: s =>
        {
            // The fill of 1 lets the rewarded advert load, and equal minimum and maximum revenue
            // fix the payment at 0.0125, so exact values can be asserted.
            s.Mediation.WithFill(AdFormatKind.Rewarded, 1);
            s.Mediation.RevenueMinUsd = s.Mediation.RevenueMaxUsd = 0.0125;
        });
        h.Sdk.Analytics.SetAnalyticsCollectionEnabled(true);
        // The advert must be ready before the request, and the journal mark is taken only
        // afterwards, so calls made during loading stay out of the order check.
        h.RunUntilOrFail(() => h.Sdk.Mediation.IsRewardedAdReady("f796790addcf8d1d"));
        long mark = h.Sdk.Journal.Mark;

        h.Ads.ShowRewardedWithLoading(null);
        // Waiting for just any attribution record could stop too early on a direct banner's;
        // ad_type 1 is the rewarded number from Formats.
        h.RunUntilOrFail(() => h.Sdk.Feed.From("attribution").Any(e => (int)e["ad_type"]! == 1));

        // The loading step's medium-rectangle layout puts direct banners up too; their records are not part of this.
        var events = h.Sdk.Feed.Recent.Where(e => !Equals(e["ad_network_platform"], "AdMob")).ToArray();
        Assert.Equal(["analytics/impressionCall", "analytics/ad_impression", "attribution/ad_impression"], events.Select(e => e.Source + "/" + e.Name));
        var impression = events[1];
        // The keys are compared as a sequence, so reordering the fields of the event fails here as
        // well as adding or dropping one.
        Assert.Equal(
            ["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"],
            impression.Fields.Select(f => f.Key));
        Assert.Equal("AppLovin", impression["ad_platform"]);
        Assert.Equal("Velmora House", impression["ad_source"]);
        Assert.Equal("f796790addcf8d1d", impression["ad_unit_name"]);
        Assert.Equal("REWARDED", impression["ad_format"]);
        Assert.Equal(0.0125, (double)impression["value"]!, 12);
        Assert.Equal("USD", impression["currency"]);
        Assert.Equal(12.5, (double)events[2]["ecpm"]!, 9);
        Assert.Equal(1, events[2]["ad_type"]);

        // The feed shows what was delivered and the journal shows the SDK calls themselves. Direct
        // banner records are filtered out by their AdMob prefix, as they were from the feed above.
        var order = h.Sdk.Journal.Lines(since: mark)
            .Where(l => l.StartsWith("Analytics.", StringComparison.Ordinal) || l.StartsWith("Attribution.", StringComparison.Ordinal))
            .Where(l => !l.StartsWith("Attribution.TrackAdImpression(AdMob", StringComparison.Ordinal))
            .ToArray();
        Assert.Equal(3, order.Length);
        Assert.StartsWith("Analytics.LogEvent(impressionCall)", order[0], StringComparison.Ordinal);
        Assert.StartsWith("Analytics.LogEvent(ad_impression, ad_platform=AppLovin, ad_source=Velmora House", order[1], StringComparison.Ordinal);
        // The gap between the two commas after MAX is the empty ad_network_app_id.
        Assert.StartsWith("Attribution.TrackAdImpression(Velmora House, MAX, , f796790addcf8d1d, 1, 12.5, USD, true", order[2], StringComparison.Ordinal);
        Assert.Contains("Rewarded ad record an impression1", h.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_direct_banner_paying_2500_micros_sends_an_eCPM_of_2_5_in_US_dollars_whatever_its_currency()
    {
        using var h = AdsScene.Start(simulate: s =>
        {
            // A micro is a millionth of a currency unit, so 0.0025 appears as 2500 in the Paid
            // line. The eCPM is the same amount per thousand impressions: 0.0025 × 1000 = 2.5.
            s.Direct.RevenueMinUsd = s.Direct.RevenueMaxUsd = 0.0025;
            s.Direct.Currency = "EUR";
        });
        h.Ads.ShowDirectBanner2();
        h.RunUntilOrFail(() => h.Sdk.Feed.From("attribution").Any());

        var record = h.Sdk.Feed.From("attribution").Single();
        Assert.Contains("Direct>Banner.Paid(dn-test-000000/banner, 2500, Estimated, EUR)", h.Lines("Direct"));
        Assert.Equal("AdMob", record["ad_network_platform"]);
        Assert.Equal("Google", record["mediation_platform"]);
        Assert.Equal("dn-test-000000/banner", record["ad_unit_id"]);
        Assert.Equal(5, record["ad_type"]);
        Assert.Equal(2.5, (double)record["ecpm"]!, 9);
        Assert.Equal("USD", record["currency"]);
        Assert.Empty(h.Sdk.Feed.From("analytics"));
    }

    [Fact]
    public void The_third_banner_impression_of_a_run_whichever_network_served_it_is_number_3()
    {
        // The latency of 4 holds the mediation banner back, so the first layout is filled by
        // direct adverts and the mediation banner can only come third.
        using var h = AdsScene.Start(simulate: s => s.Mediation.WithFill(AdFormatKind.Banner, 1).WithLatency(AdFormatKind.Banner, 4));
        h.Ads.ShowMediumRect();
        // A direct medium rectangle raises banner_imppCount too and logs the banner line, which is
        // why one banner and one rectangle already make 2.
        h.RunUntilOrFail(() => h.Ads.banner_imppCount == 2, what: "banner 2 and the medium rectangle count");
        // The top layout is requested only once the mediation banner has loaded, so that the third
        // impression comes from mediation.
        h.RunUntilOrFail(() => h.Ads.MediationBannerADLoaded);
        h.Ads.ShowTopBannerWithMediation();
        h.RunUntilOrFail(() => h.Ads.banner_imppCount == 3, what: "the mediation banner counts");

        var lines = h.Log.Messages(LogLevel.Info).Where(l => l.StartsWith("Banner ad record an impression", StringComparison.Ordinal));
        Assert.Equal(["Banner ad record an impression1", "Banner ad record an impression2", "Banner ad record an impression3"], lines);
        Assert.Equal(["AdMob", "AdMob", "Velmora House"], h.Sdk.Feed.From("attribution").Select(e => (string)e["ad_network_platform"]!));
    }

    [Fact]
    public void Without_banner_attribution_no_banner_of_either_network_is_attributed_but_mediation_banners_reach_analytics()
    {
        // Both mediation formats are delayed by 4, longer than the 3 seconds run after the first
        // request, so the direct adverts are seen on screen before mediation takes over.
        using var h = AdsScene.Start(
            configure: a => a.ShowBannerDataAttribution = false,
            simulate: s => s.Mediation.WithFill(AdFormatKind.Banner, 1).WithFill(AdFormatKind.MediumRect, 1).WithLatency(AdFormatKind.Banner, 4).WithLatency(AdFormatKind.MediumRect, 4));
        h.Sdk.Analytics.SetAnalyticsCollectionEnabled(true);
        h.Ads.ShowMediumRect();
        h.RunForReal(3);
        Assert.True(h.IsOnScreen("Direct", mediumRect: true));
        h.RunUntilOrFail(() => h.Ads.MediationBannerADLoaded && h.Ads.MediationMRecADLoaded);
        // Asking again after both loads lets the layout use the mediation banner and medium
        // rectangle, which are the source of the two analytics events.
        h.Ads.ShowMediumRect();
        h.RunForReal(2);

        Assert.Empty(h.Sdk.Feed.From("attribution"));
        // Switching attribution off also stops the counting, so the impression number stays at 0
        // although adverts of both networks were shown.
        Assert.Equal(0, h.Ads.banner_imppCount);
        // The formats are sorted because the order in which the two adverts pay is not part of
        // this rule.
        var formats = h.Sdk.Feed.From("analytics").Where(e => e.Name == "ad_impression").Select(e => (string)e["ad_format"]!).OrderBy(f => f);
        Assert.Equal(["BANNER", "MREC"], formats);
    }

    [Fact]
    public void Direct_full_screen_adverts_report_no_revenue()
    {
        using var h = AdsScene.Start();
        h.Sdk.Analytics.SetAnalyticsCollectionEnabled(true);
        h.RunForReal(1);
        h.Ads.ShowInterstitialWithLoading();
        h.RunUntilOrFail(() => h.Screen.FullScreen != null);
        h.RunForReal(1);
        // Confirms that the interstitial really did pay; without this, the absence checked next
        // could simply mean that no payment took place.
        Assert.Contains(h.Lines("Direct"), l => l.StartsWith("Direct>Interstitial.Paid", StringComparison.Ordinal));
        // Only ad_type 3, the interstitial number, is ruled out, since direct banners may rightly
        // send records of their own. The source is tested first because analytics ad_impression
        // events have no ad_type to cast.
        Assert.DoesNotContain(h.Sdk.Feed.Recent, e => e.Name == "ad_impression" && (e.Source == "analytics" || (int)e["ad_type"]! == 3));
    }
}
