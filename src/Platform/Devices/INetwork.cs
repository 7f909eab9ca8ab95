namespace Velmora.Platform.Devices;

/// <summary>Network reachability and web requests. Requests complete off the main thread; wait on the task from a routine.</summary>
public interface INetwork
{
    NetworkReachability Reachability { get; }

    Task<WebResult> SendAsync(WebRequest request, CancellationToken cancellation = default);
}
