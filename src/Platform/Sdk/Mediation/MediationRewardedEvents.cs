namespace Velmora.Platform.Sdk.Mediation;

/// <summary>The rewarded format's events: those of every full-screen format and the reward.</summary>
public sealed class MediationRewardedEvents : MediationFullScreenEvents
{
    public event Action<string, MediationReward, MediationAdInfo>? OnAdReceivedRewardEvent;

    internal void ReceivedReward(string unit, MediationReward reward, MediationAdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, reward, info);
}
