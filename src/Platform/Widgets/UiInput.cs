using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Replays;

namespace Velmora.Platform.Widgets;

/// <summary>
/// The user interface's event system: hit-testing by screen position, pointer presses, drags and releases, the
/// wheel, keyboard and gamepad focus, and typing into a text input. The desktop feeds it from the mouse and keys;
/// the headless host presses controls through the very same hit test, so a test clicks what a player would.
/// One per engine, registered as a service (<see cref="For"/>).
/// </summary>
public sealed class UiInput
{
    /// <summary>Pixels a press may travel over a control inside a scroll view before it turns into scrolling.</summary>
    public const float DragThreshold = 12f;

    private readonly Engine _engine;
    private IPointerHandler? _pressed;
    private Vector2 _pressStart;
    private Selectable? _focused;

    // How deep in a call from outside: a press that clicks, or a click that presses and releases, is one input.
    private int _depth;
    private int _holds;
    private UiLayout? _held;
    private UiRect[]? _heldReserved;

    public UiInput(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Window size in pixels; headless runs use the reference size unless a test sets another.</summary>
    public float ScreenWidth { get; private set; } = 1920;

    public float ScreenHeight { get; private set; } = 1080;

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    public Vector2 PointerPosition { get; private set; } = new(-1, -1);

    public bool PointerIsDown { get; private set; }

    /// <summary>The control under the pointer that would take a press.</summary>
    public IPointerHandler? Hovered { get; private set; }

    /// <summary>The control a press went to, until the release.</summary>
    public IPointerHandler? Pressed => _pressed;

    /// <summary>The control with keyboard and gamepad focus; null once it is hidden or switched off.</summary>
    public Selectable? Focused
    {
        get
        {
            if (_focused != null && !_focused.IsInteractableInHierarchy)
            {
                _focused = null;
            }

            return _focused;
        }
    }

    /// <summary>Set when focus was moved by keys or a gamepad (draw the focus ring); a pointer press clears it.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>A text input has focus: keys are typing, not driving.</summary>
    public bool IsTyping => Focused is TextInput;

    /// <summary>The engine's event system, registered by the host (<see cref="Hosting.EngineServices"/>).</summary>
    public static UiInput For(Engine engine) => engine.Services.Get<UiInput>();

    /// <summary>Hears every input handed in from outside (not the calls one input makes of another), for a recording.</summary>
    public IInputTap? Tap { get; set; }

    public void SetScreenSize(float width, float height)
    {
        if (Math.Max(1, width) == ScreenWidth && Math.Max(1, height) == ScreenHeight)
        {
            return;
        }

        using var _ = Taped(InputEvent.Screen(width, height));
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>
    /// Screen areas covered by views drawn over the interface (adverts), for a screen of the given size; the layout
    /// keeps its controls out of them.
    /// </summary>
    public Func<float, float, IReadOnlyList<UiRect>>? ReservedAreas { get; set; }

    /// <summary>
    /// The interface laid out for the current screen size, as it stands now. Inside <see cref="HoldLayout"/> it is
    /// laid out once and handed out again until an input is handled here or <see cref="ForgetHeldLayout"/> is called.
    /// </summary>
    public UiLayout Layout()
    {
        var reserved = ReservedAreas?.Invoke(ScreenWidth, ScreenHeight);
        bool holding = _holds > 0 && _depth == 0;
        if (holding && _held is { } held && held.ScreenWidth == ScreenWidth && held.ScreenHeight == ScreenHeight && SameAreas(_heldReserved, reserved))
        {
            return held;
        }

        var layout = UiLayout.Build(_engine, ScreenWidth, ScreenHeight, reserved);
        if (holding)
        {
            _held = layout;
            _heldReserved = reserved == null ? null : [.. reserved];
        }

        return layout;
    }

    /// <summary>
    /// For a run of questions asked of the interface as it stands (is a modal panel up? does it want the arrow
    /// keys? what is under the pointer?): until the scope ends the layout is made once, not once a question. Any
    /// input handled here may change the interface, so it lets go of the layout; so must a caller that runs other
    /// game code inside the scope (<see cref="ForgetHeldLayout"/>). The game's own frame must not run inside it.
    /// </summary>
    public LayoutHold HoldLayout()
    {
        _holds++;
        return new LayoutHold(this);
    }

    /// <summary>Something other than this event system may have changed the interface: the next layout is made afresh.</summary>
    public void ForgetHeldLayout()
    {
        _held = null;
        _heldReserved = null;
    }

    private static bool SameAreas(UiRect[]? held, IReadOnlyList<UiRect>? now)
    {
        int count = now?.Count ?? 0;
        if ((held?.Length ?? 0) != count)
        {
            return false;
        }

        for (int i = 0; i < count; i++)
        {
            if (held![i] != now![i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The scope of <see cref="HoldLayout"/>.</summary>
    public readonly struct LayoutHold : IDisposable
    {
        private readonly UiInput _ui;

        internal LayoutHold(UiInput ui) => _ui = ui;

        public void Dispose()
        {
            if (_ui != null && --_ui._holds == 0)
            {
                _ui.ForgetHeldLayout();
            }
        }
    }

    // ---- hit-testing ----------------------------------------------------------------------------------------

    /// <summary>The top-most object under <paramref name="p"/> that takes clicks, and the control that would handle a press there (null when the object only blocks it).</summary>
    public (UiNode? Node, IPointerHandler? Handler) HitTest(Vector2 p) => HitTest(Layout(), p);

    public static (UiNode? Node, IPointerHandler? Handler) HitTest(UiLayout layout, Vector2 p) => UiHitTest.At(layout, p);

    // ---- pointer --------------------------------------------------------------------------------------------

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

    // ---- focus ----------------------------------------------------------------------------------------------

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

    // ---- typing ---------------------------------------------------------------------------------------------

    public bool TypeText(string text)
    {
        using var _ = Taped(InputEvent.Type(text));
        return Focused is TextInput t && t.Insert(text);
    }

    public bool EditText(TextEditKey key, bool shift)
    {
        // A paste is recorded with what it pasted: the clipboard is the machine's, and a replay has its own.
        using var _ = Taped(Tap != null && _depth == 0 ? InputEvent.Edit(key, shift, key == TextEditKey.Paste ? Clipboard.GetText() : null) : default);
        return Focused is TextInput t && t.Edit(key, shift, Clipboard);
    }

    /// <summary>Tells the tap of an input from outside, and marks the calls it makes as part of it.</summary>
    private TapeScope Taped(in InputEvent e)
    {
        if (_depth == 0 && e.Kind != 0)
        {
            Tap?.Record(e);
        }

        // Handling an input may change the interface: a held layout is not handed out again after it.
        ForgetHeldLayout();
        _depth++;
        return new TapeScope(this);
    }

    private readonly struct TapeScope(UiInput ui) : IDisposable
    {
        public void Dispose()
        {
            ui._depth--;
            ui.ForgetHeldLayout();
        }
    }

    // ---- helpers --------------------------------------------------------------------------------------------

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
