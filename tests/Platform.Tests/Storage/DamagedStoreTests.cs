/*
 * Checks how the preferences store opens when its files are damaged, foreign or orphaned. The
 * tests write bad files into a temporary folder, open the store, and expect a working persistent
 * store with at most one warning. A bad main file is renamed with a .bad suffix and its log goes
 * with it, whereas a log found without a main file is discarded. Several tests reopen the folder
 * afterwards to prove that new values reached the disk. Damage produces the broken variants by
 * name.
 */
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

public sealed class DamagedStoreTests
{
    /// <summary>
    /// Each name is a case label in Damage; a name without one there throws.
    /// </summary>
    public static TheoryData<string> Damages() =>
    [
        "truncated to half",
        "truncated inside the header",
        "truncated to nothing",
        "garbage bytes",
        "a text file",
        "garbage after a valid header",
        "another program's database",
        "our table in a database without our mark",
        "a store of an unknown format",
        "an entry of an unknown kind",
        "a string that is not UTF-16",
    ];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_and_the_game_starts_on_defaults(string damage)
    {
        using var folder = new TempFolder();
        StoreFiles.WriteSample(folder.Path);
        Damage(folder.StoreFile, damage);
        // Taken after the damage and before opening, to compare with the file that was moved
        // aside.
        byte[] damaged = File.ReadAllBytes(folder.StoreFile);

        var log = new CapturingLog();
        using (var store = SqlitePreferences.Open(folder.Path, log))
        {
            // Falling back to memory would also yield defaults, so persistence is checked
            // separately.
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.GetInt("TotalCash"));
            Assert.Equal(string.Empty, store.GetString("InputData"));
            Assert.Empty(store.Keys);
            // Written to the replacement store and looked for after the reopening below.
            store.SetInt("TotalCash", 50);
        }

        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(".bad", warning, StringComparison.Ordinal);
        Assert.Empty(log.Messages(LogLevel.Error));
        // The damaged file is kept byte for byte, so its contents can still be examined.
        Assert.Equal(damaged, File.ReadAllBytes(folder.StoreFile + ".bad"));

        // The fresh store is a working one.
        var again = new CapturingLog();
        using var reopened = SqlitePreferences.Open(folder.Path, again);
        Assert.Equal(50, reopened.GetInt("TotalCash"));
        // The second opening must be quiet: the damage is dealt with once, not reported at each
        // start.
        Assert.DoesNotContain(again.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_store_whose_log_was_cut_short_is_moved_aside_rather_than_left_in_memory()
    {
        using var folder = new TempFolder();

        // Another run still holds the file (and the log's index), and the log loses its tail under it: reading
        // the frames the index promises fails with a disk I/O error.
        using var holder = SqlitePreferences.Open(folder.Path, new CapturingLog(), new StoreTimings { BatchWindow = TimeSpan.FromMinutes(1) });
        // The one-minute batch window keeps these writes from going out early by themselves;
        // together they make a log with many frames.
        for (int i = 0; i < 200; i++)
        {
            holder.SetString($"filler{i}", new string('q', 300));
        }

        // Forces the batch into the log now; otherwise there might be no frames to cut off.
        holder.FlushAndWait();
        using (var log = new FileStream(folder.StoreFile + "-wal", FileMode.Open))
        {
            // 32 bytes is exactly the header of a write-ahead log, so the frames behind it are
            // gone while the index still lists them.
            log.SetLength(32);
        }

        var warnings = new CapturingLog();
        using (var store = SqlitePreferences.Open(folder.Path, warnings))
        {
            Assert.True(store.IsPersistent);
            // The 200 fillers went aside with the damaged store and do not reappear.
            Assert.Empty(store.Keys);
            store.SetInt("TotalCash", 50);
        }

        string warning = Assert.Single(warnings.Messages(LogLevel.Warning));
        // The warning must carry the cause as well as the new file name.
        Assert.Contains("I/O", warning, StringComparison.Ordinal);
        Assert.Contains(".bad", warning, StringComparison.Ordinal);
        using var reopened = SqlitePreferences.Open(folder.Path, new CapturingLog());
        Assert.Equal(50, reopened.GetInt("TotalCash"));
    }

    /// <summary>
    /// The flag says whether the leftover held changes, and so whether its loss deserves a warning.
    /// </summary>
    public static TheoryData<string, bool> OrphanLogs() => new()
    {
        { "a log with frames", true },
        { "a rollback journal with pages", true },
        { "an empty log", false },
        { "a log with only its header", false },
        { "a zeroed rollback journal", false },
        { "an index", false },
    };

    [Theory]
    [MemberData(nameof(OrphanLogs))]
    public void A_log_left_without_its_store_is_discarded_with_a_warning_when_it_held_changes(string orphan, bool heldChanges)
    {
        using var folder = new TempFolder();
        // Size alone does not decide: the 512-byte journal is blank and counts as empty, while the
        // 4200-byte log reaches well past its 32-byte header.
        var (suffix, bytes) = orphan switch
        {
            "a log with frames" => ("-wal", Enumerable.Range(0, 4200).Select(i => (byte)i).ToArray()),
            "a rollback journal with pages" => ("-journal", [0xd9, 0xd5, 0x05, 0xf9, 0x20, 0xa1, 0x63, 0xd7, .. new byte[1024]]),
            "an empty log" => ("-wal", []),
            "a log with only its header" => ("-wal", new byte[32]),
            "a zeroed rollback journal" => ("-journal", new byte[512]),
            _ => ("-shm", new byte[32768]),
        };
        // No main file is created, which is what makes the leftover an orphan.
        File.WriteAllBytes(folder.StoreFile + suffix, bytes);

        var log = new CapturingLog();
        using (var store = SqlitePreferences.Open(folder.Path, log))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("TotalCash", 3);
        }

        var warnings = log.Messages(LogLevel.Warning).ToList();
        if (heldChanges)
        {
            // The single warning names the discarded file, for example the store's name followed
            // by -wal.
            Assert.Contains(SqlitePreferences.FileName + suffix, Assert.Single(warnings), StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(warnings);
        }

        // Whatever the leftover was, the new store must keep its value across a reopening.
        using var reopened = SqlitePreferences.Open(folder.Path, new CapturingLog());
        Assert.Equal(3, reopened.GetInt("TotalCash"));
    }

    [Fact]
    public void An_older_bad_file_is_never_overwritten()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.StoreFile + ".bad", "first");
        // Just the log of a second bad file exists, yet that is enough to make number 2 taken.
        // Reusing it would pair this log with a foreign database.
        File.WriteAllText(folder.StoreFile + ".2.bad-wal", "a log of a second one");
        File.WriteAllText(folder.StoreFile, "not a database at all");

        var log = new CapturingLog();
        // Opening alone triggers the move; nothing is written.
        using (SqlitePreferences.Open(folder.Path, log))
        {
        }

        Assert.Equal("first", File.ReadAllText(folder.StoreFile + ".bad"));
        // Plain .bad and number 2 are both in use, so the next free name is .3.bad.
        Assert.Equal("not a database at all", File.ReadAllText(folder.StoreFile + ".3.bad"));
        Assert.Contains(".3.bad", Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_of_a_damaged_file_moves_with_it()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.StoreFile, "not a database at all");
        File.WriteAllText(folder.StoreFile + "-wal", "its log");

        using (SqlitePreferences.Open(folder.Path, new CapturingLog()))
        {
        }

        // The suffix follows the new name, giving .bad-wal, so SQLite would still match the log to
        // its database.
        Assert.Equal("its log", File.ReadAllText(folder.StoreFile + ".bad-wal"));
    }

    [Fact]
    public void A_garbage_log_next_to_a_sound_file_is_ignored()
    {
        using var folder = new TempFolder();
        StoreFiles.WriteSample(folder.Path);
        // The bytes start 0, 37, 74, which is no write-ahead log header, so SQLite finds nothing
        // to replay.
        File.WriteAllBytes(folder.StoreFile + "-wal", [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 37))]);

        var log = new CapturingLog();
        using var store = SqlitePreferences.Open(folder.Path, log);
        // The sample's value survives: a bad log does not condemn a sound main file.
        Assert.Equal(12345, store.GetInt("TotalCash"));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_log_left_without_its_file_is_not_replayed_into_a_new_store()
    {
        using var folder = new TempFolder();

        // A real log of another store: replayed into a new file it would bring back foreign pages.
        using (var other = new TempFolder())
        {
            using (var store = SqlitePreferences.Open(other.Path, new CapturingLog()))
            {
                store.SetInt("TotalCash", 999);
                // The value has to be in the log before the copy is taken.
                store.FlushAndWait();
                // Copied while the other store is open, because SQLite normally folds the log into
                // the database and deletes it when the last connection closes.
                File.Copy(other.StoreFile + "-wal", folder.StoreFile + "-wal");
            }
        }

        var log = new CapturingLog();
        using (var fresh = SqlitePreferences.Open(folder.Path, log))
        {
            // 999 here would mean that the foreign log had been replayed.
            Assert.Equal(0, fresh.GetInt("TotalCash"));
            fresh.SetInt("SelectedCar", 4);
        }

        // The log held changes, so losing it is worth one warning.
        Assert.Contains("preferences.db-wal", Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
        // A discarded log is not set aside under a .bad name.
        Assert.False(File.Exists(folder.StoreFile + "-wal.bad"));

        var again = new CapturingLog();
        using var reopened = SqlitePreferences.Open(folder.Path, again);
        Assert.Equal(4, reopened.GetInt("SelectedCar"));
        // Checked again after a reopening, in case the foreign pages came in later.
        Assert.Equal(0, reopened.GetInt("TotalCash"));
        Assert.DoesNotContain(again.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Turns a healthy sample store into the named kind of broken one, changing the file in place
    /// or replacing it. The store must be closed at this point.
    /// </summary>
    private static void Damage(string file, string damage)
    {
        switch (damage)
        {
            case "truncated to half":
                Truncate(file, new FileInfo(file).Length / 2);
                break;
            case "truncated inside the header":
                // An SQLite header is 100 bytes long, so 60 leaves it incomplete.
                Truncate(file, 60);
                break;
            case "truncated to nothing":
                Truncate(file, 0);
                break;
            case "garbage bytes":
                // The pattern begins 0, 138 and so does not match SQLite's opening text; the file
                // is rejected from its first bytes.
                File.WriteAllBytes(file, [.. Enumerable.Range(0, 20_000).Select(i => (byte)((i * 7919) % 251))]);
                break;
            case "a text file":
                File.WriteAllText(file, "TotalCash=12345\n");
                break;
            case "garbage after a valid header":
                byte[] bytes = File.ReadAllBytes(file);
                // Starting at 100 spares the header, so the file still looks like a database until
                // its pages are read. The first byte written is 3100 mod 256 = 28, which is not a
                // valid page type.
                for (int i = 100; i < bytes.Length; i++)
                {
                    bytes[i] = (byte)(i * 31);
                }

                File.WriteAllBytes(file, bytes);
                break;
            case "another program's database":
                File.Delete(file);
                // A sound database with a foreign table: SQLite opens it happily, so the store
                // itself has to notice that it is not its own.
                StoreFiles.Execute(file, "CREATE TABLE scores (name TEXT, points INTEGER)", "INSERT INTO scores VALUES ('x', 1)");
                break;
            case "our table in a database without our mark":
                // The table and its entries stay intact; just the mark that identifies the owner
                // is cleared.
                StoreFiles.Execute(file, "PRAGMA application_id = 0");
                break;
            case "a store of an unknown format":
                StoreFiles.Execute(file, "PRAGMA user_version = 3");
                break;

            // The checksums match: these entries are wrong in form (written by something else), not rotten.
            case "an entry of an unknown kind":
                // Kinds 1 to 3 are the ones used for integers, floats and strings; 9 is none of
                // them.
                StoreFiles.RewriteWithChecksum(file, "TotalCash", 9, 12345L);
                break;
            case "a string that is not UTF-16":
                // UTF-16 uses two bytes per code unit, so three bytes cannot be a whole string.
                StoreFiles.RewriteWithChecksum(file, "InputData", 3, new byte[] { 0x41, 0x42, 0x43 });
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    private static void Truncate(string file, long length)
    {
        // FileMode.Open fails on a missing file, so a wrong path cannot quietly create an empty
        // one.
        using var stream = new FileStream(file, FileMode.Open);
        stream.SetLength(length);
    }
}
