namespace Velmora.Game.Ads;

public sealed partial class AdsManager
{
    /// <summary>The kind of full-screen request waiting behind the loading panel.</summary>
    public enum ADType
    {
        Interstitial = 0,
        Rewarded = 1,
        RewardedInterstitial = 2,
    }
}
