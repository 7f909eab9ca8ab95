using System.Net.NetworkInformation;

namespace Velmora.Platform.Devices;

/// <summary>The machine's network: reachability from its interfaces, requests over HTTP.</summary>
public sealed class HttpNetwork : INetwork, IDisposable
{
    /// <summary>How often the interfaces are looked at again after the first reading.</summary>
    public static readonly TimeSpan DefaultRecheck = TimeSpan.FromSeconds(1);

    private readonly HttpClient _client = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Func<NetworkReachability> _read;
    private readonly TimeSpan _recheck;
    private Timer? _rechecking;
    private int _known = -1;
    private bool _disposed;

    public HttpNetwork()
        : this(ReadInterfaces, DefaultRecheck)
    {
    }

    /// <summary>With another way of reading the interfaces and another pace (tests).</summary>
    internal HttpNetwork(Func<NetworkReachability> read, TimeSpan recheck)
    {
        _read = read;
        _recheck = recheck;
    }

    /// <summary>
    /// The last reading of the interfaces. Reading them takes about a quarter of a millisecond and makes 70 KB of
    /// garbage, and the game asks once a frame, so after the first reading they are read again on a timer's thread
    /// (every <see cref="DefaultRecheck"/>) and the answer kept: a cable pulled shows within a second.
    /// </summary>
    public NetworkReachability Reachability
    {
        get
        {
            int known = Volatile.Read(ref _known);
            if (known >= 0)
            {
                return (NetworkReachability)known;
            }

            var now = _read();
            Volatile.Write(ref _known, (int)now);
            if (Volatile.Read(ref _disposed))
            {
                return now;
            }

            var timer = new Timer(static state => ((HttpNetwork)state!).Recheck(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            if (Interlocked.CompareExchange(ref _rechecking, timer, null) == null)
            {
                timer.Change(_recheck, _recheck);
            }
            else
            {
                timer.Dispose();
            }

            return now;
        }
    }

    public Task<WebResult> SendAsync(WebRequest request, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Url.Scheme != Uri.UriSchemeHttp && request.Url.Scheme != Uri.UriSchemeHttps)
        {
            return Task.FromResult(WebResult.Failed($"unsupported scheme '{request.Url.Scheme}'"));
        }

        // Sent from a spare thread: until its first wait the HTTP stack sets itself up (its handler, connection pool
        // and their types, 8-10 ms for the first request) on whatever thread calls it, and the caller is the game's.
        return Task.Run(() => SendHereAsync(request, cancellation), CancellationToken.None);
    }

    public void Dispose()
    {
        Volatile.Write(ref _disposed, true);
        Interlocked.Exchange(ref _rechecking, null)?.Dispose();
        _client.Dispose();
    }

    private static NetworkReachability ReadInterfaces()
    {
        try
        {
            bool up = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up
                && n.NetworkInterfaceType != NetworkInterfaceType.Loopback
                && n.NetworkInterfaceType != NetworkInterfaceType.Tunnel);
            return up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    private void Recheck()
    {
        try
        {
            Volatile.Write(ref _known, (int)_read());
        }
        catch (Exception)
        {
            // A reading that fails keeps the last one; the next tick tries again. A timer's thread must not throw.
        }
    }

    private async Task<WebResult> SendHereAsync(WebRequest request, CancellationToken cancellation)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timeout.CancelAfter(request.Timeout);
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            return new WebResult(response.IsSuccessStatusCode, (int)response.StatusCode, body, response.IsSuccessStatusCode ? null : response.ReasonPhrase);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return WebResult.Failed("timed out");
        }
        catch (HttpRequestException ex)
        {
            return WebResult.Failed(ex.Message);
        }
    }
}
