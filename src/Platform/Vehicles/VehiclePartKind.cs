namespace Velmora.Platform.Vehicles;

/// <summary>What a drawn part of a vehicle shows of the vehicle's state.</summary>
public enum VehiclePartKind
{
    /// <summary>Turns with the distance rolled.</summary>
    Wheel,

    /// <summary>Turns with the distance rolled and steers with the front wheels.</summary>
    SteeredWheel,

    /// <summary>Lit while the brake pedal is held.</summary>
    BrakeLight,

    /// <summary>Lit while the vehicle is in reverse.</summary>
    ReverseLight,

    /// <summary>Flashes while the front wheels are turned well to the left.</summary>
    IndicatorLeft,

    /// <summary>Flashes while the front wheels are turned well to the right.</summary>
    IndicatorRight,
}
