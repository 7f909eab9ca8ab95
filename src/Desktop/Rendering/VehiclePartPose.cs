using System.Numerics;
using Velmora.Platform.Rendering;
using Velmora.Platform.Vehicles;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// How a vehicle's wheel or lamp is drawn this frame, from its controller's state: a wheel is rolled about its axle
/// and, at the front, steered; a lamp is bright while lit and dimmed while off. Only the drawn copy changes, never
/// the part in the scene.
/// </summary>
public static class VehiclePartPose
{
    private static readonly Rgba BrakeLit = Rgba.FromHex("#FF6E6E");
    private static readonly Rgba ReverseLit = Rgba.FromHex("#FFFFFF");
    private static readonly Rgba IndicatorLit = Rgba.FromHex("#FFB300");

    /// <summary>How often an indicator flashes: on for the first half of each period.</summary>
    public const double FlashesPerSecond = 1.5;

    /// <summary>
    /// What turns the part's own world matrix into the drawn one; a look under the part draws at its world matrix
    /// times this. The identity for lamps and for parts without a vehicle.
    /// </summary>
    public static Matrix4x4 Adjustment(VehiclePart part)
    {
        var vehicle = part.Vehicle;
        if (vehicle == null || part.Kind is not (VehiclePartKind.Wheel or VehiclePartKind.SteeredWheel))
        {
            return Matrix4x4.Identity;
        }

        var (spin, steer) = VehiclePart.WheelTurn(part.Kind, vehicle);
        var o = part.Owner;
        const float toRadians = MathF.PI / 180f;

        // Rolled about the vehicle's axle (its x), then steered about its up, both at the wheel's own place.
        var turned = Matrix4x4.CreateScale(o.LocalScale)
            * Matrix4x4.CreateFromQuaternion(o.LocalRotation)
            * Matrix4x4.CreateRotationX(spin * toRadians)
            * Matrix4x4.CreateRotationY(steer * toRadians)
            * Matrix4x4.CreateTranslation(o.LocalPosition);
        var parent = o.Parent?.WorldMatrix ?? Matrix4x4.Identity;
        var world = o.WorldMatrix;
        return Matrix4x4.Invert(world, out var inverse) ? inverse * turned * parent : Matrix4x4.Identity;
    }

    /// <summary>
    /// The colour a look under the part is drawn in: a lamp's lit or dimmed colour, else its own. An indicator that
    /// should flash shows lit only while <paramref name="flashOn"/>.
    /// </summary>
    public static Rgba Colour(VehiclePart part, Rgba own, bool flashOn = true)
    {
        var vehicle = part.Vehicle;
        if (vehicle == null)
        {
            return own;
        }

        return part.Kind switch
        {
            VehiclePartKind.BrakeLight => VehiclePart.IsLit(part.Kind, vehicle) ? BrakeLit : own.Lerp(Rgba.Black, 0.45f),
            VehiclePartKind.ReverseLight => VehiclePart.IsLit(part.Kind, vehicle) ? ReverseLit : own.Lerp(Rgba.Black, 0.55f),
            VehiclePartKind.IndicatorLeft or VehiclePartKind.IndicatorRight => flashOn && VehiclePart.IsLit(part.Kind, vehicle) ? IndicatorLit : own.Lerp(Rgba.Black, 0.5f),
            _ => own,
        };
    }
}
