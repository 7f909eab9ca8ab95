using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Platform.Widgets;

/// <summary>
/// A one-line text field: typed text of any script goes in at the caret (replacing a selection), with cut, copy and
/// paste through the clipboard and an optional limit on the number of characters. Characters here are what the
/// player sees as one (an emoji with its modifiers counts once), so the caret and the limit never split one.
/// </summary>
public sealed class TextInput : Selectable, IPointerHandler
{
    private string _text = "";
    private int _caret;
    private int _anchor;

    /// <summary>Greyed text shown while the field is empty.</summary>
    public string Placeholder = "";

    /// <summary>Most characters the field holds; 0 means no limit.</summary>
    public int CharacterLimit;

    public float FontSize = 36;

    public Rgba TextColor = Rgba.White;

    public Rgba PlaceholderColor = new(255, 255, 255, 110);

    public Rgba SelectionColor = new(80, 140, 255, 150);

    /// <summary>Runs with the new text after every edit.</summary>
    public List<Action<string>> OnValueChanged = [];

    /// <summary>Runs with the text when editing ends (Enter, or focus moving away).</summary>
    public List<Action<string>> OnEndEdit = [];

    /// <summary>The field's text; a text set from code is cut to the limit too.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var clean = Clean(value ?? "");
            if (CharacterLimit > 0 && TextElements.Count(clean) > CharacterLimit)
            {
                clean = TextElements.Take(clean, CharacterLimit);
            }

            _text = clean;
            _caret = TextElements.Snap(_text, _caret);
            _anchor = TextElements.Snap(_text, _anchor);
        }
    }

    /// <summary>Caret position as an index into <see cref="Text"/>, always between two characters.</summary>
    public int Caret => _caret;

    /// <summary>The other end of the selection; equal to <see cref="Caret"/> when nothing is selected.</summary>
    public int SelectionAnchor => _anchor;

    public bool HasSelection => _caret != _anchor;

    public int SelectionStart => Math.Min(_caret, _anchor);

    public int SelectionEnd => Math.Max(_caret, _anchor);

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    public int Length => TextElements.Count(_text);

    /// <summary>Puts the caret at <paramref name="index"/> (snapped to a character boundary); with <paramref name="extend"/> the selection grows to it.</summary>
    public void SetCaret(int index, bool extend = false)
    {
        _caret = TextElements.Snap(_text, index);
        if (!extend)
        {
            _anchor = _caret;
        }
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    /// <summary>Types <paramref name="typed"/> at the caret, replacing the selection; as much of it goes in as the limit allows.</summary>
    public bool Insert(string typed)
    {
        if (!IsInteractableInHierarchy)
        {
            return false;
        }

        typed = Clean(typed);
        if (typed.Length == 0 && !HasSelection)
        {
            return false;
        }

        string before = _text[..SelectionStart];
        string after = _text[SelectionEnd..];
        string insert = typed;
        if (CharacterLimit > 0)
        {
            // Counted on the joined text: a combining accent typed after a letter adds no character.
            int elements = TextElements.Count(insert);
            while (elements > 0 && TextElements.Count(before + insert + after) > CharacterLimit)
            {
                insert = TextElements.Take(insert, --elements);
            }

            if (insert.Length == 0 && typed.Length > 0)
            {
                return false;
            }
        }

        string next = before + insert + after;
        if (next == _text)
        {
            return false;
        }

        _text = next;
        _caret = _anchor = TextElements.Snap(_text, before.Length + insert.Length);
        Changed();
        return true;
    }

    /// <summary>Runs an editing command; true when it changed the text, the caret or the clipboard.</summary>
    public bool Edit(TextEditKey key, bool shift, IClipboard clipboard)
    {
        if (!IsInteractableInHierarchy)
        {
            return false;
        }

        switch (key)
        {
            case TextEditKey.Backspace:
                if (!HasSelection)
                {
                    if (_caret == 0)
                    {
                        return false;
                    }

                    _anchor = TextElements.Previous(_text, _caret);
                }

                return DeleteSelection();
            case TextEditKey.Delete:
                if (!HasSelection)
                {
                    if (_caret == _text.Length)
                    {
                        return false;
                    }

                    _anchor = TextElements.Next(_text, _caret);
                }

                return DeleteSelection();
            case TextEditKey.Left:
                if (HasSelection && !shift)
                {
                    SetCaret(SelectionStart);
                }
                else
                {
                    SetCaret(TextElements.Previous(_text, _caret), shift);
                }

                return true;
            case TextEditKey.Right:
                if (HasSelection && !shift)
                {
                    SetCaret(SelectionEnd);
                }
                else
                {
                    SetCaret(TextElements.Next(_text, _caret), shift);
                }

                return true;
            case TextEditKey.Home:
                SetCaret(0, shift);
                return true;
            case TextEditKey.End:
                SetCaret(_text.Length, shift);
                return true;
            case TextEditKey.SelectAll:
                SelectAll();
                return true;
            case TextEditKey.Copy:
                if (!HasSelection)
                {
                    return false;
                }

                clipboard.SetText(SelectedText);
                return true;
            case TextEditKey.Cut:
                if (!HasSelection)
                {
                    return false;
                }

                clipboard.SetText(SelectedText);
                return DeleteSelection();
            case TextEditKey.Paste:
                return Insert(clipboard.GetText());
            default:
                return false;
        }
    }

    /// <summary>Ends editing: the end-edit actions run with the text.</summary>
    public void EndEdit()
    {
        foreach (var action in OnEndEdit.ToArray())
        {
            Engine.Lifecycle.Call(this, "end edit", (action, _text), static (_, p) => p.action(p._text));
        }
    }

    /// <summary>The caret index nearest to <paramref name="x"/> pixels from the text's left edge.</summary>
    public int IndexAt(float x, float fontSizePixels, ITextMeasurer measurer)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        foreach (int b in TextElements.Boundaries(_text))
        {
            float d = MathF.Abs(measurer.Width(_text[..b], fontSizePixels) - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = b;
            }
        }

        return best;
    }

    bool IPointerHandler.AcceptsPointer => IsInteractableInHierarchy;

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        float padding = TextPadding * e.Scale;
        SetCaret(IndexAt(e.Position.X - e.Rect.X - padding, FontSize * e.Scale, Measurer()));
    }

    void IPointerHandler.OnPointerDrag(in PointerEvent e)
    {
        float padding = TextPadding * e.Scale;
        SetCaret(IndexAt(e.Position.X - e.Rect.X - padding, FontSize * e.Scale, Measurer()), extend: true);
    }

    void IPointerHandler.OnPointerUp(in PointerEvent e, bool over)
    {
    }

    /// <summary>Gap between the field's left edge and its text, in canvas units.</summary>
    public const float TextPadding = 12;

    private ITextMeasurer Measurer() => Engine.Services.TryGet<UiInput>()?.TextMeasurer ?? ApproximateTextMeasurer.Instance;

    private bool DeleteSelection()
    {
        if (!HasSelection)
        {
            return false;
        }

        int start = SelectionStart;
        _text = _text[..start] + _text[SelectionEnd..];
        _caret = _anchor = start;
        Changed();
        return true;
    }

    private void Changed()
    {
        foreach (var action in OnValueChanged.ToArray())
        {
            Engine.Lifecycle.Call(this, "value changed", (action, _text), static (_, p) => p.action(p._text));
        }
    }

    /// <summary>A one-line field: line breaks, tabs and other control characters are dropped; everything else stays.</summary>
    private static string Clean(string s)
    {
        bool clean = true;
        foreach (char c in s)
        {
            if (char.IsControl(c))
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return s;
        }

        var sb = new System.Text.StringBuilder(s.Length);
        foreach (char c in s)
        {
            if (!char.IsControl(c))
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }
}
