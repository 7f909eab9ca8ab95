/*
 * Checks that a modal panel, a full-screen advert or the consent dialog keeps input from the game
 * and menu behind it. World builds a menu button, a hidden panel and the SDK; a test brings one of
 * the blockers up, routes snapshots through InputRouter and compares the controller with an
 * untouched one. Panels are found through the interface itself, while SDK views take part only
 * when the router's Overlay is set to an AdOverlayFocus. The two theories run the same list of
 * game inputs, so an input added there is tried against both the panel and the advert.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Desktop.Ads;
using Velmora.Desktop.Input;
using Velmora.Desktop.Tests.Support;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;
using Velmora.Platform.Sdk.Consent;
using Velmora.Platform.Sdk.Direct;
using Velmora.Platform.Sdk.Simulation;
using Velmora.Platform.Sdk;
using Velmora.Platform.Widgets;
using WidgetImage = Velmora.Platform.Widgets.Image;

namespace Velmora.Desktop.Tests.Input;

/// <summary>While an advert's view or a modal panel is up, every key and gamepad button is its own; none reaches the game behind.</summary>
public sealed class ModalInputTests
{
    /// <summary>
    /// Collects clicks from the button behind and from the panel's own buttons alike; the name
    /// tells which side an input reached.
    /// </summary>
    private readonly List<string> _clicks = [];

    // A menu button behind, and a panel with two buttons (hidden until a test shows it); with the SDK views on top.
    private (HeadlessHost Host, UiInput Ui, SdkSuite Sdk, SceneObject Panel) World(bool back, bool closesOnPause = false)
    {
        // Both are filled in by callbacks, the SDK by Setup and the panel by the scene builder, so
        // they can be returned only after the scene has loaded.
        SdkSuite? sdk = null;
        SceneObject? panel = null;
        var host = new HeadlessHost(
            new SceneRegistry().Add("Test", 0, s =>
            {
                var canvas = s.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                Make(canvas, "Play", 100);
                panel = s.Engine.CreateObject("Objective", canvas);
                panel.AddComponent<RectLayout>(l => l.Stretch());
                panel.AddComponent<WidgetImage>(i => i.Color = new Rgba(0, 0, 0, 200));
                var ok = Make(panel, "Ok", 400);
                Make(panel, "More", 600);
                panel.AddComponent<Panel>(p =>
                {
                    // Without a back button the panel offers Escape and B nothing to press, which
                    // is the case where they could most easily fall through to the game.
                    p.BackButton = back ? ok : null;
                    p.ClosesOnPause = closesOnPause;
                });
                // Hidden at first so that a test can give focus to Play before the panel covers
                // it.
                panel.SetActive(false);
            }),
            new HeadlessOptions
            {
                FrameTime = 0.05,
                Device = DeviceServices.ForTests(3) with { Network = new FakeNetwork { Reachability = NetworkReachability.ReachableViaLocalAreaNetwork } },
                Setup = e => sdk = SdkSuite.Install(e, new SdkSimulation { Direct = { FillRate = 1 } }),
            });
        host.Load("Test").Frame();
        return (host, UiInput.For(host.Engine), sdk!, panel!);
    }

    private Button Make(SceneObject parent, string name, float y)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<RectLayout>(l => l.Anchor(AnchorPreset.TopLeft, new Vector2(800, y), new Vector2(300, 80)));
        o.AddComponent<WidgetImage>();
        // The handler only records the name. Pressing Ok does not hide the panel, so one test can
        // press it several times.
        return o.AddComponent<Button>(b => b.OnClick.Add(() => _clicks.Add(name)));
    }

    private static InputSnapshot Keys(params KeyboardKey[] keys) => new() { Width = 1920, Height = 1080, Pressed = [.. keys], Down = [.. keys] };

    /// <summary>
    /// Like Keys, fills both the pressed and the held set; GamepadAvailable is set as well, as it
    /// is in every gamepad snapshot here.
    /// </summary>
    private static InputSnapshot Pad(params GamepadButton[] buttons) => new() { Width = 1920, Height = 1080, GamepadAvailable = true, PadPressed = [.. buttons], PadDown = [.. buttons] };

    /// <summary>Everything a player might press to play the game behind a panel or an advert.</summary>
    public static TheoryData<string> GameInputs => new()
    {
        "W", "S", "A", "D", "Up", "Space", "Shift", "E", "R", "Escape", "Tab", "Enter",
        "pad Start", "pad X", "pad Y", "pad B", "pad A", "pad triggers and sticks", "wheel and look",
    };

    /// <summary>
    /// Turns a name from GameInputs into its snapshot. The last arm serves "wheel and look" and
    /// also any name without an arm, so a new name needs an arm of its own or it would silently
    /// test the wheel.
    /// </summary>
    private static InputSnapshot Input(string name) => name switch
    {
        "W" => Keys(KeyboardKey.W),
        "S" => Keys(KeyboardKey.S),
        "A" => Keys(KeyboardKey.A),
        "D" => Keys(KeyboardKey.D),
        "Up" => Keys(KeyboardKey.Up),
        "Space" => Keys(KeyboardKey.Space),
        "Shift" => Keys(KeyboardKey.LeftShift),
        "E" => Keys(KeyboardKey.E),
        "R" => Keys(KeyboardKey.R),
        "Escape" => Keys(KeyboardKey.Escape),
        "Tab" => Keys(KeyboardKey.Tab),
        "Enter" => Keys(KeyboardKey.Enter),
        "pad Start" => Pad(GamepadButton.MiddleRight),
        "pad X" => Pad(GamepadButton.RightFaceLeft),
        "pad Y" => Pad(GamepadButton.RightFaceUp),
        "pad B" => Pad(GamepadButton.RightFaceRight),
        "pad A" => Pad(GamepadButton.RightFaceDown),
        "pad triggers and sticks" => new InputSnapshot
        {
            Width = 1920, Height = 1080, GamepadAvailable = true, LeftStick = new Vector2(0.9f, -0.9f), RightStick = new Vector2(1, 0),
            RightTrigger = 1, LeftTrigger = 1, PadDown = [GamepadButton.RightTrigger1, GamepadButton.LeftTrigger1],
        },
        _ => new InputSnapshot { Width = 1920, Height = 1080, Wheel = 2, RightDown = true, Mouse = new Vector2(50, 50), MouseDelta = new Vector2(30, 10) },
    };

    /// <summary>
    /// Writes the controller's values into one string, so that a single comparison covers them all
    /// and a failure shows which one moved. A value added to ControllerState is checked only once
    /// it is listed here.
    /// </summary>
    private static string Driven(ControllerState c) =>
        $"throttle {c.Throttle} brake {c.Brake} steer {c.Steer} move {c.Move} look {c.Look} zoom {c.Zoom} handbrake {c.Handbrake} nitro {c.Nitro} run {c.Run} jump {c.Jump} enter {c.EnterExitPressed} pause {c.PausePressed} reset {c.ResetPressed}";

    [Theory]
    [MemberData(nameof(GameInputs))]
    public void Under_a_modal_panel_without_a_back_button_no_input_reaches_the_game_or_the_menu_behind(string input)
    {
        var (host, ui, _, panel) = World(back: false);
        // Play has focus before the panel opens, the hardest case: Enter or A must not press a
        // control that was focused earlier and is now behind.
        ui.Navigate(NavDirection.Next);
        Assert.Equal("Play", ui.Focused?.Owner.Name);
        panel.SetActive(true);
        // Runs a frame with the panel shown before any input is routed.
        host.Frame();
        var idle = Driven(new ControllerState());
        var c = new ControllerState();

        new InputRouter().Route(Input(input), ui, c);

        Assert.Equal(idle, Driven(c));
        // Only Play is ruled out, since a press on the panel's own Ok or More would be legitimate.
        Assert.DoesNotContain("Play", _clicks);
        if (input == "Tab")
        {
            // Tab leaves Play for the first control of the panel, because focus candidates come
            // from the top-most panel alone.
            Assert.Equal("Ok", ui.Focused?.Owner.Name);
        }
    }

    [Fact]
    public void Focus_moves_among_the_panels_own_buttons_and_Esc_and_B_press_its_back_button()
    {
        var (host, ui, _, panel) = World(back: true);
        panel.SetActive(true);
        host.Frame();
        var router = new InputRouter();
        var c = new ControllerState();

        router.Route(Keys(KeyboardKey.Tab), ui, c);
        router.Route(Keys(KeyboardKey.Tab), ui, c);
        // The first Tab lands on Ok and the second on More. A then presses the focused More, while
        // Escape and B press Ok although focus is elsewhere.
        Assert.Equal("More", ui.Focused?.Owner.Name);
        router.Route(Pad(GamepadButton.RightFaceDown), ui, c);
        router.Route(Keys(KeyboardKey.Escape), ui, c);
        router.Route(Pad(GamepadButton.RightFaceRight), ui, c);
        router.Route(Pad(GamepadButton.MiddleRight), ui, c);

        // Start is not a way back here: only a pause menu closes by it.
        Assert.Equal(["More", "Ok", "Ok"], _clicks);
        Assert.False(c.PausePressed);
    }

    [Fact]
    public void Start_closes_a_panel_that_closes_on_pause()
    {
        // The same panel and the same button as the last step of the test above; only
        // ClosesOnPause differs, and Start now presses Ok. The press is used up there, so the game
        // does not pause as well.
        var (host, ui, _, panel) = World(back: true, closesOnPause: true);
        panel.SetActive(true);
        host.Frame();
        var c = new ControllerState();
        new InputRouter().Route(Pad(GamepadButton.MiddleRight), ui, c);
        Assert.Equal(["Ok"], _clicks);
        Assert.False(c.PausePressed);
    }

    [Theory]
    [MemberData(nameof(GameInputs))]
    public void Over_a_full_screen_advert_no_input_reaches_the_game_and_only_Esc_B_or_its_focused_close_button_close_it(string input)
    {
        var (host, ui, sdk, _) = World(back: false);
        DirectInterstitialAd? ad = null;
        sdk.Direct.LoadInterstitial("unit", new AdRequest(), (a, _) => ad = a);
        // The advert arrives through the callback while the host runs; Show depends on it.
        host.RunForReal(1);
        ad!.Show();
        // Overlay is what tells the router about the advert. It is attached after Show, with the
        // view already on screen.
        var router = new InputRouter { Overlay = new AdOverlayFocus(sdk.Screen) };
        var c = new ControllerState();

        router.Route(Input(input), ui, c);

        // The close button has focus when the advert opens: Enter and A press it, as Esc and B close it.
        bool closes = input is "Escape" or "pad B" or "Enter" or "pad A";
        Assert.Equal(closes, sdk.Screen.FullScreen!.Closed);
        // Holds for the closing inputs too: the Escape that closes the advert must not also pause
        // the game.
        Assert.Equal(Driven(new ControllerState()), Driven(c));
        // Tab and the arrows must not move focus in the menu underneath either; Play is active
        // there and could take it.
        Assert.Null(ui.Focused);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void The_consent_dialog_answers_from_the_keyboard_and_the_gamepad_and_swallows_Esc()
    {
        // The first move in any direction lands on consent, and one more reaches refusal: Right
        // from there in the second row, Left in the fourth, so the two buttons wrap around. In the
        // last row the stick stays pushed from time 1 to 1.5 and must count as two moves, giving
        // refusal.
        foreach (var (keys, answer) in new (InputSnapshot[] Keys, bool Answer)[]
        {
            ([Keys(KeyboardKey.Tab), Keys(KeyboardKey.Enter)], true),
            ([Keys(KeyboardKey.Tab), Keys(KeyboardKey.Right), Keys(KeyboardKey.KpEnter)], false),
            ([Pad(GamepadButton.LeftFaceDown), Pad(GamepadButton.RightFaceDown)], true),
            ([Pad(GamepadButton.LeftFaceRight), Pad(GamepadButton.LeftFaceLeft), Pad(GamepadButton.RightFaceDown)], false),
            ([new InputSnapshot { Width = 1920, Height = 1080, GamepadAvailable = true, LeftStick = new Vector2(1, 0), Time = 1 }, new InputSnapshot { Width = 1920, Height = 1080, GamepadAvailable = true, LeftStick = new Vector2(1, 0), Time = 1.5 }, Pad(GamepadButton.RightFaceDown)], false),
        })
        {
            // Each row gets its own host, dialog and focus, since an answered dialog cannot be
            // answered again and focus must start from none.
            var (host, ui, sdk, _) = World(back: false);
            ConsentDialogs.Open(host, sdk);
            var focus = new AdOverlayFocus(sdk.Screen);
            var router = new InputRouter { Overlay = focus };
            var c = new ControllerState();

            // Nothing is chosen for the player: Enter before any focus move, Esc and B do nothing.
            router.Route(Keys(KeyboardKey.Enter), ui, c);
            router.Route(Keys(KeyboardKey.Escape), ui, c);
            router.Route(Pad(GamepadButton.RightFaceRight), ui, c);
            Assert.True(sdk.Screen.ConsentDialogOpen);
            // -1 stands for no button in focus, so Enter has nothing to press.
            Assert.Equal(-1, focus.Focus);

            foreach (var k in keys)
            {
                router.Route(k, ui, c);
            }

            Assert.False(sdk.Screen.ConsentDialogOpen);
            Assert.Equal(answer, sdk.Screen.ConsentDialog!.Answer);
            Assert.False(c.PausePressed);
            // The click list is shared by all rows, so this covers the earlier ones as well.
            Assert.Empty(_clicks);
            Assert.Null(ui.Focused);
        }
    }
}
