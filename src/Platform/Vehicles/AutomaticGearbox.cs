namespace Velmora.Platform.Vehicles;

/// <summary>
/// A simple automatic gearbox: forward gears chosen by engine revolutions, a reverse gear, and a short pause in
/// the drive while a gear changes. Revolutions follow the driven wheels, with clutch slip keeping them above idle.
/// </summary>
internal sealed class AutomaticGearbox
{
    private float _shiftTimer;

    /// <summary>-1 reverse, 0 neutral (engine off), 1.. forward.</summary>
    public int Gear { get; private set; } = 1;

    public float Rpm { get; private set; }

    public bool Shifting => _shiftTimer > 0;

    public float Ratio(VehicleTuning v) => Gear switch
    {
        < 0 => v.ReverseRatio,
        0 => 0f,
        _ => v.GearRatios[Math.Min(Gear, v.GearRatios.Count) - 1],
    };

    public void Reset(bool engineRunning, float idleRpm)
    {
        Gear = 1;
        _shiftTimer = 0;
        Rpm = engineRunning ? idleRpm : 0f;
    }

    /// <summary>Advances one step: picks the gear for the direction wanted and the wheel speed, then the revolutions.</summary>
    public void Step(VehicleTuning v, bool engineRunning, bool reverse, float wheelSpeed, float throttle, float dt)
    {
        if (!engineRunning)
        {
            Rpm = MathF.Max(0f, Rpm - (v.MaxRpm * dt * 2f));
            return;
        }

        if (_shiftTimer > 0)
        {
            _shiftTimer -= dt;
        }

        if (reverse)
        {
            Gear = -1;
        }
        else if (Gear <= 0)
        {
            Gear = 1;
        }

        float wheelRpm = MathF.Abs(wheelSpeed) / MathF.Max(v.WheelRadius, 0.05f) * (60f / (2f * MathF.PI));
        float geared = wheelRpm * Ratio(v) * v.FinalDrive;

        if (Gear > 0 && _shiftTimer <= 0)
        {
            if (geared > v.ShiftUpRpm && Gear < v.GearRatios.Count && throttle > 0.05f)
            {
                Gear++;
                _shiftTimer = v.ShiftTime;
            }
            else if (geared < v.ShiftDownRpm && Gear > 1)
            {
                Gear--;
                _shiftTimer = v.ShiftTime;
            }

            geared = wheelRpm * Ratio(v) * v.FinalDrive;
        }

        // Pulling away the clutch slips: the engine revs with the pedal rather than with the wheels.
        float slip = v.IdleRpm + (throttle * (v.ShiftUpRpm - v.IdleRpm) * 0.55f);
        float target = MathF.Max(geared, Gear is 1 or -1 ? slip : v.IdleRpm);
        target = MathF.Min(target, v.MaxRpm + 50f);

        // The needle follows quickly but not instantly, so a gear change reads as a dip rather than a jump.
        float follow = 1f - MathF.Exp(-dt * 12f);
        Rpm += (target - Rpm) * follow;
    }
}
