namespace Velmora.Platform.Widgets;

/// <summary>
/// A control that takes pointer presses. The event system finds the top-most object under the pointer and hands the
/// press to the first handler on it or on its ancestors; the same handler then gets the drags and the release.
/// </summary>
public interface IPointerHandler
{
    /// <summary>False while the control is switched off; the press then goes to nothing (it is not passed further up).</summary>
    bool AcceptsPointer { get; }

    void OnPointerDown(in PointerEvent e);

    void OnPointerDrag(in PointerEvent e);

    /// <param name="over">Whether the pointer was released over the same control.</param>
    void OnPointerUp(in PointerEvent e, bool over);
}
