using Velmora.Game.Ads;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Scenes;
using Velmora.Platform.Sdk.Simulation;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Support;

/// <summary>How a <see cref="GameTestHost"/> is set up; every option has the default most tests want.</summary>
public sealed record GameTestOptions
{
    /// <summary>A fresh memory store unless a test needs the real one on disk.</summary>
    public TestStore Store { get; init; } = TestStore.Memory;

    /// <summary>A store the test keeps across hosts, so that a second host is the app's next start; the host does not dispose it.</summary>
    public IPreferences? KeptStore { get; init; }

    /// <summary>Values written into the fresh store before any scene loads (the bus the garage chose, cash, ...).</summary>
    public IReadOnlyList<(string Key, int Value)> Saved { get; init; } = [];

    /// <summary>
    /// The simulated ad networks and services; null (the default) installs no SDKs at all, as a bare host would.
    /// <see cref="GameTestHost.ExactAds"/> is the usual choice: exact latencies, full direct fill, no mediation fill.
    /// </summary>
    public SdkSimulation? AdSimulation { get; init; }

    /// <summary>Unit ids and keys for the ad facade; the build's own file by default.</summary>
    public AdsConfiguration? AdsConfiguration { get; init; }

    /// <summary>The network; by default a double that is reachable when <see cref="Online"/> is set.</summary>
    public INetwork? Network { get; init; }

    /// <summary>Whether the default network double is reachable (over the local network) or not at all.</summary>
    public bool Online { get; init; }

    /// <summary>The device's clock and calendar with its culture; a fixed invariant calendar by default.</summary>
    public ICalendar? Calendar { get; init; }

    /// <summary>Seeds the engine's random source (traffic, dialogue lines, ...).</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Real seconds per frame.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    /// <summary>Adds to the city ("Velmora") after the game has laid it out: a recording double in place of a component still to come, say.</summary>
    public Action<Scene>? AddToCity { get; init; }

    /// <summary>Scenes of the test's own, added after the game's (a scene holding only the ad facade, for instance).</summary>
    public IReadOnlyList<(string Name, Action<Scene> Build)> Scenes { get; init; } = [];

    /// <summary>Registers more services (a test's doubles) after the host's own, before the first scene loads.</summary>
    public Action<Engine>? Setup { get; init; }
}
