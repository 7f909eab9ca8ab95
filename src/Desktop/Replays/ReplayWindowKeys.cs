using Raylib_cs;
using Velmora.Desktop.Input;

namespace Velmora.Desktop.Replays;

/// <summary>While a replay plays, the keys reach only the window: the overlay, the screenshot and the window's size, never the game.</summary>
internal static class ReplayWindowKeys
{
    public static WindowCommand Commands(InputSnapshot s)
    {
        var c = WindowCommand.None;
        if (s.Pressed.Contains(KeyboardKey.F3))
        {
            c |= WindowCommand.ToggleOverlay;
        }

        if (s.Pressed.Contains(KeyboardKey.F12))
        {
            c |= WindowCommand.Screenshot;
        }

        if (s.Pressed.Contains(KeyboardKey.F11))
        {
            c |= WindowCommand.ToggleFullscreen;
        }

        if (s.Alt && (s.Pressed.Contains(KeyboardKey.Enter) || s.Pressed.Contains(KeyboardKey.KpEnter)))
        {
            c |= WindowCommand.ToggleBorderless;
        }

        return c;
    }
}
