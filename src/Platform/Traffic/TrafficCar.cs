using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Platform.Traffic;

/// <summary>
/// One car of the city's traffic: its size and driving manner, and where it is on the lanes. The
/// <see cref="TrafficSpawner"/> that owns it drives it each frame; the car itself has no per-frame work.
/// </summary>
/// <remarks>
/// With a physics world the car is a body of its own mass, held on its lane by the spawner while it drives. Another
/// moving body that hits it (the bus; other traffic cars do not count) wrecks it: it leaves its lane and physics
/// alone moves it, shoved by the hit, until the spawner puts it away.
/// </remarks>
public sealed class TrafficCar : Component, ICollisionHandler
{
    /// <summary>Bumper to bumper, units.</summary>
    public float Length = 4.4f;

    public float Width = 1.8f;

    /// <summary>Units per second squared when pulling away.</summary>
    public float MaxAcceleration = 2f;

    /// <summary>Comfortable braking, units per second squared.</summary>
    public float ComfortBraking = 3f;

    /// <summary>Room kept to the body ahead when stopped.</summary>
    public float MinGap = 2f;

    /// <summary>Seconds of time gap kept to the body ahead when moving.</summary>
    public float Headway = 1.2f;

    /// <summary>Drives at this fraction of each lane's limit.</summary>
    public float SpeedFactor = 1f;

    /// <summary>Kilograms, once wrecked.</summary>
    public float Mass = 1200f;

    /// <summary>A hit at this relative speed or more wrecks the car.</summary>
    public float WreckSpeed = 1f;

    internal readonly List<TrafficLane> Plan = [];

    /// <summary>True from a hit until the car is put away.</summary>
    public bool IsWrecked { get; internal set; }

    internal double WreckedAt { get; set; }

    internal TrafficSpawner? Spawner { get; set; }

    internal RigidBody? Body { get; set; }

    /// <summary>Which frames this car looks ahead in, and what it saw last time.</summary>
    internal int ProbeSlot { get; set; }

    internal float ProbeGap { get; set; } = float.MaxValue;

    internal float ProbeTravel { get; set; }

    public TrafficLane? Lane { get; internal set; }

    /// <summary>Distance of the car's centre along <see cref="Lane"/>.</summary>
    public float Along { get; internal set; }

    /// <summary>Units per second along the lane.</summary>
    public float Speed { get; internal set; }

    /// <summary>True while something ahead holds the car at a standstill.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>The junction connector the car has committed to before reaching it.</summary>
    internal TrafficLane? Reserved { get; set; }

    internal int Pool { get; set; }

    internal bool InService { get; set; }

    /// <summary>The lanes the car means to take next, nearest first.</summary>
    public IReadOnlyList<TrafficLane> Route => Plan;

    public void OnCollision(Collision collision)
    {
        if (!InService || IsWrecked || collision.RelativeSpeed < WreckSpeed)
        {
            return;
        }

        var body = collision.Other.GetComponentInParent<RigidBody>();
        if (body is { MotionType: MotionType.Dynamic } && collision.Other.GetComponentInParent<TrafficCar>() == null)
        {
            Spawner?.Wreck(this);
        }
    }
}
