/*
 * Holds a table of store behaviours as pairs of delegates: Write fills an IPreferences, Check
 * asserts what it then returns. The pairs know nothing of the store behind the interface, so one
 * table serves different implementations. The Check delegates only read, which lets a caller run
 * them again on the same store or on a reopened one. FloatPatterns and Strings feed two of the
 * cases, where the index in the array becomes part of the key.
 */
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

/// <summary>The behaviours every store must share, the memory store and the file store alike.</summary>
public static class PreferenceCases
{
    /// <summary>
    /// Kept as raw bits because float values cannot tell these entries apart reliably: negative
    /// zero equals zero, and NaNs differ only in payload. The unchecked casts are needed where the
    /// top bit is set, as such a literal is a uint above int.MaxValue.
    /// </summary>
    public static readonly int[] FloatPatterns =
    [
        0x00000000,
        unchecked((int)0x80000000), // negative zero
        0x00000001, // smallest subnormal
        0x007FFFFF, // largest subnormal
        unchecked((int)0x80000001), // negative subnormal
        0x3F800000, // 1
        0x44F42000, // 1953: shown as "1953" or "1.953" or "١٩٥٣" depending on the culture
        0x7F7FFFFF, // largest finite
        0x7F800000, // infinity
        unchecked((int)0xFF800000), // negative infinity
        0x7FC00000, // quiet NaN
        0x7FC12345, // quiet NaN with a payload
        0x7F800001, // signalling NaN
        unchecked((int)0xFFFFFFFF), // negative NaN with every payload bit set
    ];

    /// <summary>
    /// Aimed at stores that convert text on the way: UTF-8 encoding replaces a lone surrogate with
    /// U+FFFD, normalisation would merge the two forms of é, and C-style strings would stop at the
    /// NUL.
    /// </summary>
    public static readonly string[] Strings =
    [
        string.Empty,
        "plain ASCII",
        "İstanbul ıi Iı ß ﬁ",
        "ภาษาไทย ๑๒๓",
        "العربية ١٢٣ \u200F",
        "e\u0301 versus é", // combining accent against the precomposed letter
        "🚌 a pair of surrogates",
        "lone high \uD83D here",
        "lone low \uDE8C here",
        "\uDE8C\uD83D reversed pair",
        "NUL \0 inside and \uFFFF \uFFFE noncharacters",
        "line\r\nbreaks\ttabs",
        "'; DROP TABLE preferences; --",
        new string('x', 65_536),
        LargeAnyUnicode(),
    ];

    /// <summary>
    /// Names must stay unique, since a test finds its case by name with Single. The cases are
    /// yielded lazily, and nothing touches a store until a delegate is invoked.
    /// </summary>
    public static IEnumerable<PreferenceCase> All()
    {
        yield return new("missing keys read as the caller's default", _ => { }, p =>
        {
            Assert.Equal(0, p.GetInt("TotalCash"));
            Assert.Equal(0f, p.GetFloat("Timepassed"));
            Assert.Equal(string.Empty, p.GetString("LastClaimed"));
            Assert.Equal(-7, p.GetInt("TotalCash", -7));
            Assert.Equal(2.5f, p.GetFloat("Timepassed", 2.5f));
            Assert.Equal("none", p.GetString("LastClaimed", "none"));
        });

        yield return new("integers keep their value", p =>
        {
            p.SetInt("TotalCash", 200000);
            p.SetInt("negative", -5);
            p.SetInt("min", int.MinValue);
            p.SetInt("max", int.MaxValue);
            p.SetInt("zero", 0);
        }, p =>
        {
            Assert.Equal(200000, p.GetInt("TotalCash", 1));
            Assert.Equal(-5, p.GetInt("negative"));
            Assert.Equal(int.MinValue, p.GetInt("min"));
            Assert.Equal(int.MaxValue, p.GetInt("max"));
            // A default of 1 tells a stored zero from a missing key, which would pass unnoticed
            // with the usual default of 0.
            Assert.Equal(0, p.GetInt("zero", 1));
        });

        yield return new("floats keep their exact bit pattern", p =>
        {
            for (int i = 0; i < FloatPatterns.Length; i++)
            {
                p.SetFloat($"f{i}", BitConverter.Int32BitsToSingle(FloatPatterns[i]));
            }
        }, p =>
        {
            for (int i = 0; i < FloatPatterns.Length; i++)
            {
                // Compared as hex bits, because comparing floats would accept a lost NaN payload
                // or a lost sign on zero. The default 99f is not in the table, so a missing key
                // cannot pass for pattern 0.
                Assert.Equal(FloatPatterns[i].ToString("X8"), BitConverter.SingleToInt32Bits(p.GetFloat($"f{i}", 99f)).ToString("X8"));
            }
        });

        yield return new("strings keep every code unit, lone surrogates and 64 KiB included", p =>
        {
            for (int i = 0; i < Strings.Length; i++)
            {
                p.SetString($"s{i}", Strings[i]);
            }
        }, p =>
        {
            for (int i = 0; i < Strings.Length; i++)
            {
                // The default differs from the entries in Strings, so the empty string at index 0
                // has to be really stored.
                string read = p.GetString($"s{i}", "missing");
                Assert.True(string.Equals(Strings[i], read, StringComparison.Ordinal), $"string {i} came back changed");
            }
        });

        // The key must exist afterwards: had null meant "remove", the read would give "missing".
        yield return new("a null string is stored as the empty string", p => p.SetString("InputData", null!), p =>
            Assert.Equal(string.Empty, p.GetString("InputData", "missing")));

        yield return new("the last write of a key wins", p =>
        {
            for (int i = 0; i <= 1000; i++)
            {
                p.SetInt("TotalCash", i);
            }

            p.SetString("LastClaimed", "first");
            p.SetString("LastClaimed", "second");
        }, p =>
        {
            Assert.Equal(1000, p.GetInt("TotalCash"));
            Assert.Equal("second", p.GetString("LastClaimed"));
        });

        yield return new("a read of another type than the stored one gives the default", p =>
        {
            p.SetInt("an int", 42);
            p.SetFloat("a float", 1.5f);
            p.SetString("a string", "7");
        }, p =>
        {
            // Kinds are not converted, even where it would be easy: 42 does not read as 42f, nor
            // "7" as 7. The last three reads show that the mismatched ones left the values alone.
            Assert.Equal(-1f, p.GetFloat("an int", -1f));
            Assert.Equal("d", p.GetString("an int", "d"));
            Assert.Equal(-1, p.GetInt("a float", -1));
            Assert.Equal("d", p.GetString("a float", "d"));
            Assert.Equal(-1, p.GetInt("a string", -1));
            Assert.Equal(-1f, p.GetFloat("a string", -1f));
            Assert.Equal(42, p.GetInt("an int"));
            Assert.Equal(1.5f, p.GetFloat("a float"));
            Assert.Equal("7", p.GetString("a string"));
        });

        yield return new("writing another type replaces the value and its type", p =>
        {
            p.SetInt("Graphics", 2);
            p.SetString("Graphics", "High");
            // Both writes mean 3, so only the kind tells them apart: the float read below must
            // fall back to -1.
            p.SetFloat("SelectedCar", 3f);
            p.SetInt("SelectedCar", 3);
        }, p =>
        {
            Assert.Equal("High", p.GetString("Graphics"));
            Assert.Equal(-1, p.GetInt("Graphics", -1));
            Assert.Equal(3, p.GetInt("SelectedCar"));
            Assert.Equal(-1f, p.GetFloat("SelectedCar", -1f));
        });

        yield return new("keys are compared code unit by code unit", p =>
        {
            p.SetInt("clicked", 1);
            p.SetInt("Clicked", 2);
            p.SetInt("CLICKED", 3);
            // Encoding keys as UTF-8 would turn this lone surrogate into U+FFFD, the next key, and
            // the 5 would overwrite the 4.
            p.SetInt("\uD800", 4);
            p.SetInt("\uFFFD", 5);
            p.SetInt(string.Empty, 6);
            p.SetInt("Day0", 7);
            p.SetInt("Day٠", 8); // an Arabic-Indic zero is not the digit 0
            p.SetInt("Car_10", 9);
            p.SetInt("Car_010", 10);
        }, p =>
        {
            Assert.Equal(1, p.GetInt("clicked"));
            Assert.Equal(2, p.GetInt("Clicked"));
            Assert.Equal(3, p.GetInt("CLICKED"));
            // Spelt with a dotless ı and not written above, so it must read as missing; Turkish
            // casing would tie it to CLICKED.
            Assert.Equal(0, p.GetInt("clıcked"));
            Assert.Equal(4, p.GetInt("\uD800"));
            Assert.Equal(5, p.GetInt("\uFFFD"));
            Assert.Equal(6, p.GetInt(string.Empty));
            Assert.Equal(7, p.GetInt("Day0"));
            Assert.Equal(8, p.GetInt("Day٠"));
            Assert.Equal(9, p.GetInt("Car_10"));
            Assert.Equal(10, p.GetInt("Car_010"));
        });
    }

    private static string LargeAnyUnicode()
    {
        // Every code unit value in turn, wrapping at 64 Ki units: all surrogates, paired and not, and every BMP letter.
        return string.Create(65_536 + 3, 0, static (chars, _) =>
        {
            for (int i = 0; i < chars.Length; i++)
            {
                // The multiplier is odd, so the first 65,536 indexes give each 16-bit value once,
                // in scattered order: 0, 40503, 15470, 55973. The last three repeat the first
                // three. From index 53,021 the product exceeds int.MaxValue; unchecked arithmetic
                // wraps it and leaves the low 16 bits right, while checked arithmetic would throw.
                chars[i] = (char)((i * 40_503) & 0xFFFF);
            }
        });
    }
}
