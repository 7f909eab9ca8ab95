using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Input;
using Velmora.Platform.Vehicles;

namespace Velmora.Platform.Widgets;

/// <summary>
/// The on-screen driving and walking controls of a canvas: steering arrows or a steering wheel (one group shown at
/// a time, by <see cref="Scheme"/>, which follows the vehicles' mobile-controller setting), pedals, nitro, and a
/// walking stick. The host hands the controller to <see cref="FeedAll"/> each frame after the keyboard and gamepad
/// have filled it, so every source ends up in the one controller; the stronger of two inputs wins.
/// </summary>
public sealed class OnScreenControls : Component
{
    private DrivingControlScheme _scheme;
    private VehicleSettings? _settings;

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

    /// <summary>Shows the steering controls of <paramref name="value"/>; once created, also the vehicles' setting, so every set of controls agrees.</summary>
    public DrivingControlScheme Scheme
    {
        get => _scheme;
        set
        {
            _scheme = value;
            ApplyScheme();
            if (_settings != null)
            {
                _settings.MobileController = ToSetting(value);
            }
        }
    }

    protected internal override void OnCreated()
    {
        _settings = VehicleSettings.Of(Engine);
        _settings.MobileControllerChanged += SettingChanged;
        SettingChanged(_settings.MobileController);
    }

    protected internal override void OnDestroyed()
    {
        if (_settings != null)
        {
            _settings.MobileControllerChanged -= SettingChanged;
        }
    }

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

    public static MobileControllerType ToSetting(DrivingControlScheme scheme) =>
        scheme == DrivingControlScheme.SteeringWheel ? MobileControllerType.SteeringWheel : MobileControllerType.TouchButtons;

    public static DrivingControlScheme FromSetting(MobileControllerType setting) =>
        setting == MobileControllerType.SteeringWheel ? DrivingControlScheme.SteeringWheel : DrivingControlScheme.Arrows;

    private void SettingChanged(MobileControllerType setting)
    {
        _scheme = FromSetting(setting);
        ApplyScheme();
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
