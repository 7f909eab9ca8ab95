/*
 * Checks how the vehicle controller burns fuel and when it calls the OnFuelUpdated extension,
 * using FuelWatchingBus to record each level seen. ReplaceVehicle swaps that class in for the
 * rig's own controller, so the tests must read the returned bus: rig.Vehicle still refers to the
 * destroyed one. Fuel is burned per 0.02 s step, which makes amounts and call counts exact.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Vehicles;

namespace Velmora.Platform.Tests.Vehicles;

public class FuelTests
{
    [Fact]
    public void The_fuel_step_burns_revolutions_over_ten_thousand_times_the_rate_times_the_step_then_runs_the_extension()
    {
        using var rig = DriveRig.Create(s => DriveRig.FlatGround(s), Vector3.Zero);
        var bus = ReplaceVehicle(rig, v =>
        {
            v.FuelTank = 50f;
            v.FuelConsumptionRate = 3f;
        });

        rig.Step(c => c.Throttle = 1);
        float rpm = bus.EngineRpm;
        Assert.True(rpm > bus.Tuning.IdleRpm);
        // At 2000 rpm, for example, the step would burn 0.2 × 3 × 0.02 = 0.012. The recorded level
        // below equals the tank, so the extension runs after the burn.
        Assert.Equal(50f - (rpm / 10000f * 3f * 0.02f), bus.FuelTank, 5);
        Assert.Equal([bus.FuelTank], bus.SeenLevels);

        rig.Step(c => c.Throttle = 1);
        Assert.Equal(2, bus.SeenLevels.Count);
    }

    [Theory]
    [InlineData(0.0001f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(-5f, 0f)]
    [InlineData(150f, 100f)]
    public void The_tank_is_kept_within_zero_and_its_capacity(float start, float expected)
    {
        using var rig = DriveRig.Create(s => DriveRig.FlatGround(s), Vector3.Zero);
        var bus = ReplaceVehicle(rig, v => v.FuelTank = start);

        rig.Step(_ => { });

        // 150 ends at exactly 100 although the engine idles, so the limit is applied after the
        // burn.
        Assert.Equal(expected, bus.FuelTank);
        Assert.Single(bus.SeenLevels);
    }

    [Fact]
    public void No_fuel_step_runs_with_the_switch_off_or_on_an_inactive_bus_and_a_stopped_engine_burns_nothing()
    {
        using var rig = DriveRig.Create(s => DriveRig.FlatGround(s), Vector3.Zero);
        var bus = ReplaceVehicle(rig, v => v.UseFuelConsumption = false);
        rig.Drive(c => c.Throttle = 1, () => false, 1);
        Assert.Equal(100f, bus.FuelTank);
        Assert.Empty(bus.SeenLevels);

        bus.UseFuelConsumption = true;
        rig.Bus.SetActive(false);
        rig.Drive(c => c.Throttle = 1, () => false, 1);
        Assert.Empty(bus.SeenLevels);

        rig.Bus.SetActive(true);
        bus.StopEngine();
        rig.Drive(_ => { }, () => false, 1);
        // Read only after a second with the engine stopped, which leaves out fuel burned while the
        // revs fall.
        float level = bus.FuelTank;
        rig.Drive(_ => { }, () => false, 1);
        Assert.Equal(level, bus.FuelTank);
        Assert.Equal(0f, bus.EngineRpm);
    }

    [Fact]
    public void An_empty_tank_seen_by_the_extension_cuts_the_drive_and_freezes_the_bus_until_it_is_refilled()
    {
        using var rig = DriveRig.Create(s => DriveRig.FlatGround(s), Vector3.Zero);
        var bus = ReplaceVehicle(rig, v =>
        {
            v.FuelTank = 0.2f;
            v.FuelConsumptionRate = 20f;
            v.StopWhenEmpty = true;
        });

        rig.Drive(c => c.Throttle = 1, () => bus.FuelTank <= 0, 10);
        var body = rig.Bus.GetComponent<RigidBody>()!;
        // The extension cuts the input and freezes the body in the same step that empties the
        // tank.
        Assert.Equal(0f, bus.FuelInput);
        Assert.True(body.IsKinematic);
        var at = rig.Bus.Position;
        int emptySteps = bus.EmptySteps;
        rig.Drive(c => c.Throttle = 1, () => false, 2);
        Assert.Equal(at, rig.Bus.Position);

        // The extension runs on every step while the tank stays empty and the switch stays on.
        Assert.Equal(emptySteps + 100, bus.EmptySteps);

        // All three are needed before the next step: the extension never restores the input or
        // unfreezes the body, and an empty tank would make it freeze the bus again.
        bus.FuelTank = 100;
        bus.FuelInput = 1;
        body.Unfreeze();
        rig.Drive(c => c.Throttle = 1, () => false, 3);
        Assert.True(bus.Speed > 15f);
    }

    private static FuelWatchingBus ReplaceVehicle(DriveRig rig, Action<FuelWatchingBus> configure)
    {
        // Removed first so that two controllers never act on one body; the collider and body stay.
        // The tuning is set before configure, which may therefore change it.
        rig.Host.Engine.DestroyComponent(rig.Bus.GetComponent<VehicleController>()!);
        return rig.Bus.AddComponent<FuelWatchingBus>(v =>
        {
            v.Tuning = TestBus.Tuning;
            configure(v);
        });
    }
}
