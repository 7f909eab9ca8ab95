using System.Globalization;
using Velmora.Game.Audio;
using Velmora.Game.Core;
using Velmora.Game.Menu;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;
using Velmora.Platform.Storage;
using Velmora.Platform.Tweening;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Tests.Menu;

/// <summary>
/// One run of the app on the menu scene: a host on a store that outlives it (so a second host is the next start),
/// a fixed calendar in a chosen culture, and a recording ad facade that lives across scene loads.
/// </summary>
internal sealed class MenuHost : IDisposable
{
    private MenuHost(HeadlessHost host, RecordingAdFacade ads, FixedCalendar calendar)
    {
        Host = host;
        Ads = ads;
        Calendar = calendar;
    }

    public HeadlessHost Host { get; }

    public RecordingAdFacade Ads { get; }

    public FixedCalendar Calendar { get; }

    public Engine Engine => Host.Engine;

    public IPreferences Store => Host.Engine.Preferences;

    public MenuManager Menu => MenuManager.instance ?? throw new InvalidOperationException("The menu has not started.");

    public static readonly DateTime DefaultNow = new(2026, 3, 10, 10, 0, 0, DateTimeKind.Local);

    /// <summary>Starts the app on the menu scene and runs its first frame.</summary>
    public static MenuHost Start(IPreferences? store = null, DateTime? now = null, CultureInfo? culture = null, bool city = false)
    {
        var calendar = new FixedCalendar(now ?? DefaultNow, culture ?? CultureInfo.InvariantCulture);
        RecordingAdFacade? ads = null;
        var host = new HeadlessHost(GameScenes.CreateRegistry(), new HeadlessOptions
        {
            Preferences = store ?? new MemoryPreferences(),
            Device = DeviceServices.ForTests() with { Calendar = calendar },
            Setup = engine =>
            {
                if (engine.Services.TryGet<TweenService>() == null)
                {
                    TweenService.Install(engine);
                }

                if (city)
                {
                    if (engine.Services.TryGet<PhysicsWorld>() == null)
                    {
                        PhysicsWorld.Install(engine, new PhysicsSettings { Deterministic = true });
                    }

                    if (engine.Services.TryGet<ControllerState>() == null)
                    {
                        engine.Services.Add(new ControllerState());
                    }
                }

                var o = engine.CreateObject("TestAdFacade");
                engine.DontDestroyOnLoad(o);
                ads = o.AddComponent<RecordingAdFacade>();
            },
        });
        host.Load(GameScenes.Garage).Frame();
        return new MenuHost(host, ads!, calendar);
    }

    public bool Press(string name) => Host.Press(name);

    /// <summary>Presses, and fails the test with the control's name when the press was not taken.</summary>
    public void Tap(string name) => Assert.True(Host.Press(name), $"'{name}' did not take the press");

    public SceneObject Object(string name) => Engine.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"No object '{name}'.");

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public string Text(string name) => Object(name).GetComponent<Label>()!.Text;

    /// <summary>Clicks into a text field and types, as a player would.</summary>
    public void Type(string field, string text)
    {
        var ui = UiInput.For(Engine);
        var input = Object(field).GetComponent<TextInput>()!;
        var node = ui.Layout().Find(input.Owner);
        Assert.True(node is { IsVisible: true }, $"'{field}' is not on screen");
        ui.ClickAt(node!.VisibleRect.Center);
        Assert.Same(input, ui.Focused);
        Assert.True(ui.TypeText(text));
    }

    public int Cash => Store.GetInt(SavedKeys.TotalCash);

    public void Dispose()
    {
        foreach (var scene in Engine.Scenes.LoadedScenes.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                Engine.DestroyImmediate(root);
            }
        }

        MenuManager.instance = null;
        VehicleSelection.instance = null;
        Dailybonus.Instance = null;
        GameManager.instance = null;
        SoundManager.Instance = null;
    }
}
