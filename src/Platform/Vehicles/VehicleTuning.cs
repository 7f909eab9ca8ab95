using System.Globalization;

namespace Velmora.Platform.Vehicles;

/// <summary>
/// How a vehicle is built to drive: engine, gearbox, brakes, steering, tyres, suspension, wheels and nitro. Plain
/// data, apart from the vehicle's run-time state, and checked once when it is handed to a vehicle
/// (<see cref="Validate"/>). The defaults are a heavy 12-tonne city bus; a game supplies its own per vehicle,
/// usually as <c>new VehicleTuning { ... }</c> or a copy of another with <c>with</c>.
/// </summary>
public sealed record VehicleTuning
{
    private const float KmhPerMs = 3.6f;

    // ---- engine and gearbox ----------------------------------------------------------------------------------

    /// <summary>Peak engine torque in newton-metres.</summary>
    public float MaxEngineTorque { get; init; } = 1300f;

    public float IdleRpm { get; init; } = 700f;

    /// <summary>The rev limiter: no drive above it, which sets the top speed in top gear (about 90 km/h for the bus).</summary>
    public float MaxRpm { get; init; } = 2400f;

    /// <summary>The forward gears, first to top.</summary>
    public IReadOnlyList<float> GearRatios { get; init; } = [3.4f, 1.9f, 1.3f, 1.0f, 0.78f];

    public float ReverseRatio { get; init; } = 3.4f;

    public float FinalDrive { get; init; } = 6.4f;

    public float ShiftUpRpm { get; init; } = 2150f;

    public float ShiftDownRpm { get; init; } = 1100f;

    /// <summary>Seconds without drive while a gear changes.</summary>
    public float ShiftTime { get; init; } = 0.25f;

    /// <summary>Reverse is slow, whatever the engine does (km/h).</summary>
    public float ReverseTopSpeed { get; init; } = 20f;

    // ---- brakes, steering, tyres, suspension ----------------------------------------------------------------

    /// <summary>Braking force of all wheels together, in newtons.</summary>
    public float MaxBrakeForce { get; init; } = 90000f;

    /// <summary>Braking force of the handbrake on the rear wheels, in newtons.</summary>
    public float HandbrakeForce { get; init; } = 45000f;

    /// <summary>Engine braking when neither pedal is pressed, as a deceleration in m/s².</summary>
    public float CoastDeceleration { get; init; } = 0.35f;

    /// <summary>Steering lock at walking pace, in degrees; it narrows with speed.</summary>
    public float MaxSteerAngle { get; init; } = 35f;

    /// <summary>Steering lock at top speed, in degrees.</summary>
    public float HighSpeedSteerAngle { get; init; } = 9f;

    /// <summary>Full steering travel per second, as a share of the lock.</summary>
    public float SteerSpeed { get; init; } = 2.2f;

    /// <summary>Tyre friction coefficient.</summary>
    public float Grip { get; init; } = 1.0f;

    /// <summary>Share of a wheel's sideways slip it corrects per step (below 1 for a stable solver).</summary>
    public float LateralGrip { get; init; } = 0.75f;

    /// <summary>Sideways grip of the rear wheels while the handbrake is pulled, as a share of the normal grip.</summary>
    public float HandbrakeGrip { get; init; } = 0.3f;

    public float RollingResistance { get; init; } = 0.012f;

    /// <summary>Air drag coefficient (½ ρ Cd A), in kg/m.</summary>
    public float AirDrag { get; init; } = 3.4f;

    public float WheelRadius { get; init; } = 0.5f;

    /// <summary>Suspension travel in units.</summary>
    public float SuspensionLength { get; init; } = 0.4f;

    /// <summary>Spring rate per wheel in N/m; 0 works it out from the mass, for a quarter of the travel at rest.</summary>
    public float SpringRate { get; init; }

    public float DampingRatio { get; init; } = 0.5f;

    /// <summary>Anti-roll bar stiffness per axle, in N/m of difference between the two sides.</summary>
    public float AntiRoll { get; init; } = 150000f;

    /// <summary>
    /// Tyre forces act this share of the way up from the road to the centre of mass; at the road they would roll a
    /// tall bus over in hard corners.
    /// </summary>
    public float ForceHeight { get; init; } = 0.7f;

    /// <summary>The wheels, where their rays start and which of them steer and drive.</summary>
    public IReadOnlyList<VehicleWheel> Wheels { get; init; } = [];

    // ---- nitro ----------------------------------------------------------------------------------------------

    /// <summary>Extra acceleration in m/s² while the nitro burns.</summary>
    public float NitroAcceleration { get; init; } = 2.2f;

    /// <summary>Nitro stops pushing above this speed, in km/h.</summary>
    public float NitroTopSpeed { get; init; } = 115f;

    /// <summary>Seconds of boost in a full charge.</summary>
    public float NitroDuration { get; init; } = 6f;

    /// <summary>Seconds to recharge from empty.</summary>
    public float NitroRecharge { get; init; } = 20f;

    /// <summary>The top speed the gearbox allows in km/h: top gear at the rev limiter.</summary>
    public float TopSpeed => MaxRpm / (GearRatios[^1] * FinalDrive) * (2f * MathF.PI / 60f) * WheelRadius * KmhPerMs;

    /// <summary>
    /// Throws an <see cref="ArgumentException"/> naming the first value a vehicle cannot drive with: no forward gear
    /// or a gear ratio that is not positive, revolutions out of order (idle &lt; shift down &lt; shift up &lt;
    /// maximum), no wheels, or a size, force or time that cannot be.
    /// </summary>
    public void Validate()
    {
        if (GearRatios is null || GearRatios.Count == 0)
        {
            throw Bad(nameof(GearRatios), "needs at least one forward gear");
        }

        for (int i = 0; i < GearRatios.Count; i++)
        {
            if (!(GearRatios[i] > 0) || !float.IsFinite(GearRatios[i]))
            {
                throw Bad($"{nameof(GearRatios)}[{i}]", $"is {Show(GearRatios[i])}; every gear ratio must be above 0");
            }
        }

        Positive(ReverseRatio, nameof(ReverseRatio));
        Positive(FinalDrive, nameof(FinalDrive));
        Positive(IdleRpm, nameof(IdleRpm));
        Ordered(IdleRpm, nameof(IdleRpm), ShiftDownRpm, nameof(ShiftDownRpm));
        Ordered(ShiftDownRpm, nameof(ShiftDownRpm), ShiftUpRpm, nameof(ShiftUpRpm));
        Ordered(ShiftUpRpm, nameof(ShiftUpRpm), MaxRpm, nameof(MaxRpm));
        Positive(MaxEngineTorque, nameof(MaxEngineTorque));
        Positive(WheelRadius, nameof(WheelRadius));
        Positive(SuspensionLength, nameof(SuspensionLength));
        NotNegative(ShiftTime, nameof(ShiftTime));
        NotNegative(SpringRate, nameof(SpringRate));
        NotNegative(MaxBrakeForce, nameof(MaxBrakeForce));
        NotNegative(HandbrakeForce, nameof(HandbrakeForce));
        if (Wheels is null || Wheels.Count == 0)
        {
            throw Bad(nameof(Wheels), "needs at least one wheel");
        }
    }

    private static void Positive(float value, string name)
    {
        if (!(value > 0) || !float.IsFinite(value))
        {
            throw Bad(name, $"is {Show(value)}; it must be above 0");
        }
    }

    private static void NotNegative(float value, string name)
    {
        if (!(value >= 0) || !float.IsFinite(value))
        {
            throw Bad(name, $"is {Show(value)}; it must be 0 or more");
        }
    }

    private static void Ordered(float low, string lowName, float high, string highName)
    {
        if (!(low < high))
        {
            throw Bad(highName, $"is {Show(high)}; it must be above {lowName} ({Show(low)})");
        }
    }

    private static ArgumentException Bad(string name, string problem) =>
        new($"The vehicle tuning's {name} {problem}.", name);

    private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
