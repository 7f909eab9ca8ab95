using Velmora.Platform.Core;

namespace Velmora.Platform.Timing;

/// <summary>
/// Named delayed calls of components, on game time or real time. A call still runs when its object has been
/// deactivated meanwhile (a pending reward still pays); it is dropped only when its component is destroyed or the
/// call is cancelled by name.
/// </summary>
public sealed class DelayedCallScheduler
{
    private readonly Engine _engine;
    private readonly PriorityQueue<DelayedCall, (double Due, long Seq)> _game = new();
    private readonly PriorityQueue<DelayedCall, (double Due, long Seq)> _real = new();
    private readonly Dictionary<Component, List<DelayedCall>> _byOwner = new(ReferenceEqualityComparer.Instance);
    private List<DelayedCall>? _laterScratch = [];
    private long _sequence;
    private int _cancelledInQueues;

    internal DelayedCallScheduler(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Calls waiting to run.</summary>
    public int PendingCount { get; private set; }

    /// <summary>Entries held in the queues, cancelled ones not yet dropped included.</summary>
    internal int QueuedCount => _game.Count + _real.Count;

    /// <summary>The name a delayed call of this operation is known by: the operation's method name.</summary>
    public static string NameOf(Action operation) => operation.Method.Name;

    internal void Schedule(Component owner, string name, Action operation, float delay, double interval, TimeBase timeBase)
    {
        if (owner.State.Destroyed)
        {
            return;
        }

        var call = new DelayedCall
        {
            Owner = owner,
            Name = name,
            Operation = operation,
            TimeBase = timeBase,
            Interval = interval,
            Due = Now(timeBase) + Math.Max(0, delay),
            Sequence = ++_sequence,
        };
        if (!_byOwner.TryGetValue(owner, out var list))
        {
            list = [];
            _byOwner[owner] = list;
        }

        list.Add(call);
        Queue(call).Enqueue(call, (call.Due, call.Sequence));
        PendingCount++;
    }

    internal void Cancel(Component owner, string name)
    {
        if (!_byOwner.TryGetValue(owner, out var list))
        {
            return;
        }

        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Name == name)
            {
                list[i].Cancelled = true;
                list.RemoveAt(i);
                PendingCount--;
                _cancelledInQueues++;
            }
        }

        if (list.Count == 0)
        {
            _byOwner.Remove(owner);
        }

        PruneIfMostlyCancelled();
    }

    internal void CancelAll(Component owner)
    {
        if (!_byOwner.Remove(owner, out var list))
        {
            return;
        }

        foreach (var call in list)
        {
            call.Cancelled = true;
        }

        PendingCount -= list.Count;
        _cancelledInQueues += list.Count;
        PruneIfMostlyCancelled();
    }

    /// <summary>
    /// Cancelled calls stay in the queues until they come due; a component that keeps cancelling and
    /// rescheduling far-off calls would grow them without bound, so they are rebuilt once most entries are dead.
    /// </summary>
    private void PruneIfMostlyCancelled()
    {
        if (_cancelledInQueues < 1024 || _cancelledInQueues * 2 < _game.Count + _real.Count)
        {
            return;
        }

        Rebuild(_game);
        Rebuild(_real);
        _cancelledInQueues = 0;
    }

    private static void Rebuild(PriorityQueue<DelayedCall, (double Due, long Seq)> queue)
    {
        var live = queue.UnorderedItems.Where(e => !e.Element.Cancelled).ToArray();
        queue.Clear();
        foreach (var (call, key) in live)
        {
            queue.Enqueue(call, key);
        }
    }

    internal bool IsPending(Component owner, string name)
    {
        if (!_byOwner.TryGetValue(owner, out var list))
        {
            return false;
        }

        foreach (var call in list)
        {
            if (call.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every call that has come due. Calls scheduled while this runs wait for the next frame at the earliest.</summary>
    internal void RunDue()
    {
        long horizon = _sequence;
        Drain(_game, _engine.Time.GameSeconds, horizon);
        Drain(_real, _engine.Time.FrameRealSeconds, horizon);
    }

    private void Drain(PriorityQueue<DelayedCall, (double Due, long Seq)> queue, double now, long horizon)
    {
        // Due calls are re-queued when they repeat with a fresh sequence number, so the horizon also stops a
        // zero-interval repeat from running more than once per frame.
        // The list of calls to re-queue is kept for the next drain (repeating calls come due every few frames); it
        // is taken while in use, so a drain started from inside a call makes its own.
        var later = _laterScratch ?? [];
        _laterScratch = null;
        while (queue.TryPeek(out var call, out var key) && key.Due <= now + 1e-9)
        {
            queue.Dequeue();
            if (call.Cancelled)
            {
                _cancelledInQueues = Math.Max(0, _cancelledInQueues - 1);
                continue;
            }

            if (call.Sequence > horizon)
            {
                later.Add(call);
                continue;
            }

            if (call.Interval > 0)
            {
                call.Due += call.Interval;
                call.Sequence = ++_sequence;
                later.Add(call);
            }
            else
            {
                Forget(call);
            }

            _engine.Lifecycle.Call(call.Owner, call.Label, call.Operation, static (_, op) => op());
        }

        foreach (var call in later)
        {
            if (!call.Cancelled)
            {
                queue.Enqueue(call, (call.Due, call.Sequence));
            }
        }

        later.Clear();
        _laterScratch = later;
    }

    private void Forget(DelayedCall call)
    {
        if (_byOwner.TryGetValue(call.Owner, out var list) && list.Remove(call))
        {
            PendingCount--;
            if (list.Count == 0)
            {
                _byOwner.Remove(call.Owner);
            }
        }
    }

    private double Now(TimeBase timeBase) => timeBase == TimeBase.Game ? _engine.Time.GameSeconds : _engine.Time.FrameRealSeconds;

    private PriorityQueue<DelayedCall, (double Due, long Seq)> Queue(DelayedCall call) => call.TimeBase == TimeBase.Game ? _game : _real;
}
