using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Platform.Widgets;

/// <summary>
/// A push button: a press released over it runs every action of <see cref="OnClick"/> in order. The
/// <see cref="Image"/> on the same object is tinted by the button's state; a non-interactable button draws dimmed.
/// </summary>
public sealed class Button : Selectable, IClickable, IPointerHandler
{
    /// <summary>The click actions, in the order they run.</summary>
    public List<Action> OnClick = [];

    public Rgba NormalTint = Rgba.White;

    public Rgba HighlightedTint = new(235, 235, 235);

    public Rgba PressedTint = new(190, 190, 190);

    public Rgba DisabledTint = new(150, 150, 150, 140);

    public bool CanClick => IsInteractableInHierarchy;

    bool IPointerHandler.AcceptsPointer => CanClick;

    /// <summary>Runs the click actions, as a completed press does; nothing happens while the button cannot be clicked.</summary>
    public void Click()
    {
        if (!CanClick)
        {
            return;
        }

        // A copy: an action may add or remove listeners (or destroy the button) while the list runs.
        foreach (var action in OnClick.ToArray())
        {
            Engine.Lifecycle.Call(this, "click", action, static (_, a) => a());
        }
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
    }

    void IPointerHandler.OnPointerDrag(in PointerEvent e)
    {
    }

    void IPointerHandler.OnPointerUp(in PointerEvent e, bool over)
    {
        if (over)
        {
            Click();
        }
    }
}
