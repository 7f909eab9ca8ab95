using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Replays;

namespace Velmora.Platform.Widgets;

/// <summary>The event system's pointer: presses, drags, releases, clicks and the wheel, each sent to the control hit-tested under it.</summary>
public sealed partial class UiInput
{
    /// <summary>A press at <paramref name="p"/>; true when a control took it.</summary>
    public bool PointerDown(Vector2 p)
    {
        using var _ = Taped(InputEvent.Pointer(InputEventKind.PointerDown, p));
        PointerPosition = p;
        PointerIsDown = true;
        FocusVisible = false;
        var layout = Layout();
        var (_, handler) = HitTest(layout, p);
        _pressed = handler;
        _pressStart = p;

        if (handler is Selectable s)
        {
            Focus(s);
        }
        else if (handler is not ScrollView)
        {
            Focus(null);
        }

        if (handler == null)
        {
            return false;
        }

        handler.OnPointerDown(EventFor(layout, handler, p, Vector2.Zero));
        return true;
    }

    /// <summary>The pointer moved to <paramref name="p"/>: hover, and drags of the pressed control.</summary>
    public void PointerMove(Vector2 p)
    {
        using var _ = Taped(InputEvent.Pointer(InputEventKind.PointerMove, p));
        var delta = p - PointerPosition;
        PointerPosition = p;
        var layout = Layout();
        Hovered = HitTest(layout, p).Handler;
        if (_pressed == null || !PointerIsDown || delta == Vector2.Zero)
        {
            return;
        }

        // A press on a button in a list that starts travelling becomes a drag of the list.
        if (_pressed is Button button && Vector2.Distance(p, _pressStart) > DragThreshold
            && button.Owner.GetComponentInParent<ScrollView>() is { Enabled: true } scroll)
        {
            _pressed = scroll;
            delta = p - _pressStart;
        }

        _pressed.OnPointerDrag(EventFor(layout, _pressed, p, delta));
    }

    /// <summary>The press ends at <paramref name="p"/>; a button released over itself is clicked.</summary>
    public void PointerUp(Vector2 p)
    {
        using var _ = Taped(InputEvent.Pointer(InputEventKind.PointerUp, p));
        PointerPosition = p;
        PointerIsDown = false;
        var pressed = _pressed;
        _pressed = null;
        if (pressed == null)
        {
            return;
        }

        var layout = Layout();
        bool over = ReferenceEquals(HitTest(layout, p).Handler, pressed);
        pressed.OnPointerUp(EventFor(layout, pressed, p, Vector2.Zero), over);
    }

    /// <summary>A full click (press and release) at <paramref name="p"/>; true when a control took the press.</summary>
    public bool ClickAt(Vector2 p)
    {
        using var _ = Taped(InputEvent.Pointer(InputEventKind.ClickAt, p));
        bool taken = PointerDown(p);
        PointerUp(p);
        return taken;
    }

    /// <summary>
    /// Presses the clickable control on <paramref name="target"/> the way a player would: a click at the centre of
    /// the part of it that can be seen, which only reaches it when nothing covers it there. A clickable outside
    /// any canvas has no place on screen and is clicked directly.
    /// </summary>
    public bool Press(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        using var _ = Taped(Tap != null && _depth == 0 ? InputEvent.Press(ObjectPath.Of(target)) : default);
        var clickable = target.GetComponent<IClickable>();
        if (clickable == null || !clickable.CanClick)
        {
            return false;
        }

        var node = Layout().Find(target);
        if (node == null || clickable is not IPointerHandler)
        {
            clickable.Click();
            return true;
        }

        if (!node.IsVisible)
        {
            return false;
        }

        var centre = node.VisibleRect.Center;
        if (!ReferenceEquals(HitTest(centre).Handler, clickable))
        {
            return false;
        }

        ClickAt(centre);
        return true;
    }

    /// <summary>Wheel notches at <paramref name="p"/> (positive rolls towards the top of a list); true when a scroll view moved.</summary>
    public bool Scroll(Vector2 p, float notches)
    {
        using var _ = Taped(InputEvent.Scroll(p, notches));
        var layout = Layout();
        var (node, _) = HitTest(layout, p);
        for (var o = node?.Object; o != null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is { Enabled: true } scroll && layout.Find(o) is { } viewport)
            {
                var before = scroll.ScrollPosition;
                scroll.ScrollBy(new Vector2(-notches * scroll.WheelStep, -notches * scroll.WheelStep), viewport.MaxScroll);
                return scroll.ScrollPosition != before;
            }
        }

        return false;
    }

    private static PointerEvent EventFor(UiLayout layout, IPointerHandler handler, Vector2 p, Vector2 delta)
    {
        var node = handler is Component c ? layout.Find(c.Owner) : null;
        return new PointerEvent(p, delta, node?.Rect ?? default, node?.Scale ?? 1f, node?.MaxScroll ?? Vector2.Zero);
    }
}
