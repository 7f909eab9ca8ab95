/*
 * Simulates an advert mediation SDK within the process. Public calls are journalled and go through
 * private methods shared by the formats; outcomes are drawn from the simulation and posted to the
 * main thread, where results are stored and events raised. A key must be set before the posted
 * start of InitializeSdk completes, and until then banner creation and full-screen loads are
 * refused. Full-screen units move from Idle through Loading and Ready to Showing and back to Idle.
 * Banner units sit in a table of their own, are created once, and retry failed loads by
 * themselves.
 */
using Velmora.Platform.Sdk.Consent;
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Sdk.Mediation;

/// <summary>
/// The stand-in of the mediation SDK: key and initialisation, user consent, banners and medium rectangles, and the
/// interstitial, rewarded and app-open formats with their readiness. Nothing loads before the SDK has initialised.
/// Fill, latency, revenue and demand follow <see cref="SdkSimulation.Mediation"/>; events come on the main thread in
/// a later frame; everything is written to the journal under "Mediation" (the key only by its length).
/// </summary>
public sealed class MediationSdk
{
    /// <summary>The Java class of the SDK's Android plugin, which offers the static "showConsentDialog".</summary>
    public const string AndroidPluginClassName = "com.mediation.sdk.unity.MediationUnityPlugin";

    /// <summary>
    /// IsValidKey demands exactly this length, so 85 or 87 characters are refused.
    /// </summary>
    public const int SdkKeyLength = 86;

    internal const string Sdk = "Mediation";

    private readonly SdkContext _context;
    /// <summary>
    /// The format is part of the key, so one id used for two formats has two independent states.
    /// Entries are added by the first accepted load or the first show, and stay.
    /// </summary>
    private readonly Dictionary<(AdFormatKind, string), FullScreenUnit> _units = [];
    /// <summary>
    /// The flag keeps a banner and a medium rectangle with the same id apart.
    /// </summary>
    private readonly Dictionary<(bool Mrec, string Unit), BannerUnit> _banners = [];
    /// <summary>
    /// Null until SetSdkKey accepts a key; a rejected key leaves an earlier one in place.
    /// </summary>
    private string? _sdkKey;
    /// <summary>
    /// True from InitializeSdk until its posted completion runs, which is how overlapping calls are
    /// merged into one start.
    /// </summary>
    private bool _initializing;

    /// <summary>
    /// Consent starts as true when the simulation counts the player as having answered already or
    /// the stored answer is true; otherwise it starts as false.
    /// </summary>
    internal MediationSdk(SdkContext context)
    {
        _context = context;

        // A player who answered before has their answer stored on the device, where the SDK reads it.
        UserConsent = context.Simulation.Consent.AlreadyAnswered || ConsentSdk.StoredAnswer(context.Store) == true;
    }

    /// <summary>
    /// Raised by every start that finds a key, so a handler must cope with running again when
    /// InitializeSdk is called later.
    /// </summary>
    public event Action<MediationSdkConfiguration>? OnSdkInitializedEvent;

    public MediationBannerEvents Banner { get; } = new();

    public MediationBannerEvents MRec { get; } = new();

    public MediationFullScreenEvents Interstitial { get; } = new();

    public MediationRewardedEvents Rewarded { get; } = new();

    public MediationFullScreenEvents AppOpen { get; } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Counts every call, including those that join a running start and those that end without a
    /// key.
    /// </summary>
    public int InitializeCalls { get; private set; }

    public bool HasSdkKey => _sdkKey != null;

    private SdkJournal Journal => _context.Journal;

    private NetworkSimulation Simulation => _context.Simulation.Mediation;

    /// <summary>Sets the account key: 86 letters, digits and underscores; anything else throws <see cref="ArgumentException"/>.</summary>
    public void SetSdkKey(string sdkKey)
    {
        // Journalled before the check, so a rejected key leaves an entry too; null is written as 0
        // characters.
        Journal.Call(Sdk, "SetSdkKey", $"<{sdkKey?.Length ?? 0} characters>");
        if (!IsValidKey(sdkKey))
        {
            // The message names the rule, never the value.
            throw new ArgumentException($"The mediation SDK key must be {SdkKeyLength} letters, digits or underscores.", nameof(sdkKey));
        }

        _sdkKey = sdkKey;
    }

    /// <summary>
    /// Null and wrong lengths return false before any character is looked at. Letters and digits
    /// must be ASCII, so an accented letter fails.
    /// </summary>
    public static bool IsValidKey(string? key) =>
        key != null && key.Length == SdkKeyLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    /// <summary>
    /// Starts the SDK. Calls while it is starting join that start (one initialised event); a call once it has started
    /// raises the event again for handlers added since. Without a key by the time the start completes, it stays down.
    /// </summary>
    public void InitializeSdk()
    {
        InitializeCalls++;
        Journal.Call(Sdk, "InitializeSdk");
        if (_initializing)
        {
            // The start already posted will raise the event for this caller as well, provided its
            // handler is added before then.
            return;
        }

        _initializing = true;
        _context.MainThread.Post(
            () =>
            {
                // Cleared before the key check, so a start that failed for want of a key can be
                // repeated after SetSdkKey.
                _initializing = false;
                if (_sdkKey == null)
                {
                    Journal.Note(Sdk, "InitializeFailed", "no SDK key");
                    return;
                }

                // Set before the event is raised, so a handler can create banners and load adverts
                // straight away.
                IsInitialized = true;
                // The country follows the simulated EEA flag alone: DE inside, US outside.
                var config = new MediationSdkConfiguration(true, _context.Simulation.Consent.InEea ? "DE" : "US");
                Journal.Event(Sdk, "SdkInitialized");
                OnSdkInitializedEvent?.Invoke(config);
            },
            _context.InitLatency(Simulation));
    }

    public bool HasUserConsent()
    {
        Journal.Call(Sdk, "HasUserConsent");
        return UserConsent;
    }

    /// <summary>
    /// Takes effect at once and only in memory; nothing is written to the store here.
    /// </summary>
    public void SetHasUserConsent(bool consent)
    {
        Journal.Call(Sdk, "SetHasUserConsent", consent);
        UserConsent = consent;
    }

    /// <summary>The player's answer as the SDK knows it, without a journal entry.</summary>
    public bool UserConsent { get; private set; }

    /// <summary>The player answered a consent dialog; the SDK picks the answer up itself, as it reads the consent SDK's stored answer.</summary>
    internal void ConsentAnswered(bool consent)
    {
        Journal.Note(Sdk, "UserConsent", consent);
        UserConsent = consent;
    }

    // ---- banners and medium rectangles ----------------------------------------------------------------------

    public void CreateBanner(string adUnitId, MediationBannerPosition position) => CreateBannerUnit(false, adUnitId, position);

    public void CreateMRec(string adUnitId, MediationBannerPosition position) => CreateBannerUnit(true, adUnitId, position);

    public void SetBannerPlacement(string adUnitId, string placement) => SetPlacement(false, adUnitId, placement);

    public void SetMRecPlacement(string adUnitId, string placement) => SetPlacement(true, adUnitId, placement);

    public void ShowBanner(string adUnitId) => SetBannerVisible(false, adUnitId, true);

    public void HideBanner(string adUnitId) => SetBannerVisible(false, adUnitId, false);

    public void ShowMRec(string adUnitId) => SetBannerVisible(true, adUnitId, true);

    public void HideMRec(string adUnitId) => SetBannerVisible(true, adUnitId, false);

    /// <summary>The screen view of a banner unit, if created.</summary>
    public ScreenBanner? BannerView(string adUnitId) => _banners.GetValueOrDefault((false, adUnitId))?.Screen;

    /// <summary>
    /// Null until CreateMRec has been accepted for this unit, which needs an initialised SDK.
    /// </summary>
    public ScreenBanner? MRecView(string adUnitId) => _banners.GetValueOrDefault((true, adUnitId))?.Screen;

    // ---- full-screen formats ---------------------------------------------------------------------------------

    public void LoadInterstitial(string adUnitId) => Load(AdFormatKind.Interstitial, adUnitId, Interstitial);

    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormatKind.Interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) =>
        Show(AdFormatKind.Interstitial, adUnitId, placement, customData, Interstitial);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormatKind.Rewarded, adUnitId, Rewarded);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormatKind.Rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) =>
        Show(AdFormatKind.Rewarded, adUnitId, placement, customData, Rewarded);

    public void LoadAppOpenAd(string adUnitId) => Load(AdFormatKind.AppOpen, adUnitId, AppOpen);

    public bool IsAppOpenAdReady(string adUnitId) => IsReady(AdFormatKind.AppOpen, adUnitId);

    public void ShowAppOpenAd(string adUnitId, string? placement = null, string? customData = null) =>
        Show(AdFormatKind.AppOpen, adUnitId, placement, customData, AppOpen);

    /// <summary>
    /// These names end up in MediationAdInfo.AdFormat. Any kind not listed falls through to the
    /// last name.
    /// </summary>
    internal static string FormatName(AdFormatKind format) => format switch
    {
        AdFormatKind.Banner => "BANNER",
        AdFormatKind.MediumRect => "MREC",
        AdFormatKind.Interstitial => "INTER",
        AdFormatKind.Rewarded => "REWARDED",
        AdFormatKind.AppOpen => "APPOPEN",
        _ => "REWARDED_INTER",
    };

    /// <summary>
    /// Centered is the one declared position without a line of its own; it takes the default, as
    /// would an undefined value.
    /// </summary>
    internal static ScreenAnchor Anchor(MediationBannerPosition position) => position switch
    {
        MediationBannerPosition.TopLeft => ScreenAnchor.TopLeft,
        MediationBannerPosition.TopCenter => ScreenAnchor.TopCenter,
        MediationBannerPosition.TopRight => ScreenAnchor.TopRight,
        MediationBannerPosition.CenterLeft => ScreenAnchor.CenterLeft,
        MediationBannerPosition.CenterRight => ScreenAnchor.CenterRight,
        MediationBannerPosition.BottomLeft => ScreenAnchor.BottomLeft,
        MediationBannerPosition.BottomCenter => ScreenAnchor.BottomCenter,
        MediationBannerPosition.BottomRight => ScreenAnchor.BottomRight,
        _ => ScreenAnchor.Center,
    };

    /// <summary>
    /// Builds journal names, which therefore differ slightly from the public methods:
    /// LoadRewardedAd is logged as LoadRewarded. Callers pass the three full-screen formats only,
    /// so the default stands for app-open.
    /// </summary>
    private static string Kind(AdFormatKind format) => format switch
    {
        AdFormatKind.Interstitial => "Interstitial",
        AdFormatKind.Rewarded => "Rewarded",
        _ => "AppOpen",
    };

    /// <summary>
    /// Asks the simulation for demand source and revenue on every call, so two calls for one advert
    /// may disagree. Keep the returned record where several events must report the same values.
    /// </summary>
    private MediationAdInfo DrawInfo(AdFormatKind format, string unit, string placement = "") =>
        new(_context.Demand(Simulation), unit, FormatName(format), _context.Revenue(Simulation, format)) { Placement = placement };

    /// <summary>
    /// Registers the unit, connects its screen callbacks and starts the first load. A refusal
    /// leaves a journal note and raises no event, so a create made before initialisation has to be
    /// repeated by the caller.
    /// </summary>
    private void CreateBannerUnit(bool mrec, string unit, MediationBannerPosition position)
    {
        string kind = mrec ? "MRec" : "Banner";
        Journal.Call(Sdk, "Create" + kind, unit, position);
        if (!IsInitialized)
        {
            Journal.Note(Sdk, "Create" + kind + "Ignored", unit, "SDK not initialised");
            return;
        }

        if (_banners.ContainsKey((mrec, unit)))
        {
            Journal.Note(Sdk, "Create" + kind + "Ignored", unit, "already created");
            return;
        }

        var size = mrec ? (W: 300, H: 250) : (W: 320, H: 50);
        var screen = _context.Screen.AddBanner(Sdk, unit, mrec, Anchor(position), size.W, size.H);
        var b = new BannerUnit(unit, mrec, screen);
        _banners[(mrec, unit)] = b;
        var events = mrec ? MRec : Banner;
        screen.Impression = () =>
        {
            // Drawn anew for each impression, so the revenue may differ from the amount reported
            // with Loaded. Drawing before the post fixes the placement as it was at the
            // impression.
            var info = DrawInfo(mrec ? AdFormatKind.MediumRect : AdFormatKind.Banner, unit, b.Placement);
            _context.MainThread.Post(() =>
            {
                Journal.Event(Sdk, kind + ".RevenuePaid", unit, info.NetworkName, info.Revenue);
                events.RevenuePaid(unit, info);
            });
        };
        screen.Clicked = () =>
        {
            // A click reports the record of the loaded advert, including the placement at load
            // time; a new one is drawn only when no load has filled yet.
            var info = b.Info ?? DrawInfo(mrec ? AdFormatKind.MediumRect : AdFormatKind.Banner, unit, b.Placement);
            _context.MainThread.Post(() =>
            {
                Journal.Event(Sdk, kind + ".Clicked", unit);
                events.Clicked(unit, info);
            });
        };
        LoadBanner(b);
    }

    /// <summary>
    /// Makes one load attempt. A failure posts another attempt after the refresh interval, without
    /// limit; a success posts none.
    /// </summary>
    private void LoadBanner(BannerUnit b)
    {
        var format = b.Mrec ? AdFormatKind.MediumRect : AdFormatKind.Banner;
        string kind = b.Mrec ? "MRec" : "Banner";
        var events = b.Mrec ? MRec : Banner;
        // Fill and latency are settled when the attempt starts, but Offline is read when it ends.
        // A connection lost during the wait therefore turns a fill into a network error.
        bool fills = _context.Fills(Simulation, format);
        double latency = _context.LoadLatency(Simulation, format);
        _context.MainThread.Post(
            () =>
            {
                if (fills && !_context.Offline)
                {
                    // The record and the screen are updated before the event, so a handler that
                    // looks at the view finds it loaded.
                    b.Info = DrawInfo(format, b.UnitId, b.Placement);
                    b.Screen.Loaded = true;
                    b.Screen.Creative = _context.Screen.DrawCreative();
                    Journal.Event(Sdk, kind + ".Loaded", b.UnitId, b.Info.NetworkName);
                    events.Loaded(b.UnitId, b.Info);
                    return;
                }

                // Being offline takes precedence: an attempt that would not have filled anyway
                // reports -1009, not 204.
                var error = _context.Offline
                    ? new MediationErrorInfo(MediationErrorInfo.NetworkError, "No network connection.")
                    : new MediationErrorInfo(MediationErrorInfo.NoFill, "No fill.");
                b.Screen.Loaded = false;
                Journal.Event(Sdk, kind + ".LoadFailed", b.UnitId, error.Code, error.Message);
                events.LoadFailed(b.UnitId, error);

                // The SDK retries its banners on its own, at its refresh interval.
                _context.MainThread.Post(() => LoadBanner(b), _context.Scaled(_context.Simulation.BannerRefreshSeconds));
            },
            latency);
    }

    /// <summary>
    /// For a unit that was not created the call is journalled and dropped. Otherwise the new
    /// placement shows up in records drawn from now on, while the one stored by an earlier load
    /// keeps the old value.
    /// </summary>
    private void SetPlacement(bool mrec, string unit, string placement)
    {
        Journal.Call(Sdk, (mrec ? "SetMRecPlacement" : "SetBannerPlacement"), unit, placement);
        if (_banners.TryGetValue((mrec, unit), out var b))
        {
            b.Placement = placement;
        }
    }

    /// <summary>
    /// Changes visibility only: showing starts no load and hiding does not stop the retries. A unit
    /// that was not created is ignored after the journal entry.
    /// </summary>
    private void SetBannerVisible(bool mrec, string unit, bool visible)
    {
        Journal.Call(Sdk, (visible ? "Show" : "Hide") + (mrec ? "MRec" : "Banner"), unit);
        if (_banners.TryGetValue((mrec, unit), out var b))
        {
            b.Screen.Visible = visible;
        }
    }

    /// <summary>
    /// Returns the one shared state object of this format and id, adding it in the Idle state on
    /// first use. Posted callbacks hold on to that object, so it must not be replaced while they
    /// are pending.
    /// </summary>
    private FullScreenUnit Unit(AdFormatKind format, string unit)
    {
        if (!_units.TryGetValue((format, unit), out var u))
        {
            u = new FullScreenUnit();
            _units[(format, unit)] = u;
        }

        return u;
    }

    /// <summary>
    /// Looks the unit up without adding it, so asking about an unknown id returns false and leaves
    /// the table alone. An advert that is loading or on screen is not ready either.
    /// </summary>
    private bool IsReady(AdFormatKind format, string unit)
    {
        bool ready = _units.TryGetValue((format, unit), out var u) && u.State == UnitState.Ready;
        Journal.Call(Sdk, "Is" + Kind(format) + "Ready", unit, ready);
        return ready;
    }

    /// <summary>
    /// Takes an idle unit to Loading, then to Ready or back to Idle, with one event for the
    /// outcome. Unlike banners there is no retry here: after LoadFailed the caller has to load
    /// again.
    /// </summary>
    private void Load(AdFormatKind format, string unit, MediationFullScreenEvents events)
    {
        string kind = Kind(format);
        Journal.Call(Sdk, "Load" + kind, unit);
        if (!IsInitialized)
        {
            // Reported as a failed load, where a banner would get only a journal note. The unit's
            // state is not touched, so a load after initialisation works normally.
            var notReady = new MediationErrorInfo(MediationErrorInfo.NotInitialized, "The SDK is not initialised.");
            _context.MainThread.Post(() =>
            {
                Journal.Event(Sdk, kind + ".LoadFailed", unit, notReady.Code, notReady.Message);
                events.LoadFailed(unit, notReady);
            });
            return;
        }

        var u = Unit(format, unit);
        if (u.State != UnitState.Idle)
        {
            // A unit that is loading, ready or showing keeps its advert, and the caller gets no
            // event for this call.
            Journal.Note(Sdk, "Load" + kind + "Ignored", unit, u.State);
            return;
        }

        u.State = UnitState.Loading;
        // The simulation is asked first, even for a null or empty id; such an id then ends as no
        // fill, or as a network error when offline.
        bool fills = _context.Fills(Simulation, format) && !string.IsNullOrEmpty(unit);
        double latency = _context.LoadLatency(Simulation, format);
        _context.MainThread.Post(
            () =>
            {
                if (fills && !_context.Offline)
                {
                    // Ready is set before the event, so a handler may show the advert from within
                    // Loaded.
                    u.State = UnitState.Ready;
                    u.Info = DrawInfo(format, unit);
                    Journal.Event(Sdk, kind + ".Loaded", unit, u.Info.NetworkName);
                    events.Loaded(unit, u.Info);
                    return;
                }

                // Back to Idle before the event, so a handler that loads again at once is not
                // ignored.
                u.State = UnitState.Idle;
                var error = _context.Offline
                    ? new MediationErrorInfo(MediationErrorInfo.NetworkError, "No network connection.")
                    : new MediationErrorInfo(MediationErrorInfo.NoFill, "No fill.");
                Journal.Event(Sdk, kind + ".LoadFailed", unit, error.Code, error.Message);
                events.LoadFailed(unit, error);
            },
            latency);
    }

    /// <summary>
    /// Opens a ready advert and connects the view's callbacks to the events. The custom data goes
    /// to the journal only; it is not handed back with the reward.
    /// </summary>
    private void Show(AdFormatKind format, string unit, string? placement, string? customData, MediationFullScreenEvents events)
    {
        string kind = Kind(format);
        Journal.Call(Sdk, "Show" + kind, unit, placement, customData);
        var u = Unit(format, unit);
        // The placement goes into a copy, which every event of this show shares; the stored record
        // keeps its own. Without a loaded advert a record is drawn so that DisplayFailed has one
        // to pass.
        var info = (u.Info ?? DrawInfo(format, unit)) with { Placement = placement ?? string.Empty };
        // Checked before readiness, as a repeated show would otherwise raise DisplayFailed for an
        // advert that is on screen.
        if (u.State == UnitState.Showing)
        {
            // A second show of the advert on screen changes nothing.
            Journal.Note(Sdk, "Show" + kind + "Ignored", unit, "already showing");
            return;
        }

        if (u.State != UnitState.Ready)
        {
            // The state stays as it was, so a load in progress goes on and can still become ready.
            PostDisplayFailed(kind, unit, new MediationErrorInfo(MediationErrorInfo.NotReady, "The ad is not ready."), info, events);
            return;
        }

        var view = _context.Screen.OpenFullScreen(Sdk, format, unit, rewarded: format == AdFormatKind.Rewarded);
        if (view == null)
        {
            // The unit remains Ready, so the same advert can be shown once the screen is free.
            PostDisplayFailed(kind, unit, new MediationErrorInfo(MediationErrorInfo.AnotherAdShowing, "Another ad is showing."), info, events);
            return;
        }

        // Set right away rather than in a posted action, so a second show in the same frame
        // already finds the advert showing.
        u.State = UnitState.Showing;
        view.Clicked = () => _context.MainThread.Post(() =>
        {
            Journal.Event(Sdk, kind + ".Clicked", unit);
            events.Clicked(unit, info);
        });
        // Raises the event on Rewarded directly, because the events parameter has the base type,
        // which has no reward event.
        view.RewardReached = () =>
        {
            // With duplicates switched on, one view raises the event twice with the same unit and
            // record: a handler that grants 1 each time grants 2.
            int times = _context.Simulation.DuplicateMediationRewards ? 2 : 1;
            for (int i = 0; i < times; i++)
            {
                _context.MainThread.Post(() =>
                {
                    var reward = new MediationReward("Reward", 1);
                    Journal.Event(Sdk, "Rewarded.ReceivedReward", unit, reward.Label, reward.Amount);
                    Rewarded.ReceivedReward(unit, reward, info);
                });
            }
        };
        // The unit counts as showing until this posted action runs. State and record are reset
        // before Hidden, so a handler can load the next advert at once.
        view.ClosedByPlayer = () => _context.MainThread.Post(() =>
        {
            u.State = UnitState.Idle;
            u.Info = null;
            Journal.Event(Sdk, kind + ".Hidden", unit);
            events.Hidden(unit, info);
        });
        _context.MainThread.Post(() =>
        {
            Journal.Event(Sdk, kind + ".Displayed", unit, info.NetworkName);
            events.Displayed(unit, info);
        });
        // Posted after Displayed, and carrying the revenue drawn at load time, so the amount
        // equals the one reported with Loaded.
        _context.MainThread.Post(() =>
        {
            Journal.Event(Sdk, kind + ".RevenuePaid", unit, info.NetworkName, info.Revenue);
            events.RevenuePaid(unit, info);
        });
    }

    /// <summary>
    /// The failure is posted, not raised inside Show, so the caller's own code after the call runs
    /// before its handler does. Unit state is left to the caller.
    /// </summary>
    private void PostDisplayFailed(string kind, string unit, MediationErrorInfo error, MediationAdInfo info, MediationFullScreenEvents events) =>
        _context.MainThread.Post(() =>
        {
            Journal.Event(Sdk, kind + ".DisplayFailed", unit, error.Code, error.Message);
            events.DisplayFailed(unit, error, info);
        });

    private enum UnitState
    {
        /// <summary>
        /// First, and so the default value: a new unit starts here without being assigned.
        /// </summary>
        Idle,
        Loading,
        Ready,
        Showing,
    }

    private sealed class FullScreenUnit
    {
        public UnitState State { get; set; }

        /// <summary>
        /// Set when a load fills and cleared when the player closes the advert.
        /// </summary>
        public MediationAdInfo? Info { get; set; }
    }

    private sealed class BannerUnit(string unitId, bool mrec, ScreenBanner screen)
    {
        public string UnitId { get; } = unitId;

        public bool Mrec { get; } = mrec;

        public ScreenBanner Screen { get; } = screen;

        /// <summary>
        /// Copied into each record when it is drawn; empty until a placement is set.
        /// </summary>
        public string Placement { get; set; } = string.Empty;

        /// <summary>
        /// Null until a load fills; clicks use it to report the advert that was loaded.
        /// </summary>
        public MediationAdInfo? Info { get; set; }
    }
}
