/*
 * Proves that stored preferences do not depend on the culture of the thread that writes or reads
 * them. Values are written under one culture, the store is closed, and a second store on the same
 * folder reads them under another. The raw rows are then checked for their stored form, and a
 * separate test makes sure the runtime really has distinct culture data. UnderCulture switches the
 * culture around each step and puts it back.
 */
using System.Globalization;
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

public sealed class CultureIndependenceTests
{
    public static TheoryData<string, string> CulturePairs() => new()
    {
        // written under, read back under
        { "de-DE", "tr-TR" },
        { "tr-TR", "th-TH" },
        { "th-TH", "ar-SA" },
        { "ar-SA", "de-DE" },
        { "de-DE", "" },
    };

    [Theory]
    [MemberData(nameof(CulturePairs))]
    public void Values_written_under_one_culture_read_back_unchanged_under_another(string writer, string reader)
    {
        using var folder = new TempFolder();
        var log = new CapturingLog();
        // Chosen for what text formatting tends to lose: a decimal separator, a value below the
        // normal float range, NaN and a number needing nine digits.
        float[] floats = [1953.5f, -0.001f, 1e-40f, float.NaN, 123456.79f];

        UnderCulture(writer, () =>
        {
            // Disposed when the lambda ends, so the reader has to get the values from disk.
            using var store = SqlitePreferences.Open(folder.Path, log);
            store.SetInt("TotalCash", -200000);
            // The date is turned into text by the caller, so the store must keep a
            // culture-formatted string exactly. Under th-TH the year reads 2569, which is 2026 +
            // 543.
            store.SetString("LastClaimed", DateTime.Parse("2026-03-01T21:05:00", CultureInfo.InvariantCulture).ToString(CultureInfo.CurrentCulture));
            // The Turkish dotted and dotless letters change if anything alters case along the way.
            store.SetString("InputData", "Iıİi");
            for (int i = 0; i < floats.Length; i++)
            {
                store.SetFloat($"f{i}", floats[i]);
            }
        });

        string expectedDate = UnderCulture(writer, () => DateTime.Parse("2026-03-01T21:05:00", CultureInfo.InvariantCulture).ToString(CultureInfo.CurrentCulture));
        UnderCulture(reader, () =>
        {
            using var store = SqlitePreferences.Open(folder.Path, log);
            Assert.Equal(-200000, store.GetInt("TotalCash"));
            Assert.Equal(expectedDate, store.GetString("LastClaimed"));
            Assert.Equal("Iıİi", store.GetString("InputData"));
            // Keys are case-sensitive, so this spelling finds nothing and gives the default.
            Assert.Equal(0, store.GetInt("totalcash"));
            for (int i = 0; i < floats.Length; i++)
            {
                // Comparing bits demands the very same NaN and leaves no rounding tolerance.
                Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(store.GetFloat($"f{i}")));
            }

            return 0;
        });

        // The file itself holds no culture-formatted text: integers, float bit patterns and UTF-16 code units.
        Assert.Equal((1L, (object)(long)-200000), StoreFiles.Row(folder.StoreFile, "TotalCash"));
        // The first number is the kind of entry: 1 for an integer, 2 for a float, 3 for a string.
        Assert.Equal((2L, (object)(long)BitConverter.SingleToInt32Bits(1953.5f)), StoreFiles.Row(folder.StoreFile, "f0"));
        Assert.Equal((3L, (object)StoreFiles.Utf16("Iıİi")), StoreFiles.Row(folder.StoreFile, "InputData"));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_cultures_under_test_are_real_ones()
    {
        // With invariant globalization (no ICU) every culture would behave alike and the tests above prove nothing.
        Assert.Equal("İ", "i".ToUpper(CultureInfo.GetCultureInfo("tr-TR")));
        Assert.Equal("1.953,5", 1953.5f.ToString("N1", CultureInfo.GetCultureInfo("de-DE")));
        // These two calendars number years differently from the Gregorian one, which makes dates a
        // real test.
        Assert.IsType<ThaiBuddhistCalendar>(CultureInfo.GetCultureInfo("th-TH").Calendar);
        Assert.IsType<UmAlQuraCalendar>(CultureInfo.GetCultureInfo("ar-SA").Calendar);
    }

    /// <summary>
    /// Wraps an action as a function with a dummy result so that one method does the switching.
    /// </summary>
    private static void UnderCulture(string name, Action action) => UnderCulture(name, () =>
    {
        action();
        return 0;
    });

    private static T UnderCulture<T>(string name, Func<T> action)
    {
        // Both cultures are saved and restored even when an assertion throws, so a failure cannot
        // leak into later tests on the thread.
        var (culture, ui) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
            return action();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = ui;
        }
    }
}
