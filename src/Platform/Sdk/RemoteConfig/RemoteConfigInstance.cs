/*
 * Keeps configuration values in three dictionaries: defaults, the last fetched answer and the
 * activated values. A fetch only stores its answer; ActivateAsync puts it into effect, and
 * ActiveValues lays it over the defaults. Setting defaults requires that the dependency check of
 * RemoteConfigSdk has passed. Each asynchronous method returns a task that is completed by an
 * action posted to the main thread, after the state it reports has been updated.
 */
using System.Text.Json;
using Velmora.Platform.Devices;

namespace Velmora.Platform.Sdk.RemoteConfig;

/// <summary>
/// The default remote-configuration instance: defaults, a fetch over HTTP from the configured address (a JSON
/// object of keys and values), the fetch info and activation. Its tasks complete on the main thread in a later frame.
/// </summary>
public sealed class RemoteConfigInstance
{
    private readonly SdkContext _context;
    private readonly RemoteConfigSdk _sdk;
    private Dictionary<string, string> _defaults = [];
    /// <summary>
    /// Replaced as a whole by each successful fetch; a failed one leaves the earlier answer
    /// available for activation.
    /// </summary>
    private Dictionary<string, string> _fetched = [];
    private Dictionary<string, string> _active = [];
    /// <summary>
    /// Main-thread clock reading, in seconds, at the last successful fetch. Null until there is
    /// one, so the first fetch cannot be answered from the cache.
    /// </summary>
    private double? _lastFetchReal;

    internal RemoteConfigInstance(SdkContext context, RemoteConfigSdk sdk)
    {
        _context = context;
        _sdk = sdk;
    }

    /// <summary>
    /// A failed fetch changes the status only, so the time remains that of the last success, or
    /// DateTime.MinValue if there was none.
    /// </summary>
    public ConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, DateTime.MinValue);

    public IReadOnlyDictionary<string, string> Defaults => _defaults;

    /// <summary>The values in effect: the activated ones over the defaults.</summary>
    public IReadOnlyDictionary<string, string> ActiveValues
    {
        // Builds a new dictionary on each read, which later activations do not change. Defaults
        // a=1, b=2 with an active b=3 give a=1, b=3.
        get
        {
            var all = new Dictionary<string, string>(_defaults);
            foreach (var (k, v) in _active)
            {
                all[k] = v;
            }

            return all;
        }
    }

    /// <summary>
    /// Counts fetches that got past the cache, including those that fail before anything is sent.
    /// </summary>
    public int Fetches { get; private set; }

    private const string Sdk = RemoteConfigSdk.Sdk;

    /// <summary>Installs default values; throws <see cref="InvalidOperationException"/> before the dependency check has passed.</summary>
    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        _context.Journal.Call(Sdk, "SetDefaultsAsync", defaults.Count);
        if (!_sdk.DependenciesResolved)
        {
            // Thrown from the call itself, not through the returned task.
            throw new InvalidOperationException("The services have not been initialised: check the dependencies first.");
        }

        var tcs = new TaskCompletionSource();
        // Values are turned into text before the delay, so later changes to the caller's
        // dictionary have no effect.
        var copy = defaults.ToDictionary(p => p.Key, p => SdkJournal.Format(p.Value));
        _context.MainThread.Post(
            () =>
            {
                // Replaces the earlier defaults instead of merging, so keys missing from the new
                // set are gone.
                _defaults = copy;
                _context.Journal.Event(Sdk, "DefaultsSet", copy.Count);
                tcs.SetResult();
            },
            _context.Scaled(_context.Simulation.Services.Latency));
        return tcs.Task;
    }

    /// <summary>Fetches the values unless the last successful fetch is younger than <paramref name="cacheExpiration"/>.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        _context.Journal.Call(Sdk, "FetchAsync", cacheExpiration.TotalSeconds);
        var tcs = new TaskCompletionSource();
        // A zero or negative expiration goes past the cache. With a success at 100 s and an
        // expiration of 60 s, a call at 159 s is answered from the cache and one at 160 s is sent.
        if (_lastFetchReal is double last && cacheExpiration > TimeSpan.Zero && _context.MainThread.Now - last < cacheExpiration.TotalSeconds)
        {
            _context.MainThread.Post(() =>
            {
                _context.Journal.Event(Sdk, "FetchedFromCache");
                // The fetch time is kept, as no new values arrived.
                Info = Info with { LastFetchStatus = LastFetchStatus.Success };
                tcs.SetResult();
            });
            return tcs.Task;
        }

        Fetches++;
        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        string? url = _context.Simulation.Services.RemoteConfigUrl;
        // A missing, relative or non-HTTP address fails the task without a request being sent.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _context.MainThread.Post(() => Fail(tcs, new RemoteConfigFetchException("No remote configuration address is configured.")));
            return tcs.Task;
        }

        var request = new WebRequest("GET", uri, TimeSpan.FromSeconds(_context.Simulation.Services.FetchTimeoutSeconds));
        Task<WebResult> send;
        // Sending can fail before there is a task to wait for; these exception types are turned
        // into a failed task like any other fetch error.
        try
        {
            send = _context.Network.SendAsync(request);
        }
        catch (Exception ex) when (ex is HttpRequestException or InvalidOperationException)
        {
            _context.MainThread.Post(() => Fail(tcs, new RemoteConfigFetchException("The fetch could not be sent.", ex)));
            return tcs.Task;
        }

        // The answer may arrive on a worker; it is handled on the main thread, as every other SDK answer.
        send.ContinueWith(t => _context.MainThread.Post(() => Complete(t, tcs)), TaskContinuationOptions.ExecuteSynchronously);
        return tcs.Task;
    }

    /// <summary>Makes the fetched values active; true when that changed them.</summary>
    public Task<bool> ActivateAsync()
    {
        _context.Journal.Call(Sdk, "ActivateAsync");
        var tcs = new TaskCompletionSource<bool>();
        _context.MainThread.Post(
            () =>
            {
                // The count comparison catches removed keys: with a and b active and only an
                // unchanged a fetched, no value differs, but 1 is not 2. Both sides are read after
                // the latency, so a fetch that finishes meanwhile is activated too.
                bool changed = _fetched.Count != _active.Count || _fetched.Any(p => !_active.TryGetValue(p.Key, out var v) || v != p.Value);
                _active = new Dictionary<string, string>(_fetched);
                _context.Journal.Event(Sdk, "Activated", changed);
                tcs.SetResult(changed);
            },
            _context.Scaled(_context.Simulation.Services.Latency));
        return tcs.Task;
    }

    /// <summary>
    /// Ends the caller's task once on every path. Cancellation and faults are handled first because
    /// reading Result would throw for them.
    /// </summary>
    private void Complete(Task<WebResult> sent, TaskCompletionSource tcs)
    {
        if (sent.IsCanceled)
        {
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure };
            _context.Journal.Event(Sdk, "FetchCanceled");
            tcs.SetCanceled();
            return;
        }

        if (sent.IsFaulted)
        {
            // The task wraps its error in an AggregateException; the base exception is the useful
            // cause.
            Fail(tcs, new RemoteConfigFetchException("The fetch failed.", sent.Exception!.GetBaseException()));
            return;
        }

        var result = sent.Result;
        if (!result.Success)
        {
            Fail(tcs, new RemoteConfigFetchException(result.StatusCode == 0 ? $"No answer: {result.Error}" : $"The server answered {result.StatusCode}."));
            return;
        }

        Dictionary<string, string> values;
        try
        {
            values = Parse(result.Body);
        }
        catch (JsonException ex)
        {
            Fail(tcs, new RemoteConfigFetchException("The server's answer is not a JSON object.", ex));
            return;
        }

        // Reached only with a parsed body, so a bad answer changes neither the stored values nor
        // the cache time.
        _fetched = values;
        _lastFetchReal = _context.MainThread.Now;
        Info = new ConfigInfo(LastFetchStatus.Success, _context.Calendar.LocalNow);
        _context.Journal.Event(Sdk, "Fetched", values.Count);
        tcs.SetResult();
    }

    /// <summary>
    /// The status is updated before the task fails, so code awaiting it already sees Failure. The
    /// cache time is untouched, so an earlier success can still answer the next fetch.
    /// </summary>
    private void Fail(TaskCompletionSource tcs, RemoteConfigFetchException error)
    {
        Info = Info with { LastFetchStatus = LastFetchStatus.Failure };
        _context.Journal.Event(Sdk, "FetchFailed", error.Message);
        tcs.SetException(error);
    }

    private static Dictionary<string, string> Parse(string body)
    {
        // A blank body counts as an empty object: a successful fetch with no values.
        using var doc = JsonDocument.Parse(string.IsNullOrWhiteSpace(body) ? "{}" : body);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("Expected a JSON object.");
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // Strings are stored without quotes, anything else as its JSON text, so 5 becomes "5"
            // and true becomes "true". For a repeated name the last value wins.
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }

        return values;
    }
}
