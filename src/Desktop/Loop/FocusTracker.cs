namespace Velmora.Desktop.Loop;

/// <summary>
/// Turns the window's focus flag into pause and resume events: one pause when focus is lost, one resume when it
/// comes back. A window that never had focus (some window-less X servers) is treated as focused.
/// </summary>
public sealed class FocusTracker
{
    private bool _everFocused;

    public bool Paused { get; private set; }

    /// <summary>+1 resumed, -1 paused, 0 no change.</summary>
    public int Update(bool focused)
    {
        if (focused)
        {
            _everFocused = true;
        }

        bool shouldPause = _everFocused && !focused;
        if (shouldPause == Paused)
        {
            return 0;
        }

        Paused = shouldPause;
        return shouldPause ? -1 : 1;
    }
}
