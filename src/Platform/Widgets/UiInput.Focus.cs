using System.Numerics;
using Velmora.Platform.Replays;

namespace Velmora.Platform.Widgets;

/// <summary>
/// The event system's keyboard and gamepad focus: moving it among the controls of the top-most panel, submitting
/// and cancelling, modal panels and the pause key.
/// </summary>
public sealed partial class UiInput
{
    /// <summary>Gives focus to <paramref name="s"/> (or to nothing); a text input losing focus ends its edit.</summary>
    public void Focus(Selectable? s)
    {
        if (s != null && !s.IsInteractableInHierarchy)
        {
            return;
        }

        if (_focused is TextInput t && !ReferenceEquals(t, s) && t.IsActiveAndEnabled)
        {
            // The end of an edit is the game's to handle, and may change the interface.
            t.EndEdit();
            ForgetHeldLayout();
        }

        _focused = s;
    }

    /// <summary>True while a modal panel is shown or the player has moved focus by keys: the arrow keys and the D-pad move focus.</summary>
    public bool WantsNavigation => (FocusVisible && Focused != null) || TopModalPanel() != null;

    /// <summary>The top-most modal panel shown, which takes every key and button while it is up; null when none is.</summary>
    public Panel? TopModalPanel() => TopModal(Layout())?.Panel;

    private static (Panel Panel, UiNode Node)? TopModal(UiLayout layout)
    {
        var nodes = layout.Nodes;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].Alpha > 0 && nodes[i].Object.GetComponent<Panel>() is { Enabled: true, Modal: true } panel)
            {
                return (panel, nodes[i]);
            }
        }

        return null;
    }

    /// <summary>The pause key under a modal panel: presses its back button when it closes on pause; true when it did.</summary>
    public bool PauseKey()
    {
        using var _ = Taped(new InputEvent(InputEventKind.PauseKey));
        if (TopModalPanel() is { ClosesOnPause: true, BackButton: { } back } && back.CanClick)
        {
            back.Click();
            return true;
        }

        return false;
    }

    /// <summary>
    /// Moves focus. Focus stays among the controls of the top-most panel that has any; a focused slider takes left
    /// and right (or up and down) for its value, a focused text input takes left and right for its caret.
    /// </summary>
    public bool Navigate(NavDirection direction)
    {
        using var _ = Taped(InputEvent.Navigate(direction));
        FocusVisible = true;
        var layout = Layout();
        var candidates = UiNavigation.Candidates(layout);
        if (candidates.Count == 0)
        {
            // Under a modal panel with nothing to focus, focus does not stay on a control behind it either.
            Focus(null);
            return false;
        }

        var current = Focused;
        int at = current == null ? -1 : candidates.FindIndex(n => n.Object == current.Owner);
        if (at < 0)
        {
            var first = direction == NavDirection.Previous ? candidates[^1] : candidates[0];
            FocusAndReveal(layout, first);
            return true;
        }

        if (current is Slider slider && UiNavigation.AlongSlider(slider, direction) is int step)
        {
            slider.Step(step);
            return true;
        }

        if (current is TextInput text && direction is NavDirection.Left or NavDirection.Right)
        {
            return text.Edit(direction == NavDirection.Left ? TextEditKey.Left : TextEditKey.Right, false, Clipboard);
        }

        UiNode? target = direction switch
        {
            NavDirection.Next => candidates[(at + 1) % candidates.Count],
            NavDirection.Previous => candidates[(at - 1 + candidates.Count) % candidates.Count],
            _ => UiNavigation.Nearest(candidates, candidates[at], direction),
        };
        if (target == null)
        {
            return false;
        }

        FocusAndReveal(layout, target);
        return true;
    }

    /// <summary>Enter or the gamepad's A: clicks the focused button; ends the edit of a text input and moves on.</summary>
    public bool Submit()
    {
        using var _ = Taped(new InputEvent(InputEventKind.Submit));
        // A control left focused behind a modal panel that opened since must not be pressed through it.
        var layout = Layout();
        if (Focused is { } focused && TopModal(layout) is { } modal && !UiNavigation.Inside(layout, modal.Node, focused.Owner))
        {
            return false;
        }

        switch (Focused)
        {
            case Button b when b.CanClick:
                b.Click();
                return true;
            case TextInput t:
                t.EndEdit();
                Navigate(NavDirection.Next);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Esc or the gamepad's B: leaves a text input, else presses the back button of the top-most panel that has one; false when nothing took it.</summary>
    public bool Cancel()
    {
        using var _ = Taped(new InputEvent(InputEventKind.Cancel));
        if (Focused is TextInput)
        {
            Focus(null);
            return true;
        }

        var nodes = Layout().Nodes;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].Object.GetComponent<Panel>() is not { Enabled: true } panel || nodes[i].Alpha <= 0)
            {
                continue;
            }

            if (panel.BackButton is { } back && back.CanClick)
            {
                back.Click();
                return true;
            }

            // A modal panel without a way back keeps Esc from the panels and the game behind it.
            if (panel.Modal)
            {
                return true;
            }
        }

        if (FocusVisible && Focused != null)
        {
            FocusVisible = false;
            Focus(null);
            return true;
        }

        return false;
    }

    /// <summary>Focuses the control at <paramref name="target"/> and scrolls the scroll view it is in so that it shows.</summary>
    private void FocusAndReveal(UiLayout layout, UiNode target)
    {
        Focus(target.Object.GetComponent<Selectable>());
        for (var o = target.Object.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is not { Enabled: true } scroll || layout.Find(o) is not { } viewport)
            {
                continue;
            }

            var r = target.Rect;
            var v = viewport.Rect;
            var move = Vector2.Zero;
            if (r.Y < v.Y)
            {
                move.Y = r.Y - v.Y;
            }
            else if (r.Bottom > v.Bottom)
            {
                move.Y = r.Bottom - v.Bottom;
            }

            if (r.X < v.X)
            {
                move.X = r.X - v.X;
            }
            else if (r.Right > v.Right)
            {
                move.X = r.Right - v.Right;
            }

            scroll.ScrollBy(move / viewport.Scale, viewport.MaxScroll);
            break;
        }
    }
}
