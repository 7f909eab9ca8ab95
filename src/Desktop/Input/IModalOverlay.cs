using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Input;

/// <summary>
/// Something drawn over the game's interface that takes every key and gamepad button while it is up (the consent
/// dialog, a full-screen advert): focus moves among its own buttons, Enter or A presses, Esc or B is its own close.
/// </summary>
public interface IModalOverlay
{
    bool IsUp { get; }

    void Navigate(NavDirection direction);

    void Submit();

    /// <summary>Esc or B: its own close where it has one; otherwise the key is swallowed.</summary>
    void Cancel();
}
