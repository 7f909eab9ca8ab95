using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Sdk.Direct;

public sealed class DirectRewardedAd : DirectFullScreenAd
{
    internal DirectRewardedAd(DirectAdNetwork network, string adUnitId)
        : base(network, adUnitId, AdFormatKind.Rewarded, "Rewarded")
    {
    }

    /// <summary>Shows the advert; <paramref name="onUserEarnedReward"/> runs once it has been watched to its end.</summary>
    public void Show(Action<DirectReward>? onUserEarnedReward)
    {
        RecordShow();
        ShowCore(onUserEarnedReward, rewarded: true);
    }
}
