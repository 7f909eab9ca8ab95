using Velmora.Platform.Vehicles;

namespace Velmora.Game.Core;

/// <summary>
/// The drivable buses' vehicle: the package's bus with the game's own end to its fuel step, which refreshes the fuel
/// gauge and stops the bus when the tank runs dry (see <see cref="GameManager.FuelStep"/>).
/// </summary>
public sealed class FuelledBus : VehicleController
{
    protected override void OnFuelUpdated() => GameManager.instance?.FuelStep(this);
}
