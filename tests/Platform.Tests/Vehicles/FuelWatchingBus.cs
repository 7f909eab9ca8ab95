using Velmora.Platform.Vehicles;

namespace Velmora.Platform.Tests.Vehicles;

/// <summary>A game's own bus: extends the fuel step the way the gameplay scene does (gauge, then stop when empty).</summary>
public sealed class FuelWatchingBus : VehicleController
{
    public bool StopWhenEmpty;

    public int EmptySteps;

    public List<float> SeenLevels { get; } = [];

    protected override void OnFuelUpdated()
    {
        SeenLevels.Add(FuelTank);
        if (StopWhenEmpty && FuelTank <= 0)
        {
            EmptySteps++;
            FuelInput = 0;
            Body!.Freeze();
        }
    }
}
