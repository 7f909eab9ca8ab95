using System.Numerics;
using Velmora.Platform.Vehicles;

namespace Velmora.Platform.Tests.Vehicles;

/// <summary>What a drawn wheel or lamp reads of a driven bus: roll, steer, brake and reversing lights.</summary>
public class VehiclePartTests
{
    /// <summary>The change of a 0..360 angle between two readings, taken the short way round.</summary>
    private static float Turned(float before, float after) => ((after - before + 540f) % 360f) - 180f;

    [Fact]
    public void The_wheels_roll_with_the_distance_driven_forward_and_back()
    {
        using var rig = DriveRig.Create(s => DriveRig.FlatGround(s), Vector3.Zero);
        float radius = rig.Vehicle.Tuning.WheelRadius;
        Assert.True(rig.Drive(c => c.Throttle = 1, () => rig.Vehicle.Speed >= 30, 10));

        float rolled = 0f;
        var from = rig.Bus.Position;
        for (int i = 0; i < 50; i++)
        {
            float before = rig.Vehicle.WheelSpin;
            rig.Step(c => c.Throttle = 1);
            Assert.InRange(rig.Vehicle.WheelSpin, 0f, 360f);
            rolled += Turned(before, rig.Vehicle.WheelSpin);
        }

        float expected = Vector3.Distance(from, rig.Bus.Position) / radius * (180f / MathF.PI);
        Assert.InRange(rolled, expected * 0.95f, expected * 1.05f);

        // Brake to rest and hold on into reverse: the wheels turn back.
        Assert.True(rig.Drive(c => c.Brake = 1, () => rig.Vehicle.IsReversing && rig.Vehicle.ForwardSpeed < -2f, 15));
        float back = rig.Vehicle.WheelSpin;
        rig.Step(c => c.Brake = 1);
        Assert.True(Turned(back, rig.Vehicle.WheelSpin) < 0f);
    }

    [Fact]
    public void Brake_lights_show_the_pedal_that_slows_the_bus_and_reversing_lights_show_reverse()
    {
        using var rig = DriveRig.Create(s => DriveRig.FlatGround(s), Vector3.Zero);
        var bus = rig.Vehicle;
        (bool Brake, bool Reverse) Lamps() => (VehiclePart.IsLit(VehiclePartKind.BrakeLight, bus), VehiclePart.IsLit(VehiclePartKind.ReverseLight, bus));

        rig.Step(_ => { });
        Assert.Equal((false, false), Lamps());

        Assert.True(rig.Drive(c => c.Throttle = 1, () => bus.Speed >= 20, 10));
        Assert.Equal((false, false), Lamps());

        // Coasting slows the bus too, but only the pedal lights the brake lights.
        rig.Step(_ => { });
        Assert.Equal((false, false), Lamps());
        rig.Step(c => c.Brake = 1);
        Assert.Equal((true, false), Lamps());

        // Held on at a standstill the brake selects reverse: now it drives, and the accelerator brakes.
        Assert.True(rig.Drive(c => c.Brake = 1, () => bus.ForwardSpeed < -2f, 15));
        Assert.Equal((false, true), Lamps());
        rig.Step(c => c.Throttle = 1);
        Assert.Equal((true, true), Lamps());

        // Wheels are never lamps.
        Assert.False(VehiclePart.IsLit(VehiclePartKind.Wheel, bus));
        Assert.False(VehiclePart.IsLit(VehiclePartKind.SteeredWheel, bus));
    }

    [Fact]
    public void Only_the_steered_wheels_turn_with_the_steering_and_lamps_do_not_turn()
    {
        using var rig = DriveRig.Create(s => DriveRig.FlatGround(s), Vector3.Zero);
        var bus = rig.Vehicle;
        for (int i = 0; i < 40; i++)
        {
            rig.Step(c => { c.Throttle = 0.5f; c.Steer = 1; });
        }

        Assert.True(bus.SteerAngle > 5f, $"steered only {bus.SteerAngle:F1} degrees");
        (VehiclePartKind Kind, float Steer, float Spin)[] cases =
        [
            (VehiclePartKind.SteeredWheel, bus.SteerAngle, bus.WheelSpin),
            (VehiclePartKind.Wheel, 0f, bus.WheelSpin),
            (VehiclePartKind.BrakeLight, 0f, 0f),
            (VehiclePartKind.ReverseLight, 0f, 0f),
            (VehiclePartKind.IndicatorLeft, 0f, 0f),
            (VehiclePartKind.IndicatorRight, 0f, 0f),
        ];
        foreach (var (kind, steer, spin) in cases)
        {
            Assert.Equal((spin, steer), VehiclePart.WheelTurn(kind, bus));
        }
    }

    [Fact]
    public void The_indicator_on_the_side_the_bus_turns_to_flashes_and_straight_on_neither_does()
    {
        using var rig = DriveRig.Create(s => DriveRig.FlatGround(s), Vector3.Zero);
        var bus = rig.Vehicle;
        (bool Left, bool Right) Indicators() => (VehiclePart.IsLit(VehiclePartKind.IndicatorLeft, bus), VehiclePart.IsLit(VehiclePartKind.IndicatorRight, bus));

        Assert.True(rig.Drive(c => c.Throttle = 0.5f, () => bus.Speed >= 10, 10));
        Assert.Equal((false, false), Indicators());

        // Steering to +x (the door's side) turns the nose that way, and that side's lamp is the one lit.
        for (int i = 0; i < 60; i++)
        {
            rig.Step(c => { c.Throttle = 0.5f; c.Steer = 1; });
        }

        Assert.True(rig.Bus.Forward.X > 0.2f, $"turned to {rig.Bus.Forward}");
        Assert.Equal((false, true), Indicators());

        for (int i = 0; i < 120; i++)
        {
            rig.Step(c => { c.Throttle = 0.5f; c.Steer = -1; });
        }

        Assert.Equal((true, false), Indicators());

        // Back to straight on: both off once the wheels are centred.
        for (int i = 0; i < 100; i++)
        {
            rig.Step(c => c.Throttle = 0.5f);
        }

        Assert.Equal((false, false), Indicators());
    }
}
