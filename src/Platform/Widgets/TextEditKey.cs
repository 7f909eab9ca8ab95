namespace Velmora.Platform.Widgets;

/// <summary>Editing commands a focused text input understands (from keys or a gamepad's on-screen keyboard).</summary>
public enum TextEditKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    SelectAll,
    Copy,
    Cut,
    Paste,
}
