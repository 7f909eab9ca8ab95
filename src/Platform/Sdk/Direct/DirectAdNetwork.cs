using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Sdk.Direct;

/// <summary>
/// The stand-in of the direct ad network's SDK: initialisation, banner views and the loads of the four full-screen
/// kinds. Fill, latency, revenue and demand follow <see cref="SdkSimulation.Direct"/>; every answer comes on the
/// main thread in a later frame, and every call and answer is written to the journal under "Direct".
/// </summary>
public sealed class DirectAdNetwork
{
    internal const string Sdk = "Direct";

    internal DirectAdNetwork(SdkContext context)
    {
        Context = context;
    }

    /// <summary>Events are raised on the main thread (the game asks for it at start-up; the stand-in always does).</summary>
    public bool RaiseAdEventsOnMainThread { get; private set; }

    public int InitializeCalls { get; private set; }

    internal SdkContext Context { get; }

    internal SdkJournal Journal => Context.Journal;

    private NetworkSimulation Simulation => Context.Simulation.Direct;

    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        InitializeCalls++;
        Journal.Call(Sdk, "Initialize");
        Context.MainThread.Post(
            () =>
            {
                var status = new InitializationStatus(new Dictionary<string, bool> { ["DirectNetwork"] = true });
                Journal.Event(Sdk, "InitializationComplete");
                onComplete?.Invoke(status);
            },
            Context.InitLatency(Simulation));
    }

    public void SetRaiseAdEventsOnMainThread(bool value)
    {
        Journal.Call(Sdk, "SetRaiseAdEventsOnMainThread", value);
        RaiseAdEventsOnMainThread = value;
    }

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        Journal.Call(Sdk, "CreateBannerView", adUnitId, size.Name, position);
        var screen = Context.Screen.AddBanner(Sdk, adUnitId, size == AdSize.MediumRectangle, Anchor(position), size.Width, size.Height);
        return new BannerView(this, screen, adUnitId, size, position);
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<DirectInterstitialAd?, LoadAdError?> completion) =>
        LoadFullScreen("LoadInterstitial", "Interstitial", adUnitId, request, AdFormatKind.Interstitial, () => new DirectInterstitialAd(this, adUnitId), completion);

    public void LoadRewarded(string adUnitId, AdRequest request, Action<DirectRewardedAd?, LoadAdError?> completion) =>
        LoadFullScreen("LoadRewarded", "Rewarded", adUnitId, request, AdFormatKind.Rewarded, () => new DirectRewardedAd(this, adUnitId), completion);

    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<DirectRewardedInterstitialAd?, LoadAdError?> completion) =>
        LoadFullScreen("LoadRewardedInterstitial", "RewardedInterstitial", adUnitId, request, AdFormatKind.RewardedInterstitial, () => new DirectRewardedInterstitialAd(this, adUnitId), completion);

    public void LoadAppOpen(string adUnitId, AdRequest request, Action<DirectAppOpenAd?, LoadAdError?> completion) =>
        LoadFullScreen("LoadAppOpen", "AppOpen", adUnitId, request, AdFormatKind.AppOpen, () => new DirectAppOpenAd(this, adUnitId), completion);

    internal static ScreenAnchor Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => ScreenAnchor.Top,
        AdPosition.Bottom => ScreenAnchor.Bottom,
        AdPosition.TopLeft => ScreenAnchor.TopLeft,
        AdPosition.TopRight => ScreenAnchor.TopRight,
        AdPosition.BottomLeft => ScreenAnchor.BottomLeft,
        AdPosition.BottomRight => ScreenAnchor.BottomRight,
        _ => ScreenAnchor.Center,
    };

    /// <summary>Starts a simulated load; <paramref name="done"/> runs after the latency with no error on success.</summary>
    internal void StartLoad(string adUnitId, AdFormatKind format, Action<LoadAdError?> done)
    {
        // The outcome is drawn now, in call order, so a seeded run repeats whatever the frame timing.
        LoadAdError? error = null;
        if (string.IsNullOrEmpty(adUnitId))
        {
            error = new LoadAdError(LoadAdError.InvalidRequest, "Invalid request: the ad unit id is empty.");
        }
        else if (!Context.Fills(Simulation, format))
        {
            error = new LoadAdError(LoadAdError.NoFill, "No fill.");
        }

        double latency = Context.LoadLatency(Simulation, format);
        Context.MainThread.Post(
            () =>
            {
                // Reachability is judged when the answer would arrive: a load in flight when the network drops fails.
                if (error == null && Context.Offline)
                {
                    error = new LoadAdError(LoadAdError.NetworkError, "Network error.");
                }

                done(error);
            },
            latency);
    }

    internal void BannerImpression(BannerView view)
    {
        var value = DrawValue(view.Format);
        Context.MainThread.Post(() => view.RaisePaid(value));
    }

    internal AdValue DrawValue(AdFormatKind format)
    {
        double usd = Context.Revenue(Simulation, format);
        return new AdValue((long)Math.Round(usd * 1_000_000), AdValuePrecision.Estimated, Simulation.Currency);
    }

    private void LoadFullScreen<T>(string call, string kind, string adUnitId, AdRequest request, AdFormatKind format, Func<T> create, Action<T?, LoadAdError?> completion)
        where T : DirectFullScreenAd
    {
        ArgumentNullException.ThrowIfNull(request);
        Journal.Call(Sdk, call, adUnitId);
        StartLoad(adUnitId, format, error =>
        {
            if (error != null)
            {
                Journal.Event(Sdk, kind + "LoadFailed", adUnitId, error.Code, error.Message);
                completion(null, error);
                return;
            }

            Journal.Event(Sdk, kind + "Loaded", adUnitId);
            completion(create(), null);
        });
    }
}
