using System.Numerics;
using System.Text;
using Raylib_cs;
using Velmora.Platform.Input;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Input;

/// <summary>
/// Sends one frame of device input where it belongs: the mouse to the user interface; keys to a focused text
/// input (and then nowhere else), to focus movement while a menu wants it, or to the one controller for driving
/// and walking; Esc first to the top panel's back button and only then to pause. An advert's view or a modal panel
/// takes every key and gamepad button while it is up: nothing reaches the game behind it.
/// </summary>
public sealed class InputRouter
{
    public const float StickDeadZone = 0.2f;

    /// <summary>Degrees per second the camera turns for a stick held fully over (fed as this frame's degrees, like the mouse).</summary>
    public const float LookSpeed = 140f;

    /// <summary>Degrees per pixel of mouse drag.</summary>
    public const float MouseLook = 0.25f;

    private const double StickRepeat = 0.28;

    private static readonly (KeyboardKey Key, TextEditKey Edit)[] EditingKeys =
    [
        (KeyboardKey.Backspace, TextEditKey.Backspace), (KeyboardKey.Delete, TextEditKey.Delete),
        (KeyboardKey.Left, TextEditKey.Left), (KeyboardKey.Right, TextEditKey.Right),
        (KeyboardKey.Home, TextEditKey.Home), (KeyboardKey.End, TextEditKey.End),
    ];

    private static readonly (KeyboardKey Key, TextEditKey Edit)[] ClipboardKeys =
    [
        (KeyboardKey.A, TextEditKey.SelectAll), (KeyboardKey.C, TextEditKey.Copy), (KeyboardKey.X, TextEditKey.Cut), (KeyboardKey.V, TextEditKey.Paste),
    ];

    private static readonly (KeyboardKey Key, GamepadButton Pad, NavDirection Direction)[] FocusKeys =
    [
        (KeyboardKey.Up, GamepadButton.LeftFaceUp, NavDirection.Up), (KeyboardKey.Down, GamepadButton.LeftFaceDown, NavDirection.Down),
        (KeyboardKey.Left, GamepadButton.LeftFaceLeft, NavDirection.Left), (KeyboardKey.Right, GamepadButton.LeftFaceRight, NavDirection.Right),
    ];

    private bool _pointerSeen;

    /// <summary>Offered every press first (the ad networks' views sit over the interface); true keeps it from the interface.</summary>
    public Func<Vector2, bool>? PointerCapture { get; set; }
    private double _nextStickNav;
    private double _lastTime = double.NaN;

    /// <summary>The SDK views over the interface; while one is up it takes every key and gamepad button.</summary>
    public IModalOverlay? Overlay { get; set; }

    public WindowCommand Route(InputSnapshot s, UiInput ui, ControllerState c)
    {
        var commands = WindowCommand.None;
        float dt = double.IsNaN(_lastTime) ? 0f : (float)Math.Clamp(s.Time - _lastTime, 0, 0.1);
        _lastTime = s.Time;
        ui.SetScreenSize(s.Width, s.Height);

        // Whether a modal panel is up and whether the keys move focus are asked of one layout while nothing
        // handles an input in between (each input handled lays the interface out afresh).
        using var hold = ui.HoldLayout();
        bool overlay = Overlay is { IsUp: true };
        RoutePointer(s, ui, c, overlay, overlay || ui.TopModalPanel() != null);

        if (s.Pressed.Contains(KeyboardKey.F3))
        {
            commands |= WindowCommand.ToggleOverlay;
        }

        if (s.Pressed.Contains(KeyboardKey.F12))
        {
            commands |= WindowCommand.Screenshot;
        }

        if (s.Pressed.Contains(KeyboardKey.F5))
        {
            commands |= WindowCommand.SaveReplay;
        }

        if (s.Pressed.Contains(KeyboardKey.F11))
        {
            commands |= WindowCommand.ToggleFullscreen;
        }

        bool altEnter = s.Alt && (s.Pressed.Contains(KeyboardKey.Enter) || s.Pressed.Contains(KeyboardKey.KpEnter));
        if (altEnter)
        {
            commands |= WindowCommand.ToggleBorderless;
        }

        if (overlay)
        {
            RouteOverlay(s, Overlay!, altEnter);
            return commands;
        }

        if (s.Pressed.Contains(KeyboardKey.Tab))
        {
            ui.Navigate(s.Shift ? NavDirection.Previous : NavDirection.Next);
        }

        if (ui.IsTyping)
        {
            RouteTyping(s, ui, altEnter);
            return commands;
        }

        // A modal panel takes every key and button: nothing drives, walks, pauses, enters or resets behind it.
        bool modal = ui.TopModalPanel() != null;
        bool nav = modal || ui.WantsNavigation;
        if (nav)
        {
            RouteNavigation(s, ui, altEnter);
        }
        else if (!altEnter && (s.Pressed.Contains(KeyboardKey.Enter) || s.Pressed.Contains(KeyboardKey.KpEnter)))
        {
            ui.Submit();
        }

        if (s.Pressed.Contains(KeyboardKey.Escape) && !ui.Cancel() && !modal)
        {
            c.PausePressed = true;
        }

        if (s.PadPressed.Contains(GamepadButton.RightFaceRight))
        {
            ui.Cancel();
        }

        if (s.PadPressed.Contains(GamepadButton.MiddleRight))
        {
            if (modal)
            {
                // Start closes the pause menu it opened, and nothing else under a modal panel.
                ui.PauseKey();
            }
            else
            {
                c.PausePressed = true;
            }
        }

        if (modal)
        {
            return commands;
        }

        RouteKeyboardDriving(s, c, nav);
        if (s.GamepadAvailable && !nav)
        {
            RouteGamepadDriving(s, c, dt);
        }

        return commands;
    }

    private void RouteOverlay(InputSnapshot s, IModalOverlay overlay, bool altEnter)
    {
        if (s.Pressed.Contains(KeyboardKey.Tab))
        {
            overlay.Navigate(s.Shift ? NavDirection.Previous : NavDirection.Next);
        }

        foreach (var (key, pad, dir) in FocusKeys)
        {
            if (s.Pressed.Contains(key) || s.PadPressed.Contains(pad))
            {
                overlay.Navigate(dir);
            }
        }

        if (StickNavigation(s) is { } direction)
        {
            overlay.Navigate(direction);
        }

        if ((!altEnter && (s.Pressed.Contains(KeyboardKey.Enter) || s.Pressed.Contains(KeyboardKey.KpEnter))) || s.PadPressed.Contains(GamepadButton.RightFaceDown))
        {
            overlay.Submit();
        }
        else if (s.Pressed.Contains(KeyboardKey.Escape) || s.PadPressed.Contains(GamepadButton.RightFaceRight))
        {
            overlay.Cancel();
        }
    }

    /// <summary>A stick held over moves focus once, then again every so often while it stays there.</summary>
    private NavDirection? StickNavigation(InputSnapshot s)
    {
        var stick = s.LeftStick;
        if (stick.Length() <= 0.6f)
        {
            _nextStickNav = 0;
            return null;
        }

        if (s.Time < _nextStickNav)
        {
            return null;
        }

        _nextStickNav = s.Time + StickRepeat;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? (stick.X > 0 ? NavDirection.Right : NavDirection.Left)
            : (stick.Y > 0 ? NavDirection.Down : NavDirection.Up);
    }

    private void RoutePointer(InputSnapshot s, UiInput ui, ControllerState c, bool overlay, bool covered)
    {
        if (!_pointerSeen || s.MouseDelta != Vector2.Zero)
        {
            ui.PointerMove(s.Mouse);
            _pointerSeen = true;
        }

        if (s.LeftTransitions.Count > 0)
        {
            // Every press and release in the order they came, each where it happened: a quick click is a click.
            foreach (var t in s.LeftTransitions)
            {
                if (t.At != ui.PointerPosition)
                {
                    ui.PointerMove(t.At);
                }

                if (t.Down)
                {
                    Press(ui, t.At);
                }
                else
                {
                    ui.PointerUp(t.At);
                }
            }

            if (s.Mouse != ui.PointerPosition)
            {
                ui.PointerMove(s.Mouse);
            }
        }
        else
        {
            if (s.LeftPressed)
            {
                Press(ui, s.Mouse);
            }

            if (s.LeftReleased)
            {
                ui.PointerUp(s.Mouse);
            }
        }

        // Under an advert's view the wheel and the look drag are its own; under a modal panel the wheel scrolls its
        // lists and nothing turns or zooms the camera behind.
        if (s.Wheel != 0 && !overlay && !ui.Scroll(s.Mouse, s.Wheel) && !covered)
        {
            c.Zoom += s.Wheel;
        }

        if (s.RightDown && !covered)
        {
            c.Look += new Vector2(s.MouseDelta.X, -s.MouseDelta.Y) * MouseLook;
        }
    }

    private void Press(UiInput ui, Vector2 at)
    {
        bool captured = PointerCapture?.Invoke(at) ?? false;

        // An advert's view took the press and may have closed, rewarded or changed the game behind it.
        ui.ForgetHeldLayout();
        if (!captured)
        {
            ui.PointerDown(at);
        }
    }

    private static void RouteTyping(InputSnapshot s, UiInput ui, bool altEnter)
    {
        var typed = new StringBuilder();
        foreach (int cp in s.Characters)
        {
            if (Rune.IsValid(cp))
            {
                typed.Append(new Rune(cp).ToString());
            }
        }

        if (typed.Length > 0)
        {
            ui.TypeText(typed.ToString());
        }

        bool shift = s.Shift;
        foreach (var (key, edit) in EditingKeys)
        {
            if (s.Pressed.Contains(key))
            {
                ui.EditText(edit, shift);
            }
        }

        if (s.Control)
        {
            foreach (var (key, edit) in ClipboardKeys)
            {
                if (s.Pressed.Contains(key))
                {
                    ui.EditText(edit, false);
                }
            }
        }

        if (!altEnter && (s.Pressed.Contains(KeyboardKey.Enter) || s.Pressed.Contains(KeyboardKey.KpEnter) || s.PadPressed.Contains(GamepadButton.RightFaceDown)))
        {
            ui.Submit();
        }
        else if (s.Pressed.Contains(KeyboardKey.Escape) || s.PadPressed.Contains(GamepadButton.RightFaceRight))
        {
            ui.Cancel();
        }
        else if (s.Pressed.Contains(KeyboardKey.Up) || s.PadPressed.Contains(GamepadButton.LeftFaceUp))
        {
            ui.Navigate(NavDirection.Up);
        }
        else if (s.Pressed.Contains(KeyboardKey.Down) || s.PadPressed.Contains(GamepadButton.LeftFaceDown))
        {
            ui.Navigate(NavDirection.Down);
        }
    }

    private void RouteNavigation(InputSnapshot s, UiInput ui, bool altEnter)
    {
        foreach (var (key, pad, dir) in FocusKeys)
        {
            if (s.Pressed.Contains(key) || s.PadPressed.Contains(pad))
            {
                ui.Navigate(dir);
            }
        }

        if (StickNavigation(s) is { } direction)
        {
            ui.Navigate(direction);
        }

        if ((!altEnter && (s.Pressed.Contains(KeyboardKey.Enter) || s.Pressed.Contains(KeyboardKey.KpEnter))) || s.PadPressed.Contains(GamepadButton.RightFaceDown))
        {
            ui.Submit();
        }
    }

    private static void RouteKeyboardDriving(InputSnapshot s, ControllerState c, bool nav)
    {
        bool Held(KeyboardKey letter, KeyboardKey arrow) => s.Down.Contains(letter) || (!nav && s.Down.Contains(arrow));
        float forward = (Held(KeyboardKey.W, KeyboardKey.Up) ? 1 : 0) - (Held(KeyboardKey.S, KeyboardKey.Down) ? 1 : 0);
        float right = (Held(KeyboardKey.D, KeyboardKey.Right) ? 1 : 0) - (Held(KeyboardKey.A, KeyboardKey.Left) ? 1 : 0);
        if (forward > 0)
        {
            c.Throttle = 1;
        }

        if (forward < 0)
        {
            c.Brake = 1;
        }

        if (right != 0)
        {
            c.Steer = right;
        }

        var move = new Vector2(right, forward);
        if (move != Vector2.Zero)
        {
            c.Move = Vector2.Normalize(move);
        }

        if (s.Down.Contains(KeyboardKey.Space))
        {
            c.Handbrake = true;
            c.Brake = 1;
        }

        if (s.Pressed.Contains(KeyboardKey.Space))
        {
            c.Jump = true;
        }

        if (s.Shift)
        {
            c.Nitro = true;
            c.Run = true;
        }

        if (s.Pressed.Contains(KeyboardKey.E))
        {
            c.EnterExitPressed = true;
        }

        if (s.Pressed.Contains(KeyboardKey.R))
        {
            c.ResetPressed = true;
        }
    }

    private static void RouteGamepadDriving(InputSnapshot s, ControllerState c, float dt)
    {
        var stick = DeadZone(s.LeftStick);
        if (stick != Vector2.Zero)
        {
            var move = new Vector2(stick.X, -stick.Y);
            if (move.LengthSquared() > c.Move.LengthSquared())
            {
                c.Move = move.LengthSquared() > 1 ? Vector2.Normalize(move) : move;
            }

            if (MathF.Abs(stick.X) > MathF.Abs(c.Steer))
            {
                c.Steer = stick.X;
            }
        }

        var look = DeadZone(s.RightStick);
        c.Look += new Vector2(look.X, -look.Y) * LookSpeed * dt;
        c.Throttle = MathF.Max(c.Throttle, s.RightTrigger);
        c.Brake = MathF.Max(c.Brake, s.LeftTrigger);
        c.Nitro |= s.PadDown.Contains(GamepadButton.RightTrigger1);
        c.Handbrake |= s.PadDown.Contains(GamepadButton.LeftTrigger1);
        c.Run |= s.PadDown.Contains(GamepadButton.LeftThumb);
        c.Jump |= s.PadPressed.Contains(GamepadButton.RightFaceDown);
        c.EnterExitPressed |= s.PadPressed.Contains(GamepadButton.RightFaceLeft);
        c.ResetPressed |= s.PadPressed.Contains(GamepadButton.RightFaceUp);
    }

    /// <summary>A radial dead zone, rescaled so the stick still reaches 1.</summary>
    public static Vector2 DeadZone(Vector2 v)
    {
        float len = v.Length();
        if (len < StickDeadZone)
        {
            return Vector2.Zero;
        }

        float scaled = Math.Min(1f, (len - StickDeadZone) / (1 - StickDeadZone));
        return v / len * scaled;
    }
}
