using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Sdk.Direct;

public sealed class DirectRewardedInterstitialAd : DirectFullScreenAd
{
    internal DirectRewardedInterstitialAd(DirectAdNetwork network, string adUnitId)
        : base(network, adUnitId, AdFormatKind.RewardedInterstitial, "RewardedInterstitial")
    {
    }

    /// <summary>Shows the advert; <paramref name="onUserEarnedReward"/> runs once it has been watched to its end.</summary>
    public void Show(Action<DirectReward>? onUserEarnedReward)
    {
        RecordShow();
        ShowCore(onUserEarnedReward, rewarded: true);
    }
}
