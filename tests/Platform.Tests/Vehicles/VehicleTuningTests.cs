/*
 * Checks which vehicle tunings are refused, how the error names the bad value, and when the check
 * takes place. The first tests call Validate directly on copies of the test bus's tuning, each
 * with something spoiled. The later ones go through a driving rig, where a tuning is used as a
 * vehicle is built or replaced while it runs.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Vehicles;

namespace Velmora.Platform.Tests.Vehicles;

public sealed class VehicleTuningTests
{
    public static TheoryData<string, VehicleTuning, string> BadTunings()
    {
        // Each row spoils the good tuning and gives the parameter name the error must carry. List
        // entries are named by zero-based index, so the 0 in [3.4, 0, 1.3] is reported as
        // GearRatios[1].
        var good = TestBus.Tuning;
        return new()
        {
            { "no forward gear", good with { GearRatios = [] }, "GearRatios" },
            { "a gear that does not turn", good with { GearRatios = [3.4f, 0f, 1.3f] }, "GearRatios[1]" },
            { "a negative gear", good with { GearRatios = [-1f] }, "GearRatios[0]" },
            { "shift down at idle", good with { ShiftDownRpm = 700f }, "ShiftDownRpm" },
            { "shift up below shift down", good with { ShiftUpRpm = 1000f }, "ShiftUpRpm" },
            { "the limiter below shift up", good with { MaxRpm = 2150f }, "MaxRpm" },
            { "no idle", good with { IdleRpm = 0f, ShiftDownRpm = 1100f }, "IdleRpm" },
            { "a wheel with no radius", good with { WheelRadius = 0f }, "WheelRadius" },
            { "no final drive", good with { FinalDrive = float.NaN }, "FinalDrive" },
            { "no wheels", good with { Wheels = [] }, "Wheels" },
        };
    }

    [Theory]
    [MemberData(nameof(BadTunings))]
    public void A_tuning_a_vehicle_cannot_drive_with_is_refused_naming_the_bad_value(string description, VehicleTuning tuning, string name)
    {
        var ex = Assert.Throws<ArgumentException>(tuning.Validate);
        Assert.Equal(name, ex.ParamName);
        // The space after the name makes the match exact: a message about GearRatios[1] would not
        // satisfy a row expecting GearRatios.
        Assert.Contains($"tuning's {name} ", ex.Message, StringComparison.Ordinal);
        // The description only labels the row in the test results; the discard counts as a use of
        // the parameter.
        _ = description;
    }

    [Fact]
    public void The_order_of_the_revolutions_is_told_with_both_values()
    {
        var ex = Assert.Throws<ArgumentException>(() => (TestBus.Tuning with { ShiftUpRpm = 900f }).Validate());
        // Only the start is compared, because ArgumentException appends the parameter name to its
        // message.
        Assert.StartsWith("The vehicle tuning's ShiftUpRpm is 900; it must be above ShiftDownRpm (1100).", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_city_bus_defaults_on_their_wheels_are_a_good_tuning()
    {
        TestBus.Tuning.Validate();
        Assert.InRange(TestBus.Tuning.TopSpeed, 88f, 93f);
    }

    [Fact]
    public void A_bad_tuning_fails_where_the_bus_is_built()
    {
        // The exception has to come out of Create itself, before any step is driven, so there is
        // no rig to dispose.
        var ex = Assert.Throws<ArgumentException>(() => DriveRig.Create(s => DriveRig.FlatGround(s), Vector3.Zero, v => v.Tuning = TestBus.Tuning with { MaxRpm = 1000f }));
        Assert.Equal("MaxRpm", ex.ParamName);
    }

    [Fact]
    public void A_vehicle_built_without_its_tuning_is_refused_and_never_drives()
    {
        using var rig = DriveRig.Create(s => DriveRig.FlatGround(s), Vector3.Zero);
        var bare = rig.Host.Engine.Scenes.ActiveScene.CreateObject("Bare");
        bare.AddComponent<RigidBody>();

        var ex = Assert.Throws<InvalidOperationException>(() => bare.AddComponent<VehicleController>());

        Assert.Contains("'Bare' has no tuning", ex.Message, StringComparison.Ordinal);
        // The failed component stays attached to the object, which is why it can be fetched here;
        // being disabled is what keeps it from driving.
        Assert.False(bare.GetComponent<VehicleController>()!.Enabled);
    }

    [Fact]
    public void A_new_tuning_on_a_vehicle_already_driving_brings_its_own_wheels()
    {
        using var rig = DriveRig.Create(s => DriveRig.FlatGround(s), Vector3.Zero);
        rig.Drive(_ => { }, () => false, 1);
        Assert.Equal(4, rig.Vehicle.GroundedWheels);

        // The extra pair sits at z = 0 on either side and neither steers nor drives. With all six
        // on flat ground the count must rise from 4 to 6; wheels kept from the first tuning would
        // leave it at 4.
        var six = TestBus.DefaultWheels();
        six.Add(new VehicleWheel(new Vector3(-1.05f, 0.75f, 0f), Steered: false, Driven: false));
        six.Add(new VehicleWheel(new Vector3(1.05f, 0.75f, 0f), Steered: false, Driven: false));
        rig.Vehicle.Tuning = TestBus.Tuning with { Wheels = six };
        rig.Drive(_ => { }, () => false, 1);

        Assert.Equal(6, rig.Vehicle.GroundedWheels);
    }
}
