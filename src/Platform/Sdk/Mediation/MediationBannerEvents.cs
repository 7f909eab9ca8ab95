/*
 * Hands banner callbacks from the SDK to subscribers: the public events can be subscribed to from
 * anywhere, while the internal methods that raise them stay within the assembly. MediationSdk owns
 * one instance for banners and one for medium rectangles, and raises load, click and revenue
 * events from actions posted to the main thread, just after the journal entry. The first argument
 * is the ad unit, which handlers need to tell units apart.
 */
namespace Velmora.Platform.Sdk.Mediation;

/// <summary>The events of one banner format (banner or medium rectangle), for every unit of it.</summary>
public sealed class MediationBannerEvents
{
    public event Action<string, MediationAdInfo>? OnAdLoadedEvent;

    public event Action<string, MediationErrorInfo>? OnAdLoadFailedEvent;

    public event Action<string, MediationAdInfo>? OnAdClickedEvent;

    public event Action<string, MediationAdInfo>? OnAdRevenuePaidEvent;

    public event Action<string, MediationAdInfo>? OnAdExpandedEvent;

    public event Action<string, MediationAdInfo>? OnAdCollapsedEvent;

    internal void Loaded(string unit, MediationAdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);

    internal void LoadFailed(string unit, MediationErrorInfo error) => OnAdLoadFailedEvent?.Invoke(unit, error);

    internal void Clicked(string unit, MediationAdInfo info) => OnAdClickedEvent?.Invoke(unit, info);

    internal void RevenuePaid(string unit, MediationAdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);

    internal void Expanded(string unit, MediationAdInfo info) => OnAdExpandedEvent?.Invoke(unit, info);

    internal void Collapsed(string unit, MediationAdInfo info) => OnAdCollapsedEvent?.Invoke(unit, info);
}
