using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;
using Velmora.Platform.Vehicles;

namespace Velmora.Platform.CameraRigs;

/// <summary>
/// The third-person chase camera of the vehicles: moves its own object (which carries the
/// <see cref="Rendering.Camera"/>) behind and above the vehicle, at <see cref="Distance"/>, <see cref="Height"/>
/// and <see cref="PitchAngle"/>, following smoothly in real time so it stays smooth in slow motion. Never inside a
/// building: a swept sphere from above the vehicle towards the camera pulls it in at once, and it eases back out.
/// </summary>
/// <remarks>
/// Follows <see cref="Target"/>, or with none the vehicle the player drives now. The player may swing it round
/// with the look input; it swings back behind the vehicle <see cref="OrbitReturnDelay"/> seconds after.
/// </remarks>
public sealed class VehicleCamera : Component, ILateFrameUpdate
{
    private const float RadToDeg = 180f / MathF.PI;

    private PhysicsWorld? _physics;
    private VehicleSettings? _settings;
    private ControllerState? _controller;
    private SceneObject? _following;
    private float _yaw;
    private float _orbitYaw;
    private float _orbitIdle;
    private float _distanceNow;
    private Vector3 _position;
    private bool _placed;

    /// <summary>The object to follow; null follows the vehicle the player drives.</summary>
    public SceneObject? Target;

    /// <summary>Distance behind the vehicle's origin, in units.</summary>
    public float Distance = 11f;

    /// <summary>Height above the vehicle's origin, in units.</summary>
    public float Height = 4.5f;

    /// <summary>Downward tilt of the view, in degrees.</summary>
    public float PitchAngle = 12f;

    /// <summary>How quickly the position catches up, per second.</summary>
    public float FollowSharpness = 6f;

    /// <summary>How quickly the camera swings round behind a turning vehicle, per second.</summary>
    public float TurnSharpness = 4f;

    /// <summary>Radius of the sphere swept to keep the camera out of walls.</summary>
    public float CollisionRadius = 0.4f;

    /// <summary>Closest the camera is pulled in towards the vehicle.</summary>
    public float MinDistance = 1.5f;

    /// <summary>A jump farther than this (a respawn, a delivered bus) places the camera at once instead of gliding.</summary>
    public float SnapDistance = 40f;

    public bool AllowOrbit = true;

    public float OrbitReturnDelay = 1.5f;

    /// <summary>The object followed in the last frame.</summary>
    public SceneObject? Following => _following;

    /// <summary>How far behind the vehicle the camera is now (less than <see cref="Distance"/> while a wall is in the way).</summary>
    public float CurrentDistance => _distanceNow;

    /// <summary>Places the camera at its resting spot behind the target at once, on the next late frame.</summary>
    public void Snap() => _placed = false;

    protected internal override void OnCreated()
    {
        _physics = Engine.Services.TryGet<PhysicsWorld>();
        _controller = Engine.Services.TryGet<ControllerState>();
        _settings = VehicleSettings.Of(Engine);
    }

    protected internal override void OnActivated() => _placed = false;

    public void OnLateFrame()
    {
        var target = Target ?? _settings?.ActiveVehicle?.Owner;
        if (target == null || !target.ActiveInHierarchy)
        {
            return;
        }

        if (target != _following)
        {
            _following = target;
            _placed = false;
        }

        float dt = Math.Clamp(Time.UnscaledDeltaTime, 0f, 0.1f);
        float heading = MathF.Atan2(target.Forward.X, target.Forward.Z) * RadToDeg;
        Orbit(dt);

        float wantedYaw = heading + _orbitYaw;
        if (!_placed)
        {
            _yaw = wantedYaw;
        }
        else
        {
            float turn = 1f - MathF.Exp(-TurnSharpness * dt);
            _yaw += MathF.IEEERemainder(wantedYaw - _yaw, 360f) * turn;
        }

        var back = -Vector3.Transform(Directions.Forward, Euler.ToQuaternion(0f, _yaw, 0f));
        var pivot = target.Position + new Vector3(0f, Height, 0f);
        float reach = MathF.Max(Distance, 0f);
        float allowed = Clearance(pivot, back, reach);

        // In at once when something is in the way, back out gently when it has gone.
        if (!_placed || allowed < _distanceNow)
        {
            _distanceNow = allowed;
        }
        else
        {
            _distanceNow += (allowed - _distanceNow) * (1f - MathF.Exp(-FollowSharpness * 0.5f * dt));
        }

        var desired = pivot + (back * _distanceNow);
        if (!_placed || Vector3.Distance(_position, desired) > SnapDistance)
        {
            _position = desired;
            _placed = true;
        }
        else
        {
            _position += (desired - _position) * (1f - MathF.Exp(-FollowSharpness * dt));

            // Smoothing must never drag the camera into the wall it was just pulled away from.
            var offset = _position - pivot;
            float along = offset.Length();
            if (along > allowed + 0.01f)
            {
                _position = pivot + (offset * (allowed / along));
            }
        }

        Owner.SetPose(_position, Euler.ToQuaternion(PitchAngle, _yaw, 0f));
    }

    private void Orbit(float dt)
    {
        float input = AllowOrbit && _controller != null ? _controller.Look.X : 0f;
        if (MathF.Abs(input) > 0.001f)
        {
            _orbitYaw = MathF.IEEERemainder(_orbitYaw + input, 360f);
            _orbitIdle = 0f;
            return;
        }

        _orbitIdle += dt;
        if (_orbitIdle > OrbitReturnDelay)
        {
            _orbitYaw *= MathF.Exp(-3f * dt);
        }
    }

    /// <summary>How far the camera may go from <paramref name="pivot"/> along <paramref name="direction"/> before touching static geometry.</summary>
    private float Clearance(Vector3 pivot, Vector3 direction, float reach)
    {
        if (_physics == null || reach <= MinDistance)
        {
            return reach;
        }

        if (_physics.SphereCast(pivot, CollisionRadius, direction, reach, out var hit, QueryFilter.StaticSolid))
        {
            return Math.Clamp(hit.Distance, MinDistance, reach);
        }

        return reach;
    }
}
