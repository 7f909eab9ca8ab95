namespace Velmora.Platform.Sdk.RemoteConfig;

/// <summary>
/// The stand-in of the services SDK that carries remote configuration: the dependency check, the default app, the
/// default remote-configuration instance, and the run-on-main-thread continuation its callers attach.
/// </summary>
public sealed class RemoteConfigSdk
{
    internal const string Sdk = "RemoteConfig";

    private readonly SdkContext _context;
    private readonly ServicesApp _app = new();

    internal RemoteConfigSdk(SdkContext context)
    {
        _context = context;
        DefaultInstance = new RemoteConfigInstance(context, this);
    }

    public RemoteConfigInstance DefaultInstance { get; }

    public bool DependenciesResolved { get; private set; }

    public int DependencyChecks { get; private set; }

    /// <summary>The default app; only after a passed dependency check.</summary>
    public ServicesApp DefaultApp
    {
        get
        {
            if (!DependenciesResolved)
            {
                throw new InvalidOperationException("The default app exists once the dependency check has passed.");
            }

            return _app;
        }
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        DependencyChecks++;
        _context.Journal.Call(Sdk, "CheckAndFixDependenciesAsync");
        var tcs = new TaskCompletionSource<DependencyStatus>();
        _context.MainThread.Post(
            () =>
            {
                var status = _context.Simulation.Services.DependenciesAvailable ? DependencyStatus.Available : DependencyStatus.UnavailableMissing;
                DependenciesResolved = status == DependencyStatus.Available;
                _context.Journal.Event(Sdk, "DependencyStatus", status);
                tcs.SetResult(status);
            },
            _context.Scaled(_context.Simulation.Services.Latency));
        return tcs.Task;
    }

    /// <summary>Runs <paramref name="continuation"/> on the main thread, in a later frame, once <paramref name="task"/> has finished.</summary>
    public Task ContinueWithOnMainThread(Task task, Action<Task> continuation)
    {
        var done = new TaskCompletionSource();
        task.ContinueWith(
            t => _context.MainThread.Post(() =>
            {
                try
                {
                    continuation(t);
                    done.SetResult();
                }
                catch (Exception ex)
                {
                    done.SetException(ex);
                    throw;
                }
            }),
            TaskContinuationOptions.ExecuteSynchronously);
        return done.Task;
    }

    public Task ContinueWithOnMainThread<T>(Task<T> task, Action<Task<T>> continuation) =>
        ContinueWithOnMainThread((Task)task, t => continuation((Task<T>)t));
}
