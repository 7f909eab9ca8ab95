/*
 * Runs the services' start-up components in a headless engine, with simulated SDKs and a network
 * supplied by the test. The constructor prepares the simulation, registers two scenes, loads the
 * first and runs one frame; the test then drives further frames through the host. Disposal matters
 * because the logger registers itself in a static field that outlives the engine.
 */
using Velmora.Game.Ads;
using Velmora.Game.Services;
using Velmora.Game.Tests.Ads;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Game.Tests.Services;

/// <summary>A headless run of the services' start-up components on a network of the test's choice.</summary>
internal sealed class ServicesHarness : IDisposable
{
    public ServicesHarness(INetwork network, string probeUrl, Action<SdkSimulation>? simulate = null, bool attribution = false, string appKey = "57aa9623d")
    {
        var simulation = AdsHarness.TestSimulation();
        simulate?.Invoke(simulation);
        // Registering only stores the builders; the objects are created when a scene is loaded.
        // The settings are passed as the components are added, so they don't have to be patched in
        // afterwards.
        var registry = new SceneRegistry()
            .Add("Services", 0, scene =>
            {
                scene.CreateObject("MyServices").AddComponent<MyServices>(s => s.ProbeUrl = probeUrl);
                scene.CreateObject("Analytics_Event").AddComponent<Analytics_Event>();
                if (attribution)
                {
                    scene.CreateObject("AttributionStartup").AddComponent<AttributionStartup>(a => a.appKey = appKey);
                }
            })
            .Add("Other", 1, scene => scene.CreateObject("Other"));
        Host = new HeadlessHost(registry, new HeadlessOptions
        {
            Device = DeviceServices.ForTests(5) with { Network = network },
            FrameTime = 0.05,
            Setup = e => Sdk = AdsSetup.Install(e, AdsHarness.Configuration, simulation),
        });
        Host.Load("Services");
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    /// <summary>
    /// Assigned by the Setup callback given to the host, hence the null! until that has run.
    /// </summary>
    public SdkSuite Sdk { get; private set; } = null!;

    public CapturingLog Log => Host.Log!;

    /// <summary>Runs frames, giving worker threads (a real web request) wall-clock time, until the condition holds.</summary>
    public bool RunUntil(Func<bool> condition, double wallSeconds = 10)
    {
        // The condition is tested before the time limit, so one that already holds returns true
        // without running a frame. The limit is wall-clock time, whatever the frame time.
        var deadline = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Host.Frame();
            Thread.Sleep(1);
        }

        return true;
    }

    public void Dispose()
    {
        // Both lists are copied first, because destroying objects changes the collections being
        // walked.
        foreach (var scene in Engine.Scenes.LoadedScenes.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                Engine.DestroyImmediate(root);
            }
        }

        // The first logger to register keeps the static slot, so it is cleared for the next run's
        // logger to take.
        Analytics_Event.instance = null;
    }
}
