/*
 * Checks how the bus drives by setting pedals and steering on a ControllerState and reading back
 * position, speed, gear and collisions. The tests build their scenes through DriveRig.Create, then
 * advance them with Step, one 0.02 s frame, or Drive, which tests its end condition before each
 * step and returns false at the time limit. A Drive callback therefore sees the pose left by the
 * previous step, and a condition of () => false runs for the whole limit. SteerAlong and Footprint
 * serve the corner test, where a LanePath gives the aim and RoadBox margins judge the result.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;
using Velmora.Platform.Tests.Physics;

namespace Velmora.Platform.Tests.Vehicles;

/// <summary>Scripted drives of the city bus on real physics, steered only through the shared controller.</summary>
public class DriveTests
{
    [Fact]
    public void From_a_standstill_the_bus_reaches_50_kmh_in_under_ten_seconds_and_brakes_back_to_rest()
    {
        using var rig = DriveRig.Create(s => DriveRig.FlatGround(s), Vector3.Zero);
        // The wheel contacts come from the physics, so one step without input runs before they are
        // counted.
        rig.Step(_ => { });
        Assert.Equal(4, rig.Vehicle.GroundedWheels);

        Assert.True(rig.Drive(c => c.Throttle = 1, () => rig.Vehicle.Speed >= 50, 10), $"only {rig.Vehicle.Speed:F1} km/h after 10 s");
        Assert.InRange(rig.Vehicle.Gear, 3, 5);
        Assert.InRange(MathF.Abs(rig.Bus.Position.X), 0, 0.05f);

        // Full brake: a heavy bus stops within a few seconds and a few tens of units, nose first and upright.
        var braking = rig.Bus.Position;
        double start = rig.Seconds;
        // Stops as soon as the forward speed falls under 0.1, since a brake held on at a
        // standstill selects reverse. From 50 km/h, about 13.9 units/s, an even stop in 1 to 4 s
        // covers roughly 7 to 28 units, in line with the distance range below.
        Assert.True(rig.Drive(c => c.Brake = 1, () => rig.Vehicle.ForwardSpeed < 0.1f, 5));
        Assert.InRange(rig.Seconds - start, 1.0, 4.0);
        Assert.InRange(Vector3.Distance(braking, rig.Bus.Position), 8f, 30f);
        Assert.True(rig.Bus.Up.Y > 0.99f);

        // Let go of everything: it stays at rest.
        for (int i = 0; i < 100; i++)
        {
            rig.Step(_ => { });
        }

        Assert.InRange(rig.Vehicle.Speed, 0f, 0.5f);
    }

    [Fact]
    public void Holding_the_brake_at_a_standstill_reverses_slowly_and_the_accelerator_drives_forward_again()
    {
        using var rig = DriveRig.Create(s => DriveRig.FlatGround(s), Vector3.Zero);

        // 300 steps are 6 s of held brake, enough to engage reverse and approach its top speed.
        for (int i = 0; i < 300; i++)
        {
            rig.Step(c => c.Brake = 1);
        }

        Assert.Equal(-1, rig.Vehicle.Gear);
        Assert.True(rig.Bus.Position.Z < -10, $"reversed to {rig.Bus.Position}");
        // Speed is positive in reverse too, so the direction is proved by the gear and the
        // negative Z above.
        Assert.InRange(rig.Vehicle.Speed, 15f, rig.Vehicle.Tuning.ReverseTopSpeed + 1f);

        Assert.True(rig.Drive(c => c.Throttle = 1, () => rig.Vehicle.ForwardSpeed > 3, 8));
        Assert.True(rig.Vehicle.Gear >= 1);
    }

    [Fact]
    public void Top_speed_is_about_90_kmh_and_nitro_pushes_past_it()
    {
        // The ground spans -3000 to 3000 in Z, which leaves 5800 units ahead of the start. 60 s at
        // 93 km/h, about 25.8 units/s, takes at most some 1550 of them, so the edge stays far
        // away.
        using var rig = DriveRig.Create(s => DriveRig.FlatGround(s, 6000f), new Vector3(0, 0, -2800));

        rig.Drive(c => c.Throttle = 1, () => false, 60);
        Assert.InRange(rig.Vehicle.Speed, 85f, 93f);
        Assert.InRange(rig.Vehicle.TopSpeed, 88f, 93f);

        // Ends once the nitro is both switched off and used up, so the speed is read right after
        // the boost, before the bus can slow to its normal top speed.
        rig.Drive(c =>
        {
            c.Throttle = 1;
            c.Nitro = true;
        }, () => !rig.Vehicle.NitroActive && rig.Vehicle.NitroLevel <= 0, 10);
        Assert.True(rig.Vehicle.Speed > 100f, $"nitro reached only {rig.Vehicle.Speed:F1} km/h");
    }

    [Fact]
    public void A_stopped_engine_or_no_fuel_input_gives_no_drive()
    {
        // Each cut gets a fresh rig, disposed at the end of its pass, so neither carries over into
        // the other.
        foreach (var cut in new Action<Velmora.Platform.Vehicles.VehicleController>[] { v => v.StopEngine(), v => v.FuelInput = 0 })
        {
            using var rig = DriveRig.Create(s => DriveRig.FlatGround(s), Vector3.Zero);
            cut(rig.Vehicle);
            rig.Drive(c => c.Throttle = 1, () => false, 3);
            Assert.InRange(rig.Vehicle.Speed, 0f, 0.5f);

            // Both cuts are undone whichever was made; the bus then moving off shows that the cut
            // alone held it still.
            rig.Vehicle.StartEngine();
            rig.Vehicle.FuelInput = 1;
            rig.Drive(c => c.Throttle = 1, () => false, 3);
            Assert.True(rig.Vehicle.Speed > 15f);
        }
    }

    [Fact]
    public void The_bus_turns_a_90_degree_corner_at_30_kmh_without_leaving_the_road()
    {
        // An L of two 12-unit-wide roads: north along x = 0, then east along z = 90 from the corner.
        var roadNorth = new RoadBox(-6, 6, -40, 96);
        var roadEast = new RoadBox(-6, 200, 84, 96);
        using var rig = DriveRig.Create(
            scene => DriveRig.FlatGround(scene),
            new Vector3(0, 0, -30));
        // The arc runs from (0, 78) to (12, 90) and joins both centre lines without a kink, as 12
        // - 12 = 0 and 78 + 12 = 90. The Y of these vectors is world Z.
        var path = new LanePath(new Vector2(0, -30), center: new Vector2(12, 78), radius: 12, exit: new Vector2(200, 90));

        float? cornerEntrySpeed = null;
        var worst = (Margin: float.MaxValue, At: Vector3.Zero);
        bool done = rig.Drive(
            c =>
            {
                SteerAlong(c, rig, path, targetKmh: 30);
                // Latched once, where the arc begins, so later steps can't overwrite the entry
                // speed.
                if (cornerEntrySpeed == null && rig.Bus.Position.Z >= 78)
                {
                    cornerEntrySpeed = rig.Vehicle.Speed;
                }

                foreach (var corner in Footprint(rig.Bus))
                {
                    // A point is on the road if either box holds it, so the larger margin counts:
                    // (0, 0) has 6 in the north box and -84 in the east one, giving 6. The
                    // smallest such value over the drive is kept.
                    float margin = MathF.Max(roadNorth.Margin(corner), roadEast.Margin(corner));
                    if (margin < worst.Margin)
                    {
                        worst = (margin, rig.Bus.Position);
                    }
                }
            },
            () => rig.Bus.Position.X > 40,
            40);

        Assert.True(done, $"never got round the corner; bus at {rig.Bus.Position}, heading {rig.HeadingDegrees:F0}");
        Assert.NotNull(cornerEntrySpeed);
        Assert.InRange(cornerEntrySpeed!.Value, 26f, 34f);
        Assert.True(worst.Margin >= 0, $"a corner of the bus left the road by {-worst.Margin:F2} with the bus at {worst.At}");
        Assert.InRange(rig.HeadingDegrees, 80f, 100f);
        Assert.InRange(rig.Bus.Position.Z, 86f, 94f);
        Assert.True(rig.Bus.Up.Y > 0.98f);
    }

    [Fact]
    public void Hitting_a_wall_at_80_kmh_stops_the_bus_at_the_wall_and_reports_the_collision()
    {
        const float wallZ = 400f;
        var log = new List<string>();
        using var rig = DriveRig.Create(
            scene =>
            {
                DriveRig.FlatGround(scene);

                // A wall of half-unit-thick blocks, five wide and three high, across the road.
                for (int x = -2; x <= 2; x++)
                {
                    for (int y = 0; y < 3; y++)
                    {
                        // Centres at x = -4 to 4 and y = 1 to 5 make a gapless wall from x = -5 to
                        // 5 and up to y = 6, with faces at z = 399.75 and 400.25.
                        scene.Box($"Block{x}{y}", new Vector3(x * 2f, 1f + (y * 2f), wallZ), new Vector3(2f, 2f, 0.5f), tag: "Destructible");
                    }
                }
            },
            new Vector3(0, 0, 0));
        var hits = rig.Bus.AddComponent<EventLog>(l => l.Shared = log);

        Assert.True(rig.Drive(c => c.Throttle = 1, () => rig.Vehicle.Speed >= 80, 40), $"reached only {rig.Vehicle.Speed:F0} km/h");
        // The bus's origin is at its centre, so the nose is half of its 11.5 units ahead.
        float front = rig.Bus.Position.Z + 5.75f;
        Assert.True(front < wallZ - 10, "the run-up must end before the wall");

        float furthest = 0;
        rig.Drive(c => c.Throttle = 1, () => false, 4);
        for (int i = 0; i < 200; i++)
        {
            rig.Step(c => c.Throttle = 1);
            furthest = MathF.Max(furthest, rig.Bus.Position.Z);
        }

        // The tag filter leaves out contacts with the road.
        var first = hits.Collisions.FirstOrDefault(h => h.Other.Tag == "Destructible");
        Assert.NotNull(first);
        // RelativeSpeed is in units per second; 3.6 turns it into km/h, so 75 km/h is about 20.8.
        Assert.True(first!.RelativeSpeed * 3.6f >= 75f, $"hit at {first.RelativeSpeed * 3.6f:F0} km/h");
        Assert.True(first.Normal.Z < -0.7f, $"the wall pushes the bus back, normal {first.Normal}");

        // The nose never gets more than a little into the half-unit wall, and the bus is still this side of it.
        Assert.True(furthest + 5.75f < wallZ + 0.25f, $"the nose reached {furthest + 5.75f:F2}, the wall's far face is at {wallZ + 0.25f}");
        Assert.True(rig.Bus.Position.Z < wallZ);
        Assert.InRange(rig.Vehicle.Speed, 0f, 15f);
    }

    [Fact]
    public void The_bus_climbs_a_gentle_ramp_upright_on_four_wheels_and_holds_on_it_with_the_brake()
    {
        // A 5-degree ramp rising along +Z from z = 20, then a plateau.
        using var rig = DriveRig.Create(
            scene =>
            {
                DriveRig.FlatGround(scene);
                float slope = 5f * MathF.PI / 180f;
                // Places the centre so that the top face starts at road level near z = 20: half
                // the length along the slope, less half the thickness. For 5 degrees that gives y
                // of about 1.25 and z of about 39.9.
                var ramp = scene.Box("Ramp", new Vector3(0, (MathF.Sin(slope) * 20f) - (MathF.Cos(slope) * 0.5f), 20f + (MathF.Cos(slope) * 20f)), new Vector3(12, 1, 40));
                ramp.Rotation = Euler.ToQuaternion(-5f, 0, 0);
                // Its top lies at sin(5°) × 40, about 3.49, level with the ramp's upper end, so
                // the wheels meet no step.
                scene.Box("Plateau", new Vector3(0, (MathF.Sin(slope) * 40f) - 0.5f, 20f + (MathF.Cos(slope) * 40f) + 30f), new Vector3(12, 1, 60));
            },
            Vector3.Zero);

        int fewerWheels = 0;
        bool up = rig.Drive(
            c =>
            {
                c.Throttle = rig.Vehicle.Speed < 30 ? 1 : 0;
                if (rig.Vehicle.GroundedWheels < 4)
                {
                    fewerWheels++;
                }

                Assert.True(rig.Bus.Up.Y > 0.98f, $"tipped: up {rig.Bus.Up} at {rig.Bus.Position}");
            },
            () => rig.Bus.Position.Z > 45,
            20);

        Assert.True(up, $"stuck at {rig.Bus.Position}");
        // Allows under 0.3 s in total for wheels lifting at the change of slope.
        Assert.True(fewerWheels < 15, $"{fewerWheels} steps with a wheel in the air");
        Assert.InRange(MathF.Abs(rig.Bus.Position.X), 0f, 0.1f);

        // Braked to a stop on the slope, the handbrake holds it there.
        Assert.True(rig.Drive(c => c.Brake = 0.3f, () => rig.Vehicle.Speed < 0.5f, 10));
        // Half a second on the handbrake lets the bus settle, so only creep after that counts
        // against the 0.1 limit.
        rig.Drive(c => c.Handbrake = true, () => false, 0.5);
        var stopped = rig.Bus.Position;
        rig.Drive(c => c.Handbrake = true, () => false, 3);
        Assert.True(Vector3.Distance(stopped, rig.Bus.Position) < 0.1f, $"rolled from {stopped} to {rig.Bus.Position}");
    }

    [Fact]
    public void Running_into_a_parked_car_reports_the_collision_on_both_and_shoves_the_car()
    {
        var log = new List<string>();
        SceneObject car = null!;
        using var rig = DriveRig.Create(
            scene =>
            {
                DriveRig.FlatGround(scene);
                // The car's underside starts 0.05 above the road, so it drops and logs a road
                // contact, which the filter on the log removes.
                car = scene.Box("Car", new Vector3(0, 0.8f, 60), new Vector3(2, 1.5f, 4.2f), tag: "Traffic");
                car.AddComponent<RigidBody>(b => b.Mass = 1200);
                car.Log(log);
            },
            Vector3.Zero);
        rig.Bus.Log(log);

        rig.Drive(c => c.Throttle = rig.Vehicle.Speed < 30 ? 1 : 0, () => car.Position.Z > 65, 20);

        // Car and bus write to one list, so this fixes the order of the two reports as well as
        // their number.
        Assert.Equal(["Car:hit:Bus[Player]", "Bus:hit:Car[Traffic]"], log.Where(l => !l.Contains("Road", StringComparison.Ordinal)));
        var hit = car.GetComponent<EventLog>()!.Collisions.First(c => c.Other == rig.Bus);
        Assert.InRange(hit.RelativeSpeed * 3.6f, 25f, 35f);
        // The normal points towards the object that receives the report: +Z for the car here, but
        // -Z for the bus at the wall.
        Assert.True(hit.Normal.Z > 0.7f, $"the bus pushes the car forward, normal {hit.Normal}");
    }

    [Fact]
    public void The_same_drive_repeats_bit_for_bit_in_deterministic_mode()
    {
        (Vector3, Quaternion) Run()
        {
            var rig = DriveRig.Create(
                scene =>
                {
                    DriveRig.FlatGround(scene);
                    // At x = 1 the bin stands within the bus's half-width of 1.25, to bring a
                    // loose body into the run.
                    scene.Box("Bin", new Vector3(1, 0.5f, 40), Vector3.One).AddComponent<RigidBody>(b => b.Mass = 30);
                },
                Vector3.Zero);
            for (int i = 0; i < 400; i++)
            {
                rig.Step(c =>
                {
                    c.Throttle = 1;
                    // Steering depends only on the step index, so both runs get identical input;
                    // one sway takes about 126 steps, or 2.5 s.
                    c.Steer = MathF.Sin(i * 0.05f) * 0.3f;
                });
            }

            return (rig.Bus.Position, rig.Bus.Rotation);
        }

        // Compares position and rotation without tolerance, so a difference in any component
        // fails.
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Steers towards a point 9 units further along the path and holds the speed with proportional
    /// throttle and brake. Angles are measured from +Z towards +X, hence X as the first argument of
    /// Atan2.
    /// </summary>
    private static void SteerAlong(ControllerState c, DriveRig rig, LanePath path, float targetKmh)
    {
        var p = new Vector2(rig.Bus.Position.X, rig.Bus.Position.Z);
        var aim = path.LookAhead(p, 9f);
        var toAim = aim - p;
        float wanted = MathF.Atan2(toAim.X, toAim.Y);
        float heading = MathF.Atan2(rig.Bus.Forward.X, rig.Bus.Forward.Z);
        // Wraps the difference into -π to π so the bus turns the short way: 170° wanted at a
        // heading of -170° gives -20°, not 340°.
        float error = MathF.IEEERemainder(wanted - heading, 2 * MathF.PI);
        // Full lock is reached when the error is MaxSteerAngle / 2.2, about 45% of it.
        c.Steer = Math.Clamp(error / (rig.Vehicle.Tuning.MaxSteerAngle * MathF.PI / 180f) * 2.2f, -1f, 1f);

        float v = rig.Vehicle.Speed;
        // Full throttle at 4 km/h or more under the target, fading to none at it. The brake waits
        // until 2 km/h over, so the two never overlap: at 33 for a target of 30 it is 0.6.
        c.Throttle = Math.Clamp((targetKmh - v) * 0.25f, 0f, 1f);
        c.Brake = v > targetKmh + 2 ? Math.Clamp((v - targetKmh) * 0.2f, 0f, 1f) : 0f;
    }

    private static IEnumerable<Vector2> Footprint(SceneObject bus)
    {
        // Half the body's 2.5 width and 11.5 length; world Z goes into the vector's Y, as
        // RoadBox.Margin expects.
        foreach (var (x, z) in new[] { (-1.25f, -5.75f), (1.25f, -5.75f), (-1.25f, 5.75f), (1.25f, 5.75f) })
        {
            var w = bus.TransformPoint(new Vector3(x, 0, z));
            yield return new Vector2(w.X, w.Z);
        }
    }
}
