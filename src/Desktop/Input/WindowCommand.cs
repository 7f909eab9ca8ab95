/*
 * Carries window-level requests out of InputRouter.Route, which combines them with |=, so F3 and
 * F12 in one frame give 1 | 2 = 3.
 */
namespace Velmora.Desktop.Input;

[Flags]
public enum WindowCommand
{
    None = 0,
    ToggleOverlay = 1,
    Screenshot = 2,
    ToggleFullscreen = 4,
    ToggleBorderless = 8,
    SaveReplay = 16,
}
