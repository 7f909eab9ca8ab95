using Raylib_cs;
using Velmora.Desktop.Ads;
using Velmora.Desktop.Audio;
using Velmora.Desktop.Capture;
using Velmora.Desktop.Input;
using Velmora.Desktop.Options;
using Velmora.Desktop.Rendering;
using Velmora.Desktop.Ui;
using Velmora.Game;
using Velmora.Platform.Devices;
using Velmora.Platform.Replays;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;

namespace Velmora.Desktop.Loop;

/// <summary>The desktop's start: the game made on a worker while the window opens, then what needs both.</summary>
public sealed partial class DesktopGame
{
    /// <summary>
    /// Makes the game on a worker thread while the window opens on this one (each takes about as long as the other),
    /// then sets up everything that needs both. The game is made exactly as the constructor makes it, so a seed
    /// plays the same; the window is the caller's thread's, as the graphics library wants. The start-up profile
    /// (in the data folder the options name) begins on the worker too.
    /// </summary>
    /// <exception cref="InvalidOperationException">The window could not be opened; the game made meanwhile is disposed.</exception>
    public static DesktopGame Start(DesktopOptions options, Func<SceneRegistry> scenes, ConsoleLog log, AdsCommandLine? ads = null, Replay? replay = null)
    {
        // The window starts opening at once: everything else (the profile, the scene list, the libraries' first
        // uses, the textures' painting) is started from the worker, each first use of our own assemblies and types
        // included, which had taken the window's thread 20-30 ms before it could begin.
        var making = Task.Run(() =>
        {
            StartupProfile.Begin(DataFolder.Resolve(GameInfo.DataFolder, options.DataDir), log);

            // The slowest first uses inside the constructor are started ahead on spare threads; they share nothing
            // with the game but the libraries' own set-up.
            _ = Task.Run(WarmUpQuietly(DesktopAds.WarmUp));
            _ = Task.Run(WarmUpQuietly(SqlitePreferences.WarmUp));
            TexturePixels.StartPainting();
            return new DesktopGame(options, scenes(), log, ads, replay);
        });
        try
        {
            ShowWindow(options, log);
        }
        catch (InvalidOperationException)
        {
            // The game made meanwhile lets go of its store; a failure making it is the lesser news here.
            making.ContinueWith(static _ => { }, TaskScheduler.Default).Wait();
            if (making.IsCompletedSuccessfully)
            {
                making.Result.Dispose();
            }

            throw;
        }

        DesktopGame game;
        try
        {
            game = making.GetAwaiter().GetResult();
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }

        game._windowOpen = true;
        game.OpenWindow();

        return game;
    }

    /// <summary>Opens the window (unless <see cref="Start"/> has) and everything that needs it (renderers, fonts, the audio device).</summary>
    public void OpenWindow()
    {
        if (!_windowOpen)
        {
            TexturePixels.StartPainting();
            ShowWindow(_options, _log);
            _windowOpen = true;
        }

        _captureSink = LibraryCaptureSink.Divert();
        _log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, graphics {GraphicsName(Rlgl.GetVersion())}, frame cap {(_options.FpsCap == 0 ? "none" : _options.FpsCap.ToString(System.Globalization.CultureInfo.InvariantCulture))}, seed {Seed}");
        _fonts = new FontLibrary(FontLocator.Find(), _log);
        _world = new WorldRenderer();
        _ui = new UiRenderer(_fonts);
        _overlay = new DevOverlay(_fonts);
        var fonts = _fonts;
        _ads.UseText(fonts.Width, (text, at, px, colour) =>
        {
            fonts.Note(text);
            fonts.Draw(text, at, px, colour);
        });
        if (_replay.Player == null)
        {
            // A replay pastes what the recorded run pasted, never the machine's clipboard.
            Ui.Clipboard = new RaylibClipboard();
        }

        Ui.TextMeasurer = new FontTextMeasurer(_fonts);
        _audio = RaylibAudioOutput.Open(_options.Mute, _log);
        var clicks = new MouseButtonQueue();
        if (GlfwMouseHook.Install(clicks, out string why))
        {
            _clicks = clicks;
        }
        else
        {
            _log.Info($"Mouse clicks are read once a frame ({why}): a press and release within one frame is not seen.");
        }
    }

    private static Action WarmUpQuietly(Action warmUp) => () =>
    {
        try
        {
            warmUp();
        }
        catch (Exception)
        {
            // Only a head start: whatever failed here is done (and reported) when the game does it for real.
        }
    };

    /// <summary>The window itself, sized to fit the screen: nothing of the game is needed for it.</summary>
    private static void ShowWindow(DesktopOptions options, ConsoleLog log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }

        Raylib.SetWindowMinSize(WindowFit.MinimumWidth, WindowFit.MinimumHeight);
        int monitor = Raylib.GetCurrentMonitor();
        var (width, height, moveTo) = WindowFit.Fit(options.Width, options.Height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (moveTo is var (x, y))
        {
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowPosition(x, y);
            log.Info($"The window asked for ({options.Width}x{options.Height}) is larger than the screen; it opens at {width}x{height}.");
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.FpsCap);
        if (options.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }
        else if (options.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
