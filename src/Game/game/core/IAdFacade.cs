namespace Velmora.Game.Core;

/// <summary>
/// The five operations game components call on the ad facade. The facade itself lives with the adverts; the scene
/// controllers only need these, and skip each one when no facade is loaded.
/// </summary>
public interface IAdFacade
{
    void ShowInterstitialWithLoading();

    /// <summary>Shows a rewarded advert; <paramref name="onReward"/> runs only when the reward is earned.</summary>
    void ShowRewardedWithLoading(Action? onReward);

    void ShowTopBannerWithMediation();

    void ShowMediumRect();

    /// <summary>The player's remove-adverts choice: kept for good, and every banner is taken down at once.</summary>
    void RemoveADs();
}
