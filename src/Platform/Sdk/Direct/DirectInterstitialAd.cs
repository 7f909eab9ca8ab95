/*
 * Shows an interstitial without a reward, journalling the call first and leaving the checks and
 * events to ShowCore.
 */
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Sdk.Direct;

public sealed class DirectInterstitialAd : DirectFullScreenAd
{
    internal DirectInterstitialAd(DirectAdNetwork network, string adUnitId)
        : base(network, adUnitId, AdFormatKind.Interstitial, "Interstitial")
    {
    }

    public void Show()
    {
        RecordShow();
        ShowCore(null, rewarded: false);
    }
}
