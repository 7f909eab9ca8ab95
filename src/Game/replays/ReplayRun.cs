using Velmora.Game.Scenes;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Replays;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Timing;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Replays;

/// <summary>
/// The game headless under a recorder or a replay player: set up from a replay header as the desktop sets itself
/// up (the seed, the calendar from its start, the device's memory, the saved values, the ads settings, deterministic
/// physics), so a run recorded here or in the window plays back here bit for bit.
/// </summary>
/// <remarks>
/// <code>
/// using var rec = ReplayRun.Recording(header, new MemoryPreferences(), new FakeNetwork());
/// rec.Load();
/// for (int i = 0; i &lt; 600; i++) rec.Frame(() =&gt; autopilot.Step());
/// var replay = rec.Recorder!.ToReplay();
/// using var play = ReplayRun.Playing(replay).Load();
/// var outcome = play.PlayToEnd();   // outcome.Matched, outcome.DivergedAt
/// </code>
/// </remarks>
public sealed class ReplayRun : IDisposable
{
    private readonly LatchedClock _calendarClock;
    private readonly RecordingNetwork? _recordingNetwork;

    private ReplayRun(ReplayHeader header, TrackedPreferences saved, INetwork network, SceneRegistry? scenes, IDeviceLog? log, double frameTime)
    {
        Header = header;
        Saved = saved;
        _recordingNetwork = network as RecordingNetwork;
        _calendarClock = new LatchedClock();
        log ??= new CapturingLog();
        var device = new DeviceServices
        {
            Clock = new ManualClock(),
            Calendar = new RunCalendar(header.CalendarStart, RunCalendar.CultureNamed(header.Culture), _calendarClock),
            Random = new SeededRandom(header.Seed),
            SystemInfo = new FixedSystemInfo(header.SystemMemoryMegabytes),
            Network = network,
            UrlOpener = UrlOpener.Recording(log),
            Quality = QualitySettings.Default(),
            Log = log,
        };
        Host = new HeadlessHost(scenes ?? GameScenes.CreateRegistry(), new HeadlessOptions
        {
            FrameTime = frameTime,
            Seed = header.Seed,
            Device = device,
            Preferences = saved,
            RethrowComponentErrors = false,
            Setup = engine => ReplaySetup.Prepare(engine, header),
        });
    }

    public ReplayHeader Header { get; }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    /// <summary>The store as the run sees it (the state hash covers what it knows).</summary>
    public TrackedPreferences Saved { get; }

    /// <summary>Set for a recording.</summary>
    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>Set for a replay.</summary>
    public ReplayPlayer? Player { get; private set; }

    /// <summary>The state hash after the last frame.</summary>
    public ulong LastHash { get; private set; }

    /// <summary>A run to record, starting from <paramref name="store"/>'s saved values, on <paramref name="network"/>, one <paramref name="frameTime"/> a frame.</summary>
    public static ReplayRun Recording(ReplayHeader header, IPreferences store, INetwork network, SceneRegistry? scenes = null, double frameTime = 1.0 / 60.0)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(network);
        var saved = new TrackedPreferences(store);
        var start = header with { Reachability = network.Reachability, BuildVersion = BuildIdentity.Current };
        var run = new ReplayRun(start, saved, new RecordingNetwork(network), scenes, null, frameTime);
        run.Recorder = new ReplayRecorder(start, saved);
        UiInput.For(run.Engine).Tap = run.Recorder;
        return run;
    }

    /// <summary>A run that plays <paramref name="replay"/> back.</summary>
    public static ReplayRun Playing(Replay replay, SceneRegistry? scenes = null, IDeviceLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var network = new ScriptedNetwork(replay.Header.Reachability);
        var saved = TrackedPreferences.StartingFrom(replay.Header.Saved);
        var run = new ReplayRun(replay.Header, saved, network, scenes, log, 1.0 / 60.0);
        run.Player = new ReplayPlayer(replay, run.Engine, network, () => GameStateHash.Of(run.Engine, saved));
        return run;
    }

    /// <summary>Loads the recorded run's first scene.</summary>
    public ReplayRun Load()
    {
        Engine.Scenes.LoadScene(Header.Scene);
        return this;
    }

    /// <summary>Records one frame: <paramref name="input"/> plays the part of the devices (and of an autopilot), then the engine ticks one frame time on.</summary>
    public void Frame(Action? input = null)
    {
        var recorder = Recorder ?? throw new InvalidOperationException("This run plays a replay; it does not record.");
        recorder.BeginInput();
        input?.Invoke();
        _recordingNetwork?.Pump(recorder);
        recorder.EndInput(Engine.Services.Get<ControllerState>());
        Host.Clock.Advance(Host.FrameTime);
        _calendarClock.Hold(Host.Clock.Seconds);
        Engine.Tick();
        LastHash = GameStateHash.Of(Engine, Saved);
        recorder.FrameDone(Engine.Time.FrameRealSeconds, LastHash);
    }

    /// <summary>Plays the next recorded frame; false when it no longer matched the recording (or there was none left).</summary>
    public bool PlayFrame()
    {
        var player = Player ?? throw new InvalidOperationException("This run records; it has no replay to play.");
        if (player.Done)
        {
            return false;
        }

        double at = player.BeginFrame();
        Host.Clock.SetTo(at);
        _calendarClock.Hold(at);
        Engine.Tick();
        bool same = player.EndFrame();
        LastHash = player.LastHash;
        return same && player.DivergedAt == null;
    }

    /// <summary>Plays every frame, or up to the first that disagrees when <paramref name="stopAtDivergence"/> is set.</summary>
    public ReplayOutcome PlayToEnd(bool stopAtDivergence = true)
    {
        var player = Player ?? throw new InvalidOperationException("This run records; it has no replay to play.");
        while (!player.Done)
        {
            if (!PlayFrame() && stopAtDivergence)
            {
                break;
            }
        }

        return new ReplayOutcome(player.Frame, player.Replay.Frames.Count, player.DivergedAt, player.Divergence, LastHash);
    }

    public void Dispose() => Host.Dispose();
}
