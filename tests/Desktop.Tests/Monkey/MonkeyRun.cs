/*
 * Plays the game headless with random input and records broken rules. Run picks the scene and
 * calls Act, which makes one weighted random choice and plays it as one or more calls to Frame.
 * Frame routes the input, ticks the host and calls CheckNow, which puts the first broken rule it
 * sees into _pending. After the action, Check moves _pending into the public tallies. Exceptions
 * end the run, while broken rules are only counted.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Desktop.Ads;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Input;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Menu;
using Velmora.Game.Scenes;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Screen;
using Velmora.Platform.Storage;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Tests.Monkey;

/// <summary>
/// A player who presses anything: random keys, gamepad buttons and sticks, clicks anywhere, presses of whatever
/// button can be seen, clicks on the advert views, waits, the network coming and going, and scene loads, all from
/// one seed, through the same routing the window uses. After every action it checks what must always hold.
/// </summary>
internal sealed class MonkeyRun : IDisposable
{
    private static readonly KeyboardKey[] Keys = InputReader.Keys;

    private static readonly KeyboardKey[] DrivingKeys =
    [
        KeyboardKey.W, KeyboardKey.A, KeyboardKey.S, KeyboardKey.D, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Space, KeyboardKey.LeftShift,
    ];

    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();

    /// <summary>
    /// Popups that belong to the panel they open over, by design: the reward just claimed over the daily calendar,
    /// the choice of playing with or without adverts over the mode selection, the free cash just earned over the store.
    /// </summary>
    private static readonly Dictionary<string, string> PopupsOf = new()
    {
        ["RewardPanel"] = "DailyRewardPanel",
        ["AdsPanel"] = "ModeSelPanel",
        ["FreeCashPanel"] = "StorePanel",
    };

    private static readonly (float W, float H)[] Sizes = [(1280, 720), (800, 600), (1920, 1080), (1024, 768)];

    /// <summary>
    /// The source of all choices made here, so a seed replays the same run only while the draws
    /// keep their number and order. One added draw changes every action after it.
    /// </summary>
    private readonly SeededRandom _random;
    private readonly HeadlessHost _host;
    private readonly FakeNetwork _network;
    /// <summary>
    /// The host gets this same object as its preferences, so CheckNow can read the saved cash
    /// straight from it.
    /// </summary>
    private readonly MemoryPreferences _store = new();
    private readonly InputRouter _router = new();
    private readonly ControllerState _controller;
    private readonly Queue<string> _recent = new();
    private readonly string[] _scenes;
    /// <summary>
    /// Assigned in the Setup callback given to the host, which must have run before the constructor
    /// builds the overlay focus from its Screen.
    /// </summary>
    private SdkSuite _sdk = null!;
    private AdOverlayFocus _focus = null!;
    /// <summary>
    /// The keys kept down across actions, and below them the number of further actions that only
    /// repeat them.
    /// </summary>
    private HashSet<KeyboardKey> _held = [];
    private int _heldFrames;
    private double _time;
    /// <summary>
    /// The window size exists only as this value: snapshots, advert layout and checks all read it,
    /// so a change takes effect from the next frame.
    /// </summary>
    private (float W, float H) _size = Sizes[0];

    public MonkeyRun(ulong seed)
    {
        _random = new SeededRandom(seed);
        _network = new FakeNetwork { Reachability = NetworkReachability.ReachableViaLocalAreaNetwork };
        var registry = DesktopScenes.CreateRegistry();
        _scenes = [GameScenes.Start, GameScenes.Splash, GameScenes.Garage, GameScenes.Velmora, DesktopScenes.Sandbox, AdsTour.SceneName];
        string json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, AdsConfiguration.FileName));
        _host = new HeadlessHost(registry, new HeadlessOptions
        {
            FrameTime = 1.0 / 30.0,
            Seed = seed,
            Preferences = _store,
            Device = DeviceServices.ForTests(seed) with { Network = _network },
            Setup = e =>
            {
                if (e.Services.TryGet<ControlsHelp>() == null)
                {
                    e.Services.Add(new ControlsHelp(KeyBindings.Lines));
                }

                _sdk = AdsSetup.Install(e, json, s => s.Seed = seed);

                // A monkey must not open the machine's network settings.
                _sdk.Android.IntentLauncher = _ => true;
            },
        });
        _controller = _host.Engine.Services.Get<ControllerState>();
        _focus = new AdOverlayFocus(_sdk.Screen);
        _router.Overlay = _focus;
        // The lambda reads _size at each click, so it follows later window changes.
        _router.PointerCapture = p => AdOverlayInput.Click(_sdk.Screen, p.X, p.Y, _size.W, _size.H);
        // Comes last because loading runs a full frame, which needs the controller, the router and
        // the advert screen in place.
        Load(GameScenes.Start);
    }

    public Engine Engine => _host.Engine;

    /// <summary>Actions taken per scene that was current when they were taken.</summary>
    public Dictionary<string, int> ActionsByScene { get; } = [];

    /// <summary>Times a check failed, by what failed; the first failure of each kind is kept with the actions before it.</summary>
    public Dictionary<string, int> Violations { get; } = [];

    /// <summary>
    /// The first five failures in order, whatever their kind, each with up to 12 of the latest
    /// remembered steps.
    /// </summary>
    public List<string> FirstViolations { get; } = [];

    /// <summary>Runs <paramref name="actions"/> actions; every <paramref name="sceneEvery"/> actions the next scene in turn is loaded, so each gets its share.</summary>
    public void Run(int actions, int sceneEvery)
    {
        int nextScene = 0;
        for (int i = 0; i < actions; i++)
        {
            // Action 0 stays in the start scene. With 100 actions and sceneEvery 25, scenes are
            // loaded before actions 25, 50 and 75, and the list starts over when it runs out.
            if (i > 0 && i % sceneEvery == 0)
            {
                Load(_scenes[nextScene++ % _scenes.Length]);
            }

            // Read before acting, since the action may itself load another scene; it counts for
            // the scene it began in.
            string scene = Engine.Scenes.ActiveScene?.Name ?? "(none)";
            ActionsByScene[scene] = ActionsByScene.GetValueOrDefault(scene) + 1;
            string action;
            try
            {
                action = Act();
                Remember($"{i}: {action} in {scene}");
            }
            catch (Exception ex)
            {
                // The failing action is not in the list, because it is remembered only after it
                // returns. The inner exception keeps its stack trace.
                throw new InvalidOperationException($"Action {i} failed in {scene}; the actions before it:\n{string.Join("\n", _recent)}", ex);
            }

            Check(i);
        }
    }

    private void Load(string scene)
    {
        Engine.Scenes.LoadScene(scene);
        Remember($"load {scene}");
        // This frame also runs the checks. What it finds on a load made by Run stays pending and
        // is reported with the action that follows.
        Frame(KeysSnapshot([]));
    }

    private string Act()
    {
        // One roll chooses the action through rising limits, so each share is the gap to the limit
        // before: a key 25%, a hold 8%, the gamepad 15%, a click 15%, a button press 22%, and so
        // on. Changing one limit alters its neighbour's share too. The roll is drawn even while
        // keys are held and it goes unused.
        float roll = _random.Value();
        if (_heldFrames > 0)
        {
            _heldFrames--;
            // The keys are down but no longer newly pressed, as with a real key after its first
            // frame.
            Frame(KeysSnapshot([], _held));
            return $"hold {string.Join('+', _held)}";
        }

        if (roll < 0.25f)
        {
            var key = Keys[_random.Range(0, Keys.Length)];
            var down = new HashSet<KeyboardKey> { key };
            if (_random.Value() < 0.15f)
            {
                // The modifier is only down, not pressed, as if it had been held since before the
                // key.
                down.Add(_random.Value() < 0.5f ? KeyboardKey.LeftShift : KeyboardKey.LeftAlt);
            }

            Frame(KeysSnapshot([key], down));
            return $"key {string.Join('+', down)}";
        }

        if (roll < 0.33f)
        {
            // Both draws can give the same key, and the set then holds just one.
            _held = [DrivingKeys[_random.Range(0, DrivingKeys.Length)], DrivingKeys[_random.Range(0, DrivingKeys.Length)]];
            // The upper bound is exclusive, as the array indexes above rely on, so this gives 5 to
            // 59 further actions.
            _heldFrames = _random.Range(5, 60);
            Frame(KeysSnapshot(_held, _held));
            return $"hold {string.Join('+', _held)} for {_heldFrames} frames";
        }

        if (roll < 0.48f)
        {
            var pressed = new HashSet<GamepadButton> { PadButtons[_random.Range(0, PadButtons.Length)] };
            var stick = new Vector2(_random.Range(-1f, 1f), _random.Range(-1f, 1f));
            Frame(new InputSnapshot
            {
                Width = (int)_size.W, Height = (int)_size.H, Time = _time, GamepadAvailable = true,
                PadPressed = pressed, PadDown = pressed, LeftStick = stick, RightStick = new Vector2(_random.Range(-1f, 1f), 0),
                RightTrigger = _random.Value(), LeftTrigger = _random.Value() < 0.3f ? 1 : 0,
            });
            return $"pad {string.Join('+', pressed)} stick {stick}";
        }

        if (roll < 0.63f)
        {
            var at = new Vector2(_random.Range(0f, _size.W), _random.Range(0f, _size.H));
            // Press and release fall in the same frame, so this is a whole click at one point.
            Frame(new InputSnapshot { Width = (int)_size.W, Height = (int)_size.H, Time = _time, Mouse = at, MouseDelta = Vector2.One, LeftPressed = true, LeftReleased = true });
            return $"click {at}";
        }

        if (roll < 0.85f)
        {
            string pressed = PressVisibleButton();
            Frame(KeysSnapshot([]));
            return pressed;
        }

        if (roll < 0.89f)
        {
            string clicked = ClickAdvertView();
            Frame(KeysSnapshot([]));
            return clicked;
        }

        if (roll < 0.965f)
        {
            // From 1 to 89 frames, up to about 3 s at 30 frames a second, all counted as one
            // action.
            int frames = _random.Range(1, 90);
            for (int f = 0; f < frames; f++)
            {
                Frame(KeysSnapshot([]));
            }

            return $"wait {frames} frames";
        }

        if (roll < 0.975f)
        {
            // The controller's presses straight from another input source, past the window's routing.
            int which = _random.Range(0, 3);
            Frame(KeysSnapshot([]), c =>
            {
                // Or-ing keeps a press that the routing has already set in this frame.
                c.PausePressed |= which == 0;
                c.EnterExitPressed |= which == 1;
                c.ResetPressed |= which == 2;
            });
            return $"controller {(which == 0 ? "pause" : which == 1 ? "enter or exit" : "reset")}";
        }

        if (roll < 0.98f)
        {
            _network.Reachability = _network.Reachability == NetworkReachability.NotReachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            Frame(KeysSnapshot([]));
            return $"network {_network.Reachability}";
        }

        if (roll < 0.99f)
        {
            _size = Sizes[_random.Range(0, Sizes.Length)];
            Frame(KeysSnapshot([]));
            return $"window {_size.W}x{_size.H}";
        }

        if (roll < 0.995f)
        {
            _host.Engine.NotifyAppPaused();
            _host.Engine.NotifyAppResumed();
            Frame(KeysSnapshot([]));
            return "app paused and resumed";
        }

        string scene = _scenes[_random.Range(0, _scenes.Length)];
        Load(scene);
        return $"load {scene}";
    }

    private string PressVisibleButton()
    {
        // The consent dialog and a full-screen advert are drawn over the whole interface: nothing under them can be
        // pressed (the interface's own hit test does not know them, so the monkey asks first).
        if (AdOverlayInput.IsModal(_sdk.Screen))
        {
            return "press: an advert's view covers every button";
        }

        var ui = UiInput.For(Engine);
        // Visible and clickable does not mean uncovered: Press can still return false, which is
        // logged as covered.
        var buttons = ui.Layout().Nodes.Where(n => n.IsVisible && n.Object.GetComponent<Button>() is { CanClick: true }).ToList();
        if (buttons.Count == 0)
        {
            return "press: no button to press";
        }

        var target = buttons[_random.Range(0, buttons.Count)].Object;
        bool pressed = ui.Press(target);
        return $"press {target.Name}{(pressed ? string.Empty : " (covered)")}";
    }

    private string ClickAdvertView()
    {
        var screen = _sdk.Screen;
        ScreenRect rect;
        // The first open view wins: the consent dialog, then a full-screen advert, then the first
        // banner.
        if (screen.ConsentDialog is { IsOpen: true })
        {
            var (yes, no) = AdOverlayLayout.ConsentButtons(_size.W, _size.H);
            rect = _random.Value() < 0.5f ? yes : no;
        }
        else if (screen.FullScreen is { Closed: false })
        {
            rect = _random.Value() < 0.8f ? AdOverlayLayout.CloseButton(_size.W, _size.H) : AdOverlayLayout.Creative(_size.W, _size.H);
        }
        else if (screen.OnScreen.FirstOrDefault() is { } banner)
        {
            rect = AdOverlayLayout.Banner(banner, _size.W, _size.H);
        }
        else
        {
            return "advert click: no advert view";
        }

        // Aims at the middle of the view: a rectangle at (100, 50) of 200 by 40 is clicked at
        // (200, 70).
        var at = new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        Frame(new InputSnapshot { Width = (int)_size.W, Height = (int)_size.H, Time = _time, Mouse = at, MouseDelta = Vector2.One, LeftPressed = true, LeftReleased = true });
        return $"advert click {at}";
    }

    /// <summary>
    /// Without a separate set, the pressed keys also count as down.
    /// </summary>
    private InputSnapshot KeysSnapshot(HashSet<KeyboardKey> pressed, HashSet<KeyboardKey>? down = null) =>
        new() { Width = (int)_size.W, Height = (int)_size.H, Time = _time, Pressed = pressed, Down = down ?? pressed };

    private void Frame(InputSnapshot snapshot, Action<ControllerState>? direct = null)
    {
        // The order matters: BeginFrame starts the controller's frame, routing fills it in, then
        // direct input and the on-screen controls add theirs, all before the host's frame uses it.
        // The checks come last so that they see the result.
        _controller.BeginFrame();
        _router.Route(snapshot, UiInput.For(Engine), _controller);
        direct?.Invoke(_controller);
        OnScreenControls.FeedAll(Engine, _controller);
        _host.Frame();
        _time += _host.FrameTime;
        CheckNow();
    }

    /// <summary>
    /// The first broken rule since the last Check. Later ones do not replace it, so an action of
    /// many frames reports one at most.
    /// </summary>
    private string? _pending;

    private void CheckNow()
    {
        var ui = UiInput.For(Engine);
        var layout = ui.Layout();

        // Dialogs come one at a time: modal panels with buttons that darken and block everything behind them. The
        // facade's covers and the loading covers (no buttons) sit over whatever is shown by design, and a base screen
        // (the main menu) has no backdrop.
        var modals = layout.Nodes
            .Where(n => n.Alpha > 0 && n.Object.GetComponent<Panel>() is { Enabled: true, Modal: true } && IsBackdrop(n, layout) && HasButtons(n, layout) && !UnderFacade(n.Object) && !IsMenuCover(n.Object))
            .Select(n => n.Object.Name)
            .ToList();
        // A popup over its own panel counts as one dialog: RewardPanel with DailyRewardPanel
        // leaves only the latter.
        modals.RemoveAll(name => PopupsOf.TryGetValue(name, out var owner) && modals.Contains(owner));
        if (modals.Count > 1)
        {
            _pending ??= $"two modal panels: {string.Join(" over ", modals)}";
        }

        // No advert covers a control the player can press.
        if (_pending == null && _sdk.Screen.OnScreen.Any())
        {
            float density = AdOverlayLayout.Density(_size.W, _size.H);
            var adverts = _sdk.Screen.OnScreen.Select(b => b.Rect(_size.W, _size.H, density)).Select(r => new UiRect(r.X, r.Y, r.Width, r.Height)).ToList();
            foreach (var n in layout.Nodes)
            {
                // Controls larger than half the window are skipped; at 1280 by 720 that is an area
                // above 460,800. In the type test, "or" joins the two types, so Enabled is
                // required of both.
                if (!n.IsVisible || !n.GroupInteractable || n.Rect.Width * n.Rect.Height > _size.W * _size.H * 0.5f
                    || !n.Object.Components.Any(c => c.Enabled && c is Selectable or IPointerHandler))
                {
                    continue;
                }

                // An overlap of 1 unit or less in either direction is let pass as mere touching.
                // When no advert matches, the IsEmpty test turns away the default value.
                if (adverts.FirstOrDefault(a => a.Intersect(n.Rect) is { Width: > 1, Height: > 1 }) is { IsEmpty: false } covering)
                {
                    _pending = $"advert over a control: {n.Object.Name} {n.Rect} under {covering} at {_size.W}x{_size.H}";
                    break;
                }
            }
        }

        int cash = _store.GetInt(SavedKeys.TotalCash);
        if (cash < 0)
        {
            _pending ??= $"cash {cash}";
        }

        float scale = Engine.Time.TimeScale;
        // Written as a negation so that NaN, for which both comparisons are false, is reported
        // too.
        if (!(scale >= 0 && scale <= 1))
        {
            _pending ??= $"time scale {scale}";
        }
    }

    /// <summary>
    /// A backdrop is an image that takes clicks and covers at least 90% of the safe area.
    /// </summary>
    private static bool IsBackdrop(UiNode n, UiLayout layout) =>
        n.Object.GetComponent<Velmora.Platform.Widgets.Image>() is { Enabled: true, RaycastTarget: true }
        && n.Rect.Width * n.Rect.Height >= layout.SafeArea.Width * layout.SafeArea.Height * 0.9f;

    private static bool HasButtons(UiNode panel, UiLayout layout)
    {
        // A node's descendants follow it directly in the list, up to but not including SubtreeEnd.
        // The panel itself is looked at as well.
        for (int i = panel.Index; i < panel.SubtreeEnd; i++)
        {
            if (layout.Nodes[i].Object.GetComponent<Selectable>() is { IsInteractableInHierarchy: true })
            {
                return true;
            }
        }

        return false;
    }

    // The menu's loading cover is shown over the panels it switches to, by design, and goes by itself after 4 s.
    private static bool IsMenuCover(SceneObject o) => o.GetComponent<FakeLoading>() != null;

    private static bool UnderFacade(SceneObject o)
    {
        // Starts at the object itself, then climbs through its parents to the root.
        for (var x = o; x != null; x = x.Parent)
        {
            if (x.GetComponent<AdsManager>() != null)
            {
                return true;
            }
        }

        return false;
    }

    private void Check(int action)
    {
        if (_pending == null)
        {
            return;
        }

        // The text before the first colon is the kind, so "two modal panels: A over B" is counted
        // as "two modal panels". A message without a colon, such as "cash -5", is a kind of its
        // own for each value.
        string kind = _pending.Split(':')[0];
        Violations[kind] = Violations.GetValueOrDefault(kind) + 1;
        if (FirstViolations.Count < 5)
        {
            FirstViolations.Add($"after action {action}: {_pending}\n  {string.Join("\n  ", _recent.TakeLast(12))}");
        }

        // Cleared so that the next action can report again; a rule that stays broken is counted
        // once per action.
        _pending = null;
    }

    private void Remember(string line)
    {
        _recent.Enqueue(line);
        // Keeps the latest 40 steps, which bounds both memory and the length of a failure message.
        while (_recent.Count > 40)
        {
            _recent.Dequeue();
        }
    }

    public void Dispose() => _host.Dispose();
}
