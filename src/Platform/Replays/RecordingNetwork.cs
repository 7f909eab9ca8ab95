using Velmora.Platform.Devices;

namespace Velmora.Platform.Replays;

/// <summary>
/// The machine's network as a recorded run sees it: answers arrive only between frames, when the host calls
/// <see cref="Pump"/>, in the order the requests were sent, and each one goes to the recorder; the reachability is
/// read once a frame, and a change is recorded too. A replay hands the same answers back on the same frames
/// (<see cref="ScriptedNetwork"/>), however long the real requests took. The machine's network it is given is its
/// own: disposing the recording disposes that too (its connections, its watch on the interfaces).
/// </summary>
public sealed class RecordingNetwork : INetwork, IDisposable
{
    private readonly INetwork _inner;
    private readonly List<(int Index, Task<WebResult> Sent, TaskCompletionSource<WebResult> Seen)> _pending = [];
    private int _sent;

    public RecordingNetwork(INetwork inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
        Reachability = inner.Reachability;
    }

    public INetwork Inner => _inner;

    public void Dispose() => (_inner as IDisposable)?.Dispose();

    public NetworkReachability Reachability { get; private set; }

    public Task<WebResult> SendAsync(WebRequest request, CancellationToken cancellation = default)
    {
        int index = _sent++;
        Task<WebResult> sent;
        try
        {
            sent = _inner.SendAsync(request, cancellation);
        }
        catch (Exception ex) when (ex is HttpRequestException or InvalidOperationException)
        {
            sent = Task.FromException<WebResult>(ex);
        }

        var seen = new TaskCompletionSource<WebResult>();
        _pending.Add((index, sent, seen));
        return seen.Task;
    }

    /// <summary>Between frames: hands over the answers that came in since the last call and notes a change of reachability, telling <paramref name="tap"/> of each.</summary>
    public void Pump(IInputTap? tap)
    {
        var now = _inner.Reachability;
        if (now != Reachability)
        {
            Reachability = now;
            tap?.Record(InputEvent.Reachable(now));
        }

        for (int i = 0; i < _pending.Count; i++)
        {
            var (index, sent, seen) = _pending[i];
            if (!sent.IsCompleted)
            {
                continue;
            }

            _pending.RemoveAt(i--);
            if (sent.IsCanceled)
            {
                tap?.Record(InputEvent.Answer(index, NetworkOutcome.Cancelled, null, null));
                seen.TrySetCanceled();
            }
            else if (sent.IsFaulted)
            {
                var error = sent.Exception!.GetBaseException();
                tap?.Record(InputEvent.Answer(index, NetworkOutcome.Failed, null, error.Message));
                seen.TrySetException(error);
            }
            else
            {
                tap?.Record(InputEvent.Answer(index, NetworkOutcome.Answered, sent.Result, null));
                seen.TrySetResult(sent.Result);
            }
        }
    }
}
