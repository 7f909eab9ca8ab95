/*
 * Passes text between IClipboard and raylib's clipboard, turning null into an empty string in both
 * directions.
 */
using Raylib_cs;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Input;

/// <summary>The system clipboard, through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
