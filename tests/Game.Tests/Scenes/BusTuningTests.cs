/*
 * Checks that BusPhysics derives a tuning from each catalogue model that passes its own
 * validation, has four wheels and keeps the model's wheel radius.
 */
using Velmora.Game.Scenes.Buses;

namespace Velmora.Game.Tests.Scenes;

public sealed class BusTuningTests
{
    [Fact]
    public void Every_bus_of_the_garage_drives_on_its_own_four_wheels_with_a_good_tuning()
    {
        Assert.All(BusCatalog.All, model =>
        {
            var tuning = BusPhysics.Tuning(model);
            tuning.Validate();
            Assert.Equal(4, tuning.Wheels.Count);
            Assert.Equal(model.WheelRadius, tuning.WheelRadius);
        });
    }
}
