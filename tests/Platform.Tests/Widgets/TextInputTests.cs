/*
 * Tests typing, caret movement, selection, clipboard, limits and end-of-edit reports of a
 * TextInput. Field builds one input and clicks it, so a test starts with the field focused and
 * ready for text. Keys and text go in through UiInput, which passes them to the focused field; the
 * tests then read Text, Caret or the collected events.
 */
using System.Numerics;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Widgets;

public class TextInputTests
{
    /// <summary>
    /// A limit of 0 means no limit. The field covers x 100..900 and y 100..180, so the click at
    /// (150, 140) focuses it, while (1500, 900), used by the tests, lies outside.
    /// </summary>
    private static (Hosting.HeadlessHost Host, TextInput Input, UiInput Ui) Field(int limit = 0)
    {
        TextInput input = null!;
        var host = TestWorld.Run(s =>
        {
            var o = s.Canvas().Rect("Name", AnchorPreset.TopLeft, new Vector2(100, 100), new Vector2(800, 80));
            o.AddComponent<Image>();
            input = o.AddComponent<TextInput>(t => t.CharacterLimit = limit);
        });
        var ui = UiInput.For(host.Engine);
        ui.ClickAt(new Vector2(150, 140));
        return (host, input, ui);
    }

    /// <summary>
    /// The limit counts visible characters but Caret counts UTF-16 units: three buses fit a limit
    /// of 3 and put the caret at 6. An e with its combining accent counts as one. Line breaks and
    /// tabs are dropped.
    /// </summary>
    [Theory]
    [InlineData("Zoë Ünal", 0, "Zoë Ünal")]
    [InlineData("Ἀθηνᾶ Жанна 李小龍", 0, "Ἀθηνᾶ Жанна 李小龍")]
    [InlineData("Driver 👩🏽‍🚒🚌", 0, "Driver 👩🏽‍🚒🚌")]
    [InlineData("abcdefghij", 5, "abcde")]
    [InlineData("🚌🚌🚌🚌", 3, "🚌🚌🚌")]
    [InlineData("e\u0301e\u0301e\u0301", 2, "e\u0301e\u0301")]
    [InlineData("two\nlines\ttab", 0, "twolinestab")]
    public void Typed_text_keeps_every_script_and_the_limit_counts_characters_as_seen(string typed, int limit, string expected)
    {
        var (host, input, ui) = Field(limit);
        using var cleanup = host;

        ui.TypeText(typed);

        Assert.Equal(expected, input.Text);
        Assert.Equal(expected.Length, input.Caret);
    }

    [Fact]
    public void Typing_goes_into_the_field_only_while_it_has_focus()
    {
        var (host, input, ui) = Field();
        using var cleanup = host;
        Assert.True(ui.IsTyping);

        ui.ClickAt(new Vector2(1500, 900));
        Assert.False(ui.TypeText("x"));
        Assert.Equal("", input.Text);
    }

    [Fact]
    public void Backspace_and_the_arrows_step_over_whole_characters()
    {
        var (host, input, ui) = Field();
        using var cleanup = host;
        ui.TypeText("a👍🏾b");

        // Left steps over b; Backspace then removes the thumb and its skin tone together, four
        // UTF-16 units, leaving the caret at 1.
        ui.EditText(TextEditKey.Left, false);
        ui.EditText(TextEditKey.Backspace, false);

        Assert.Equal("ab", input.Text);
        Assert.Equal(1, input.Caret);
    }

    [Fact]
    public void A_selection_is_replaced_by_typing_and_cut_copy_paste_go_through_the_clipboard()
    {
        var (host, input, ui) = Field(limit: 8);
        using var cleanup = host;
        ui.TypeText("Velmora");

        // The second argument extends the selection: Home drops the caret at 0 and three extending
        // steps select Vel.
        ui.EditText(TextEditKey.Home, false);
        ui.EditText(TextEditKey.Right, true);
        ui.EditText(TextEditKey.Right, true);
        ui.EditText(TextEditKey.Right, true);
        Assert.Equal("Vel", input.SelectedText);

        ui.EditText(TextEditKey.Cut, false);
        Assert.Equal("mora", input.Text);
        Assert.Equal("Vel", ui.Clipboard.GetText());

        ui.EditText(TextEditKey.End, false);
        ui.EditText(TextEditKey.Paste, false);
        ui.EditText(TextEditKey.Paste, false);

        // The second paste only fits one of its three characters under the limit of 8.
        Assert.Equal("moraVelV", input.Text);

        // The field is full at 8 characters, yet typing works because the replaced selection frees
        // its room first.
        ui.EditText(TextEditKey.SelectAll, false);
        ui.TypeText("Ana");
        Assert.Equal("Ana", input.Text);
    }

    [Fact]
    public void Text_set_from_code_is_cut_to_the_limit_and_edits_report_the_new_text()
    {
        var (host, input, ui) = Field(limit: 4);
        using var cleanup = host;
        var seen = new List<string>();
        // Added before Text is set, so the single entry in seen shows that setting Text from code
        // is not reported. The text is cut to Bart, and Backspace then reports Bar.
        input.OnValueChanged.Add(seen.Add);

        input.Text = "Bartholomew";
        ui.EditText(TextEditKey.End, false);
        ui.EditText(TextEditKey.Backspace, false);

        Assert.Equal("Bar", input.Text);
        Assert.Equal(["Bar"], seen);
    }

    [Fact]
    public void Enter_ends_the_edit_and_focus_leaving_the_field_ends_it_too()
    {
        var (host, input, ui) = Field();
        using var cleanup = host;
        var ended = new List<string>();
        input.OnEndEdit.Add(ended.Add);

        ui.TypeText("Mia");
        ui.Submit();
        ui.ClickAt(new Vector2(150, 140));
        // The click that returns focus lands about two characters in, so End is needed to put the
        // exclamation mark last.
        ui.EditText(TextEditKey.End, false);
        ui.TypeText("!");
        ui.ClickAt(new Vector2(1500, 900));

        Assert.Equal(["Mia", "Mia!"], ended);
        Assert.False(ui.IsTyping);
        Assert.NotNull(host);
    }

    [Fact]
    public void A_click_puts_the_caret_between_the_characters_nearest_to_it()
    {
        var (host, input, ui) = Field();
        using var cleanup = host;
        ui.TypeText("abcdef");

        // Headless text is half a font size per character: 18 px at 36 px, after a 12 px inner margin.
        ui.ClickAt(new Vector2(100 + 12 + (18 * 3) + 4, 140));

        // The click is 58 px into the text; 58 / 18 is about 3.2, nearest to the gap after the
        // third character.
        Assert.Equal(3, input.Caret);
    }
}
