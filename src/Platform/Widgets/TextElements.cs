using System.Globalization;

namespace Velmora.Platform.Widgets;

/// <summary>
/// Text as the player sees it: user-perceived characters (an emoji with its modifiers, a letter with its accents),
/// so a caret, a deletion or a length limit never splits one.
/// </summary>
public static class TextElements
{
    public static int Count(string text)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i += StringInfo.GetNextTextElementLength(text, i))
        {
            count++;
        }

        return count;
    }

    /// <summary>Every index where a character starts, plus the text's length: 0 .. Length.</summary>
    public static int[] Boundaries(string text)
    {
        var result = new List<int>(text.Length + 1) { 0 };
        for (int i = 0; i < text.Length;)
        {
            i += StringInfo.GetNextTextElementLength(text, i);
            result.Add(i);
        }

        return [.. result];
    }

    /// <summary>The boundary before <paramref name="index"/> (or 0).</summary>
    public static int Previous(string text, int index)
    {
        int previous = 0;
        foreach (int b in Boundaries(text))
        {
            if (b >= index)
            {
                break;
            }

            previous = b;
        }

        return previous;
    }

    /// <summary>The boundary after <paramref name="index"/> (or the length).</summary>
    public static int Next(string text, int index)
    {
        foreach (int b in Boundaries(text))
        {
            if (b > index)
            {
                return b;
            }
        }

        return text.Length;
    }

    /// <summary>The nearest boundary at or before <paramref name="index"/>, so an index never lands inside a character.</summary>
    public static int Snap(string text, int index)
    {
        index = Math.Clamp(index, 0, text.Length);
        int best = 0;
        foreach (int b in Boundaries(text))
        {
            if (b > index)
            {
                break;
            }

            best = b;
        }

        return best;
    }

    /// <summary>The first <paramref name="count"/> characters of <paramref name="text"/>.</summary>
    public static string Take(string text, int count)
    {
        if (count <= 0)
        {
            return "";
        }

        int i = 0;
        for (int n = 0; n < count && i < text.Length; n++)
        {
            i += StringInfo.GetNextTextElementLength(text, i);
        }

        return text[..i];
    }
}
