using Velmora.Platform.Core;

namespace Velmora.Platform.Vehicles;

/// <summary>
/// Marks a drawn part of a vehicle (a wheel, a lamp) so a renderer can show the state of the
/// <see cref="VehicleController"/> above it: wheels that roll and steer, lamps that light. It changes nothing itself;
/// the pose and colour in the scene stay as built, and the renderer applies the difference only to what it draws.
/// </summary>
public sealed class VehiclePart : Component
{
    public VehiclePartKind Kind;

    /// <summary>The vehicle this part belongs to: the nearest controller at or above it.</summary>
    public VehicleController? Vehicle => Owner.GetComponentInParent<VehicleController>();

    /// <summary>How far (degrees) the front wheels must be turned for the indicator on that side to flash: a lane change's nudge does not, a turn does.</summary>
    public const float IndicatorSteerAngle = 9f;

    /// <summary>
    /// Whether a lamp of this kind is lit on <paramref name="vehicle"/>; wheels are never lit. An indicator is "lit"
    /// for as long as it should flash; the on and off of the flashing is the renderer's.
    /// </summary>
    public static bool IsLit(VehiclePartKind kind, VehicleController vehicle) => kind switch
    {
        VehiclePartKind.BrakeLight => vehicle.IsBraking,
        VehiclePartKind.ReverseLight => vehicle.IsReversing,
        VehiclePartKind.IndicatorLeft => vehicle.SteerAngle < -IndicatorSteerAngle,
        VehiclePartKind.IndicatorRight => vehicle.SteerAngle > IndicatorSteerAngle,
        _ => false,
    };

    /// <summary>How far a wheel of this kind is turned on <paramref name="vehicle"/>: roll about its axle and steer, in degrees.</summary>
    public static (float Spin, float Steer) WheelTurn(VehiclePartKind kind, VehicleController vehicle) => kind switch
    {
        VehiclePartKind.Wheel => (vehicle.WheelSpin, 0f),
        VehiclePartKind.SteeredWheel => (vehicle.WheelSpin, vehicle.SteerAngle),
        _ => (0f, 0f),
    };
}
