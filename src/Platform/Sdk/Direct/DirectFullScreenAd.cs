/*
 * Runs the single showing of a loaded full-screen advert and turns what the screen view reports
 * into journal entries and events. A subclass's Show calls RecordShow and then ShowCore, which
 * refuses a used or destroyed advert, opens the view and wires its callbacks. Outcomes are posted
 * to the main thread instead of being raised inside the call. Posted successes check the destroyed
 * flag again when they run; failures are reported regardless.
 */
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Sdk.Direct;

/// <summary>
/// A loaded direct full-screen advert. It shows once: on screen it reports opening, its impression and its value;
/// the reward of a rewarded kind once watched to its end; closing when the player closes it. Events arrive on the
/// main thread in a later frame.
/// </summary>
public abstract class DirectFullScreenAd
{
    private readonly DirectAdNetwork _network;
    private bool _shown;
    private bool _destroyed;

    private protected DirectFullScreenAd(DirectAdNetwork network, string adUnitId, AdFormatKind format, string kindName)
    {
        _network = network;
        AdUnitId = adUnitId;
        Format = format;
        KindName = kindName;
    }

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action<AdValue>? OnAdPaid;

    public string AdUnitId { get; }

    public AdFormatKind Format { get; }

    /// <summary>Shown in the journal: "Interstitial", "Rewarded", "RewardedInterstitial", "AppOpen".</summary>
    public string KindName { get; }

    public bool IsDestroyed => _destroyed;

    /// <summary>True while it can still be shown.</summary>
    public bool CanShowAd() => !_shown && !_destroyed;

    public void Destroy()
    {
        _network.Journal.Call(DirectAdNetwork.Sdk, KindName + ".Destroy", AdUnitId);
        // Also silences events already queued, since they read this flag when they run, not when
        // they are posted.
        _destroyed = true;
    }

    private protected void ShowCore(Action<DirectReward>? onReward, bool rewarded)
    {
        if (_destroyed || _shown)
        {
            // Destroyed is tested first, so an advert both shown and destroyed reports code 3, not
            // 1.
            Fail(_destroyed ? new AdError(AdError.Destroyed, "The ad has been destroyed.") : new AdError(AdError.AlreadyUsed, "The ad has already been shown."));
            return;
        }

        var view = _network.Context.Screen.OpenFullScreen(DirectAdNetwork.Sdk, Format, AdUnitId, rewarded);
        if (view == null)
        {
            Fail(new AdError(AdError.AnotherAdShowing, "Another full-screen ad is showing."));
            return;
        }

        // Set only once a view has opened: when another advert is in the way, CanShowAd stays true
        // and this one can be shown later.
        _shown = true;
        // Drawn during the show call, not when the paid event runs, so the order of draws follows
        // the order of shows and not frame timing.
        var value = _network.DrawValue(Format);
        view.Clicked = () => Deliver("Clicked", () => OnAdClicked?.Invoke());
        view.RewardReached = () =>
        {
            var reward = new DirectReward("Reward", 1);
            // Posted directly, not through Deliver, because the journal entry carries the reward's
            // type and amount. If the advert is destroyed before this runs, onReward is not
            // called.
            _network.Context.MainThread.Post(() =>
            {
                if (_destroyed)
                {
                    return;
                }

                _network.Journal.Event(DirectAdNetwork.Sdk, KindName + ".Reward", AdUnitId, reward.Type, reward.Amount);
                onReward?.Invoke(reward);
            });
        };
        view.ClosedByPlayer = () => Deliver("Closed", () => OnAdFullScreenContentClosed?.Invoke());
        Deliver("Opened", () => OnAdFullScreenContentOpened?.Invoke());
        Deliver("Impression", () => OnAdImpressionRecorded?.Invoke());
        // Queued after Opened and Impression; it makes its own destroyed check because it also
        // bypasses Deliver to journal the amount.
        _network.Context.MainThread.Post(() =>
        {
            if (_destroyed)
            {
                return;
            }

            _network.Journal.Event(DirectAdNetwork.Sdk, KindName + ".Paid", AdUnitId, value.Value, value.Precision, value.CurrencyCode);
            OnAdPaid?.Invoke(value);
        });
    }

    private protected void RecordShow() => _network.Journal.Call(DirectAdNetwork.Sdk, KindName + ".Show", AdUnitId);

    /// <summary>
    /// Has no destroyed check, unlike Deliver: with one, the Destroyed error could not reach the
    /// game.
    /// </summary>
    private void Fail(AdError error)
    {
        _network.Context.MainThread.Post(() =>
        {
            _network.Journal.Event(DirectAdNetwork.Sdk, KindName + ".ShowFailed", AdUnitId, error.Code, error.Message);
            OnAdFullScreenContentFailed?.Invoke(error);
        });
    }

    // Events of a destroyed advert are dropped: the game has let go of it.
    private void Deliver(string name, Action raise) =>
        _network.Context.MainThread.Post(() =>
        {
            if (_destroyed)
            {
                return;
            }

            _network.Journal.Event(DirectAdNetwork.Sdk, KindName + "." + name, AdUnitId);
            raise();
        });
}
