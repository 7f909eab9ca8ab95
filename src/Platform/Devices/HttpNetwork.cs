using System.Net.NetworkInformation;

namespace Velmora.Platform.Devices;

/// <summary>The machine's network: reachability from its interfaces, requests over HTTP.</summary>
public sealed class HttpNetwork : INetwork, IDisposable
{
    private readonly HttpClient _client = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public NetworkReachability Reachability
    {
        get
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
    }

    public async Task<WebResult> SendAsync(WebRequest request, CancellationToken cancellation = default)
    {
        if (request.Url.Scheme != Uri.UriSchemeHttp && request.Url.Scheme != Uri.UriSchemeHttps)
        {
            return WebResult.Failed($"unsupported scheme '{request.Url.Scheme}'");
        }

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

    public void Dispose() => _client.Dispose();
}
