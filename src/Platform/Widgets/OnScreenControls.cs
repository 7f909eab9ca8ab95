using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Input;

namespace Velmora.Platform.Widgets;

/// <summary>
/// The on-screen driving and walking controls of a canvas: steering arrows or a steering wheel (one group shown at
/// a time, by <see cref="Scheme"/>), pedals, nitro, and a walking stick. The host hands the controller to
/// <see cref="FeedAll"/> each frame after the keyboard and gamepad have filled it, so every source ends up in the
/// one controller; the stronger of two inputs wins.
/// </summary>
public sealed class OnScreenControls : Component
{
    private DrivingControlScheme _scheme;

    public HoldButton? SteerLeft;

    public HoldButton? SteerRight;

    public HoldButton? Accelerate;

    public HoldButton? Brake;

    public HoldButton? Nitro;

    public SteeringWheel? Wheel;

    /// <summary>Shown with the arrow scheme (the steering arrows).</summary>
    public SceneObject? ArrowGroup;

    /// <summary>Shown with the steering-wheel scheme.</summary>
    public SceneObject? WheelGroup;

    public Joystick? WalkStick;

    public DrivingControlScheme Scheme
    {
        get => _scheme;
        set
        {
            _scheme = value;
            ApplyScheme();
        }
    }

    protected internal override void OnCreated() => ApplyScheme();

    /// <summary>Adds what this canvas's controls are doing to <paramref name="controller"/>.</summary>
    public void Feed(ControllerState controller)
    {
        if (Accelerate?.IsHeld == true)
        {
            controller.Throttle = 1f;
        }

        if (Brake?.IsHeld == true)
        {
            controller.Brake = 1f;
        }

        if (Nitro?.IsHeld == true)
        {
            controller.Nitro = true;
        }

        float steer = 0;
        if (_scheme == DrivingControlScheme.SteeringWheel)
        {
            steer = Wheel?.Steer ?? 0;
        }
        else
        {
            steer = (SteerRight?.IsHeld == true ? 1f : 0f) - (SteerLeft?.IsHeld == true ? 1f : 0f);
        }

        if (MathF.Abs(steer) > MathF.Abs(controller.Steer))
        {
            controller.Steer = steer;
        }

        var move = WalkStick?.Value ?? Vector2.Zero;
        if (move.LengthSquared() > controller.Move.LengthSquared())
        {
            controller.Move = move;
        }
    }

    /// <summary>Feeds the controller from every live set of on-screen controls of the loaded scenes.</summary>
    public static void FeedAll(Engine engine, ControllerState controller) => FeedAll(engine.FindObjectsOfType<OnScreenControls>(), controller);

    /// <summary>Feeds the controller from <paramref name="found"/> (a host that has already walked the scene passes what it found).</summary>
    public static void FeedAll(IEnumerable<OnScreenControls> found, ControllerState controller)
    {
        foreach (var controls in found)
        {
            if (controls.IsActiveAndEnabled)
            {
                controls.Feed(controller);
            }
        }
    }

    private void ApplyScheme()
    {
        if (Owner == null)
        {
            return;
        }

        ArrowGroup?.SetActive(_scheme == DrivingControlScheme.Arrows);
        WheelGroup?.SetActive(_scheme == DrivingControlScheme.SteeringWheel);
    }
}
