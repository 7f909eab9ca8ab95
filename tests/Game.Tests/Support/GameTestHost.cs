using System.Numerics;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Scenes;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Sdk.Simulation;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// The game run headless for one test, on the game's own scenes (<see cref="GameScenes"/>), with a store, ad
/// simulation, seed and network of the test's choosing; disposing it unloads every scene (so the game's singletons
/// clear themselves), frees the physics world and deletes an on-disk store's folder.
/// </summary>
/// <remarks>
/// <code>
/// using var game = new GameTestHost(new GameTestOptions { Saved = [(SavedKeys.SelectedCar, 3)] });
/// game.Load(GameScenes.Velmora);          // builds the city and runs its first frame (or: GameTestHost.City(options))
/// game.Press("CloseObjective");           // a control by name, through the same hit test a click uses
/// game.Controller.Throttle = 1f;          // the shared controller the keyboard and pad feed
/// game.RunFor(3);                         // 3 s of game time; RunForReal for real time, RunUntil for a condition
/// Assert.True(game.Manager.IsBus);        // the city's scene controller
/// game.Engine, game.Store, game.Log, game.Sdk, game.Network   // everything else
/// </code>
/// Ads: <c>new GameTestOptions { AdSimulation = GameTestHost.ExactAds(), Online = true }</c> installs the SDK
/// stand-ins (reach them with <see cref="Sdk"/>, what they show with <see cref="Screen"/>, the facade with
/// <see cref="Ads"/>). A scene of the test's own goes in <see cref="GameTestOptions.Scenes"/> and loads by name like
/// the game's. The city's plan and networks are worked out once per test run and shared, so loading "Velmora" costs
/// only the scene's objects. A class whose tests make a host belongs to <c>[Collection(GameSingletons.Name)]</c>.
/// </remarks>
public sealed class GameTestHost : IDisposable
{
    /// <summary>How long a host on another thread waits for the running one before the test fails.</summary>
    private static readonly TimeSpan TurnWait = TimeSpan.FromMinutes(2);

    // A monitor, since a waiting host is woken when the running one goes.
    private static readonly object LiveHosts = new();
    private static int _liveCount;
    private static int _liveThread;

    private readonly string? _storeFolder;
    private readonly SdkSuite? _sdk;
    private bool _disposed;

    public GameTestHost(GameTestOptions? options = null)
    {
        EnterAlone();
        try
        {
            (Options, Network, Store, _storeFolder, Host, _sdk) = Start(options ?? new GameTestOptions());
        }
        catch
        {
            LeaveAlone();
            throw;
        }
    }

    private static (GameTestOptions, INetwork, IPreferences, string?, HeadlessHost, SdkSuite?) Start(GameTestOptions options)
    {
        var network = options.Network ?? new FakeNetwork
        {
            Reachability = options.Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
        };
        var device = DeviceServices.ForTests(options.Seed) with { Network = network };
        if (options.Calendar != null)
        {
            device = device with { Calendar = options.Calendar };
        }

        string? folder = null;
        IPreferences store;
        if (options.KeptStore != null)
        {
            store = options.KeptStore;
        }
        else if (options.Store == TestStore.OnDisk)
        {
            folder = Path.Combine(Path.GetTempPath(), "velmora-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            store = SqlitePreferences.Open(folder, device.Log);
        }
        else
        {
            store = new MemoryPreferences();
        }

        foreach (var (key, value) in options.Saved)
        {
            store.SetInt(key, value);
        }

        var registry = Registry(options);
        var ads = options.AdSimulation;
        var config = options.AdsConfiguration ?? BuildAdsConfiguration;
        SdkSuite? sdk = null;
        var host = new HeadlessHost(registry, new HeadlessOptions
        {
            FrameTime = options.FrameTime,
            Seed = options.Seed,
            Device = device,
            Preferences = store,
            Setup = engine =>
            {
                if (ads != null)
                {
                    sdk = AdsSetup.Install(engine, config, ads);
                }

                options.Setup?.Invoke(engine);
            },
        });
        return (options, network, store, folder, host, sdk);
    }

    /// <summary>The build's own ads configuration, as copied beside the test assembly.</summary>
    public static AdsConfiguration BuildAdsConfiguration =>
        AdsConfiguration.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, AdsConfiguration.FileName)));

    public GameTestOptions Options { get; }

    /// <summary>The headless host underneath, for what this class does not forward.</summary>
    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    /// <summary>The game's saved values (the engine's preferences).</summary>
    public IPreferences Store { get; }

    /// <summary>The folder of the on-disk store; null for a memory store.</summary>
    public string? StoreFolder => _storeFolder;

    public CapturingLog Log => Host.Log!;

    public INetwork Network { get; }

    /// <summary>The network double, when the test did not bring its own network.</summary>
    public FakeNetwork FakeNetwork => Network as FakeNetwork ?? throw new InvalidOperationException("The test brought its own network.");

    /// <summary>The SDK stand-ins; only with <see cref="GameTestOptions.AdSimulation"/> set.</summary>
    public SdkSuite Sdk => _sdk ?? throw new InvalidOperationException("No ad simulation was asked for (GameTestOptions.AdSimulation).");

    /// <summary>What the SDK stand-ins show: banners, full-screen adverts, the consent dialog.</summary>
    public AdScreen Screen => Sdk.Screen;

    /// <summary>The ad facade, once a scene with one has started.</summary>
    public AdsManager Ads => AdsManager.Instance ?? throw new InvalidOperationException("No ad facade has started.");

    /// <summary>The city's scene controller, once a scene with one has started.</summary>
    public GameManager Manager => GameManager.instance ?? throw new InvalidOperationException("No scene controller has started.");

    /// <summary>The shared controller the keyboard, pad and on-screen controls feed.</summary>
    public ControllerState Controller => Engine.Services.Get<ControllerState>();

    /// <summary>Scaled game time runs at this rate (0 freezes it).</summary>
    public float TimeScale
    {
        get => Engine.Time.TimeScale;
        set => Engine.Time.TimeScale = value;
    }

    /// <summary>Real seconds at the start of this frame.</summary>
    public double Now => Engine.Time.FrameRealSeconds;

    /// <summary>Exact latencies, full fill on the direct network and none on the mediation network; adjust a copy per test.</summary>
    public static SdkSimulation ExactAds() => new()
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

    /// <summary>A host with the city ("Velmora") loaded and its first frame run: the start of most gameplay tests.</summary>
    public static GameTestHost City(GameTestOptions? options = null)
    {
        var host = new GameTestHost(options);
        try
        {
            return host.Load(GameScenes.Velmora);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>Loads the scene (the game's or the test's own) and runs its first frame.</summary>
    public GameTestHost Load(string sceneName)
    {
        Host.Load(sceneName).Frame();
        return this;
    }

    public void Frame() => Host.Frame();

    public void RunFrames(int count) => Host.RunFrames(count);

    /// <summary>Runs until <paramref name="seconds"/> of scaled game time have passed; false if time stood still.</summary>
    public bool RunFor(double seconds) => Host.RunFor(seconds);

    public void RunForReal(double seconds) => Host.RunForReal(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it still does not after <paramref name="limitRealSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double limitRealSeconds = 600) => Host.RunUntil(condition, limitRealSeconds);

    /// <summary>As <see cref="RunUntil"/>, failing the test (with <paramref name="what"/>) when the condition is not true within <paramref name="limit"/> real seconds.</summary>
    public void RunUntilOrFail(Func<bool> condition, double limit = 120, string? what = null) =>
        Assert.True(Host.RunUntil(condition, limit), what ?? "the condition never came true");

    /// <summary>Presses the active control with this name (or path) as a click would; false when none takes it.</summary>
    public bool Press(string objectName) => Host.Press(objectName);

    public bool PressAt(float x, float y) => Host.PressAt(x, y);

    /// <summary>Walks the character towards <paramref name="target"/> with the move stick until <paramref name="until"/> holds; false if it never did.</summary>
    public bool WalkTowards(Vector3 target, Func<bool> until, double limitSeconds = 30)
    {
        var gm = Manager;
        var rig = gm.CharacterCam.GetComponent<ThirdPersonCameraRig>()!;
        var controller = Controller;
        bool reached = RunUntil(
            () =>
            {
                if (until())
                {
                    return true;
                }

                var d = target - gm.Character.Position;
                d.Y = 0;
                var dir = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero;
                controller.Move = new Vector2(Vector3.Dot(dir, rig.FlatRight), Vector3.Dot(dir, rig.FlatForward));
                return false;
            },
            limitSeconds);
        controller.Move = Vector2.Zero;
        return reached;
    }

    /// <summary>Closes the start-up objective and walks to the parked bus the garage chose until the enter button shows.</summary>
    public SceneObject WalkToParkedBus()
    {
        var gm = Manager;
        Assert.True(Press("CloseObjective"));
        int selected = Store.GetInt(SavedKeys.SelectedCar);
        var parked = gm.DummyBuses[selected];
        Assert.True(WalkTowards(parked.Position, () => gm.EnterButton.ActiveSelf), "the character never reached the parked bus");
        return parked;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            Host.Dispose();
        }
        finally
        {
            LeaveAlone();
            if (Options.KeptStore == null)
            {
                (Store as IDisposable)?.Dispose();
            }
            if (_storeFolder != null)
            {
                try
                {
                    Directory.Delete(_storeFolder, recursive: true);
                }
                catch (IOException)
                {
                    // A file still held open somewhere: the temporary folder is left for the system to clear.
                }
            }
        }
    }

    // The game's singletons are static: a second host may start on the same thread (a test comparing two); on another
    // thread (a class left out of the collection) it waits for the running game to go instead of racing it, and fails
    // the test if that takes longer than any test should.
    private static void EnterAlone()
    {
        lock (LiveHosts)
        {
            int thread = Environment.CurrentManagedThreadId;
            var deadline = DateTime.UtcNow + TurnWait;
            while (_liveCount > 0 && _liveThread != thread)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(LiveHosts, left))
                {
                    throw new InvalidOperationException("Another test's game is still running on another thread: put the test class in [Collection(GameSingletons.Name)].");
                }
            }

            _liveThread = thread;
            _liveCount++;
        }
    }

    private static void LeaveAlone()
    {
        lock (LiveHosts)
        {
            _liveCount--;
            Monitor.PulseAll(LiveHosts);
        }
    }

    private static SceneRegistry Registry(GameTestOptions options)
    {
        var registry = new SceneRegistry();
        var after = options.AddToCity;
        int next = 0;
        foreach (var scene in GameScenes.CreateRegistry().All)
        {
            var build = scene.Build;
            registry.Add(scene.Name, scene.BuildIndex, after == null || scene.Name != GameScenes.Velmora ? build : s =>
            {
                build(s);
                after(s);
            });
            next = Math.Max(next, scene.BuildIndex + 1);
        }

        foreach (var (name, build) in options.Scenes)
        {
            registry.Add(name, next++, build);
        }

        return registry;
    }
}
