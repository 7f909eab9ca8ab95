namespace Velmora.Platform.Devices;

/// <summary>The network double: offline by default; a test sets reachability and answers requests.</summary>
public sealed class FakeNetwork : INetwork
{
    private readonly List<WebRequest> _requests = [];

    public NetworkReachability Reachability { get; set; } = NetworkReachability.NotReachable;

    /// <summary>Answers a request; by default every request fails as a machine without a network would.</summary>
    public Func<WebRequest, WebResult> Responder { get; set; } = _ => WebResult.Failed("network unreachable");

    public IReadOnlyList<WebRequest> Requests => _requests;

    public Task<WebResult> SendAsync(WebRequest request, CancellationToken cancellation = default)
    {
        _requests.Add(request);
        return Task.FromResult(Responder(request));
    }
}
