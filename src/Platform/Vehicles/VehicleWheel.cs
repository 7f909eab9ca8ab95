using System.Numerics;

namespace Velmora.Platform.Vehicles;

/// <summary>One wheel of a vehicle.</summary>
/// <param name="Attach">Top of the suspension in the vehicle object's local units; the wheel hangs below it.</param>
/// <param name="Steered">Turned by the steering.</param>
/// <param name="Driven">Driven by the engine.</param>
public readonly record struct VehicleWheel(Vector3 Attach, bool Steered, bool Driven)
{
    /// <summary>Left wheels have a negative local x.</summary>
    public bool IsLeft => Attach.X < 0;
}
