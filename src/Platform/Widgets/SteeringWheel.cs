using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Widgets;

/// <summary>
/// An on-screen steering wheel: dragging turns it around its centre, and released it springs back to straight
/// ahead in real time (so it also returns while the game is paused).
/// </summary>
public sealed class SteeringWheel : Component, IPointerHandler, IFrameUpdate
{
    private float _grabAngle;

    /// <summary>Wheel turn in degrees for a full lock either way.</summary>
    public float MaxAngle = 150;

    /// <summary>Degrees per real second the released wheel turns back.</summary>
    public float ReturnSpeed = 400;

    public bool Interactable = true;

    /// <summary>Current turn in degrees, positive clockwise (to the right).</summary>
    public float Angle { get; private set; }

    public bool IsHeld { get; private set; }

    /// <summary>-1 full left .. 1 full right.</summary>
    public float Steer => MaxAngle > 0 ? Math.Clamp(Angle / MaxAngle, -1f, 1f) : 0f;

    public void OnFrame()
    {
        if (IsHeld || Angle == 0)
        {
            return;
        }

        float step = ReturnSpeed * Time.UnscaledDeltaTime;
        Angle = MathF.Abs(Angle) <= step ? 0 : Angle - (MathF.Sign(Angle) * step);
    }

    bool IPointerHandler.AcceptsPointer => Interactable && IsActiveAndEnabled;

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        IsHeld = true;
        _grabAngle = PointerAngle(e);
    }

    void IPointerHandler.OnPointerDrag(in PointerEvent e)
    {
        float now = PointerAngle(e);
        float delta = now - _grabAngle;

        // Unwrap across the ±180° seam so a drag past the bottom keeps turning the same way.
        if (delta > 180)
        {
            delta -= 360;
        }
        else if (delta < -180)
        {
            delta += 360;
        }

        _grabAngle = now;
        Angle = Math.Clamp(Angle + delta, -MaxAngle, MaxAngle);
    }

    void IPointerHandler.OnPointerUp(in PointerEvent e, bool over) => IsHeld = false;

    protected internal override void OnDeactivated()
    {
        IsHeld = false;
        Angle = 0;
    }

    /// <summary>Screen angle of the pointer around the wheel's centre, degrees clockwise from twelve o'clock.</summary>
    private static float PointerAngle(in PointerEvent e)
    {
        Vector2 d = e.Position - e.Rect.Center;
        return MathF.Atan2(d.X, -d.Y) * (180f / MathF.PI);
    }
}
