namespace Velmora.Platform.Sdk.Simulation;

/// <summary>The advert formats the simulated networks serve; per-format settings are keyed by these.</summary>
public enum AdFormatKind
{
    Banner,
    MediumRect,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}
