/*
 * Builds a headless engine with simulated SDKs, using full fill and fixed latencies so that
 * results depend on what a test changes. The constructor prepares the settings, lets the caller
 * alter them, hands them to the host's setup callback, which fills Sdk, and then loads the scene
 * and runs one frame. Tests then move time forward themselves through Run, Frame or the host.
 */
using Velmora.Platform.Devices;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Tests.Sdk;

/// <summary>The SDK stand-ins on a headless engine with an empty scene, 20 frames a second; the test disposes it.</summary>
internal sealed class SdkHost : IDisposable
{
    public SdkHost(Action<SdkSimulation>? simulate = null, bool online = true, ulong seed = 11)
    {
        Network = new FakeNetwork { Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable };
        var simulation = new SdkSimulation
        {
            Seed = seed,
            Direct = new NetworkSimulation { FillRate = 1, LatencyMin = 0.5, LatencyMax = 0.5, InitLatency = 0.2, Demand = ["AdMob"] },
            Mediation = new NetworkSimulation { FillRate = 1, LatencyMin = 0.5, LatencyMax = 0.5, InitLatency = 0.2, Demand = ["House"] },
        };
        // The caller's changes land before the host is built, so the suite is installed with the
        // altered settings.
        simulate?.Invoke(simulation);
        Host = new HeadlessHost(
            new SceneRegistry().Add("Empty", 0, s => s.CreateObject("Empty")),
            new HeadlessOptions
            {
                FrameTime = 0.05,
                Device = DeviceServices.ForTests(seed) with { Network = Network },
                Setup = e => Sdk = SdkSuite.Install(e, simulation),
            });
        Host.Load("Empty");
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Assigned by the Setup callback, not by the constructor body, hence the null-forgiving start
    /// value.
    /// </summary>
    public SdkSuite Sdk { get; private set; } = null!;

    public FakeNetwork Network { get; }

    public double Now => Host.Engine.Time.FrameRealSeconds;

    public void Run(double seconds) => Host.RunForReal(seconds);

    public void Dispose() => Host.Dispose();

    public void Frame() => Host.Frame();

    /// <summary>Starts the mediation SDK with a valid key and waits for it.</summary>
    public void StartMediation()
    {
        Sdk.Mediation.SetSdkKey(new string('k', 86));
        Sdk.Mediation.InitializeSdk();
        // Initialization takes 0.2 simulated seconds by default, so 5 leaves ample room unless a
        // test raises InitLatency.
        Assert.True(Host.RunUntil(() => Sdk.Mediation.IsInitialized, 5));
    }
}
