using Raylib_cs;
using Velmora.Game.Ads;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Events;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Desktop.Ads;

/// <summary>
/// The desktop's side of the simulated ad networks: reads the ads settings file beside the executable, installs the
/// SDK stand-ins with the command line's mode and seed, lets the Wi-Fi settings intent open the system's network
/// settings, writes the events file when asked, draws the SDK views and routes clicks to them.
/// </summary>
internal sealed class DesktopAds : IDisposable
{
    private readonly JsonLinesEventWriter? _events;
    private readonly AdOverlayRenderer _renderer;
    private AdOverlayRenderer? _window;

    private DesktopAds(SdkSuite sdk, JsonLinesEventWriter? events)
    {
        Sdk = sdk;
        _events = events;
        _renderer = new AdOverlayRenderer();
        Focus = new AdOverlayFocus(sdk.Screen);
    }

    /// <summary>Keyboard and gamepad focus on the views while one of them takes the keys.</summary>
    public AdOverlayFocus Focus { get; }

    public SdkSuite Sdk { get; }

    /// <summary>
    /// Reads the settings file once and drops what it read, so that the JSON reader's first-use set-up (about 30 ms,
    /// more while the window opens beside it) is done before <see cref="Install"/> needs it. For a spare thread.
    /// </summary>
    public static void WarmUp()
    {
        string path = Path.Combine(AppContext.BaseDirectory, AdsConfiguration.FileName);
        string json = File.Exists(path) ? File.ReadAllText(path) : "{}";
        _ = AdsConfiguration.Parse(json);
        _ = SdkSimulation.Parse(json);
    }

    /// <summary>Installs everything on <paramref name="engine"/> before the first scene loads.</summary>
    public static DesktopAds Install(Engine engine, AdsCommandLine options, ulong seed) => Install(engine, options, seed, ReadSettings(engine.Log));

    /// <summary>The ads settings file beside the executable, or an empty one (with a warning) when it is missing.</summary>
    public static string ReadSettings(IDeviceLog log)
    {
        string path = Path.Combine(AppContext.BaseDirectory, AdsConfiguration.FileName);
        if (!File.Exists(path))
        {
            log.Warning($"No {AdsConfiguration.FileName} beside the executable: adverts run without unit ids or keys.");
            return "{}";
        }

        return File.ReadAllText(path);
    }

    /// <summary>Installs everything with the settings file's text given (a replay brings the one its run read).</summary>
    public static DesktopAds Install(Engine engine, AdsCommandLine options, ulong seed, string json)
    {
        var sdk = AdsSetup.Install(engine, json, simulation =>
        {
            simulation.Seed = seed;
            if (options.Mode is AdsMode mode)
            {
                simulation.Mode = mode;
            }
        });
        sdk.Android.IntentLauncher = NetworkSettingsLauncher.Open;

        JsonLinesEventWriter? events = null;
        if (options.EventsFile != null)
        {
            try
            {
                var writer = new StreamWriter(options.EventsFile, append: false);
                events = new JsonLinesEventWriter(sdk.Feed, writer, ownsWriter: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                engine.Log.Warning($"Cannot write the events file '{options.EventsFile}': {ex.Message}");
            }
        }

        return new DesktopAds(sdk, events);
    }

    /// <summary>Draws the SDK views; call after the game's interface, so they sit on top.</summary>
    public void Draw(float width, float height) => (_window ?? _renderer).Draw(Sdk.Screen, width, height, Focus.FocusedRect(width, height));

    /// <summary>Adds the pixel sizes of the text the SDK views on screen show at this window size to <paramref name="sizes"/>.</summary>
    public void CollectTextSizes(float width, float height, List<float> sizes) => AdOverlayRenderer.CollectTextSizes(Sdk.Screen, width, height, sizes);

    /// <summary>Draws the text of the SDK views with the window's own font from now on.</summary>
    public void UseText(Func<string, float, float> width, Action<string, System.Numerics.Vector2, float, Color> draw) =>
        _window = new AdOverlayRenderer(width, draw);

    /// <summary>A click at a window position; true when an SDK view took it and the game's interface must not get it.</summary>
    public bool Click(float x, float y, float width, float height) => AdOverlayInput.Click(Sdk.Screen, x, y, width, height, Tap);

    /// <summary>Hears every answer given to the views, by click or by key, for a recording.</summary>
    public Velmora.Platform.Replays.IInputTap? Tap
    {
        get => Focus.Tap;
        set => Focus.Tap = value;
    }

    /// <summary>A consent dialog or a full-screen advert is up: the game's interface takes no input meanwhile.</summary>
    public bool IsModal => AdOverlayInput.IsModal(Sdk.Screen);

    /// <summary>The latest analytics events and attribution records, newest last, for the developer overlay.</summary>
    public IEnumerable<string> RecentEvents(int count) => Sdk.Feed.Recent.TakeLast(count).Select(e => e.ToString());

    public void Dispose() => _events?.Dispose();
}
