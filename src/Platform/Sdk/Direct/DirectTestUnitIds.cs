namespace Velmora.Platform.Sdk.Direct;

/// <summary>The direct network's published test unit ids: they serve the same simulated house adverts as production ids.</summary>
public static class DirectTestUnitIds
{
    public const string Banner = "dn-test-000000/banner";
    public const string Interstitial = "dn-test-000000/interstitial";
    public const string Rewarded = "dn-test-000000/rewarded";
    public const string RewardedInterstitial = "dn-test-000000/rewarded-interstitial";
    public const string AppOpen = "dn-test-000000/app-open";
}
