using System.Globalization;
using Velmora.Desktop.Options;
using Velmora.Game.Replays;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Input;
using Velmora.Platform.Replays;
using Velmora.Platform.Storage;
using Velmora.Platform.Timing;

namespace Velmora.Desktop.Replays;

/// <summary>
/// The window's side of replays. Every run is recorded from launch, in memory (a few megabytes an hour), so the
/// developer overlay can save it at any moment and <c>--record FILE</c> can write it at the end; with
/// <c>--replay FILE</c> the devices are not read at all and the file's inputs are played instead. Either way the
/// engine runs on a clock latched once a frame, a calendar that moves with it, the saved values as the game first
/// read them and a network whose answers arrive between frames, so what is recorded is all that decides the run.
/// </summary>
internal sealed class DesktopReplay
{
    /// <summary>The recording from launch stops here (hours of play); <c>--record</c> and the overlay then save what was kept.</summary>
    public const long MemoryLimit = 64L << 20;

    /// <summary>
    /// A run recorded only in case the overlay saves it hashes its state every this many frames: working the hash out
    /// takes about 0.17 ms a city frame, a third of the game's own tick, and a replay that leaves its recording is
    /// still caught within half a second. <c>--record</c> hashes every frame.
    /// </summary>
    public const int HashEveryInPlay = 30;

    private readonly int _hashEvery;

    private readonly RecordingNetwork? _network;
    private readonly ScriptedNetwork? _scripted;
    private readonly TrackedPreferences _saved;

    private DesktopReplay(LatchedClock clock, TrackedPreferences saved, RecordingNetwork? network, ScriptedNetwork? scripted, Replay? playing, int hashEvery = 1)
    {
        Clock = clock;
        _hashEvery = Math.Max(1, hashEvery);
        var start = playing?.Header;
        var machine = new SystemCalendar();
        Calendar = new RunCalendar(start?.CalendarStart ?? machine.LocalNow, start != null ? RunCalendar.CultureNamed(start.Culture) : machine.Culture, clock);
        SystemInfo = start != null ? new FixedSystemInfo(start.SystemMemoryMegabytes) : new MachineInfo();
        _saved = saved;
        _network = network;
        _scripted = scripted;
        Playing = playing;
    }

    /// <summary>The engine's clock: latched from the window's before each tick, or held at the replay's readings.</summary>
    public LatchedClock Clock { get; }

    public IPreferences Store => _saved;

    /// <summary>The machine's calendar at launch moved on by the engine's clock, or the replay's.</summary>
    public RunCalendar Calendar { get; }

    /// <summary>The machine's memory, or the recorded machine's.</summary>
    public ISystemInfo SystemInfo { get; }

    public INetwork Network => (INetwork?)_network ?? _scripted!;

    /// <summary>The replay being played, or null when the run is played (and recorded).</summary>
    public Replay? Playing { get; }

    public ReplayRecorder? Recorder { get; private set; }

    public ReplayPlayer? Player { get; private set; }

    /// <summary>What the overlay said about the last save.</summary>
    public string? LastSave { get; private set; }

    /// <summary>For a run played in the window, recorded as it goes; its state hashed on every frame when <paramref name="everyFrame"/> (the run is being recorded on purpose).</summary>
    public static DesktopReplay ForPlay(IClock window, Func<IPreferences> openStore, INetwork network, bool everyFrame) =>
        new(new LatchedClock(window), new TrackedPreferences(openStore()), new RecordingNetwork(network), null, null, everyFrame ? 1 : HashEveryInPlay);

    /// <summary>For <paramref name="replay"/> played back in the window; the player's own saved data is never touched.</summary>
    public static DesktopReplay ForReplay(Replay replay) =>
        new(new LatchedClock(), TrackedPreferences.StartingFrom(replay.Header.Saved), null, new ScriptedNetwork(replay.Header.Reachability), replay);

    /// <summary>The engine's device services: this clock, calendar, network and memory, the seeded random source and the host's own opener and log.</summary>
    public DeviceServices Device(ulong seed, IUrlOpener opener, IDeviceLog log) => new()
    {
        Clock = Clock,
        Calendar = Calendar,
        Random = new SeededRandom(seed),
        SystemInfo = SystemInfo,
        Network = Network,
        UrlOpener = opener,
        Quality = QualitySettings.Default(),
        Log = log,
    };

    /// <summary>Once the engine exists: starts the recorder (for a played run, with what it started from) or the player (for a replay).</summary>
    public void Attach(Engine engine, ulong seed, DesktopOptions options, Velmora.Platform.Sdk.Simulation.AdsMode? adsMode, string adsSettings, IReadOnlyList<(string Action, string Keys)> help)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (Playing != null)
        {
            Player = new ReplayPlayer(Playing, engine, _scripted, () => GameStateHash.Of(engine, _saved));
            return;
        }

        Recorder = new ReplayRecorder(
            new ReplayHeader
            {
                BuildVersion = BuildIdentity.Current,
                Seed = seed,
                Scene = options.Scene ?? "",
                Width = options.Width,
                Height = options.Height,
                SystemMemoryMegabytes = SystemInfo.SystemMemoryMegabytes,
                CalendarStart = Calendar.Start,
                Culture = Calendar.Culture.Name,
                Reachability = Network.Reachability,
                AdsMode = adsMode?.ToString().ToLowerInvariant() ?? "",
                AdsSettings = adsSettings,
                ControlsHelp = help,
                Autoplay = options.Autoplay,
            },
            _saved,
            MemoryLimit);
    }

    /// <summary>After a replay: says how it went; 1 when a frame did not match the recording, else <paramref name="code"/>.</summary>
    public int Ended(Engine engine, IDeviceLog log, int code)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(log);
        var player = Player ?? throw new InvalidOperationException("No replay was played.");
        var inv = CultureInfo.InvariantCulture;
        int cash = engine.Preferences.GetInt(Velmora.Game.Core.SavedKeys.TotalCash);
        if (player.DivergedAt is int at)
        {
            log.Error(string.Format(inv, "Replay left its recording at frame {0} of {1}: {2}.", at + 1, player.Replay.Frames.Count, player.Divergence));
            return 1;
        }

        // Stopped early (the window closed, --frames ran out) is not a failure of the replay, which matched so far.
        string how = player.Done ? string.Format(inv, "matched its recording on all {0} frames", player.Frame) : string.Format(inv, "stopped at frame {0} of {1}, matching so far", player.Frame, player.Replay.Frames.Count);
        log.Info(string.Format(inv, "Replay {0}: state {1:x16}, cash {2}.", how, player.LastHash, cash));
        return code;
    }

    /// <summary>At the start of a frame, before anything is handed to the game.</summary>
    public void BeginFrame() => Recorder?.BeginInput();

    /// <summary>Right before the tick: the network's answers, the controller and the clock's reading are fixed for the frame.</summary>
    public void BeforeTick(ControllerState controller)
    {
        if (Player != null)
        {
            Clock.Hold(Player.BeginFrame());
            return;
        }

        _network?.Pump(Recorder);
        Recorder?.EndInput(controller);
        Clock.Latch();
    }

    public void AfterTick(Engine engine)
    {
        if (Player != null)
        {
            Player.EndFrame();
            return;
        }

        if (Recorder is { } recorder)
        {
            recorder.FrameDone(engine.Time.FrameRealSeconds, recorder.FrameCount % _hashEvery == 0 ? GameStateHash.Of(engine, _saved) : ReplayFrame.Unchecked);
        }
    }

    /// <summary>Saves the recording so far to <paramref name="path"/>; false (with the reason in <see cref="LastSave"/>) when it cannot.</summary>
    public bool Save(string path, IDeviceLog log)
    {
        if (Recorder == null)
        {
            return false;
        }

        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }

            Recorder.Save(path);
            LastSave = string.Format(CultureInfo.InvariantCulture, "Replay saved: {0} ({1} frames, {2})", path, Recorder.FrameCount, Duration(Recorder.Seconds));
            log.Info(LastSave);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LastSave = $"The replay could not be saved to '{path}': {ex.Message}";
            log.Error(LastSave);
            return false;
        }
    }

    /// <summary>The developer overlay's lines about the recording or the replay.</summary>
    public IEnumerable<string> OverlayLines()
    {
        if (Player != null)
        {
            yield return string.Format(CultureInfo.InvariantCulture, "Replay: frame {0} of {1}, {2}", Player.Frame, Player.Replay.Frames.Count, Player.DivergedAt is int at ? $"left the recording at frame {at + 1}" : "matching the recording");
        }
        else if (Recorder != null)
        {
            yield return string.Format(CultureInfo.InvariantCulture, "F5: save replay ({0} recorded since launch, {1} KB{2})", Duration(Recorder.Seconds), Recorder.Bytes / 1024, Recorder.Full ? ", full: later play is not kept" : "");
        }

        if (LastSave != null)
        {
            yield return LastSave;
        }
    }

    /// <summary>Where the overlay's save goes: the replays folder, named by the run's calendar.</summary>
    public static string NextName(DateTime now) =>
        Path.Combine("replays", "replay-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ReplayFile.Extension);

    public static string Duration(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalHours >= 1 ? t.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture) : t.ToString(@"m\:ss", CultureInfo.InvariantCulture);
    }
}
