using System.Numerics;
using Velmora.Game.Autopilot;
using Velmora.Game.Scenes.Buses;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Tests.Autopilot;

public sealed class CornerSpeedTests
{
    /// <summary>A turn (degrees, positive to the right) and the speed the corner allows, km/h, for a bus turning on 9 m at 3 m/s² sideways.</summary>
    [Theory]
    [InlineData(90f, 18.7f)]    // a right angle to the right: 2 m of room leaves a 4.8 m circle, so the turning circle's 9 m holds
    [InlineData(-90f, 21.7f)]   // the same to the left: 5 m of room, a 12 m circle
    [InlineData(150f, 18.7f)]   // turning back on itself: the turning circle, no slower
    [InlineData(30f, 47.0f)]    // a gentle bend to the right: a 57 m circle
    [InlineData(-20f, 50f)]     // gentler still to the left: no slower than the cruise
    [InlineData(0f, 50f)]       // straight on
    public void A_corner_is_taken_at_the_speed_its_circle_allows(float degrees, float kmh)
    {
        var corners = new CornerSpeed { TurningRadius = 9f, LateralAcceleration = 3f, RightRoom = 2f, LeftRoom = 5f, LeastKmh = 12f, MostKmh = 50f };

        Assert.Equal(kmh, corners.Kmh(degrees), 0.2f);
    }

    [Fact]
    public void Sharper_turns_are_never_faster_and_lefts_never_slower_than_rights()
    {
        var corners = new CornerSpeed { TurningRadius = 9f };
        float last = float.MaxValue;
        for (float d = 5f; d <= 180f; d += 5f)
        {
            float right = corners.Kmh(d);
            Assert.True(right <= last + 1e-4f, $"{d}° at {right} km/h is faster than {d - 5}° at {last}");
            Assert.True(corners.Kmh(-d) >= right - 1e-4f, $"{d}° left is slower than right");
            last = right;
        }
    }

    [Fact]
    public void The_turning_circle_comes_from_the_wheelbase_and_the_lock()
    {
        // Steered wheels 3 m ahead of the centre, driven ones 3 m behind, 45° of lock: 6 m / tan 45° = 6 m.
        var tuning = new VehicleTuning
        {
            MaxSteerAngle = 45f,
            Wheels =
            [
                new VehicleWheel(new Vector3(-1, 0, 3), Steered: true, Driven: false),
                new VehicleWheel(new Vector3(1, 0, 3), Steered: true, Driven: false),
                new VehicleWheel(new Vector3(-1, 0, -3), Steered: false, Driven: true),
                new VehicleWheel(new Vector3(1, 0, -3), Steered: false, Driven: true),
            ],
        };

        Assert.Equal(6f, CornerSpeed.TurningRadiusOf(tuning), 0.01f);

        // The city's own buses, the shortest to the longest, turn on 4 to 12 m.
        Assert.All(BusCatalog.All, m => Assert.InRange(CornerSpeed.TurningRadiusOf(BusPhysics.Tuning(m)), 4f, 12f));
    }

    [Theory]
    [InlineData(20f, 0f, 20f)]     // at the corner: its own speed
    [InlineData(20f, 10f, 34.3f)]  // 10 m before it, braking at 3 m/s²: √(5.56² + 60) m/s
    [InlineData(20f, -5f, 20f)]    // past it: still its speed
    public void A_corner_is_braked_into_from_as_far_as_the_plan_allows(float cornerKmh, float metres, float kmh)
    {
        Assert.Equal(kmh, CornerSpeed.Approach(cornerKmh, metres, 3f), 0.2f);
    }
}
