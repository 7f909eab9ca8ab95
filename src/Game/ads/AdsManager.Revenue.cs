/*
 * Turns paid-impression events into analytics and attribution records. A mediation impression
 * reaches two independent handlers: OnAdRevenuePaidEvent for analytics, which filters by network
 * name, and a per-format wrapper that hands its counter, log texts and type code to
 * MediationAttribution. Direct banner impressions take a third path through directAttributionEvent
 * and never reach analytics from here. The counters supply the running number in the log lines.
 */
using System.Globalization;
using Velmora.Platform.Sdk.Analytics;
using Velmora.Platform.Sdk.Attribution;
using Velmora.Platform.Sdk.Direct;
using Velmora.Platform.Sdk.Mediation;

namespace Velmora.Game.Ads;

/// <summary>
/// Revenue reporting: mediation impressions go to analytics (unless the direct network's own demand served them) and
/// to attribution; direct banner impressions to attribution only. Each record bumps a per-format counter.
/// </summary>
public sealed partial class AdsManager
{
    /// <summary>
    /// Shared by mediation banners and all three direct handlers, including the big banner, so its
    /// number is a combined total and not one per network.
    /// </summary>
    public int banner_imppCount;
    public int rewarded_imppCount;
    public int interstitial_imppCount;
    public int MREC_imppCount;
    public int appOpen_imppCount;

    /// <summary>
    /// One empty map serves all records, which saves an allocation per impression. The read-only
    /// type keeps callers from adding to it by accident.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> NoCustomProperties = new Dictionary<string, string>();

    public void OnAdRevenuePaidEvent(string adUnitId, MediationAdInfo impressionData)
    {
        string network = impressionData.NetworkName;
        // The match is exact and case-sensitive, which is why the spelling with a trailing space
        // is listed separately. "AdMob" stops here, while any other spelling would be reported.
        if (network is "Google AdMob" or "Google AdMob " or "AdMob")
        {
            return;
        }

        // Revenue is sent unscaled here, whereas MediationAttribution multiplies it by 1000. A
        // revenue of 0.005 is 0.005 in analytics and 5 in attribution.
        AnalyticsParameter[] parameters =
        [
            new("ad_platform", "AppLovin"),
            new("ad_source", network),
            new("ad_unit_name", impressionData.AdUnitIdentifier),
            new("ad_format", impressionData.AdFormat),
            new("value", impressionData.Revenue),
            new("currency", "USD"),
        ];
        _sdk.Analytics.LogEvent("impressionCall");
        _sdk.Analytics.LogEvent("ad_impression", parameters);
    }

    public void onBannerAdRevenuePaidEventAttribution(string adUnitid, MediationAdInfo adInfo) =>
        MediationAttribution(ref banner_imppCount, "Banner ad revenue paid", "Banner ad record an impression", 5, adUnitid, adInfo);

    public void onMediumRectangleRevenuePaidEventAttribution(string adUnitid, MediationAdInfo adInfo) =>
        MediationAttribution(ref MREC_imppCount, "Medium Rectangle ad revenue paid", "Medium Rectangle ad record an impression", 10, adUnitid, adInfo);

    public void onInterstitialRevenuePaidEventAttribution(string adUnitid, MediationAdInfo adInfo) =>
        MediationAttribution(ref interstitial_imppCount, "Interstitial ad revenue paid", "Interstitial ad record an impression", 3, adUnitid, adInfo);

    public void OnRewardedAdRevenuePaidEventAttribution(string adUnitid, MediationAdInfo adInfo) =>
        MediationAttribution(ref rewarded_imppCount, "Rewarded ad revenue paid", "Rewarded ad record an impression", 1, adUnitid, adInfo);

    public void OnAppOpenRevenuePaidEventAttribution(string adUnitid, MediationAdInfo adInfo) =>
        MediationAttribution(ref appOpen_imppCount, "AppOpen ad revenue paid", "AppOpen ad record an impression", 0, adUnitid, adInfo);

    /// <summary>
    /// The event carries only an AdValue and no ad unit id, so each direct banner needs its own
    /// handler to supply the id.
    /// </summary>
    public void onDirectBanner1AdRevenuePaidEvent(AdValue adValue) => directAttributionEvent(directBannerAdUnitId1, adValue);

    public void onDirectBanner2AdRevenuePaidEvent(AdValue adValue) => directAttributionEvent(directBannerAdUnitId2, adValue);

    public void onDirectBigBannerAdRevenuePaidEvent(AdValue adValue) => directAttributionEvent(directMediumRectAdUnitId, adValue);

    /// <summary>
    /// Common end of the three direct handlers, using the same type code 5 as mediation banners.
    /// The value is divided by 1000.0, a floating-point divisor, so fractions survive: 2500 becomes
    /// 2.5.
    /// </summary>
    public void directAttributionEvent(string adUnitid, AdValue adInfo)
    {
        banner_imppCount++;
        Engine.Log.Info("Banner ad revenue paid");
        Engine.Log.Info("Banner ad record an impression" + banner_imppCount.ToString(CultureInfo.InvariantCulture));

        // The value's own currency code is not passed on: attribution is reported in US dollars throughout.
        _sdk.Attribution.TrackAdImpression(new AdImpressionRecord(
            "AdMob", "Google", string.Empty, adUnitid, 5, adInfo.Value / 1000.0, "USD", true, NoCustomProperties, string.Empty));
    }

    /// <summary>
    /// The counter comes in by reference, so the increment lands in the caller's own field and each
    /// format keeps its own count.
    /// </summary>
    private void MediationAttribution(ref int counter, string revenueLine, string impressionLine, int adType, string adUnitid, MediationAdInfo adInfo)
    {
        // Raised before logging, so the first banner impression reads "Banner ad record an
        // impression1". Invariant formatting keeps the number independent of the device's
        // language.
        counter++;
        Engine.Log.Info(revenueLine);
        Engine.Log.Info(impressionLine + counter.ToString(CultureInfo.InvariantCulture));
        _sdk.Attribution.TrackAdImpression(new AdImpressionRecord(
            adInfo.NetworkName, "MAX", string.Empty, adUnitid, adType, adInfo.Revenue * 1000.0, "USD", true, NoCustomProperties, string.Empty));
    }
}
