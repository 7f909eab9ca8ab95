using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Platform.Widgets;

/// <summary>
/// A viewport over a <see cref="Content"/> child that may be taller (or wider) than it: the content is clipped to
/// the viewport and scrolled by the wheel, by dragging, or when focus moves to a control that is out of view.
/// </summary>
public sealed class ScrollView : Component, IPointerHandler
{
    /// <summary>The child that scrolls; its rectangle is laid out as usual, then shifted by the scroll position.</summary>
    public SceneObject? Content;

    public bool Vertical = true;

    public bool Horizontal;

    /// <summary>How far the content is scrolled, in canvas units from its top-left; held inside the content's extent when laid out.</summary>
    public Vector2 ScrollPosition;

    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep = 90;

    public Rgba ScrollbarColor = new(255, 255, 255, 90);

    /// <summary>Scrolls by <paramref name="delta"/> canvas units, held between 0 and <paramref name="maxScroll"/>.</summary>
    public void ScrollBy(Vector2 delta, Vector2 maxScroll)
    {
        var p = ScrollPosition + new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        ScrollPosition = Vector2.Clamp(p, Vector2.Zero, Vector2.Max(maxScroll, Vector2.Zero));
    }

    bool IPointerHandler.AcceptsPointer => IsActiveAndEnabled;

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
    }

    void IPointerHandler.OnPointerDrag(in PointerEvent e)
    {
        // Dragging pulls the content along with the pointer.
        if (e.Scale > 0)
        {
            ScrollBy(-e.Delta / e.Scale, e.MaxScroll);
        }
    }

    void IPointerHandler.OnPointerUp(in PointerEvent e, bool over)
    {
    }
}
