using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;

namespace Velmora.Platform.Vehicles;

/// <summary>
/// A drivable road vehicle on ray-cast wheels: engine with start and stop, a fuel tank, a simple automatic gearbox,
/// brakes that reverse the bus from a standstill, a handbrake, speed-sensitive steering and a nitro boost. Needs a
/// <see cref="RigidBody"/> on the same object and its <see cref="Tuning"/>, wheels included, from whoever builds it.
/// </summary>
/// <remarks>
/// <para>Each physics step: the driver's input is read (from the shared <see cref="ControllerState"/> when
/// <see cref="ReadsController"/> is set), then the fuel step runs, then the wheels work out their forces from the
/// body's motion and add them all to the body, which applies them together in the same step.</para>
/// <para>The fuel step runs only while <see cref="UseFuelConsumption"/> is on. It lowers <see cref="FuelTank"/> by
/// revolutions / 10000 × <see cref="FuelConsumptionRate"/> × the step, keeps it within 0 and
/// <see cref="FuelTankCapacity"/>, and then calls <see cref="OnFuelUpdated"/>, which a game's own bus overrides to
/// react (refresh a gauge, stop an empty bus).</para>
/// <para>There is no drive while the engine is stopped, while <see cref="FuelInput"/> is 0, or while the tank of a
/// vehicle that uses fuel is empty; brakes and steering still work. A frozen (kinematic) vehicle gets no wheel
/// forces but its engine idles and its fuel step still runs.</para>
/// </remarks>
public class VehicleController : Component, IPhysicsStep
{
    private const float Gravity = 9.81f;
    private const float KmhPerMs = 3.6f;

    private readonly AutomaticGearbox _gearbox = new();
    private RigidBody? _body;
    private PhysicsWorld? _physics;
    private ControllerState? _controller;
    private VehicleSettings? _settings;
    private VehicleTuning? _tuning;
    private VehicleWheel[] _layout = [];
    private WheelState[] _wheels = [];
    private float _steerAngle;
    private bool _reverse;

    /// <summary>
    /// How this vehicle is built to drive, supplied by whoever builds it (the game per bus); checked when it is set
    /// (see <see cref="VehicleTuning.Validate"/>), so a bad value fails there rather than somewhere down the road.
    /// A tuning set on a vehicle already driving starts its wheels afresh on the new layout.
    /// </summary>
    public VehicleTuning Tuning
    {
        get => _tuning!;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Validate();
            _tuning = value;
            _layout = [.. value.Wheels];
            _wheels = new WheelState[_layout.Length];
        }
    }

    // ---- fuel and engine state (used by the game) ------------------------------------------------------------

    public float FuelTankCapacity = 100f;

    /// <summary>Fuel in the tank, 0..<see cref="FuelTankCapacity"/>.</summary>
    public float FuelTank = 100f;

    /// <summary>1 feeds the engine, 0 cuts the drive (an empty tank).</summary>
    public float FuelInput = 1f;

    /// <summary>The fuel-consumption switch: the fuel step runs only while it is on.</summary>
    public bool UseFuelConsumption = true;

    public float FuelConsumptionRate = 1f;

    public bool EngineRunning = true;

    /// <summary>Read the driver from the shared <see cref="ControllerState"/>; off, the game fills <see cref="Input"/> itself.</summary>
    public bool ReadsController = true;

    /// <summary>This step's driver input.</summary>
    public VehicleInput Input;

    /// <summary>Current speed in km/h (always positive, whichever way the vehicle moves).</summary>
    public float Speed { get; private set; }

    /// <summary>Speed along the vehicle's heading in m/s; negative when reversing.</summary>
    public float ForwardSpeed { get; private set; }

    public float EngineRpm => _gearbox.Rpm;

    /// <summary>-1 reverse, 1.. forward gears.</summary>
    public int Gear => _gearbox.Gear;

    /// <summary>Remaining nitro, 0..1.</summary>
    public float NitroLevel { get; private set; } = 1f;

    public bool NitroActive { get; private set; }

    /// <summary>Wheels on the ground in the last step.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>Current angle of the steered wheels, in degrees (positive to the right).</summary>
    public float SteerAngle => _steerAngle;

    public RigidBody? Body => _body;

    /// <summary>How far the wheels have turned about their axles, in degrees, 0..360; it grows rolling forward.</summary>
    public float WheelSpin { get; private set; }

    /// <summary>The pedal that slows the vehicle is held: the brake going forward, the accelerator in reverse.</summary>
    public bool IsBraking => (_reverse ? Input.Throttle : Input.Brake) > 0.05f;

    /// <summary>Reverse is selected.</summary>
    public bool IsReversing => _reverse;

    /// <summary>The top speed the gearbox allows in km/h: top gear at the rev limiter.</summary>
    public float TopSpeed => Tuning.TopSpeed;

    public void StartEngine()
    {
        EngineRunning = true;
    }

    public void StopEngine()
    {
        EngineRunning = false;
    }

    /// <summary>Runs after the package's fuel step on every physics step while fuel consumption is on.</summary>
    protected virtual void OnFuelUpdated()
    {
    }

    protected internal override void OnCreated()
    {
        _body = GetComponent<RigidBody>();
        _physics = Engine.Services.TryGet<PhysicsWorld>();
        _controller = Engine.Services.TryGet<ControllerState>();
        _settings = VehicleSettings.Of(Engine);
        if (_body == null)
        {
            Engine.Log.Warning($"VehicleController on '{Owner.Name}' has no RigidBody and will not move.");
        }

        if (_tuning == null)
        {
            // Never live: a vehicle without its tuning has no engine, gears or wheels to drive with.
            Enabled = false;
            throw new InvalidOperationException($"VehicleController on '{Owner.Name}' has no tuning: set its Tuning when the vehicle is built.");
        }

        _gearbox.Reset(EngineRunning, _tuning.IdleRpm);
    }

    protected internal override void OnActivated()
    {
        // A bus comes back to life where the game placed it, at rest, in first gear.
        _steerAngle = 0;
        _reverse = false;
        _gearbox.Reset(EngineRunning, Tuning.IdleRpm);
        Array.Clear(_wheels);
        if (ReadsController)
        {
            _settings?.VehicleActivated(this);
        }
    }

    protected internal override void OnDeactivated() => _settings?.VehicleDeactivated(this);

    public void OnPhysicsStep()
    {
        float dt = Time.FixedDeltaTime;
        if (ReadsController && _controller != null)
        {
            Input = new VehicleInput
            {
                Throttle = Math.Clamp(_controller.Throttle, 0f, 1f),
                Brake = Math.Clamp(_controller.Brake, 0f, 1f),
                Steer = Math.Clamp(_controller.Steer, -1f, 1f),
                Handbrake = _controller.Handbrake,
                Nitro = _controller.Nitro,
            };
        }

        var velocity = _body?.Velocity ?? Vector3.Zero;
        ForwardSpeed = Vector3.Dot(velocity, Owner.Forward);
        Speed = velocity.Length() * KmhPerMs;

        ChooseDirection();
        RollWheels(dt);
        float throttle = _reverse ? Input.Brake : Input.Throttle;
        _gearbox.Step(Tuning, EngineRunning, _reverse, ForwardSpeed, CanDrive ? throttle : 0f, dt);

        if (UseFuelConsumption)
        {
            FuelStep(dt);
            OnFuelUpdated();
        }

        if (_body == null || _physics == null || !_body.IsSimulated || _body.MotionType != MotionType.Dynamic)
        {
            GroundedWheels = 0;
            NitroActive = false;
            return;
        }

        Drive(dt);
    }

    /// <summary>The wheels roll with the ground under them, without slip: travel over the radius.</summary>
    private void RollWheels(float dt)
    {
        float degrees = ForwardSpeed * dt / MathF.Max(Tuning.WheelRadius, 0.01f) * (180f / MathF.PI);
        float spin = (WheelSpin + degrees) % 360f;
        WheelSpin = spin < 0 ? spin + 360f : spin;
    }

    private bool CanDrive => EngineRunning && FuelInput > 0 && !(UseFuelConsumption && FuelTank <= 0);

    private void FuelStep(float dt)
    {
        FuelTank -= EngineRpm / 10000f * FuelConsumptionRate * dt;
        FuelTank = Math.Clamp(FuelTank, 0f, FuelTankCapacity);
    }

    /// <summary>The brake pedal held at a standstill selects reverse; the accelerator at a standstill selects forward.</summary>
    private void ChooseDirection()
    {
        const float standstill = 0.6f;
        if (MathF.Abs(ForwardSpeed) > standstill)
        {
            return;
        }

        if (!_reverse && Input.Brake > 0.1f && Input.Throttle < 0.05f)
        {
            _reverse = true;
        }
        else if (_reverse && Input.Throttle > 0.1f)
        {
            _reverse = false;
        }
    }

    /// <summary>One step of the wheels' work: engine, brakes, steering, then the wheels read the road and push the body.</summary>
    private void Drive(float dt)
    {
        var t = Tuning;
        var body = _body!;
        float mass = MathF.Max(body.Mass, 1f);

        UpdateSteering(dt);
        float pedal = _reverse ? Input.Brake : Input.Throttle;
        float driveForce = EngineForce(t, pedal);
        float brakeForce = BrakeForce(t, pedal, mass);
        var (drivenGrounded, totalLoad) = Suspension(t, mass, dt);
        AntiRollBars(t);
        WheelForces(t, body, mass, dt, driveForce, brakeForce, drivenGrounded, totalLoad);

        // Forces go on together, after every wheel has read the same state.
        for (int i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            if (!w.Grounded)
            {
                continue;
            }

            body.AddForceAtPosition(w.SpringForce, w.AttachWorld);
            body.AddForceAtPosition(w.Force, w.Apply);
        }

        var velocity = body.Velocity;
        body.AddForce(-t.AirDrag * velocity.Length() * velocity);
        Boost(t, body, mass, Owner.Forward, dt);
    }

    /// <summary>Engine force at the driven wheels, along the heading (negative in reverse).</summary>
    private float EngineForce(VehicleTuning t, float pedal)
    {
        if (!CanDrive || _gearbox.Shifting || pedal <= 0)
        {
            return 0f;
        }

        float speedMs = MathF.Abs(ForwardSpeed);
        float limiter = Math.Clamp((t.MaxRpm - _gearbox.Rpm) / 60f, 0f, 1f);
        if (_reverse && speedMs * KmhPerMs > t.ReverseTopSpeed)
        {
            limiter = 0f;
        }

        float driveForce = Torque(t, _gearbox.Rpm) * _gearbox.Ratio(t) * t.FinalDrive / t.WheelRadius * pedal * limiter;
        return _reverse ? -driveForce : driveForce;
    }

    /// <summary>Brake force as a magnitude; it always opposes the wheel's rolling. With neither pedal, the engine brakes.</summary>
    private float BrakeForce(VehicleTuning t, float pedal, float mass)
    {
        float brakePedal = _reverse ? Input.Throttle : Input.Brake;
        float brakeForce = brakePedal * t.MaxBrakeForce;
        if (pedal <= 0 && brakePedal <= 0)
        {
            brakeForce += t.CoastDeceleration * mass;
        }

        return brakeForce;
    }

    /// <summary>Suspension and load of every wheel, from the body's state at the start of the step.</summary>
    private (int DrivenGrounded, float TotalLoad) Suspension(VehicleTuning t, float mass, float dt)
    {
        int drivenGrounded = 0;
        float totalLoad = 0f;
        var up = Owner.Up;
        var physics = _physics!;
        var filter = new QueryFilter { StaticOnly = true, Ignore = Owner };
        float rayLength = t.SuspensionLength + t.WheelRadius;
        float k = t.SpringRate > 0 ? t.SpringRate : mass * Gravity / Math.Max(_wheels.Length, 1) / (0.35f * t.SuspensionLength);
        float c = 2f * t.DampingRatio * MathF.Sqrt(k * mass / Math.Max(_wheels.Length, 1));

        for (int i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            var wheel = _layout[i];
            w.AttachWorld = Owner.TransformPoint(wheel.Attach);
            w.Grounded = physics.Raycast(w.AttachWorld, -up, rayLength, out var hit, filter);
            if (!w.Grounded)
            {
                w.Compression = 0f;
                w.Load = 0f;
                continue;
            }

            float compression = Math.Clamp(rayLength - hit.Distance, 0f, t.SuspensionLength);
            float compressionSpeed = (compression - w.Compression) / dt;
            w.Compression = compression;
            w.Contact = hit.Point;
            w.Normal = hit.Normal == Vector3.Zero ? up : hit.Normal;
            w.Load = MathF.Max(0f, (k * compression) + (c * compressionSpeed));
            totalLoad += w.Load;
            if (wheel.Driven)
            {
                drivenGrounded++;
            }
        }

        return (drivenGrounded, totalLoad);
    }

    /// <summary>Anti-roll bars: the more compressed side of an axle pushes up harder, the other side less.</summary>
    private void AntiRollBars(VehicleTuning t)
    {
        for (int i = 0; i < _wheels.Length; i++)
        {
            for (int j = i + 1; j < _wheels.Length; j++)
            {
                if (MathF.Abs(_layout[i].Attach.Z - _layout[j].Attach.Z) > 0.01f || _layout[i].IsLeft == _layout[j].IsLeft)
                {
                    continue;
                }

                float roll = (_wheels[i].Compression - _wheels[j].Compression) * t.AntiRoll;
                if (_wheels[i].Grounded)
                {
                    _wheels[i].AntiRoll = roll;
                }

                if (_wheels[j].Grounded)
                {
                    _wheels[j].AntiRoll = -roll;
                }
            }
        }
    }

    /// <summary>Each grounded wheel's spring force and its tyre force: drive, brakes and cornering within the friction circle.</summary>
    private void WheelForces(VehicleTuning t, RigidBody body, float mass, float dt, float driveForce, float brakeForce, int drivenGrounded, float totalLoad)
    {
        var up = Owner.Up;
        var forward = Owner.Forward;
        var com = body.WorldCenterOfMass;
        GroundedWheels = 0;
        float steerRadians = _steerAngle * (MathF.PI / 180f);
        var steerTurn = Quaternion.CreateFromAxisAngle(up, steerRadians);
        for (int i = 0; i < _wheels.Length; i++)
        {
            ref var w = ref _wheels[i];
            var wheel = _layout[i];
            w.Force = Vector3.Zero;
            w.SpringForce = Vector3.Zero;
            if (!w.Grounded)
            {
                w.AntiRoll = 0;
                continue;
            }

            GroundedWheels++;
            w.SpringForce = up * MathF.Max(0f, w.Load + w.AntiRoll);
            w.AntiRoll = 0;

            var n = w.Normal;
            var heading = wheel.Steered ? Vector3.Transform(forward, steerTurn) : forward;
            var along = heading - (n * Vector3.Dot(heading, n));
            if (along.LengthSquared() < 1e-6f)
            {
                continue;
            }

            along = Vector3.Normalize(along);
            var side = Vector3.Normalize(Vector3.Cross(n, along));
            var pointVelocity = body.GetPointVelocity(w.Contact);
            float vLong = Vector3.Dot(pointVelocity, along);
            float vSide = Vector3.Dot(pointVelocity, side);

            // The mass this wheel carries; a fraction of its slip is taken out each step, as an impulse would.
            float share = totalLoad > 0 ? w.Load / totalLoad * mass : mass / _wheels.Length;
            float stopForce = share / dt;
            bool rearHandbrake = Input.Handbrake && !wheel.Steered;

            float sideGrip = t.LateralGrip * (rearHandbrake ? t.HandbrakeGrip : 1f);
            float fSide = -vSide * stopForce * sideGrip;

            float fLong = 0f;
            if (wheel.Driven && drivenGrounded > 0)
            {
                fLong += driveForce / drivenGrounded;
            }

            float resist = (brakeForce / _wheels.Length) + (t.RollingResistance * w.Load);
            if (rearHandbrake)
            {
                resist += t.HandbrakeForce / 2f;
            }

            // Resistance stops the wheel but never pushes it backwards.
            float maxStop = MathF.Abs(vLong) * stopForce;
            fLong -= MathF.Sign(vLong) * MathF.Min(resist, maxStop);

            // Friction circle: a tyre gives at most grip × load, shared between driving and cornering.
            float limit = t.Grip * w.Load * (rearHandbrake ? t.HandbrakeGrip + 0.2f : 1f);
            float total = MathF.Sqrt((fLong * fLong) + (fSide * fSide));
            if (total > limit && total > 0)
            {
                float scale = limit / total;
                fLong *= scale;
                fSide *= scale;
            }

            w.Force = (along * fLong) + (side * fSide);
            w.Apply = w.Contact + (n * (Vector3.Dot(com - w.Contact, n) * t.ForceHeight));
        }
    }

    private void UpdateSteering(float dt)
    {
        var t = Tuning;
        float speedShare = Math.Clamp(Speed / MathF.Max(TopSpeed, 1f), 0f, 1f);
        float lockAngle = t.MaxSteerAngle + ((t.HighSpeedSteerAngle - t.MaxSteerAngle) * speedShare);
        float target = Input.Steer * lockAngle;
        float maxChange = t.SteerSpeed * t.MaxSteerAngle * dt;
        _steerAngle += Math.Clamp(target - _steerAngle, -maxChange, maxChange);
    }

    private void Boost(VehicleTuning t, RigidBody body, float mass, Vector3 forward, float dt)
    {
        NitroActive = Input.Nitro && NitroLevel > 0 && CanDrive && !_reverse && GroundedWheels > 0 && Speed < t.NitroTopSpeed;
        if (NitroActive)
        {
            body.AddForce(forward * (t.NitroAcceleration * mass));
            NitroLevel = MathF.Max(0f, NitroLevel - (dt / MathF.Max(t.NitroDuration, 0.01f)));
        }
        else if (!Input.Nitro)
        {
            NitroLevel = MathF.Min(1f, NitroLevel + (dt / MathF.Max(t.NitroRecharge, 0.01f)));
        }
    }

    /// <summary>Engine torque: full from idle to two thirds of the limiter, then falling to 70 % at the limiter.</summary>
    private static float Torque(VehicleTuning t, float rpm)
    {
        float knee = t.MaxRpm * 0.66f;
        if (rpm <= knee)
        {
            return t.MaxEngineTorque;
        }

        float share = Math.Clamp((rpm - knee) / MathF.Max(t.MaxRpm - knee, 1f), 0f, 1f);
        return t.MaxEngineTorque * (1f - (0.3f * share));
    }
}
