/*
 * Shows an app-open advert without a reward, journalling the call before ShowCore so that even a
 * refused show is recorded.
 */
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Sdk.Direct;

public sealed class DirectAppOpenAd : DirectFullScreenAd
{
    internal DirectAppOpenAd(DirectAdNetwork network, string adUnitId)
        : base(network, adUnitId, AdFormatKind.AppOpen, "AppOpen")
    {
    }

    public void Show()
    {
        RecordShow();
        ShowCore(null, rewarded: false);
    }
}
