using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velmora.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Velmora.Platform.Physics;

/// <summary>Finding trigger overlaps and contact starts after a step, and ending the pairs of a collider that left.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The trigger pairs overlapping after this step. A trigger on a moving body looks for everything it overlaps.
    /// Pairs of a static trigger and a moving body are looked for from whichever side has fewer shapes (the static
    /// volumes, or the shapes of the moving bodies), as two static colliders never make a pair. Either way gives
    /// the same pairs: the events are sorted before they are told.
    /// </summary>
    private void FindTriggerPairs()
    {
        var current = _triggerScratch;
        current.Clear();
        _entersDue.Clear();
        int staticTriggerShapes = 0;
        int staticTriggerHash = 0;
        bool staticRigidTrigger = false;
        foreach (var trigger in _triggers)
        {
            if (trigger.Body is { IsStatic: true } body)
            {
                staticTriggerShapes += trigger.Shapes.Count;
                staticTriggerHash = StaticTriggerGrid.Mix(staticTriggerHash, trigger);
                staticRigidTrigger |= body.Rigid != null;
            }
        }

        int movingShapes = 0;
        foreach (var body in _rigidList)
        {
            if (!body.IsStatic)
            {
                foreach (var collider in body.Colliders)
                {
                    movingShapes += collider.Shapes.Count;
                }
            }
        }

        bool fromStaticTriggers = staticTriggerShapes <= movingShapes;
        foreach (var trigger in _triggers)
        {
            if (fromStaticTriggers || trigger.Body is not { IsStatic: true })
            {
                PairsOfTrigger(trigger, current);
            }
        }

        if (!fromStaticTriggers && staticTriggerShapes > 0)
        {
            // A static rigid body placed by the game does not count as fixed geometry moved, so its triggers are
            // bucketed afresh each step.
            if (staticRigidTrigger || !_staticTriggerGrid.IsFor(_fixedGeometryVersion, _triggerListVersion, staticTriggerShapes, staticTriggerHash))
            {
                _staticTriggerGrid.Rebuild(_triggers, _fixedGeometryVersion, _triggerListVersion, staticTriggerShapes, staticTriggerHash);
            }

            foreach (var body in _rigidList)
            {
                if (body.IsStatic)
                {
                    continue;
                }

                foreach (var collider in body.Colliders)
                {
                    if (collider.MovingBodiesOnly)
                    {
                        continue;
                    }

                    foreach (var shape in collider.Shapes)
                    {
                        StaticTriggersAround(shape, current);
                    }
                }
            }
        }

        _candidates.Clear();
        foreach (var (key, pair) in current)
        {
            if (!_triggerPairs.ContainsKey(key))
            {
                _events.Add(NewEvent(PhysicsEventKind.TriggerEnter, key, pair));
                _entersDue.Add(key);
            }
        }

        foreach (var (key, pair) in _triggerPairs)
        {
            if (!current.ContainsKey(key))
            {
                _events.Add(NewEvent(PhysicsEventKind.TriggerLeave, key, pair));
            }
        }

        (_triggerPairs, _triggerScratch) = (current, _triggerPairs);
        _triggerScratch.Clear();
    }

    /// <summary>Every collider that overlaps one of <paramref name="trigger"/>'s shapes, but for static ones when the trigger is static or pairs with moving bodies only, and those that pair with moving bodies only when it is static.</summary>
    private void PairsOfTrigger(Collider trigger, Dictionary<long, ColliderPair> current)
    {
        var tree = _world.DynamicTree;
        foreach (var shape in trigger.Shapes)
        {
            var box = shape.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(_candidates, box);
            foreach (var proxy in _candidates)
            {
                if (proxy is not ColliderShape other || other.Collider == trigger || other.Body == shape.Body)
                {
                    continue;
                }

                if ((shape.Body.IsStatic || trigger.MovingBodiesOnly) && other.Body.IsStatic)
                {
                    continue;
                }

                if (shape.Body.IsStatic && other.Collider.MovingBodiesOnly)
                {
                    continue;
                }

                long key = ColliderPair.KeyOf(trigger, other.Collider);
                if (current.ContainsKey(key))
                {
                    continue;
                }

                var a = shape.RigidBody;
                var b = other.RigidBody;
                if (NarrowPhase.Overlap(shape, other, a.Orientation, b.Orientation, a.Position, b.Position))
                {
                    current[key] = ColliderPair.Of(trigger, other.Collider);
                }
            }
        }
    }

    /// <summary>The static triggers one shape of a moving body overlaps, tested trigger first as the trigger's own pass does; found through the grid of their bounds.</summary>
    private void StaticTriggersAround(ColliderShape shape, Dictionary<long, ColliderPair> current)
    {
        _staticTriggerGrid.Query(shape.WorldBoundingBox, _nearTriggers);
        foreach (var trigger in _nearTriggers)
        {
            if (trigger.Collider == shape.Collider)
            {
                continue;
            }

            long key = ColliderPair.KeyOf(trigger.Collider, shape.Collider);
            if (current.ContainsKey(key))
            {
                continue;
            }

            var a = trigger.RigidBody;
            var b = shape.RigidBody;
            if (NarrowPhase.Overlap(trigger, shape, a.Orientation, b.Orientation, a.Position, b.Position))
            {
                current[key] = ColliderPair.Of(trigger.Collider, shape.Collider);
            }
        }
    }

    private void FindContactStarts()
    {
        var current = _contactScratch;
        current.Clear();
        _contactInfo.Clear();
        foreach (var body in _rigidList)
        {
            foreach (var arbiter in body.Body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (!_shapes.TryGetValue(data.Key.Key1, out var s1) || !_shapes.TryGetValue(data.Key.Key2, out var s2))
                {
                    continue;
                }

                long key = ColliderPair.KeyOf(s1.Collider, s2.Collider);
                if (current.ContainsKey(key) || s1.Collider == s2.Collider)
                {
                    continue;
                }

                // A swept (continuous) contact is found while the shapes are still apart, and the solver stops them
                // at it within this step: it counts when the gap is one this step's closing speed would cover.
                var relative = s1.Body.PreStepVelocity - s2.Body.PreStepVelocity;
                float reach = MathF.Max(TouchTolerance, relative.Length() * _engine.Time.FixedDeltaTime);
                if (!Touching(ref data, arbiter.Body1, arbiter.Body2, reach, out var point, out var normal))
                {
                    continue;
                }

                var pair = ColliderPair.Of(s1.Collider, s2.Collider);
                current[key] = (pair, _stepCount);
                if (_contactPairs.ContainsKey(key))
                {
                    continue;
                }

                // Jitter's normal points from the first shape's body towards the second's.
                var towardsA = pair.A == s1.Collider ? -normal : normal;
                float speed = relative.Length();
                _contactInfo[key] = new PhysicsEvent(
                    PhysicsEventKind.Collision, key, pair.A, pair.B, pair.A.Body?.Owner, pair.B.Body?.Owner, point, towardsA, speed);
            }
        }

        foreach (var info in _contactInfo.Values)
        {
            _events.Add(info);
        }

        _contactInfo.Clear();
        foreach (var (key, record) in _contactPairs)
        {
            if (!current.ContainsKey(key) && _stepCount - record.LastSeen < ContactGraceSteps)
            {
                current[key] = record;
            }
        }

        (_contactPairs, _contactScratch) = (current, _contactPairs);
        _contactScratch.Clear();
    }

    private static bool Touching(ref ContactData data, JRigidBody body1, JRigidBody body2, float reach, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        float best = float.NegativeInfinity;
        uint mask = data.UsageMask;
        for (int i = 0; i < 4; i++)
        {
            // Bits 0-3 mark the points found this step, bits 4-7 the points the solver used; a swept contact that
            // stopped a fast body before it reached the wall has only the latter.
            if ((mask & ((1u << i) | (1u << (i + 4)))) == 0)
            {
                continue;
            }

            ref var contact = ref ContactAt(ref data, i);
            JVector p1 = body1.Position + contact.RelativePosition1;
            JVector p2 = body2.Position + contact.RelativePosition2;
            JVector n = contact.Normal;
            float penetration = JVector.Dot(p1 - p2, n);
            if (penetration > best)
            {
                best = penetration;
                point = (Vector3)(p1 + p2) * 0.5f;
                normal = n;
            }
        }

        return best >= -reach;
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    /// <summary>
    /// Ends every trigger pair of a collider that left the world and forgets its contacts. The leave is reported now,
    /// except for a pair whose enter was still waiting in this step's batch: its handlers never heard it begin.
    /// </summary>
    private void EndPairsOf(Collider collider, SceneObject? bodyOwner)
    {
        List<PhysicsEvent>? leaves = null;
        List<long>? unheard = null;
        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.A != collider && pair.B != collider)
            {
                continue;
            }

            if (_entersDue.Contains(key))
            {
                (unheard ??= []).Add(key);
                continue;
            }

            var e = NewEvent(PhysicsEventKind.TriggerLeave, key, pair);
            e = pair.A == collider ? e with { BodyOwnerA = bodyOwner } : e with { BodyOwnerB = bodyOwner };
            (leaves ??= []).Add(e);
        }

        List<long>? contacts = null;
        foreach (var (key, record) in _contactPairs)
        {
            if (record.Pair.A == collider || record.Pair.B == collider)
            {
                (contacts ??= []).Add(key);
            }
        }

        if (contacts != null)
        {
            foreach (long key in contacts)
            {
                _contactPairs.Remove(key);
            }
        }

        if (unheard != null)
        {
            foreach (long key in unheard)
            {
                _entersDue.Remove(key);
                _triggerPairs.Remove(key);
            }
        }

        if (leaves == null)
        {
            return;
        }

        foreach (var e in leaves)
        {
            _triggerPairs.Remove(e.Key);
        }

        if (_unloading)
        {
            return;
        }

        leaves.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        foreach (var e in leaves)
        {
            if (e.Key == _enterInDelivery)
            {
                _deferredLeave = e;
            }
            else
            {
                DeliverOne(e);
            }
        }
    }
}
