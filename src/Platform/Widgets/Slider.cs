using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Platform.Widgets;

/// <summary>
/// A slider over 0..1. Pressing or dragging sets the value from the pointer; arrow keys and the D-pad step it while
/// it has focus. Each change of the value (and only a change) runs the <see cref="OnValueChanged"/> actions once.
/// </summary>
public sealed class Slider : Selectable, IPointerHandler
{
    private float _value;

    public List<Action<float>> OnValueChanged = [];

    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>How far one key press or D-pad step moves the value.</summary>
    public float KeyboardStep = 0.1f;

    public Rgba TrackColor = new(40, 44, 52, 220);

    public Rgba FillColor = new(255, 196, 0);

    public Rgba HandleColor = Rgba.White;

    /// <summary>Setting it runs the change actions when the held value actually changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool IsHorizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    /// <summary>Sets the value without running the change actions (to show a value the game already holds).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>One step up (positive) or down (negative).</summary>
    public void Step(int direction)
    {
        if (IsInteractableInHierarchy)
        {
            Value = _value + (Math.Sign(direction) * KeyboardStep);
        }
    }

    /// <summary>The value the pointer at <paramref name="x"/>, <paramref name="y"/> stands for on a slider drawn in <paramref name="rect"/>.</summary>
    public float ValueAt(float x, float y, UiRect rect)
    {
        float t = Direction switch
        {
            SliderDirection.LeftToRight => rect.Width > 0 ? (x - rect.X) / rect.Width : 0,
            SliderDirection.RightToLeft => rect.Width > 0 ? (rect.Right - x) / rect.Width : 0,
            SliderDirection.BottomToTop => rect.Height > 0 ? (rect.Bottom - y) / rect.Height : 0,
            _ => rect.Height > 0 ? (y - rect.Y) / rect.Height : 0,
        };
        return Math.Clamp(t, 0f, 1f);
    }

    bool IPointerHandler.AcceptsPointer => IsInteractableInHierarchy;

    void IPointerHandler.OnPointerDown(in PointerEvent e) => Value = ValueAt(e.Position.X, e.Position.Y, e.Rect);

    void IPointerHandler.OnPointerDrag(in PointerEvent e) => Value = ValueAt(e.Position.X, e.Position.Y, e.Rect);

    void IPointerHandler.OnPointerUp(in PointerEvent e, bool over)
    {
    }

    private void Set(float value, bool notify)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (value == _value)
        {
            return;
        }

        _value = value;
        if (!notify || Owner == null)
        {
            return;
        }

        foreach (var action in OnValueChanged.ToArray())
        {
            Engine.Lifecycle.Call(this, "value changed", (action, value), static (_, p) => p.action(p.value));
        }
    }
}
