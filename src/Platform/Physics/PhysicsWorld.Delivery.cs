using System.Buffers;
using Velmora.Platform.Core;

namespace Velmora.Platform.Physics;

/// <summary>Telling the components of both objects about trigger enters and leaves and collisions, in a repeatable order.</summary>
public sealed partial class PhysicsWorld
{
    private static PhysicsEvent NewEvent(PhysicsEventKind kind, long key, ColliderPair pair) =>
        new(kind, key, pair.A, pair.B, pair.A.Body?.Owner, pair.B.Body?.Owner, default, default, 0f);

    private void Deliver()
    {
        if (_events.Count == 0)
        {
            return;
        }

        // Leaves before enters, then contacts; within each, by pair, so the order never depends on hashing.
        _events.Sort(static (x, y) =>
        {
            int k = Rank(x.Kind).CompareTo(Rank(y.Kind));
            return k != 0 ? k : x.Key.CompareTo(y.Key);
        });

        // Swapped rather than copied: nothing adds events while they are told, and a step must not allocate.
        var batch = _events;
        (_events, _delivering) = (_delivering, batch);
        try
        {
            foreach (var e in batch)
            {
                // A handler earlier in the batch may have switched one side off, which already ended the pair.
                bool stillCurrent = e.Kind switch
                {
                    PhysicsEventKind.TriggerEnter => _entersDue.Remove(e.Key),
                    PhysicsEventKind.Collision => _contactPairs.ContainsKey(e.Key),
                    _ => true,
                };
                if (stillCurrent)
                {
                    DeliverOne(e);
                }
            }
        }
        finally
        {
            batch.Clear();
        }
    }

    private static int Rank(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.TriggerLeave => 0,
        PhysicsEventKind.TriggerEnter => 1,
        _ => 2,
    };

    private void DeliverOne(in PhysicsEvent e)
    {
        switch (e.Kind)
        {
            case PhysicsEventKind.TriggerEnter:
                // A handler of one side may switch either side off: both sides hear the enter before anyone hears
                // that leave, and a side switched off by then hears neither.
                _enterInDelivery = e.Key;
                try
                {
                    TellTrigger(e.A.Owner, e.BodyOwnerA, e.B.Owner, true);
                    TellTrigger(e.B.Owner, e.BodyOwnerB, e.A.Owner, true);
                }
                finally
                {
                    _enterInDelivery = -1;
                }

                if (_deferredLeave is { } leave)
                {
                    _deferredLeave = null;
                    DeliverOne(leave);
                }

                break;
            case PhysicsEventKind.TriggerLeave:
                TellTrigger(e.A.Owner, e.BodyOwnerA, e.B.Owner, false);
                TellTrigger(e.B.Owner, e.BodyOwnerB, e.A.Owner, false);
                break;
            case PhysicsEventKind.Collision:
                TellCollision(e.A.Owner, e.BodyOwnerA, new Collision(e.B.Owner, e.Point, e.NormalTowardsA, e.Speed));
                TellCollision(e.B.Owner, e.BodyOwnerB, new Collision(e.A.Owner, e.Point, -e.NormalTowardsA, e.Speed));
                break;
        }
    }

    private void TellTrigger(SceneObject receiver, SceneObject? bodyOwner, SceneObject other, bool enter)
    {
        CollectReceivers<ITriggerHandler>(receiver, bodyOwner);
        if (_receivers.Count == 0)
        {
            return;
        }

        var snapshot = TakeReceivers(out int count);
        for (int i = 0; i < count; i++)
        {
            var c = snapshot[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (enter)
            {
                _engine.Lifecycle.Call(c, "trigger enter", other, static (x, o) => ((ITriggerHandler)x).OnTriggerEnter(o));
            }
            else
            {
                _engine.Lifecycle.Call(c, "trigger leave", other, static (x, o) => ((ITriggerHandler)x).OnTriggerLeave(o));
            }
        }

        ReturnReceivers(snapshot, count);
    }

    private void TellCollision(SceneObject receiver, SceneObject? bodyOwner, Collision collision)
    {
        CollectReceivers<ICollisionHandler>(receiver, bodyOwner);
        if (_receivers.Count == 0)
        {
            return;
        }

        var snapshot = TakeReceivers(out int count);
        for (int i = 0; i < count; i++)
        {
            var c = snapshot[i];
            if (c.IsActiveAndEnabled)
            {
                _engine.Lifecycle.Call(c, "collision", collision, static (x, col) => ((ICollisionHandler)x).OnCollision(col));
            }
        }

        ReturnReceivers(snapshot, count);
    }

    /// <summary>
    /// The receivers just collected, in a pooled array: a handler may switch colliders off, which tells other
    /// receivers their leaves (and reuses the list) before this loop is done.
    /// </summary>
    private Component[] TakeReceivers(out int count)
    {
        count = _receivers.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        _receivers.CopyTo(snapshot);
        _receivers.Clear();
        return snapshot;
    }

    private static void ReturnReceivers(Component[] snapshot, int count)
    {
        Array.Clear(snapshot, 0, count);
        ArrayPool<Component>.Shared.Return(snapshot);
    }

    private void CollectReceivers<THandler>(SceneObject receiver, SceneObject? bodyOwner)
    {
        _receivers.Clear();
        foreach (var c in receiver.Components)
        {
            if (c is THandler && c.IsActiveAndEnabled)
            {
                _receivers.Add(c);
            }
        }

        if (bodyOwner != null && bodyOwner != receiver)
        {
            foreach (var c in bodyOwner.Components)
            {
                if (c is THandler && c.IsActiveAndEnabled)
                {
                    _receivers.Add(c);
                }
            }
        }
    }
}
