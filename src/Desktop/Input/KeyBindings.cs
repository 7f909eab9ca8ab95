/*
 * Holds display text only: InputRouter tests the keys and buttons itself and reads nothing from
 * here, so editing a line rebinds nothing.
 */
namespace Velmora.Desktop.Input;

/// <summary>The controls as the player reads them: for the README and the settings panel (through the engine's controls help).</summary>
public static class KeyBindings
{
    /// <summary>
    /// When routing changes, the matching line has to be changed by hand. One line may cover
    /// several routes, as Esc does: Route offers it to the interface's Cancel first and pauses only
    /// if that declines and no modal panel is up.
    /// </summary>
    public static readonly IReadOnlyList<(string Action, string Keys)> Lines =
    [
        ("Accelerate / walk forward", "W or Up · right trigger · on-screen pedal"),
        ("Brake, reverse / walk back", "S or Down · left trigger · on-screen brake"),
        ("Steer / walk sideways", "A D or Left Right · left stick · on-screen arrows or wheel"),
        ("Handbrake", "Space · left bumper"),
        ("Nitro / run", "Shift · right bumper"),
        ("Enter or leave a bus", "E · X button"),
        ("Reset the bus", "R · Y button"),
        ("Pause / back", "Esc · Start (pause, and closes the pause menu) · B (back)"),
        ("Look around", "right mouse button drag · right stick"),
        ("Move focus between buttons", "Tab, Shift+Tab · arrow keys or D-pad in menus"),
        ("Press the focused button", "Enter · A button"),
        ("Developer overlay", "F3"),
        ("Screenshot", "F12"),
        ("Fullscreen / borderless window", "F11 / Alt+Enter"),
    ];
}
