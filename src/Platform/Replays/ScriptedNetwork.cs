/*
 * Stands in for the network during a replay: SendAsync hands out an unfinished task, and
 * ReplayPlayer later passes the recorded answer to Apply, which completes it. Requests are matched
 * by sending order alone, so the game must send them in the recorded order.
 */
using Velmora.Platform.Devices;

namespace Velmora.Platform.Replays;

/// <summary>A replay's network: sends nothing, and gives each request the answer the recorded run got, on the frame it got it.</summary>
public sealed class ScriptedNetwork : INetwork
{
    private readonly Dictionary<int, TaskCompletionSource<WebResult>> _waiting = [];
    private int _sent;

    public ScriptedNetwork(NetworkReachability reachability)
    {
        Reachability = reachability;
    }

    public NetworkReachability Reachability { get; private set; }

    public Task<WebResult> SendAsync(WebRequest request, CancellationToken cancellation = default)
    {
        var tcs = new TaskCompletionSource<WebResult>();
        // Numbers start at 0: the third request waits under 2 until an answer with N = 2 arrives.
        _waiting[_sent++] = tcs;
        return tcs.Task;
    }

    public void Apply(in InputEvent e)
    {
        if (e.Kind == InputEventKind.Reachability)
        {
            Reachability = (NetworkReachability)e.N;
            return;
        }

        // Remove also takes the request off the list, so a second answer to the same number counts
        // as a divergence.
        if (e.Kind != InputEventKind.NetworkAnswer || !_waiting.Remove(e.N, out var tcs))
        {
            throw new ReplayDivergedException($"The replay answers web request {e.N}, which this run never sent.");
        }

        switch ((NetworkOutcome)e.M)
        {
            case NetworkOutcome.Cancelled:
                tcs.TrySetCanceled();
                break;
            case NetworkOutcome.Failed:
                tcs.TrySetException(new HttpRequestException(e.Extra));
                break;
            default:
                tcs.TrySetResult(new WebResult(e.X != 0, (int)e.Z, e.Text ?? string.Empty, e.Extra));
                break;
        }
    }
}
