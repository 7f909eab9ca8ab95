using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Input;

/// <summary>What the keyboard, mouse and first gamepad did this frame, read once so the routing can be tested without a window.</summary>
public sealed class InputSnapshot
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Real seconds, for the gamepad stick's repeat when it moves focus.</summary>
    public double Time { get; init; }

    public Vector2 Mouse { get; init; }

    public Vector2 MouseDelta { get; init; }

    public float Wheel { get; init; }

    public bool LeftPressed { get; init; }

    public bool LeftReleased { get; init; }

    public bool RightDown { get; init; }

    /// <summary>
    /// The left button's presses and releases since the last frame, in order, where the window reports them as they
    /// happen; when given they stand in for <see cref="LeftPressed"/> and <see cref="LeftReleased"/>, so a press and
    /// release within one frame still make a click.
    /// </summary>
    public List<MouseTransition> LeftTransitions { get; init; } = [];

    public HashSet<KeyboardKey> Down { get; init; } = [];

    /// <summary>Pressed this frame, or repeating while held (for editing and focus keys).</summary>
    public HashSet<KeyboardKey> Pressed { get; init; } = [];

    /// <summary>Typed characters, as Unicode code points.</summary>
    public List<int> Characters { get; init; } = [];

    public bool GamepadAvailable { get; init; }

    public Vector2 LeftStick { get; init; }

    public Vector2 RightStick { get; init; }

    /// <summary>0 released .. 1 fully pressed.</summary>
    public float LeftTrigger { get; init; }

    public float RightTrigger { get; init; }

    public HashSet<GamepadButton> PadDown { get; init; } = [];

    public HashSet<GamepadButton> PadPressed { get; init; } = [];

    public bool Shift => Down.Contains(KeyboardKey.LeftShift) || Down.Contains(KeyboardKey.RightShift);

    public bool Control => Down.Contains(KeyboardKey.LeftControl) || Down.Contains(KeyboardKey.RightControl)
        || Down.Contains(KeyboardKey.LeftSuper) || Down.Contains(KeyboardKey.RightSuper);

    public bool Alt => Down.Contains(KeyboardKey.LeftAlt) || Down.Contains(KeyboardKey.RightAlt);
}
