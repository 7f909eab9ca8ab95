using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Physics;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Hosting;

public sealed record HeadlessOptions
{
    /// <summary>Real seconds per frame.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    public ulong Seed { get; init; } = 1;

    /// <summary>Device services to use; the host always replaces the clock with its manual one.</summary>
    public DeviceServices? Device { get; init; }

    public IPreferences? Preferences { get; init; }

    /// <summary>Tests want a component fault to fail the test; a headless game run logs it and goes on.</summary>
    public bool RethrowComponentErrors { get; init; } = true;

    /// <summary>
    /// How the physics world is set up; deterministic, so a headless run repeats exactly. Null leaves the world out:
    /// characters then walk on flat ground and detection scans the scene instead of querying physics.
    /// </summary>
    public PhysicsSettings? Physics { get; init; } = new() { Deterministic = true };

    /// <summary>Adds to the engine's services (the ad SDKs, a test's doubles, ...) after the host has registered its own and before the first scene loads.</summary>
    public Action<Engine>? Setup { get; init; }
}
