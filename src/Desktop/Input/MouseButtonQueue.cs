using System.Numerics;

namespace Velmora.Desktop.Input;

/// <summary>
/// The left button's presses and releases in the order they happened, collected as the window system reports them
/// and handed over once a frame. A press and its release between two frames are both kept, so a quick click (a
/// tap on a touchpad, a click from a test driver) is never lost the way a polled button state loses it.
/// </summary>
public sealed class MouseButtonQueue
{
    /// <summary>More than a player can click in a frame; beyond it the oldest are dropped, a stuck frame cannot grow it without end.</summary>
    public const int Capacity = 64;

    private readonly Queue<MouseTransition> _pending = new();

    public void Record(bool down, Vector2 at)
    {
        if (_pending.Count == Capacity)
        {
            _pending.Dequeue();
        }

        _pending.Enqueue(new MouseTransition(down, at));
    }

    /// <summary>Everything since the last call, oldest first.</summary>
    public List<MouseTransition> Drain()
    {
        var all = new List<MouseTransition>(_pending);
        _pending.Clear();
        return all;
    }
}
