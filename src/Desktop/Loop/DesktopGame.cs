using System.Security.Cryptography;
using Raylib_cs;
using Velmora.Desktop.Ads;
using Velmora.Desktop.Audio;
using Velmora.Desktop.Capture;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Input;
using Velmora.Desktop.Options;
using Velmora.Desktop.Rendering;
using Velmora.Desktop.Replays;
using Velmora.Desktop.Ui;
using Velmora.Game.Audio;
using Velmora.Game.Core;
using Velmora.Game.Scenes.City;
using Velmora.Platform.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Replays;
using Velmora.Platform.Scenes;
using Velmora.Platform.Timing;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Loop;

/// <summary>
/// The game in a window: the engine on the real clock (paused while the window is in the background), input
/// routed each frame before the engine ticks, then the world, the interface and the overlay drawn, and the sound
/// brought in line. Also runs the fixed-length smoke run that ends with a screenshot.
/// </summary>
public sealed partial class DesktopGame : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly PausableClock _clock;
    private readonly ConsoleLog _log;
    private readonly FocusTracker _focus = new();
    private readonly InputRouter _router = new();
    private MouseButtonQueue? _clicks;
    private readonly ScreenshotRequests _tourShots = new();
    private readonly FrameStats _frames = new();
    private readonly SceneScan _scan = new();
    private readonly Velmora.Game.Autopilot.GamePilot? _autopilot;
    private readonly DesktopReplay _replay;
    private volatile bool _stopRequested;

    /// <summary>Where the last frames' time went, for the overlay and the benchmarks.</summary>
    public FrameBreakdown Breakdown { get; } = new();
    private bool _cityPrepared;
    private bool _windowOpen;
    private LibraryCaptureSink? _captureSink;
    private WorldRenderer? _world;
    private UiRenderer? _ui;
    private FontLibrary? _fonts;
    private DevOverlay? _overlay;
    private RaylibAudioOutput? _audio;
    private double _lastFrameStart;
    private readonly DesktopAds _ads;
    private Velmora.Platform.Rendering.SceneLight? _lightSource;
    private Lighting _light = Lighting.Daylight;

    /// <summary>A game in a window; with <paramref name="replay"/> it plays that recording instead of reading the devices.</summary>
    public DesktopGame(DesktopOptions options, SceneRegistry scenes, ConsoleLog log, AdsCommandLine? ads = null, Replay? replay = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ads ??= AdsCommandLine.None;
        _options = options;
        _log = log;
        SoundBank.WarmUp();
        _clock = new PausableClock(new RealClock());
        var start = replay?.Header;
        if (start != null)
        {
            ads = new AdsCommandLine(string.IsNullOrEmpty(start.AdsMode) ? null : Velmora.Platform.Sdk.Simulation.SdkSimulation.ParseMode(start.AdsMode), ads.EventsFile);
        }

        _replay = replay != null
            ? DesktopReplay.ForReplay(replay)
            : DesktopReplay.ForPlay(_clock, () => DesktopPreferences.Open(options.DataDir, log), ads.NetworkFor(() => new HttpNetwork()), everyFrame: options.Record != null);
        Seed = start?.Seed ?? options.Seed ?? BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
        Engine = new Engine(new EngineOptions(), _replay.Device(Seed, new UrlOpener(SystemBrowser.Open, log), log), _replay.Store, scenes);

        // Deterministic physics on every run: any run can be saved as a replay from the overlay.
        EngineServices.Register(Engine, new Velmora.Platform.Physics.PhysicsSettings { Deterministic = true });
        QualityAtLaunch.Apply(Engine);
        Controller = Engine.Services.Get<ControllerState>();
        var help = start?.ControlsHelp ?? KeyBindings.Lines;
        Engine.Services.Add(new ControlsHelp(help));
        Engine.Services.Add(_tourShots);
        Ui = UiInput.For(Engine);
        Listener = AudioListener.Of(Engine);
        string adsSettings = start?.AdsSettings ?? DesktopAds.ReadSettings(log);
        _ads = DesktopAds.Install(Engine, ads, Seed, adsSettings);

        // After the adverts: the pilot answers the consent dialog and closes adverts through the SDK it finds.
        _autopilot = options.Autoplay && replay == null ? StartAutopilot(withAdverts: ads.Mode != null) : null;
        _router.PointerCapture = p => _ads.Click(p.X, p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _router.Overlay = _ads.Focus;
        _replay.Attach(Engine, Seed, options with { Scene = options.Scene ?? scenes.First?.Name ?? "" }, ads.Mode, adsSettings, help);
        Ui.Tap = _replay.Recorder;
        _ads.Tap = _replay.Recorder;
    }

    /// <summary>Ends the run after the current frame, as closing the window does (from another thread: a termination signal).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>The run's recording (from launch) or, with a replay, its player.</summary>
    internal DesktopReplay Replays => _replay;

    public Engine Engine { get; }

    public ulong Seed { get; }

    public ControllerState Controller { get; }

    public UiInput Ui { get; }

    /// <summary>The autopilot of <c>--autoplay</c>; null without it.</summary>
    public Velmora.Game.Autopilot.GamePilot? Autopilot => _autopilot;

    public AudioListener Listener { get; }

    public WorldRenderer World => _world ?? throw new InvalidOperationException("The window is not open.");

    public FrameStats Frames => _frames;

    /// <summary>
    /// The pilot of <c>--autoplay</c>, paced for someone watching: each screen and panel stays up a moment before it
    /// presses, and every button it presses in the city is logged with the balance. It plays with adverts when the
    /// adverts' behaviour was asked for on the command line, without them otherwise.
    /// </summary>
    private Velmora.Game.Autopilot.GamePilot StartAutopilot(bool withAdverts)
    {
        var pilot = new Velmora.Game.Autopilot.GamePilot(Engine) { ReadSeconds = 2 };
        pilot.Menu.PressGapSeconds = 1;
        pilot.Menu.WithAdverts = withAdverts;
        pilot.DriverPressed += name => _log.Info($"Autopilot pressed {name}; cash {Engine.Preferences.GetInt(SavedKeys.TotalCash)}, missions paid {pilot.MissionsPaid}.");
        return pilot;
    }

    /// <summary>Runs until the window closes, the game quits, or the smoke run's frames are done; the process exit code.</summary>
    public int Run(string firstScene)
    {
        int code = RunFrames(firstScene);
        if (_replay.Player != null)
        {
            code = _replay.Ended(Engine, _log, code);
        }
        else if (_options.Record != null && !_replay.Save(_options.Record, _log))
        {
            code = code == 0 ? 1 : code;
        }

        return code;
    }

    private int RunFrames(string firstScene)
    {
        Engine.Scenes.LoadScene(firstScene);
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !Engine.QuitRequested && !_stopRequested && _replay.Player is not { Done: true })
        {
            frame++;
            bool last = _options.Frames is int n && frame >= n;
            bool saved = Frame(last ? _options.Screenshot : null);
            if (frame == 1)
            {
                // The moment the player first sees the game, for the launch's own timing (bench/: launch-probe).
                _log.Info("First frame drawn.");
            }

            if (last)
            {
                _log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Ran {0} frames: {1:0.00} ms mean, {2:0.00} ms p99 over the last {3}.", frame, _frames.Mean * 1000, _frames.Percentile(99) * 1000, _frames.Count));
                return _options.Screenshot == null || saved ? 0 : 1;
            }
        }

        return 0;
    }

    /// <summary>One frame: focus, input, the engine's tick, sound, drawing; saves a screenshot to <paramref name="screenshot"/> when given.</summary>
    public bool Frame(string? screenshot = null)
    {
        double start = Raylib.GetTime();
        if (_lastFrameStart > 0)
        {
            _frames.Add(start - _lastFrameStart);
        }

        _lastFrameStart = start;
        _replay.BeginFrame();
        HandleFocus();
        Controller.BeginFrame();
        WindowCommand commands;
        if (_replay.Player == null)
        {
            commands = _router.Route(InputReader.Read(start, _clicks), Ui, Controller);
            OnScreenControls.FeedAll(_scan.OnScreenControls, Controller);

            // The autopilot's input goes on top of the frame's own, as a player's hands would.
            if (!_focus.Paused)
            {
                _autopilot?.Step();
            }
        }
        else
        {
            // A replay hands the game the recorded inputs; the keys only work the window (overlay, screenshot, size).
            commands = ReplayWindowKeys.Commands(InputReader.Read(start, _clicks));
        }

        HandleCommands(commands);

        Breakdown.Begin(Raylib.GetTime());
        if (!_focus.Paused)
        {
            _replay.BeforeTick(Controller);
            Engine.Tick();
            _replay.AfterTick(Engine);
        }

        Breakdown.End(FramePhase.Tick, Raylib.GetTime());
        _scan.Refresh(Engine);
        _world?.Interpolation.Capture(_scan.Movers, Engine.Time.PhysicsStepCount, Engine.Time.StepFraction);
        Breakdown.End(FramePhase.Scan, Raylib.GetTime());
        _audio!.Sync(_scan.Sources, Listener);
        bool saved = Draw(screenshot, commands.HasFlag(WindowCommand.Screenshot));
        if (!_cityPrepared)
        {
            // The city is planned while the start-up screens and the menu are up, ready for the first load of
            // "Velmora"; not sooner, so that the methods the first frame compiles are not queued behind the
            // planner's in the start-up profile.
            _cityPrepared = true;
            CityBlueprint.PrepareAhead();
        }

        return saved;
    }

    public void Dispose()
    {
        if (!Engine.QuitRequested)
        {
            Engine.Quit();
        }

        // After the last frame: the scenes go (every destroy hook runs, so the game's singletons let go), then the
        // solver's memory, once nothing can step or query it any more.
        Engine.Scenes.UnloadAll();
        EngineServices.Release(Engine);
        _audio?.Dispose();
        _ads.Dispose();
        _world?.Dispose();
        _ui?.Dispose();
        _fonts?.Dispose();
        if (_windowOpen)
        {
            Raylib.CloseWindow();
            _windowOpen = false;
        }

        _captureSink?.Dispose();

        (Engine.Device.Network as IDisposable)?.Dispose();
        (Engine.Preferences as IDisposable)?.Dispose();
    }

    private bool Draw(string? screenshot, bool f12)
    {
        // Laid out before the world is drawn (drawing changes nothing), so the atlases of text sizes not shown
        // before (the interface's and the adverts' views over it) are rasterised on spare threads meanwhile; the
        // minimaps' pictures are drawn into their own textures before the frame's drawing begins.
        var layout = Ui.Layout();
        _ui!.OverlayTextSizes.Clear();
        _ads.CollectTextSizes(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _ui.OverlayTextSizes);
        _ui.PrepareText(layout);
        _ui.PrepareMinimaps(layout);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(_world!.ClearColor);
        _world.DetailDistance = WorldQuality.DetailDistanceFor(Engine.Device.Quality.Level);
        _world.Shadows = WorldQuality.ShadowsFor(Engine.Device.Quality.Level);
        _world.SceneSeconds = Engine.Time.GameSeconds;
        _world.Light = LightFor(_scan.Light);
        _world.Draw(_scan, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Breakdown.End(FramePhase.World, Raylib.GetTime());
        _ui.Draw(layout, Ui, Engine.Time.RealSeconds, _world.Stats);
        _ads.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_overlay!.Visible)
        {
            _overlay.Draw([.. _overlay.Lines(Engine, _frames, _world.Stats, Breakdown, layout, _log.Recent(), _audio!.IsReady ? _audio.Playing : null, Listener.Volume), .. _ads.RecentEvents(4), .. _replay.OverlayLines()]);
        }

        Breakdown.End(FramePhase.Hud, Raylib.GetTime());
        bool saved = false;
        if (screenshot != null)
        {
            saved = ScreenCapture.Save(screenshot, _log);
        }

        while (_tourShots.TryTake(out string name))
        {
            ScreenCapture.Save(Path.Combine("screens", $"{name}-{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}.png"), _log);
        }

        if (f12)
        {
#pragma warning disable RS0030 // A screenshot's file name is the one place the desktop reads the local time.
            ScreenCapture.Save(ScreenCapture.NextName("screens", DateTime.Now), _log);
#pragma warning restore RS0030
        }

        Raylib.EndDrawing();
        Breakdown.End(FramePhase.Present, Raylib.GetTime());
        return saved;
    }

    /// <summary>The scene's own light, converted only when it is another one than last frame's.</summary>
    private Lighting LightFor(Velmora.Platform.Rendering.SceneLight? light)
    {
        if (!ReferenceEquals(light, _lightSource))
        {
            _lightSource = light;
            _light = light == null ? Lighting.Daylight : Lighting.From(light);
        }

        return _light;
    }

    private static string GraphicsName(GlVersion version) => version switch
    {
        GlVersion.OpenGl11 => "OpenGL 1.1",
        GlVersion.OpenGl21 => "OpenGL 2.1",
        GlVersion.OpenGl33 => "OpenGL 3.3",
        GlVersion.OpenGl43 => "OpenGL 4.3",
        GlVersion.OpenGlEs20 => "OpenGL ES 2.0",
        _ => version.ToString(),
    };

    private void HandleFocus()
    {
        // A fixed-length run must finish whatever the window manager does with focus; a replay plays the recorded run's.
        if (_options.Frames != null || _replay.Player != null)
        {
            return;
        }

        int change = _focus.Update(Raylib.IsWindowFocused());
        if (change < 0)
        {
            _clock.Pause();
            _replay.Recorder?.Record(new InputEvent(InputEventKind.AppPaused));
            Listener.Paused = true;
            Engine.NotifyAppPaused();
            Raylib.SetTargetFPS(15);
            _log.Info("Window in the background: game paused.");
        }
        else if (change > 0)
        {
            _clock.Resume();
            _replay.Recorder?.Record(new InputEvent(InputEventKind.AppResumed));
            Listener.Paused = false;
            Raylib.SetTargetFPS(_options.FpsCap);
            Engine.NotifyAppResumed();
            _log.Info("Window in front again: game resumed.");
        }
    }

    private void HandleCommands(WindowCommand commands)
    {
        if (commands.HasFlag(WindowCommand.ToggleOverlay))
        {
            _overlay!.Visible = !_overlay.Visible;
        }

        if (commands.HasFlag(WindowCommand.SaveReplay) && _overlay!.Visible)
        {
            _replay.Save(DesktopReplay.NextName(Engine.Device.Calendar.LocalNow), _log);
        }

        if (commands.HasFlag(WindowCommand.ToggleFullscreen))
        {
            Raylib.ToggleFullscreen();
        }

        if (commands.HasFlag(WindowCommand.ToggleBorderless))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
