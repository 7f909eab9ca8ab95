using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Timing;

namespace Velmora.Game.Tests.Core;

/// <summary>
/// An ad facade that writes down what it was asked for, with the time scale at that moment, and keeps the reward
/// action so a test decides whether the advert pays out. With <see cref="CoverSeconds"/> set, an interstitial
/// freezes the game behind its loading cover for that many real seconds, as the real facade does.
/// </summary>
internal sealed class RecordingAdFacade : Component, IAdFacade
{
    public readonly List<(string Request, float TimeScale)> Requests = [];

    public float CoverSeconds;

    public Action? PendingReward { get; private set; }

    public void ShowInterstitialWithLoading()
    {
        Requests.Add((nameof(ShowInterstitialWithLoading), Time.TimeScale));
        if (CoverSeconds > 0)
        {
            Time.TimeScale = 0f;
            Invoke("Uncover", () => Time.TimeScale = 1f, CoverSeconds, TimeBase.Real);
        }
    }

    public void ShowRewardedWithLoading(Action? onReward)
    {
        Requests.Add((nameof(ShowRewardedWithLoading), Time.TimeScale));
        PendingReward = onReward;
    }

    public void ShowTopBannerWithMediation() => Requests.Add((nameof(ShowTopBannerWithMediation), Time.TimeScale));

    public void ShowMediumRect() => Requests.Add((nameof(ShowMediumRect), Time.TimeScale));

    public void RemoveADs() => Requests.Add((nameof(RemoveADs), Time.TimeScale));

    public void GrantReward()
    {
        var reward = PendingReward;
        PendingReward = null;
        reward?.Invoke();
    }

    public IEnumerable<string> Names => Requests.Select(r => r.Request);
}
