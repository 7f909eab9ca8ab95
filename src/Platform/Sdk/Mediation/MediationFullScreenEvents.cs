/*
 * Carries the callbacks of one full-screen format from MediationSdk to subscribers; raising them
 * is internal to the assembly. MediationSdk keeps a separate instance per format and, for an
 * advert that opens, posts Displayed and then RevenuePaid, with Hidden following once the player
 * closes it. A show that finds no ready advert, or another one on screen, raises DisplayFailed
 * instead. The class is not sealed because the rewarded format derives from it to add its reward
 * event.
 */
namespace Velmora.Platform.Sdk.Mediation;

/// <summary>
/// The events of one full-screen format (interstitial, rewarded, app-open), for every unit of it. Handlers run in
/// the order they were added.
/// </summary>
public class MediationFullScreenEvents
{
    public event Action<string, MediationAdInfo>? OnAdLoadedEvent;

    public event Action<string, MediationErrorInfo>? OnAdLoadFailedEvent;

    public event Action<string, MediationAdInfo>? OnAdDisplayedEvent;

    public event Action<string, MediationErrorInfo, MediationAdInfo>? OnAdDisplayFailedEvent;

    public event Action<string, MediationAdInfo>? OnAdClickedEvent;

    public event Action<string, MediationAdInfo>? OnAdHiddenEvent;

    public event Action<string, MediationAdInfo>? OnAdRevenuePaidEvent;

    internal void Loaded(string unit, MediationAdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);

    internal void LoadFailed(string unit, MediationErrorInfo error) => OnAdLoadFailedEvent?.Invoke(unit, error);

    internal void Displayed(string unit, MediationAdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);

    internal void DisplayFailed(string unit, MediationErrorInfo error, MediationAdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);

    internal void Clicked(string unit, MediationAdInfo info) => OnAdClickedEvent?.Invoke(unit, info);

    internal void Hidden(string unit, MediationAdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);

    internal void RevenuePaid(string unit, MediationAdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
}
