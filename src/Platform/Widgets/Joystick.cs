using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Widgets;

/// <summary>An on-screen stick for walking: the knob follows the pointer inside the circle; released it centres.</summary>
public sealed class Joystick : Component, IPointerHandler
{
    public bool Interactable = true;

    /// <summary>x right, y forward (up the screen), inside the unit circle.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld { get; private set; }

    bool IPointerHandler.AcceptsPointer => Interactable && IsActiveAndEnabled;

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        IsHeld = true;
        Track(e);
    }

    void IPointerHandler.OnPointerDrag(in PointerEvent e) => Track(e);

    void IPointerHandler.OnPointerUp(in PointerEvent e, bool over)
    {
        IsHeld = false;
        Value = Vector2.Zero;
    }

    protected internal override void OnDeactivated()
    {
        IsHeld = false;
        Value = Vector2.Zero;
    }

    private void Track(in PointerEvent e)
    {
        float radius = MathF.Min(e.Rect.Width, e.Rect.Height) * 0.5f;
        if (radius <= 0)
        {
            return;
        }

        var d = (e.Position - e.Rect.Center) / radius;
        d.Y = -d.Y;
        Value = d.LengthSquared() > 1 ? Vector2.Normalize(d) : d;
    }
}
