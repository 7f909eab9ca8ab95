using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velmora.Platform.Core;
using JMotionType = Jitter2.Dynamics.MotionType;

namespace Velmora.Platform.Physics;

/// <summary>
/// Colliders and bodies joining and leaving the world, the solver body each collider belongs to, and the poses
/// the game set on objects carried into the solver before a step.
/// </summary>
public sealed partial class PhysicsWorld
{
    internal void ColliderActivated(Collider collider)
    {
        if (_disposed)
        {
            return;
        }

        if (collider.Id == 0)
        {
            collider.Id = ++_nextColliderId;
        }

        Enqueue(collider);
    }

    internal void ColliderChanged(Collider collider)
    {
        if (!_disposed && collider.IsActiveAndEnabled)
        {
            Enqueue(collider);
        }
    }

    internal void ColliderDeactivated(Collider collider)
    {
        collider.Pending = false;
        var bodyOwner = collider.Body?.Owner;
        Detach(collider);
        if (_triggers.Remove(collider))
        {
            _triggerListVersion++;
        }

        EndPairsOf(collider, bodyOwner);
    }

    internal void RigidBodyActivated(RigidBody rigid)
    {
        if (_disposed)
        {
            return;
        }

        if (rigid.Body != null)
        {
            return;
        }

        var jb = _world.CreateRigidBody();
        var body = new PhysicsBody(this, rigid.Owner, rigid, jb);
        rigid.Body = body;
        Configure(body);
        body.PushPose();
        body.SyncedScale = LossyScale(rigid.Owner);
        body.MassDirty = true;
        _rigidList.Add(body);
        BodiesChanged();
        Watch(body);

        // Colliders already live below this object now belong to it (or to a body nearer to them).
        foreach (var o in rigid.Owner.SelfAndDescendants())
        {
            foreach (var c in o.Components)
            {
                if (c is Collider collider && collider.IsActiveAndEnabled && collider.World == this)
                {
                    Enqueue(collider);
                }
            }
        }
    }

    internal void RigidBodyDeactivated(RigidBody rigid)
    {
        var body = rigid.Body;
        if (body == null)
        {
            return;
        }

        rigid.Body = null;
        body.Removed = true;
        Unwatch(body);
        _world.Remove(body.Body);
        _rigidList.Remove(body);
        BodiesChanged();
        foreach (var collider in body.Colliders.ToArray())
        {
            body.Detach(collider);
            if (collider.IsActiveAndEnabled)
            {
                // Still switched on: it falls back to a body further up, or becomes static geometry again.
                Enqueue(collider);
            }
        }
    }

    internal void MotionTypeChanged(RigidBody rigid)
    {
        var body = rigid.Body;
        if (body == null)
        {
            return;
        }

        var jb = body.Body;
        if (rigid.MotionType != MotionType.Dynamic && jb.MotionType != JMotionType.Static)
        {
            // Jitter keeps a body's velocity when it turns kinematic; a frozen bus must not drift. A static body
            // takes no velocity at all, so it is stopped before it turns.
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }

        jb.MotionType = ToJitter(rigid.MotionType);
        if (rigid.MotionType == MotionType.Dynamic)
        {
            jb.SetActivationState(true);
        }

        body.SyncedPoseVersion = -1;
        BodyMoved(body);
    }

    internal void ShapeAdded(ColliderShape shape)
    {
        _shapes[shape.ShapeId] = shape;
        BodiesChanged();
    }

    internal void ShapeRemoved(ColliderShape shape)
    {
        _shapes.Remove(shape.ShapeId);
        BodiesChanged();
    }

    /// <summary>A rigid body moved, or shapes came or went: the bounds kept for sweeps past bodies are out of date.</summary>
    internal void BodiesChanged() => _bodyBoundsCurrent = false;

    private void Enqueue(Collider collider)
    {
        if (!collider.Pending)
        {
            collider.Pending = true;
            _pending.Add(collider);
        }
    }

    /// <summary>Attaches every collider switched on or changed since the last flush to the body it now belongs to.</summary>
    private void Flush()
    {
        if (_pending.Count > 0)
        {
            // Index loop: attaching never enqueues, but a collider may appear twice after an off-on toggle.
            for (int i = 0; i < _pending.Count; i++)
            {
                var collider = _pending[i];
                if (!collider.Pending)
                {
                    continue;
                }

                collider.Pending = false;
                Detach(collider);
                if (!collider.IsActiveAndEnabled)
                {
                    continue;
                }

                var target = ResolveBody(collider);
                target.Attach(collider);
                if (target.Rigid == null)
                {
                    _fixedGeometryVersion++;
                }
                if (collider.IsTrigger)
                {
                    if (!_triggers.Contains(collider))
                    {
                        _triggers.Add(collider);
                        _triggerListVersion++;
                    }
                }
                else if (_triggers.Remove(collider))
                {
                    _triggerListVersion++;
                }
            }

            _pending.Clear();
        }

        foreach (var body in _rigidList)
        {
            if (body.MassDirty)
            {
                body.UpdateMass();
            }
        }
    }

    private void Detach(Collider collider)
    {
        var body = collider.Body;
        if (body == null)
        {
            return;
        }

        body.Detach(collider);
        if (body.Rigid == null)
        {
            _fixedGeometryVersion++;
            if (body.Colliders.Count == 0)
            {
                RemoveStatic(body);
            }
        }
    }

    private PhysicsBody ResolveBody(Collider collider)
    {
        for (var o = collider.Owner; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is RigidBody { Body: { } body })
                {
                    return body;
                }
            }
        }

        if (_staticBodies.TryGetValue(collider.Owner, out var existing))
        {
            return existing;
        }

        var jb = _world.CreateRigidBody();
        jb.MotionType = JMotionType.Static;
        jb.Friction = Settings.StaticFriction;
        var created = new PhysicsBody(this, collider.Owner, null, jb);
        created.PushPose();
        created.SyncedScale = LossyScale(collider.Owner);
        created.ListIndex = _staticList.Count;
        _staticList.Add(created);
        _staticBodies[collider.Owner] = created;
        Watch(created);
        return created;
    }

    private void RemoveStatic(PhysicsBody body)
    {
        body.Removed = true;
        Unwatch(body);
        _world.Remove(body.Body);
        _staticBodies.Remove(body.Owner);
        int index = body.ListIndex;
        int last = _staticList.Count - 1;
        if (index >= 0 && index <= last && _staticList[index] == body)
        {
            _staticList[index] = _staticList[last];
            _staticList[index].ListIndex = index;
            _staticList.RemoveAt(last);
        }
        else
        {
            _staticList.Remove(body);
        }

        body.ListIndex = -1;
    }

    private void Configure(PhysicsBody body)
    {
        var rigid = body.Rigid!;
        var jb = body.Body;
        float dt = _engine.Time.FixedDeltaTime;
        jb.MotionType = ToJitter(rigid.MotionType);
        jb.AffectedByGravity = rigid.UseGravity;
        jb.Friction = Math.Clamp(rigid.Friction, 0f, 10f);
        jb.Restitution = Math.Clamp(rigid.Restitution, 0f, 1f);
        jb.Damping = (Math.Clamp(rigid.LinearDrag * dt, 0f, 1f), Math.Clamp(rigid.AngularDrag * dt, 0f, 1f));
        jb.EnableCcd = rigid.ContinuousCollision;
        jb.AllowedMotion = rigid.LockRotation switch
        {
            RotationLock.Tilt => MotionAxes.Linear | MotionAxes.AngularY,
            RotationLock.All => MotionAxes.Linear,
            _ => MotionAxes.All,
        };
        if (!rigid.CanSleep)
        {
            jb.DeactivationTime = TimeSpan.FromDays(365);
        }
    }

    private static JMotionType ToJitter(MotionType type) => type switch
    {
        MotionType.Static => JMotionType.Static,
        MotionType.Kinematic => JMotionType.Kinematic,
        _ => JMotionType.Dynamic,
    };

    // ---- poses ----------------------------------------------------------------------------------------------

    /// <summary>Places every body whose object the game moved (or rescaled) since the body and the object last agreed.</summary>
    /// <remarks>
    /// Only the bodies their objects reported as moved are looked at, in the order they moved (a pulled pose reports
    /// too, and is passed over as already agreed); the rare body sharing an object with another is compared every time.
    /// </remarks>
    private void SyncIn()
    {
        // Index loop: a scale change re-attaches colliders but moves no object, so nothing joins the list meanwhile.
        for (int i = 0; i < _moved.Count; i++)
        {
            var body = _moved[i];
            body.QueuedForSync = false;
            if (!body.Removed && body.Owner.PoseVersion != body.SyncedPoseVersion)
            {
                SyncBody(body);
            }
        }

        _moved.Clear();
        foreach (var body in _unwatched)
        {
            if (body.Owner.PoseVersion != body.SyncedPoseVersion)
            {
                SyncBody(body);
            }
        }

        if (_pending.Count > 0)
        {
            Flush();
        }
    }

    internal void BodyMoved(PhysicsBody body)
    {
        if (!body.QueuedForSync && !body.Removed)
        {
            body.QueuedForSync = true;
            _moved.Add(body);
        }
    }

    /// <summary>Has the body told of its object's moves from now on (or compared at every sync when it cannot be).</summary>
    private void Watch(PhysicsBody body)
    {
        if (!body.Watch())
        {
            _unwatched.Add(body);
        }
    }

    private void Unwatch(PhysicsBody body)
    {
        if (!body.Watching)
        {
            _unwatched.Remove(body);
        }

        body.Unwatch();
    }

    private void SyncBody(PhysicsBody body)
    {
        var scale = LossyScale(body.Owner);
        if (Vector3.DistanceSquared(scale, body.SyncedScale) > 1e-8f)
        {
            body.SyncedScale = scale;
            foreach (var collider in body.Colliders)
            {
                Enqueue(collider);
            }
        }

        body.PushPose();
        if (body.Rigid == null)
        {
            _fixedGeometryVersion++;
        }

        if (body.Body.MotionType != JMotionType.Static)
        {
            body.Body.SetActivationState(true);
        }
    }

    internal static Vector3 LossyScale(SceneObject o)
    {
        var m = o.WorldMatrix;
        return new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }
}
