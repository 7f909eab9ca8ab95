/*
 * Tests how TextLayout.Wrap splits text into lines, using a measurer with a fixed width per
 * character so the breaks can be worked out by hand.
 */
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Widgets;

public class TextLayoutTests
{
    // The headless measurer makes every character 5 px wide at 10 px.
    [Theory]
    [InlineData("Deliver the passengers", 60, true, new[] { "Deliver the", "passengers" })]
    [InlineData("Deliver the passengers", 60, false, new[] { "Deliver the passengers" })]
    [InlineData("one\ntwo", 200, true, new[] { "one", "two" })]
    [InlineData("Supercalifragilistic", 50, true, new[] { "Supercalif", "ragilistic" })]
    [InlineData("", 50, true, new[] { "" })]
    public void Lines_break_at_spaces_and_inside_words_too_long_for_a_line(string text, float width, bool wrap, string[] expected)
    {
        // Width 60 holds 12 characters, so the 11 of "Deliver the" fit; width 50 cuts a long word
        // after 10. Empty text still gives one line.
        var lines = TextLayout.Wrap(text, 10, width, wrap, ApproximateTextMeasurer.Instance);

        Assert.Equal(expected, lines);
    }
}
