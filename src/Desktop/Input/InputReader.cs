/*
 * Polls raylib for one frame and packs the result into a snapshot that InputRouter.Route can act
 * on without touching the devices. Read gathers held and newly pressed keys, typed characters, the
 * first gamepad and the left button's transitions, then scales the triggers through Trigger. It
 * empties raylib's key and character queues and the MouseButtonQueue as it goes, so a second call
 * in the same frame would miss what the first one took.
 */
using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Input;

/// <summary>Reads the devices through raylib into an <see cref="InputSnapshot"/>.</summary>
public static class InputReader
{
    /// <summary>
    /// Subtracting this moves an axis from -1..1 to 0..2, which Trigger halves: -1 gives 0, 0 gives
    /// 0.5 and 1 gives 1.
    /// </summary>
    private const float TriggerRest = -1f;

    /// <summary>The keys the game listens to; only these are polled.</summary>
    public static readonly KeyboardKey[] Keys =
    [
        KeyboardKey.W, KeyboardKey.A, KeyboardKey.S, KeyboardKey.D, KeyboardKey.E, KeyboardKey.R,
        KeyboardKey.C, KeyboardKey.V, KeyboardKey.X,
        KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right,
        KeyboardKey.Space, KeyboardKey.LeftShift, KeyboardKey.RightShift, KeyboardKey.LeftControl, KeyboardKey.RightControl,
        KeyboardKey.LeftSuper, KeyboardKey.RightSuper, KeyboardKey.LeftAlt, KeyboardKey.RightAlt,
        KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Escape, KeyboardKey.Tab, KeyboardKey.Backspace, KeyboardKey.Delete,
        KeyboardKey.Home, KeyboardKey.End, KeyboardKey.F3, KeyboardKey.F5, KeyboardKey.F11, KeyboardKey.F12,
    ];

    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();

    /// <summary>Reads this frame's input; <paramref name="clicks"/>, when the window feeds one, gives the left button's presses and releases in order.</summary>
    public static InputSnapshot Read(double time, MouseButtonQueue? clicks = null)
    {
        // Holds only keys listed in Keys; the snapshot's Shift, Control and Alt are worked out
        // from this set, so the modifiers must stay in that list.
        var down = new HashSet<KeyboardKey>();
        var pressed = new HashSet<KeyboardKey>();
        foreach (var k in Keys)
        {
            if (Raylib.IsKeyDown(k))
            {
                down.Add(k);
            }

            // Repeats count as presses, so holding Backspace goes on deleting in a text input.
            if (Raylib.IsKeyPressed(k) || Raylib.IsKeyPressedRepeat(k))
            {
                pressed.Add(k);
            }
        }

        // A tap pressed and released between two frames never shows as held; raylib's queue of presses still has it.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            // A key the polling already found is absorbed by the set; a key outside Keys can also
            // enter here.
            pressed.Add(k);
        }

        var chars = new List<int>();
        // Zero marks an empty queue. A list keeps typing order and doubled letters.
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            chars.Add(cp);
        }

        // Without a pad the sets stay empty and the sticks and triggers are given as zero; a raw
        // trigger axis of 0 would otherwise read as half pressed.
        bool pad = Raylib.IsGamepadAvailable(0);
        var padDown = new HashSet<GamepadButton>();
        var padPressed = new HashSet<GamepadButton>();
        if (pad)
        {
            foreach (var b in Buttons)
            {
                if (Raylib.IsGamepadButtonDown(0, b))
                {
                    padDown.Add(b);
                }

                if (Raylib.IsGamepadButtonPressed(0, b))
                {
                    padPressed.Add(b);
                }
            }
        }

        var transitions = clicks?.Drain() ?? [];
        // Tells an empty queue from no queue: with a queue and no transitions both left-button
        // flags are false, and the polled state is used only when clicks is null. A quick click
        // drained as down, then up, sets both flags.
        bool queued = clicks != null;
        return new InputSnapshot
        {
            Width = Raylib.GetScreenWidth(),
            Height = Raylib.GetScreenHeight(),
            Time = time,
            Mouse = Raylib.GetMousePosition(),
            MouseDelta = Raylib.GetMouseDelta(),
            Wheel = Raylib.GetMouseWheelMove(),
            LeftPressed = queued ? transitions.Any(t => t.Down) : Raylib.IsMouseButtonPressed(MouseButton.Left),
            LeftReleased = queued ? transitions.Any(t => !t.Down) : Raylib.IsMouseButtonReleased(MouseButton.Left),
            LeftTransitions = transitions,
            RightDown = Raylib.IsMouseButtonDown(MouseButton.Right),
            Down = down,
            Pressed = pressed,
            Characters = chars,
            GamepadAvailable = pad,
            LeftStick = pad ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : Vector2.Zero,
            RightStick = pad ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)) : Vector2.Zero,
            LeftTrigger = pad ? Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger)) : 0,
            RightTrigger = pad ? Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger)) : 0,
            PadDown = padDown,
            PadPressed = padPressed,
        };
    }

    /// <summary>Triggers read -1 at rest and 1 fully pressed.</summary>
    private static float Trigger(float axis) => Math.Clamp((axis - TriggerRest) / 2f, 0f, 1f);
}
