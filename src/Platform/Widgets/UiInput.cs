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
public sealed partial class UiInput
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
}
