/*
 * Runs as a chain in which each step is started by the one before: OnFirstFrame starts the probe
 * routine, an answered probe calls InitializeServices, and from there control passes through
 * remoteFetch and FetchDataAsync to FetchComplete. OnCreated has to store the SDK suite first,
 * because the later steps reach the services through it. Steps after the dependency check hand
 * their continuations to ContinueWithOnMainThread, while the check itself continues wherever it
 * completes. No step is retried.
 */
using Velmora.Game.Ads;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.RemoteConfig;
using Velmora.Platform.Timing;

namespace Velmora.Game.Services;

/// <summary>
/// Start-up of the analytics and remote-configuration services: probes connectivity with one HEAD request and, when
/// it answers, checks the services' dependencies, switches analytics collection on, installs empty defaults, fetches
/// the remote configuration and activates it. Runs once per launch; nothing in the game reads a remote value.
/// </summary>
public sealed class MyServices : Component
{
    /// <summary>
    /// Null until the dependency check has reported Available; set just before
    /// isServicesInitialized.
    /// </summary>
    public ServicesApp? app;
    public bool isServicesInitialized;
    public AdsManager? adsData;

    /// <summary>The address the connectivity probe sends its HEAD request to (build configuration).</summary>
    public string ProbeUrl = string.Empty;

    public float ProbeTimeoutSeconds = 10f;

    private SdkSuite _sdk = null!;

    private RemoteConfigSdk RemoteConfig => _sdk.RemoteConfig;

    protected override void OnCreated() => _sdk = Engine.Services.Get<SdkSuite>();

    protected override void OnFirstFrame() => StartRoutine(CheckInternetAndInitialize());

    public IEnumerator<Wait?> CheckInternetAndInitialize()
    {
        // Stays null when ProbeUrl is not an absolute http or https address; the routine then
        // sends nothing, does not wait and goes straight to the warning below.
        Task<WebResult>? probe = null;
        if (Uri.TryCreate(ProbeUrl, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            probe = Engine.Device.Network.SendAsync(new WebRequest("HEAD", uri, TimeSpan.FromSeconds(ProbeTimeoutSeconds)));
            yield return Wait.For(probe);
        }

        // A probe that faulted or was cancelled has no Result to read, so successful completion is
        // required as well as Success; a null probe fails the pattern too.
        if (probe is { IsCompletedSuccessfully: true, Result.Success: true })
        {
            InitializeServices();
        }
        else
        {
            Engine.Log.Warning("No internet connection: remote configuration will be skipped.");
        }
    }

    public void InitializeServices()
    {
        // A plain continuation, as the services expect for their dependency check: it stores the app, switches
        // collection on and starts the defaults call wherever the check completes.
        RemoteConfig.CheckAndFixDependenciesAsync().ContinueWith(
            task =>
            {
                var status = task.Result;
                if (status == DependencyStatus.Available)
                {
                    app = RemoteConfig.DefaultApp;
                    isServicesInitialized = true;
                    Engine.Log.Info("Analytics and remote configuration initialised successfully.");
                    _sdk.Analytics.SetAnalyticsCollectionEnabled(true);
                    // Returns once the defaults call has been started, so the fetch itself runs
                    // later, from a continuation.
                    remoteFetch();
                }
                else
                {
                    Engine.Log.Error("Could not resolve all service dependencies: " + status);
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    public void remoteFetch()
    {
        var defaults = new Dictionary<string, object>();
        Task setDefaults;
        // Covers only the call itself: an InvalidOperationException thrown here ends the start-up,
        // as the fetch is started solely from the continuation below.
        try
        {
            setDefaults = RemoteConfig.DefaultInstance.SetDefaultsAsync(defaults);
        }
        catch (InvalidOperationException ex)
        {
            Engine.Log.Warning("RemoteConfig initialization failed: " + ex.Message);
            return;
        }

        RemoteConfig.ContinueWithOnMainThread(setDefaults, _ =>
        {
            Engine.Log.Info("RemoteConfig configured and ready!");
            FetchDataAsync();
        });
    }

    public Task FetchDataAsync()
    {
        Engine.Log.Info("Fetching data...");
        var fetch = RemoteConfig.DefaultInstance.FetchAsync(TimeSpan.Zero);
        return RemoteConfig.ContinueWithOnMainThread(fetch, FetchComplete);
    }

    public void FetchComplete(Task fetchTask)
    {
        // Cancelled and faulted are tested first because IsCompleted is true for them as well; in
        // the last branch it therefore means success.
        if (fetchTask.IsCanceled)
        {
            Engine.Log.Info("Fetch canceled.");
        }
        else if (fetchTask.IsFaulted)
        {
            Engine.Log.Info("Fetch encountered an error.");
        }
        else if (fetchTask.IsCompleted)
        {
            Engine.Log.Info("Fetch completed successfully!");
        }

        var info = RemoteConfig.DefaultInstance.Info;
        // The branches above only log how the task ended; whether the fetched values are activated
        // depends on the service's own status.
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                // The info was read before activation starts, so the logged time comes from that
                // earlier reading.
                RemoteConfig.ContinueWithOnMainThread(
                    RemoteConfig.DefaultInstance.ActivateAsync(),
                    _ => Engine.Log.Info($"Remote data loaded (last fetch time {Engine.Device.Calendar.Format(info.FetchTime)})."));
                break;
            case LastFetchStatus.Failure:
                Engine.Log.Info("RemoteConfig Fetch failed.");
                break;
            case LastFetchStatus.Pending:
                Engine.Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    public void showFetchData()
    {
    }
}
