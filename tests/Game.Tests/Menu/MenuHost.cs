using System.Globalization;
using Velmora.Game.Core;
using Velmora.Game.Menu;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Core;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Tests.Menu;

/// <summary>
/// One run of the app on the menu scene: the game test host on a store that outlives it (so a second run is the
/// next start), a fixed calendar in a chosen culture, and a recording ad facade that lives across scene loads.
/// </summary>
internal sealed class MenuHost : IDisposable
{
    public static readonly DateTime DefaultNow = new(2026, 3, 10, 10, 0, 0, DateTimeKind.Local);

    private MenuHost(GameTestHost game, RecordingAdFacade ads, FixedCalendar calendar)
    {
        Game = game;
        Ads = ads;
        Calendar = calendar;
    }

    public GameTestHost Game { get; }

    public RecordingAdFacade Ads { get; }

    public FixedCalendar Calendar { get; }

    public Engine Engine => Game.Engine;

    public IPreferences Store => Game.Store;

    public Platform.Hosting.HeadlessHost Host => Game.Host;

    public MenuManager Menu => MenuManager.instance ?? throw new InvalidOperationException("The menu has not started.");

    /// <summary>Starts the app on the menu scene (or <paramref name="scene"/>) with <paramref name="store"/>'s values and runs its first frame.</summary>
    public static MenuHost Start(IPreferences? store = null, DateTime? now = null, CultureInfo? culture = null, string scene = GameScenes.Garage)
    {
        var calendar = new FixedCalendar(now ?? DefaultNow, culture ?? CultureInfo.InvariantCulture);
        RecordingAdFacade? ads = null;
        var game = new GameTestHost(new GameTestOptions
        {
            KeptStore = store,
            Calendar = calendar,
            Setup = engine =>
            {
                var o = engine.CreateObject("TestAdFacade");
                engine.DontDestroyOnLoad(o);
                ads = o.AddComponent<RecordingAdFacade>();
            },
        });
        game.Load(scene);
        return new MenuHost(game, ads!, calendar);
    }

    public bool Press(string name) => Game.Press(name);

    /// <summary>Presses, and fails the test with the control's name when the press was not taken.</summary>
    public void Tap(string name) => Assert.True(Game.Press(name), $"'{name}' did not take the press");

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

    public void Dispose() => Game.Dispose();
}
