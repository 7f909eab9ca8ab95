using System.Text;

namespace Velmora.Desktop.Ui;

/// <summary>
/// The characters the font atlases are made with: Latin with its accents, the euro sign and common punctuation
/// from the start, and then whatever else the game's texts turn out to hold (a player's name in any script).
/// </summary>
public sealed class CodepointSet
{
    /// <summary>Atlases grow with every new character; past this many, new ones are drawn as the font's fallback glyph.</summary>
    public const int Limit = 6000;

    private readonly SortedSet<int> _codepoints = [];

    public CodepointSet()
    {
        AddRange(0x20, 0x7E);      // ASCII
        AddRange(0xA0, 0x17F);     // Latin-1 supplement, Latin Extended-A
        AddRange(0x2010, 0x2027);  // dashes, quotes, bullet, ellipsis
        AddRange(0x2190, 0x2193);  // arrows
        _codepoints.Add(0x20AC);   // euro sign
        _codepoints.Add(0x2122);   // trade mark
        _codepoints.Add(0xFFFD);   // replacement character
    }

    public int Count => _codepoints.Count;

    public bool Contains(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Adds the printable characters of <paramref name="text"/>; true when any was new.</summary>
    public bool AddFrom(string text)
    {
        bool added = false;
        foreach (Rune r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0) || Rune.GetUnicodeCategory(r) is System.Globalization.UnicodeCategory.Control
                or System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.NonSpacingMark
                or System.Globalization.UnicodeCategory.Surrogate)
            {
                continue;
            }

            if (_codepoints.Count >= Limit)
            {
                break;
            }

            added |= _codepoints.Add(cp);
        }

        return added;
    }

    public int[] ToArray() => [.. _codepoints];

    private void AddRange(int from, int to)
    {
        for (int cp = from; cp <= to; cp++)
        {
            _codepoints.Add(cp);
        }
    }
}
