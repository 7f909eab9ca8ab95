/*
 * Wraps greedily: text is split into paragraphs at line breaks, and each one that is too wide is
 * rebuilt word by word, with the measurer deciding what fits.
 */
namespace Velmora.Platform.Widgets;

/// <summary>Breaks a label's text into lines that fit a width: at spaces, and inside a word longer than a line.</summary>
public static class TextLayout
{
    public static List<string> Wrap(string text, float fontSizePixels, float maxWidth, bool wrap, ITextMeasurer measurer)
    {
        var lines = new List<string>();
        // Empty paragraphs count: "a\n\nb" gives three lines, and empty text gives one empty line.
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || maxWidth <= 0 || measurer.Width(paragraph, fontSizePixels) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                // An empty line takes the word without a space, so a wrapped paragraph loses its
                // leading spaces.
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (measurer.Width(candidate, fontSizePixels) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                {
                    lines.Add(line);
                }

                line = word;

                // A word wider than the whole line is cut between characters.
                while (measurer.Width(line, fontSizePixels) > maxWidth && TextElements.Count(line) > 1)
                {
                    // Starting at one makes every pass shorten the line, even when a single
                    // element exceeds the width; zero would loop forever.
                    int fit = 1;
                    int total = TextElements.Count(line);
                    while (fit < total && measurer.Width(TextElements.Take(line, fit + 1), fontSizePixels) <= maxWidth)
                    {
                        fit++;
                    }

                    string head = TextElements.Take(line, fit);
                    lines.Add(head);
                    // The remainder stays open for following words: at three equal-width
                    // characters a line, "abcdefgh" adds "abc" and "def" and keeps "gh".
                    line = line[head.Length..];
                }
            }

            lines.Add(line);
        }

        return lines;
    }
}
