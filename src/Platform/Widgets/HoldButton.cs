using Velmora.Platform.Core;

namespace Velmora.Platform.Widgets;

/// <summary>An on-screen control that counts while it is held down: a pedal, a steering arrow, the nitro button.</summary>
public sealed class HoldButton : Component, IPointerHandler
{
    public bool Interactable = true;

    public bool IsHeld { get; private set; }

    bool IPointerHandler.AcceptsPointer => Interactable && IsActiveAndEnabled;

    void IPointerHandler.OnPointerDown(in PointerEvent e) => IsHeld = true;

    void IPointerHandler.OnPointerDrag(in PointerEvent e) => IsHeld = e.Rect.Contains(e.Position);

    void IPointerHandler.OnPointerUp(in PointerEvent e, bool over) => IsHeld = false;

    protected internal override void OnDeactivated() => IsHeld = false;
}
