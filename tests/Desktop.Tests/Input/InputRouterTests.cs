/*
 * Checks how InputRouter turns one snapshot of keyboard, mouse and gamepad into interface actions,
 * driving values and window commands. World builds a small interface in a headless host, and each
 * test routes hand-made snapshots through the router, then reads the ControllerState, the recorded
 * clicks or the returned commands. The router gives the interface first claim: a focused text
 * field or a shown panel keeps input away from driving. Snapshots are routed in sequence against
 * the same ui and controller, so focus carries over from one call to the next.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Desktop.Input;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;
using Velmora.Platform.Widgets;
using WidgetImage = Velmora.Platform.Widgets.Image;

namespace Velmora.Desktop.Tests.Input;

public class InputRouterTests
{
    /// <summary>
    /// Names of the pressed buttons in order. xUnit creates a new instance of the class for each
    /// test case, so the list starts empty every time.
    /// </summary>
    private readonly List<string> _clicks = [];

    // A display with a name field and a settings panel (modal, with a close button) that starts hidden.
    private (HeadlessHost Host, UiInput Ui) World()
    {
        var host = new HeadlessHost(new SceneRegistry().Add("Test", 0, s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var name = s.Engine.CreateObject("Name", canvas);
            // In canvas units the field covers 100 to 700 across and 100 to 180 down; the typing
            // test clicks at (200, 140) to focus it.
            name.AddComponent<RectLayout>(l => l.Anchor(AnchorPreset.TopLeft, new Vector2(100, 100), new Vector2(600, 80)));
            name.AddComponent<WidgetImage>();
            name.AddComponent<TextInput>();

            var panel = s.Engine.CreateObject("Settings", canvas);
            panel.AddComponent<RectLayout>(l => l.Stretch());
            panel.AddComponent<WidgetImage>(i => i.Color = new Rgba(0, 0, 0, 200));
            Button Make(string n, float y)
            {
                var o = s.Engine.CreateObject(n, panel);
                o.AddComponent<RectLayout>(l => l.Anchor(AnchorPreset.TopLeft, new Vector2(800, y), new Vector2(300, 80)));
                o.AddComponent<WidgetImage>();
                return o.AddComponent<Button>(b => b.OnClick.Add(() => _clicks.Add(n)));
            }

            // Close is made before Music, which puts it first in draw order, and before the Panel,
            // which needs it as its back button.
            var close = Make("Close", 200);
            Make("Music", 400);
            panel.AddComponent<Panel>(p => p.BackButton = close);
            // The layout leaves out inactive objects, so the panel neither covers the field nor
            // takes focus until a test activates it.
            panel.SetActive(false);
        }));
        host.Load("Test").Frame();
        var ui = UiInput.For(host.Engine);
        return (host, ui);
    }

    /// <summary>
    /// Puts the same keys in both Pressed and Down, as in the frame where a key goes down: one-shot
    /// actions and held ones both see them.
    /// </summary>
    private static InputSnapshot Keys(params KeyboardKey[] pressed) => new()
    {
        Width = 1920,
        Height = 1080,
        Pressed = [.. pressed],
        Down = [.. pressed],
    };

    [Fact]
    public void Typing_in_a_text_field_does_not_drive_and_Esc_leaves_the_field_before_it_pauses()
    {
        var (host, ui) = World();
        using var cleanup = host;
        var router = new InputRouter();
        var c = new ControllerState();
        // A click takes two snapshots, the press and then the release at the same point. The field
        // must have focus before any characters are sent.
        router.Route(new InputSnapshot { Width = 1920, Height = 1080, Mouse = new Vector2(200, 140), LeftPressed = true }, ui, c);
        router.Route(new InputSnapshot { Width = 1920, Height = 1080, Mouse = new Vector2(200, 140), LeftReleased = true }, ui, c);

        c.BeginFrame();
        // W and Space are held as driving keys while the characters arrive separately. The last
        // one, 0x1F68C, lies beyond 16 bits and takes two chars in a string, so the router must
        // convert code points and not cast them.
        router.Route(new InputSnapshot { Width = 1920, Height = 1080, Down = [KeyboardKey.W, KeyboardKey.Space], Pressed = [KeyboardKey.W], Characters = ['w', 'ä', 0x1F68C] }, ui, c);
        Assert.Equal("wä🚌", ((TextInput)ui.Focused!).Text);
        Assert.Equal((0f, 0f, false), (c.Throttle, c.Brake, c.Handbrake));

        c.BeginFrame();
        // The first Escape is spent on leaving the field. Only the next one, with nothing being
        // typed, reaches the controller as a pause.
        router.Route(Keys(KeyboardKey.Escape), ui, c);
        Assert.False(c.PausePressed);
        Assert.False(ui.IsTyping);

        c.BeginFrame();
        router.Route(Keys(KeyboardKey.Escape), ui, c);
        Assert.True(c.PausePressed);
    }

    [Fact]
    public void Keys_drive_the_one_controller()
    {
        var (host, ui) = World();
        using var cleanup = host;
        var c = new ControllerState();

        new InputRouter().Route(new InputSnapshot { Width = 1920, Height = 1080, Down = [KeyboardKey.Up, KeyboardKey.A, KeyboardKey.LeftShift], Pressed = [KeyboardKey.E, KeyboardKey.R] }, ui, c);

        Assert.Equal((1f, -1f, true, true, true), (c.Throttle, c.Steer, c.Nitro, c.EnterExitPressed, c.ResetPressed));
        // Steering takes the full -1, but the walking vector is scaled to length 1, about (-0.71,
        // 0.71), so a diagonal is no faster than a straight line.
        Assert.Equal(Vector2.Normalize(new Vector2(-1, 1)), c.Move);
    }

    [Fact]
    public void With_a_menu_shown_the_arrows_move_focus_Enter_presses_and_Esc_presses_its_back_button()
    {
        var (host, ui) = World();
        using var cleanup = host;
        host.Engine.Find("Settings", includeInactive: true)!.SetActive(true);
        var router = new InputRouter();
        var c = new ControllerState();

        router.Route(Keys(KeyboardKey.Down), ui, c);
        // The first Down gives focus to Close, as nothing had it; the second goes 200 units down
        // to Music. Enter then presses Music, and Escape presses Close through the panel's
        // BackButton, wherever focus is.
        router.Route(Keys(KeyboardKey.Down), ui, c);
        Assert.Equal(0f, c.Brake);
        router.Route(Keys(KeyboardKey.Enter), ui, c);
        router.Route(Keys(KeyboardKey.Escape), ui, c);

        Assert.Equal(["Music", "Close"], _clicks);
        Assert.False(c.PausePressed);
    }

    [Fact]
    public void The_gamepad_drives_with_sticks_and_triggers_and_its_D_pad_and_A_work_a_menu()
    {
        var (host, ui) = World();
        using var cleanup = host;
        var router = new InputRouter();
        var c = new ControllerState();
        // Stick up is negative Y here and comes out as positive Move.Y. The stick results are
        // checked only as lower bounds, while the trigger passes through unchanged.
        router.Route(new InputSnapshot { Width = 1920, Height = 1080, GamepadAvailable = true, LeftStick = new Vector2(0.6f, -1f), RightTrigger = 0.7f, PadPressed = [GamepadButton.RightFaceLeft] }, ui, c);
        Assert.Equal(0.7f, c.Throttle);
        Assert.True(c.Steer > 0.4f);
        Assert.True(c.Move.Y > 0.8f);
        Assert.True(c.EnterExitPressed);

        host.Engine.Find("Settings", includeInactive: true)!.SetActive(true);
        c.BeginFrame();
        router.Route(new InputSnapshot { Width = 1920, Height = 1080, GamepadAvailable = true, PadPressed = [GamepadButton.LeftFaceDown] }, ui, c);
        // The trigger is fully pulled in the same snapshot as the button press, yet throttle must
        // read 0. It was 0.7 earlier, so this also shows that no old value is left behind.
        router.Route(new InputSnapshot { Width = 1920, Height = 1080, GamepadAvailable = true, PadPressed = [GamepadButton.RightFaceDown], RightTrigger = 1 }, ui, c);
        Assert.Equal(["Close"], _clicks);
        Assert.Equal(0f, c.Throttle);
    }

    [Fact]
    public void The_window_keys_become_commands()
    {
        var (host, ui) = World();
        using var cleanup = host;

        // Enter counts together with the held LeftAlt. The commands are flags combined in one
        // value, so the comparison fails on an extra command as well as on a missing one.
        var commands = new InputRouter().Route(new InputSnapshot { Width = 1920, Height = 1080, Pressed = [KeyboardKey.F3, KeyboardKey.F12, KeyboardKey.Enter], Down = [KeyboardKey.LeftAlt] }, ui, new ControllerState());

        Assert.Equal(WindowCommand.ToggleOverlay | WindowCommand.Screenshot | WindowCommand.ToggleBorderless, commands);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    public void Sticks_have_a_dead_zone_and_still_reach_full_travel(float x, float y, float expected)
    {
        // The rows fit a dead zone of 0.2 with the rest stretched to full range: 0.1 gives 0, 0.6
        // gives (0.6 - 0.2) / 0.8 = 0.5, and 1 stays 1.
        Assert.Equal(expected, InputRouter.DeadZone(new Vector2(x, y)).X, 3);
    }
}
