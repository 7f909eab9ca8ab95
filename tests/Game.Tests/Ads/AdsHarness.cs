/*
 * Builds a small game of two scenes around the ad facade and gives tests short ways to drive and
 * inspect it. The constructor prepares the simulation, registers the scenes, creates the host,
 * then loads the Ads scene and runs a frame; callbacks along the way fill Sdk and Ads. Tests then
 * step time with Frame, Run or RunUntil and read the screen and the SDK journal. Dispose must run
 * before another harness starts, because AdsManager keeps static state.
 */
using Velmora.Game.Ads;
using Velmora.Game.Scenes;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Sdk.Simulation;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Ads;

/// <summary>
/// A headless run of the ad facade as the first scene lays it out, with the build's configuration, the SDK
/// stand-ins on exact latencies, and a network double. One scene frame has run when the constructor returns.
/// </summary>
internal sealed class AdsHarness : IDisposable
{
    /// <summary>
    /// The simulated latencies are whole multiples of this step: 0.5 s is 10 frames and 0.1 s is 2,
    /// so loads finish at predictable frames.
    /// </summary>
    public const double FrameTime = 0.05;

    public AdsHarness(
        Action<AdsManager>? configure = null,
        Action<SdkSimulation>? simulate = null,
        bool online = true,
        IPreferences? preferences = null,
        bool consentManager = true,
        string? mediationKey = null)
    {
        Network = new FakeNetwork { Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable };
        Preferences = preferences ?? new MemoryPreferences();
        var simulation = TestSimulation();
        // Runs after the defaults are in place and before the SDKs are installed, so a test
        // overrides just the values it cares about.
        simulate?.Invoke(simulation);
        var config = Configuration;
        var registry = new SceneRegistry()
            .Add("Ads", 0, scene =>
            {
                // Set on each build of the scene, so loading Ads again points this property at the
                // newly built facade, while AdsManager.Instance may still be the first.
                Ads = StartScene.BuildAdsManager(scene, config, configure);
                if (consentManager)
                {
                    // An explicit key replaces the configured one; null falls back to the
                    // configuration.
                    scene.CreateObject("ConsentManager").AddComponent<ConsentManager>(c => c.MEDIATION_SDK_KEY = mediationKey ?? config.MediationSdkKey);
                }
            })
            .Add("Other", 1, scene => scene.CreateObject("Other"));
        Host = new HeadlessHost(registry, new HeadlessOptions
        {
            Device = DeviceServices.ForTests(7) with { Network = Network },
            FrameTime = FrameTime,
            Preferences = Preferences,
            Setup = e => Sdk = AdsSetup.Install(e, config, simulation),
        });
        // Comes last because the scene builder and the Setup callback rely on the configuration
        // and simulation prepared above.
        Host.Load("Ads");
        Host.Frame();
    }

    /// <summary>The build's own ads configuration, as copied beside the test assembly.</summary>
    public static AdsConfiguration Configuration =>
        AdsConfiguration.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, AdsConfiguration.FileName)));

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public SdkSuite Sdk { get; private set; } = null!;

    public AdsManager Ads { get; private set; } = null!;

    public FakeNetwork Network { get; }

    public IPreferences Preferences { get; }

    public CapturingLog Log => Host.Log!;

    public AdScreen Screen => Sdk.Screen;

    public float TimeScale
    {
        get => Engine.Time.TimeScale;
        set => Engine.Time.TimeScale = value;
    }

    /// <summary>
    /// Real seconds as of the current frame. They go on while TimeScale is 0, which is what lets
    /// tests measure a wait that freezes the game.
    /// </summary>
    public double Now => Engine.Time.FrameRealSeconds;

    /// <summary>Exact latencies, full fill on the direct network and none on the mediation network unless a test says otherwise.</summary>
    public static SdkSimulation TestSimulation() => new()
    {
        Seed = 3,
        Direct = new NetworkSimulation
        {
            FillRate = 1,
            LatencyMin = 0.5,
            LatencyMax = 0.5,
            InitLatency = 0.2,
            RevenueMinUsd = 0.002,
            RevenueMaxUsd = 0.002,
            Demand = ["AdMob"],
        },
        Mediation = new NetworkSimulation
        {
            FillRate = 0,
            LatencyMin = 0.5,
            LatencyMax = 0.5,
            InitLatency = 0.2,
            RevenueMinUsd = 0.01,
            RevenueMaxUsd = 0.01,
            Demand = ["Velmora House"],
        },
        Consent = new ConsentSimulation { InEea = true, Latency = 0.1 },
        Services = new ServicesSimulation { Latency = 0.1 },
        BannerViewableSeconds = 1,
        BannerRefreshSeconds = 30,
        FullScreenWatchSeconds = 5,
        HouseAds = ["City Runner"],
    };

    public void Frame() => Host.Frame();

    public void Run(double realSeconds) => Host.RunForReal(realSeconds);

    /// <summary>Runs until <paramref name="condition"/> holds; fails the test when it does not within <paramref name="limit"/> real seconds.</summary>
    public void RunUntil(Func<bool> condition, double limit = 120, string? what = null)
    {
        // The limit turns a condition that is never met into a failed test instead of an endless
        // run.
        Assert.True(Host.RunUntil(condition, limit), what ?? "the condition never came true");
    }

    /// <summary>
    /// Returns records of any kind, whereas Calls keeps just the calls made to the SDK. Pass an
    /// earlier Journal.Mark as since to skip what came before; 0 takes the whole journal.
    /// </summary>
    public IReadOnlyList<string> Lines(string sdk, long since = 0) => Sdk.Journal.Lines(sdk, since);

    public IReadOnlyList<string> Calls(string sdk, long since = 0) => Sdk.Journal.Lines(sdk, since, SdkRecordKind.Call);

    /// <summary>
    /// A null anchor accepts the banner at any position.
    /// </summary>
    public bool IsOnScreen(string network, bool mediumRect, ScreenAnchor? anchor = null) =>
        Screen.OnScreen.Any(b => b.Network == network && b.IsMediumRect == mediumRect && (anchor == null || b.Anchor == anchor));

    public void Dispose()
    {
        // Scenes and roots are copied to arrays first, since destroying objects while walking the
        // live lists could change them mid-loop.
        foreach (var scene in Engine.Scenes.LoadedScenes.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                Engine.DestroyImmediate(root);
            }
        }

        // Static fields outlive the engine. Left set, Instance would make the next harness's
        // facade give way as a second copy.
        AdsManager.Instance = null;
        AdsManager.NotifyReward = null;
        AdsManager.mediationPluginClass = null;
    }
}
