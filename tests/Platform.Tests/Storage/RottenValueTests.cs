/*
 * Damages stored values behind the store's back and checks what the next open hands out.
 * WriteSmallStore, Expectations and Rot share the same four keys and values, so a change to one
 * has to be made in the others. One test rots a chosen column through SQL, another flips single
 * bits in the raw file, and the third upgrades a store written without checksums and then damages
 * it. Damage must end in the default and a warning, not in a wrong value.
 */
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

/// <summary>Each value carries a checksum: a rotten value reads as its default with a warning, never as a wrong value.</summary>
public sealed class RottenValueTests
{
    public static TheoryData<string, string> Rots() => new()
    {
        { "a bit flipped in an int", "TotalCash" },
        { "a bit flipped in a float", "Timepassed" },
        { "a bit flipped in a string", "InputData" },
        { "a bit flipped in a key", "Car_3" },
        { "the kind changed", "Timepassed" },
        { "a bit flipped in the checksum", "TotalCash" },
        { "the checksum missing", "InputData" },
    };

    [Theory]
    [MemberData(nameof(Rots))]
    public void A_rotten_value_reads_as_its_default_with_one_warning_and_the_rest_is_kept(string rot, string key)
    {
        using var folder = new TempFolder();
        WriteSmallStore(folder.Path);
        Rot(folder.StoreFile, rot, key);

        var log = new CapturingLog();
        using (var store = SqlitePreferences.Open(folder.Path, log))
        {
            Assert.True(store.IsPersistent);
            // Only the rotten key may fall back; its neighbours must keep what was written, so one
            // bad row does not cost the whole store.
            foreach (var (name, read, written, fallback) in Expectations(store))
            {
                Assert.Equal(name == key ? fallback : written, read);
            }

            // The key that a flipped key turned into must not appear either.
            Assert.Equal(0, store.GetInt("Car_2"));
            store.SetInt(key == "Car_3" ? key : "Unrelated", 1);
            if (key != "Car_3")
            {
                store.SetInt("Car_3", 1);
            }
        }

        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        // The warning names the key as it stands in the file. Car_3 has become Car_2 there, so
        // that is the name to look for.
        Assert.Contains(key == "Car_3" ? "\"Car_2\"" : $"\"{key}\"", warning, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.bad*"));
    }

    [Fact]
    public void No_single_bit_flip_in_the_file_reaches_the_game_unnoticed()
    {
        using var folder = new TempFolder();
        WriteSmallStore(folder.Path);
        byte[] whole = File.ReadAllBytes(folder.StoreFile);
        string[] written;
        // Opened only after the bytes were read, so this open cannot alter the copy that the flips
        // start from.
        using (var reference = SqlitePreferences.Open(folder.Path, new CapturingLog()))
        {
            written = [.. reference.Keys];
        }

        // The table's page: its header and cell pointers at the start, its cells at the end (the middle is unused).
        Assert.Equal(2 * 4096, whole.Length);
        // Bit numbers count from the start of the file: 32 bytes at offset 4096 and 256 at offset
        // 7936, so 2304 flips. Bit 32779, for example, is byte 4097 with mask 8. If the small
        // store's values grow, the cells may outgrow the 256 bytes.
        var bits = Enumerable.Range(4096 * 8, 32 * 8).Concat(Enumerable.Range((8192 - 256) * 8, 256 * 8));
        using var flipped = new TempFolder();
        var silent = new List<string>();
        foreach (int bit in bits)
        {
            byte[] bytes = (byte[])whole.Clone();
            bytes[bit / 8] ^= (byte)(1 << (bit % 8));
            // Whatever the previous round left must go, companions and set-aside files included: a
            // stale -wal beside the new bytes could change what SQLite reads.
            foreach (string file in Directory.GetFileSystemEntries(flipped.Path))
            {
                File.Delete(file);
            }

            File.WriteAllBytes(flipped.StoreFile, bytes);
            var log = new CapturingLog();
            using var store = SqlitePreferences.Open(flipped.Path, log);
            bool warned = log.Messages(LogLevel.Warning).Any();
            var changed = Expectations(store).Where(e => !Equals(e.Read, e.Written)).Select(e => e.Key).ToList();
            var strangers = store.Keys.Except(written).ToList();
            // Three ways to fail: a value changed without a warning, a key that was never written,
            // or a value that is neither the written one nor the default. The last two fail even
            // with a warning: 12345 may read as 0, but not as 12337. A flip that changes no value
            // passes either way.
            if ((changed.Count > 0 && !warned) || strangers.Count > 0 || Expectations(store).Any(e => !Equals(e.Read, e.Written) && !Equals(e.Read, e.Default)))
            {
                silent.Add($"bit {bit}: changed [{string.Join(", ", changed)}], new keys [{string.Join(", ", strangers)}], warned {warned}");
            }
        }

        Assert.True(silent.Count == 0, $"{silent.Count} flips reached the game: {string.Join("; ", silent.Take(10))}");
    }

    [Fact]
    public void A_store_of_the_first_format_opens_with_all_its_values_and_is_brought_up_to_date()
    {
        using var folder = new TempFolder();
        // The encoding has to be set before the first table, as SQLite fixes it when the database
        // is created. Floats are stored as the integer of their bits, so 90.5f goes in as
        // 1119158272, and strings as UTF-16 blobs.
        StoreFiles.Execute(
            folder.StoreFile,
            "PRAGMA encoding = 'UTF-16le'",
            "CREATE TABLE preferences (key BLOB PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID",
            $"PRAGMA application_id = {PreferencesFile.ApplicationId}",
            "PRAGMA user_version = 1",
            $"INSERT INTO preferences VALUES (x'{Hex("TotalCash")}', 1, 12345)",
            $"INSERT INTO preferences VALUES (x'{Hex("Timepassed")}', 2, {BitConverter.SingleToInt32Bits(90.5f)})",
            $"INSERT INTO preferences VALUES (x'{Hex("InputData")}', 3, x'{Hex("Ada")}')");

        var log = new CapturingLog();
        using (var store = SqlitePreferences.Open(folder.Path, log))
        {
            Assert.Equal(12345, store.GetInt("TotalCash"));
            Assert.Equal(90.5f, store.GetFloat("Timepassed"));
            Assert.Equal("Ada", store.GetString("InputData"));
            store.SetInt("Car_3", 1);
        }

        // Rows without a checksum are no damage in a version 1 store, whereas in a current one a
        // missing checksum counts as rot.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        using (var connection = StoreFiles.Raw(folder.StoreFile))
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT (SELECT user_version FROM pragma_user_version), count(*), count(checksum) FROM preferences";
            using var reader = command.ExecuteReader();
            Assert.True(reader.Read());
            // Version 2, and four rows: three old ones plus Car_3. count(checksum) skips NULLs, so
            // the last 4 proves that the old rows were given checksums too.
            Assert.Equal((2L, 4L, 4L), (reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2)));
        }

        // Brought up to date, its values are checked like any other store's.
        StoreFiles.UpdateRow(folder.StoreFile, "TotalCash", "UPDATE preferences SET value = 99999 WHERE key = $key");
        var again = new CapturingLog();
        using var reopened = SqlitePreferences.Open(folder.Path, again);
        // The value was changed but its checksum was not, so the upgraded row must now be refused.
        Assert.Equal(0, reopened.GetInt("TotalCash"));
        Assert.Equal("Ada", reopened.GetString("InputData"));
        Assert.Contains("\"TotalCash\"", Assert.Single(again.Messages(LogLevel.Warning)), StringComparison.Ordinal);

        static string Hex(string text) => Convert.ToHexString(StoreFiles.Utf16(text));
    }

    private static void WriteSmallStore(string folder)
    {
        // Disposing the store commits the writes, so the callers can read or damage the file
        // straight away.
        using var store = SqlitePreferences.Open(folder, new CapturingLog());
        store.SetInt("TotalCash", 12345);
        store.SetInt("Car_3", 1);
        store.SetFloat("Timepassed", 3600.25f);
        store.SetString("InputData", "Ada");
    }

    /// <summary>
    /// An iterator, so the store is read anew on each enumeration.
    /// </summary>
    private static IEnumerable<(string Key, object Read, object Written, object Default)> Expectations(SqlitePreferences store)
    {
        yield return ("TotalCash", store.GetInt("TotalCash"), 12345, 0);
        yield return ("Car_3", store.GetInt("Car_3"), 1, 0);
        yield return ("Timepassed", store.GetFloat("Timepassed"), 3600.25f, 0f);
        yield return ("InputData", store.GetString("InputData"), "Ada", string.Empty);
    }

    private static void Rot(string file, string rot, string key)
    {
        switch (rot)
        {
            case "a bit flipped in an int":
                // 64 is a clear bit in 12345, so the stored value becomes 12409, still a perfectly
                // plausible int.
                StoreFiles.UpdateRow(file, key, "UPDATE preferences SET value = $v WHERE key = $key", ("$v", 12345L ^ 64));
                break;
            case "a bit flipped in a float":
                // Flips the lowest bit, moving 3600.25 up by 1/4096: too little to notice without
                // a checksum.
                StoreFiles.UpdateRow(file, key, "UPDATE preferences SET value = $v WHERE key = $key", ("$v", (long)(BitConverter.SingleToInt32Bits(3600.25f) ^ 1)));
                break;
            case "a bit flipped in a string":
                // 'A' is 0x41 and 'I' is 0x49, so the strings differ in one bit. The same holds
                // for '3' and '2' in the key case.
                StoreFiles.UpdateRow(file, key, "UPDATE preferences SET value = $v WHERE key = $key", ("$v", StoreFiles.Utf16("Ida")));
                break;
            case "a bit flipped in a key":
                StoreFiles.UpdateRow(file, key, "UPDATE preferences SET key = $v WHERE key = $key", ("$v", StoreFiles.Utf16("Car_2")));
                break;
            case "the kind changed":
                // The float's bits remain a valid integer, so the row looks like a well-formed
                // int; the checksum has to cover the kind to expose it.
                StoreFiles.UpdateRow(file, key, "UPDATE preferences SET kind = 1 WHERE key = $key");
                break;
            case "a bit flipped in the checksum":
                // The value itself is intact, but it still has to read as the default: a mismatch
                // does not tell which side is rotten.
                StoreFiles.UpdateRow(file, key, "UPDATE preferences SET checksum = checksum + 1 WHERE key = $key");
                break;
            case "the checksum missing":
                StoreFiles.UpdateRow(file, key, "UPDATE preferences SET checksum = NULL WHERE key = $key");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(rot), rot, null);
        }
    }
}
