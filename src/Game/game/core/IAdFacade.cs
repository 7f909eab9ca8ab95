namespace Velmora.Game.Core;

/// <summary>
/// The four advert requests the gameplay scene makes of the ad facade. The facade itself lives with the adverts;
/// the scene controller only needs these, and skips each one when no facade is loaded.
/// </summary>
public interface IAdFacade
{
    void ShowInterstitialWithLoading();

    /// <summary>Shows a rewarded advert; <paramref name="onReward"/> runs only when the reward is earned.</summary>
    void ShowRewardedWithLoading(Action? onReward);

    void ShowTopBannerWithMediation();

    void ShowMediumRect();
}
