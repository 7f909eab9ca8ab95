using Velmora.Platform.Core;

namespace Velmora.Platform.Widgets;

/// <summary>
/// Lays the object's active children out one after another (top to bottom, or left to right), each at its own
/// <see cref="RectLayout.Size"/> along the stacking direction; a list in a scroll view is usually one of these.
/// </summary>
public sealed class StackLayout : Component
{
    public bool Vertical = true;

    /// <summary>Gap between children, in canvas units.</summary>
    public float Spacing = 12;

    /// <summary>Space inside the object's edges, in canvas units.</summary>
    public float Padding;

    /// <summary>Children fill the object's width (vertical stack) or height (horizontal stack).</summary>
    public bool StretchChildren = true;

    /// <summary>The object's own length along the stack grows or shrinks to fit its children.</summary>
    public bool FitContent = true;
}
