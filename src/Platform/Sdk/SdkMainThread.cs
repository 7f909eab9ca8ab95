using Velmora.Platform.Core;

namespace Velmora.Platform.Sdk;

/// <summary>
/// Delivers the SDK stand-ins' callbacks on the main thread, the way the real SDKs do: never inside the call that
/// caused them, always in a later frame, after the simulated latency has passed in real time. Posting is safe from
/// any thread (web requests finish on workers).
/// </summary>
public sealed class SdkMainThread : IFrameSystem
{
    private readonly Engine _engine;
    private readonly PriorityQueue<Pending, (double Due, long Seq)> _queue = new();
    private readonly Lock _gate = new();
    private readonly List<Pending> _due = [];
    private long _sequence;
    private double _lastReal;

    public SdkMainThread(Engine engine)
    {
        _engine = engine;
        _lastReal = engine.Time.FrameRealSeconds;
    }

    /// <summary>Before the game's own frame systems: a callback due this frame is seen by them.</summary>
    public int Order => -1000;

    /// <summary>Real seconds at the start of the current frame, the clock every simulated latency counts on.</summary>
    public double Now => _engine.Time.FrameRealSeconds;

    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _queue.Count;
            }
        }
    }

    /// <summary>Raised once per frame after the due callbacks, with the real seconds since the last frame.</summary>
    public event Action<double>? Ticked;

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="delaySeconds"/> real seconds have passed, in a later frame.</summary>
    public void Post(Action action, double delaySeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            var pending = new Pending(action, _engine.Time.FrameCount);
            _queue.Enqueue(pending, (Now + Math.Max(0, delaySeconds), ++_sequence));
        }
    }

    public void Frame()
    {
        double now = Now;
        long frame = _engine.Time.FrameCount;
        var due = _due;
        due.Clear();
        lock (_gate)
        {
            while (_queue.TryPeek(out var p, out var key) && key.Due <= now + 1e-9)
            {
                // Anything posted during this frame waits for the next one, whatever its latency.
                if (p.PostedFrame >= frame)
                {
                    break;
                }

                _queue.Dequeue();
                due.Add(p);
            }
        }

        foreach (var p in due)
        {
            Run(p.Action);
        }

        due.Clear();
        double dt = Math.Max(0, now - _lastReal);
        _lastReal = now;
        try
        {
            Ticked?.Invoke(dt);
        }
        catch (Exception ex) when (!_engine.Options.RethrowComponentErrors)
        {
            _engine.Log.Error($"An SDK view failed to advance: {ex}");
        }
    }

    public void LateFrame()
    {
    }

    private void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (!_engine.Options.RethrowComponentErrors)
        {
            _engine.Log.Error($"An SDK callback failed: {ex}");
        }
    }

    private sealed record Pending(Action Action, long PostedFrame);
}
