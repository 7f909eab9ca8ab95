using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;

namespace Velmora.Platform.Characters;

/// <summary>
/// The walking camera: orbits a point above <see cref="Target"/> at <see cref="Distance"/>, turned by the controller's
/// look input and zoomed by its zoom steps, and follows the target after it has moved each frame. Put it on the
/// object that carries the <see cref="Rendering.Camera"/>.
/// </summary>
/// <remarks>
/// The look input is this frame's turn in degrees, as the chase camera reads it: the window turns a held stick into
/// degrees over the frame's real time and a mouse drag into degrees as it moves, so the orbit keeps its pace in slow
/// motion and at any frame rate. With a physics world, a wall or a bus between the character and the camera pulls
/// the camera in front of it.
/// </remarks>
public sealed class ThirdPersonCameraRig : Component, ILateFrameUpdate
{
    public SceneObject? Target;

    public float Distance = 5f;

    public float MinDistance = 2f;

    public float MaxDistance = 12f;

    /// <summary>Units per zoom step.</summary>
    public float ZoomStep = 0.75f;

    /// <summary>Height of the orbit's centre above the target's feet.</summary>
    public float PivotHeight = 1.6f;

    /// <summary>Degrees; 0 looks along world +z, positive turns towards +x.</summary>
    public float Yaw;

    /// <summary>Degrees above the horizon the camera looks down from.</summary>
    public float Pitch = 15f;

    public float MinPitch = -20f;

    public float MaxPitch = 70f;

    /// <summary>Scales the look input.</summary>
    public float OrbitSensitivity = 1f;

    /// <summary>Radius of the sphere kept clear around the camera when it is pulled in by a wall.</summary>
    public float CollisionRadius = 0.25f;

    private ControllerState? _controller;
    private PhysicsWorld? _world;

    /// <summary>How far the camera stands from the orbit's centre now: <see cref="Distance"/>, or less where a wall is in the way.</summary>
    public float CurrentDistance { get; private set; }

    /// <summary>The camera's heading on the ground plane: where "forward" is for the walker.</summary>
    public Vector3 FlatForward
    {
        get
        {
            float rad = Yaw * (MathF.PI / 180f);
            return new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad));
        }
    }

    public Vector3 FlatRight
    {
        get
        {
            float rad = Yaw * (MathF.PI / 180f);
            return new Vector3(MathF.Cos(rad), 0, -MathF.Sin(rad));
        }
    }

    /// <summary>Turns the orbit to look along the target's own heading (used when the walker appears somewhere new).</summary>
    public void SnapBehindTarget()
    {
        if (Target == null)
        {
            return;
        }

        var f = Target.Forward;
        if (f.X * f.X + (f.Z * f.Z) > 1e-6f)
        {
            Yaw = MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        }

        Place();
    }

    protected internal override void OnCreated()
    {
        _controller = Engine.Services.TryGet<ControllerState>();
        _world = Engine.Services.TryGet<PhysicsWorld>();
    }

    /// <summary>Shown again (back out of a bus): look along the walker's heading from behind it.</summary>
    protected internal override void OnActivated()
    {
        if (Target != null)
        {
            SnapBehindTarget();
        }
        else
        {
            Place();
        }
    }

    void ILateFrameUpdate.OnLateFrame()
    {
        if (_controller != null)
        {
            Yaw += _controller.Look.X * OrbitSensitivity;
            Pitch -= _controller.Look.Y * OrbitSensitivity;
            Distance -= _controller.Zoom * ZoomStep;
        }

        Place();
    }

    private void Place()
    {
        Yaw = ((Yaw % 360f) + 360f) % 360f;
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);
        Distance = Math.Clamp(Distance, MinDistance, MaxDistance);
        if (Target == null)
        {
            return;
        }

        var pivot = Target.Position + new Vector3(0, PivotHeight, 0);
        var rotation = Euler.ToQuaternion(Pitch, Yaw, 0);
        var forward = Vector3.Transform(Directions.Forward, rotation);
        float distance = Distance;
        if (_world != null && _world.SphereCast(pivot, CollisionRadius, -forward, Distance, out var hit, new QueryFilter { Ignore = Target }))
        {
            distance = Math.Max(Math.Min(0.5f, Distance), hit.Distance - 0.05f);
        }

        CurrentDistance = distance;
        Owner.SetPose(pivot - (forward * distance), rotation);
    }
}
