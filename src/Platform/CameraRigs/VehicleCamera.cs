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
/// Pulled in (the vehicle backed against a wall), it also rises by up to <see cref="Lift"/> and looks down at the
/// vehicle, so it never sits on the roof staring past it; and while a corner hides more than one of the vehicle's
/// corners, it rises and closes in further until they show.
/// </summary>
/// <remarks>
/// Follows <see cref="Target"/>, or with none the vehicle the player drives now. The player may swing it round
/// with the look input; it swings back behind the vehicle <see cref="OrbitReturnDelay"/> seconds after.
/// </remarks>
public sealed class VehicleCamera : Component, ILateFrameUpdate
{
    private const float RadToDeg = 180f / MathF.PI;

    // How far the lift climbs per try while the vehicle is hidden, and how many hidden points are tolerated (a
    // lamp post may cover one).
    private const float LiftStep = 0.125f;
    private const int HiddenTolerated = 1;

    // The vehicle must fit this far inside the top and bottom edges of the picture, in degrees.
    private const float FrameMargin = 3f;

    private readonly TargetOutline _outline = new();
    private PhysicsWorld? _physics;
    private VehicleSettings? _settings;
    private ControllerState? _controller;
    private SceneObject? _following;
    private float _yaw;
    private float _orbitYaw;
    private float _orbitIdle;
    private float _distanceNow;
    private float _liftNow;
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

    /// <summary>Closest the camera closes in on the vehicle as it rises (nearer only where geometry pulls it in).</summary>
    public float MinDistance = 1.5f;

    /// <summary>How much higher than <see cref="Height"/> the camera rises when pulled all the way in or while the vehicle is hidden.</summary>
    public float Lift = 8f;

    /// <summary>A jump farther than this (a respawn, a delivered bus) places the camera at once instead of gliding.</summary>
    public float SnapDistance = 40f;

    public bool AllowOrbit = true;

    public float OrbitReturnDelay = 1.5f;

    /// <summary>The object followed in the last frame.</summary>
    public SceneObject? Following => _following;

    /// <summary>How far behind the vehicle the camera is now (less than <see cref="Distance"/> while a wall is in the way).</summary>
    public float CurrentDistance => _distanceNow;

    /// <summary>How far the camera has risen, from 0 (at <see cref="Height"/>) to 1 (<see cref="Lift"/> above it).</summary>
    public float CurrentLift => _liftNow;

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
        float reach = MathF.Max(Distance, 0f);
        _outline.Update(target);

        // Pulled in along the view ray; while from there the vehicle is hidden or too near to fit the picture,
        // the camera rises (closing in as it goes) to the lowest spot that shows it whole.
        float lift = ChooseLift(target, back, reach);

        // Up at once when needed, down gently when no longer.
        float ease = 1f - MathF.Exp(-FollowSharpness * 0.5f * dt);
        _liftNow = !_placed || lift > _liftNow ? lift : _liftNow + ((lift - _liftNow) * ease);
        var (pivot, allowed) = Pose(target, back, reach, _liftNow);

        // In at once when something is in the way, back out gently when it has gone.
        if (!_placed || allowed < _distanceNow)
        {
            _distanceNow = allowed;
        }
        else
        {
            _distanceNow += (allowed - _distanceNow) * ease;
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

        _position = KeepOutOfGeometry(target, pivot, _position);
        Owner.SetPose(_position, Euler.ToQuaternion(Pitch(-back), _yaw, 0f));
    }

    /// <summary>
    /// Where the camera would be at <paramref name="lift"/>: the pivot above the vehicle (risen, unless something
    /// overhead stops it) and how far back from it the camera may go, at most the lifted distance.
    /// </summary>
    private (Vector3 Pivot, float Allowed) Pose(SceneObject target, Vector3 back, float reach, float lift)
    {
        float height = Height + (Lift * lift);
        if (_physics != null && lift > 0f)
        {
            // Up from just over the roof, so a bridge or an arcade above keeps the pivot below it.
            float from = MathF.Min(Height, _outline.Top + CollisionRadius + 0.05f);
            var start = target.Position + new Vector3(0f, from, 0f);
            if (height > from && _physics.SphereCast(start, CollisionRadius, Vector3.UnitY, height - from, out var overhead, Geometry(target)))
            {
                height = from + MathF.Max(0f, overhead.Distance - 0.05f);
            }
        }

        var pivot = target.Position + new Vector3(0f, height, 0f);
        // Rising, it closes in to half its distance: near enough to see past a corner, far enough to look down on
        // the vehicle rather than straight onto its roof.
        float nearest = MathF.Min(reach, MathF.Max(MinDistance, reach * 0.5f));
        float wanted = reach + ((nearest - reach) * lift);
        return (pivot, Clearance(target, pivot, back, wanted));
    }

    /// <summary>
    /// The lowest lift at which at most one outline point is hidden and the whole vehicle fits the picture; where
    /// none does (under a low roof), the one that came closest.
    /// </summary>
    private float ChooseLift(SceneObject target, Vector3 back, float reach)
    {
        if (_physics == null)
        {
            return 0f;
        }

        float best = 0f;
        (int Hidden, float Excess) bestScore = (int.MaxValue, float.MaxValue);
        float frame = (Owner.GetComponent<Rendering.Camera>()?.FieldOfView ?? 60f) - (2 * FrameMargin);
        for (float lift = 0f; ; lift = MathF.Min(1f, lift + LiftStep))
        {
            var (pivot, allowed) = Pose(target, back, reach, lift);
            var eye = pivot + (back * allowed);
            var (low, high) = PitchSpan(eye, -back);
            var score = (Math.Max(0, Hidden(target, eye) - HiddenTolerated), MathF.Max(0f, high - low - frame));
            if (score is (0, 0f))
            {
                return lift;
            }

            if (score.Item1 < bestScore.Hidden || (score.Item1 == bestScore.Hidden && score.Item2 < bestScore.Excess))
            {
                (best, bestScore) = (lift, score);
            }

            if (lift >= 1f)
            {
                return best;
            }
        }
    }

    /// <summary>How many of the vehicle's outline points static geometry hides from <paramref name="eye"/>.</summary>
    private int Hidden(SceneObject target, Vector3 eye)
    {
        int hidden = 0;
        foreach (var point in _outline.Points)
        {
            var toPoint = point - eye;
            float distance = toPoint.Length();
            if (distance > 0.05f && _physics!.Raycast(eye, toPoint / distance, distance - 0.05f, out _, Geometry(target)))
            {
                hidden++;
            }
        }

        return hidden;
    }

    /// <summary>
    /// The steepest and shallowest downward angles, in degrees, at which <paramref name="eye"/> looking along
    /// <paramref name="ahead"/> sees the outline's points (beyond 90 for a point behind and below).
    /// </summary>
    private (float Low, float High) PitchSpan(Vector3 eye, Vector3 ahead)
    {
        float low = float.MaxValue;
        float high = float.MinValue;
        foreach (var point in _outline.Points)
        {
            var toPoint = point - eye;
            float angle = MathF.Atan2(-toPoint.Y, Vector3.Dot(toPoint, ahead)) * RadToDeg;
            low = MathF.Min(low, angle);
            high = MathF.Max(high, angle);
        }

        return (low, high);
    }

    /// <summary>The view's tilt: the set pitch, turning to look down at the middle of the vehicle as the camera rises.</summary>
    private float Pitch(Vector3 ahead)
    {
        if (_liftNow <= 0f)
        {
            return PitchAngle;
        }

        var (low, high) = PitchSpan(_position, ahead);
        float atVehicle = (low + high) * 0.5f;
        // Fully by the first step of the lift: the lift was chosen for a view aimed at the middle of the vehicle.
        float weight = MathF.Min(1f, _liftNow / LiftStep);
        return PitchAngle + ((MathF.Max(PitchAngle, atVehicle) - PitchAngle) * weight);
    }

    /// <summary>The camera moved back along the line from the pivot wherever that line enters geometry.</summary>
    private static QueryFilter Geometry(SceneObject target) => QueryFilter.StaticSolid with { Ignore = target };

    private Vector3 KeepOutOfGeometry(SceneObject target, Vector3 pivot, Vector3 position)
    {
        var offset = position - pivot;
        float along = offset.Length();
        if (_physics == null || along < 1e-3f)
        {
            return position;
        }

        var dir = offset / along;
        return _physics.SphereCast(pivot, CollisionRadius, dir, along, out var hit, Geometry(target)) && hit.Distance < along
            ? pivot + (dir * hit.Distance)
            : position;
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
    private float Clearance(SceneObject target, Vector3 pivot, Vector3 direction, float reach)
    {
        if (_physics == null || reach <= 0f)
        {
            return reach;
        }

        // Nearer than the closest distance if need be: the camera never goes into what it touched.
        if (_physics.SphereCast(pivot, CollisionRadius, direction, reach, out var hit, Geometry(target)))
        {
            return Math.Clamp(hit.Distance, 0f, reach);
        }

        return reach;
    }
}
