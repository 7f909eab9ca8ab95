using Velmora.Platform.Core;

namespace Velmora.Platform.Widgets;

/// <summary>
/// Marks a panel: keyboard and gamepad focus stays among the controls of the top-most panel shown, and Esc or the
/// gamepad's B button presses its <see cref="BackButton"/> when it has one. A modal panel takes every key while it
/// is shown: focus never leaves it, Enter never presses a control behind it, and Esc without a back button is
/// swallowed rather than passed to the panels or the game behind.
/// </summary>
public sealed class Panel : Component
{
    /// <summary>The panel's back or close button, pressed by Esc and by the gamepad's back button.</summary>
    public Button? BackButton;

    /// <summary>
    /// A modal panel takes the arrow keys and the D-pad for moving focus while it is shown; a non-modal one (a
    /// heads-up display) leaves them to driving until the player moves focus into it with Tab.
    /// </summary>
    public bool Modal = true;

    /// <summary>The pause key (the gamepad's Start) presses the back button too, so a pause menu opened by it also closes by it.</summary>
    public bool ClosesOnPause;
}
