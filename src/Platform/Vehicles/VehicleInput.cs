namespace Velmora.Platform.Vehicles;

/// <summary>What the driver asks of a vehicle in one physics step.</summary>
public struct VehicleInput
{
    /// <summary>Accelerator 0..1.</summary>
    public float Throttle;

    /// <summary>Foot brake 0..1; held at a standstill it reverses.</summary>
    public float Brake;

    /// <summary>-1 full left .. 1 full right.</summary>
    public float Steer;

    public bool Handbrake;

    public bool Nitro;
}
