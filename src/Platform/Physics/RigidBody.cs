using System.Numerics;
using Jitter2.LinearMath;
using Velmora.Platform.Core;
using JMotionType = Jitter2.Dynamics.MotionType;

namespace Velmora.Platform.Physics;

/// <summary>
/// Makes its object a simulated body. Colliders on the object and its children (down to the next body) give it its
/// shape; a dynamic body is moved by physics and its object follows, a kinematic one follows its object. Setting
/// the object's position or rotation from game code places the body there at the next physics step.
/// </summary>
/// <remarks>
/// Forces added with <see cref="AddForce"/> and friends act on the next physics step only and are then cleared, so
/// a component adds them every step from its <see cref="IPhysicsStep.OnPhysicsStep"/>. They are applied together,
/// all at once at the start of that step, so the order in which a vehicle adds its wheel forces does not matter.
/// Deactivating the object takes the body out of the world; it comes back at rest where its object stands.
/// </remarks>
public sealed class RigidBody : Component
{
    private MotionType _motionType = MotionType.Dynamic;
    private float _mass = 1f;
    private bool _useGravity = true;
    private Vector3 _pendingForce;
    private Vector3 _pendingTorque;

    /// <summary>Offset of the centre of mass from the object's origin, in the object's axes (unscaled units).</summary>
    public Vector3 CenterOfMass;

    /// <summary>Share of linear velocity lost per second (0 keeps it, as in free flight).</summary>
    public float LinearDrag;

    /// <summary>Share of angular velocity lost per second.</summary>
    public float AngularDrag = 0.05f;

    public float Friction = 0.5f;

    /// <summary>Bounciness, 0 (none) to 1.</summary>
    public float Restitution;

    /// <summary>Sweeps the body between steps so a fast body cannot pass through thin walls.</summary>
    public bool ContinuousCollision;

    public RotationLock LockRotation;

    /// <summary>A resting body may sleep (costs nothing until something touches or moves it).</summary>
    public bool CanSleep = true;

    internal PhysicsWorld? World { get; private set; }

    internal PhysicsBody? Body { get; set; }

    internal bool HasPendingForces { get; private set; }

    /// <summary>True while the body is in the physics world.</summary>
    public bool IsSimulated => Body != null;

    public MotionType MotionType
    {
        get => _motionType;
        set
        {
            if (_motionType == value)
            {
                return;
            }

            _motionType = value;
            World?.MotionTypeChanged(this);
        }
    }

    /// <summary>Kinematic: moved only by the game. Setting it freezes or unfreezes the body.</summary>
    public bool IsKinematic
    {
        get => _motionType == MotionType.Kinematic;
        set
        {
            if (value)
            {
                Freeze();
            }
            else
            {
                Unfreeze();
            }
        }
    }

    /// <summary>Mass in kilograms; spread over the colliders in proportion to their volume.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value;
            if (Body != null)
            {
                Body.MassDirty = true;
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null)
            {
                Body.Body.AffectedByGravity = value;
            }
        }
    }

    public Vector3 Velocity
    {
        get => Body?.Body.Velocity ?? Vector3.Zero;
        set
        {
            if (Body != null)
            {
                Body.Body.Velocity = value;
                Wake();
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.Body.AngularVelocity ?? Vector3.Zero;
        set
        {
            if (Body != null)
            {
                Body.Body.AngularVelocity = value;
                Wake();
            }
        }
    }

    /// <summary>Speed in units (metres) per second.</summary>
    public float Speed => Velocity.Length();

    public bool IsSleeping => Body != null && !Body.Body.IsActive;

    /// <summary>The centre of mass in world coordinates.</summary>
    public Vector3 WorldCenterOfMass => Owner.Position + Vector3.Transform(CenterOfMass, Owner.Rotation);

    /// <summary>
    /// Freezes the body: kinematic and at rest, so only the game moves it (parked at a stop, lifted by a reset,
    /// placed at a respawn point). It stays exactly where its object is put.
    /// </summary>
    public void Freeze()
    {
        MotionType = MotionType.Kinematic;
        Stop();
    }

    /// <summary>Hands the body back to physics, at rest where its object stands.</summary>
    public void Unfreeze()
    {
        MotionType = MotionType.Dynamic;
        Stop();
        Wake();
    }

    /// <summary>Zeroes both velocities.</summary>
    public void Stop()
    {
        if (Body != null)
        {
            Body.Body.Velocity = JVector.Zero;
            Body.Body.AngularVelocity = JVector.Zero;
        }

        _pendingForce = Vector3.Zero;
        _pendingTorque = Vector3.Zero;
        HasPendingForces = false;
    }

    public void Wake()
    {
        if (Body != null && Body.Body.MotionType != JMotionType.Static)
        {
            Body.Body.SetActivationState(true);
        }
    }

    /// <summary>A force in newtons through the centre of mass, for the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        _pendingForce += force;
        HasPendingForces = true;
    }

    /// <summary>A force in newtons at a world point, for the next physics step; off-centre it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        _pendingForce += force;
        _pendingTorque += Vector3.Cross(worldPoint - WorldCenterOfMass, force);
        HasPendingForces = true;
    }

    /// <summary>A torque in newton-metres about world axes, for the next physics step.</summary>
    public void AddTorque(Vector3 torque)
    {
        _pendingTorque += torque;
        HasPendingForces = true;
    }

    /// <summary>Changes the velocity at once by impulse / mass (a kick, a hit).</summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        if (Body != null && _motionType == MotionType.Dynamic)
        {
            JVector j = impulse;
            Body.Body.ApplyImpulse(j, true);
        }
    }

    /// <summary>An impulse at a world point: changes the velocity and the spin at once.</summary>
    public void ApplyImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (Body != null && _motionType == MotionType.Dynamic)
        {
            JVector j = impulse;
            JVector p = worldPoint;
            Body.Body.ApplyImpulse(j, p, true);
        }
    }

    /// <summary>Velocity of a world point carried along by the body (linear plus spin).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    internal void TakePendingForces(out Vector3 force, out Vector3 torque)
    {
        force = _pendingForce;
        torque = _pendingTorque;
        _pendingForce = Vector3.Zero;
        _pendingTorque = Vector3.Zero;
        HasPendingForces = false;
    }

    protected internal override void OnCreated()
    {
        World = Engine.Services.TryGet<PhysicsWorld>();
        if (World == null)
        {
            Engine.Log.Warning($"RigidBody on '{Owner.Name}' has no physics world: install PhysicsWorld before loading the scene.");
        }
    }

    protected internal override void OnActivated() => World?.RigidBodyActivated(this);

    protected internal override void OnDeactivated()
    {
        World?.RigidBodyDeactivated(this);
        _pendingForce = Vector3.Zero;
        _pendingTorque = Vector3.Zero;
        HasPendingForces = false;
    }
}
