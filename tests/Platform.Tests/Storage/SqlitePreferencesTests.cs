/*
 * Exercises the file store's background writer and its life cycle against real files. Setters
 * update memory and raise WrittenVersion; the writer commits later and raises DurableVersion, and
 * the tests compare the two or read the rows through a separate connection. A second connection
 * holding a transaction stands for another process that locks the file. The remaining tests cover
 * disposal, a data folder that does not exist yet, and one that cannot be created.
 */
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

public sealed class SqlitePreferencesTests
{
    /// <summary>
    /// Upper limit for waits on the writer; a passing wait ends as soon as the version is durable.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Writes_reach_the_file_without_any_flush()
    {
        using var folder = new TempFolder();
        using var store = SqlitePreferences.Open(folder.Path, new CapturingLog());
        store.SetInt("TotalCash", 250);
        store.SetString("LastClaimed", "yesterday");

        Assert.True(store.WaitForDurable(store.WrittenVersion, Patience), "the writer never committed on its own");
        // The row holds the kind and the value: 1 for ints, 3 for strings kept as UTF-16 bytes.
        // SQLite integers come back as long, hence 250L.
        Assert.Equal((1L, (object)250L), StoreFiles.Row(folder.StoreFile, "TotalCash"));
        Assert.Equal((3L, (object)StoreFiles.Utf16("yesterday")), StoreFiles.Row(folder.StoreFile, "LastClaimed"));
    }

    [Fact]
    public void FlushAndWait_leaves_every_write_in_the_file_with_repeated_keys_coalesced()
    {
        using var folder = new TempFolder();
        using var store = SqlitePreferences.Open(folder.Path, new CapturingLog());
        for (int i = 1; i <= 500; i++)
        {
            store.SetInt("TotalCash", i);
            store.SetInt($"Car_{i % 10}", 1);
        }

        store.FlushAndWait();

        // Versions count writes, not rows: 500 rounds of two writes make 1000, while the table
        // holds only TotalCash and Car_0 to Car_9, 11 rows.
        Assert.Equal(1000, store.DurableVersion);
        Assert.Equal((1L, (object)500L), StoreFiles.Row(folder.StoreFile, "TotalCash"));
        using var connection = StoreFiles.Raw(folder.StoreFile);
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT count(*) FROM preferences";
        Assert.Equal(11L, count.ExecuteScalar());
    }

    [Fact]
    public async Task The_main_thread_never_waits_while_the_file_is_locked()
    {
        using var folder = new TempFolder();
        var log = new CapturingLog();
        // Both times are well above Patience, so a caller that waited on the lock or on a retry
        // would overrun the 10 s and fail the test.
        using var store = SqlitePreferences.Open(folder.Path, log, new StoreTimings { BusyTimeout = TimeSpan.FromSeconds(30), RetryDelay = TimeSpan.FromSeconds(30) });
        store.SetInt("TotalCash", 1);
        // Commits version 1 before the lock is taken, giving the later check on DurableVersion a
        // known starting point.
        store.FlushAndWait();

        using var other = StoreFiles.Raw(folder.StoreFile);
        using (var holdsTheWriteLock = other.BeginTransaction())
        {
            var work = Task.Run(() =>
            {
                for (int i = 2; i <= 100; i++)
                {
                    store.SetInt("TotalCash", i);
                    store.Flush();
                }

                return store.GetInt("TotalCash");
            });

            // The writer is stuck behind the lock for up to 30 s; the writes and flushes must not be.
            Assert.True(await Task.WhenAny(work, Task.Delay(Patience)) == work, "a write or a flush waited on the locked file");
            Assert.Equal(100, await work);
            // Still 1: the 99 writes made under the lock were accepted in memory, but none has
            // been committed.
            Assert.Equal(1, store.DurableVersion);
        }

        // Has to come after the transaction is disposed, since only then can the writer get the
        // lock.
        store.FlushAndWait();
        Assert.Equal(store.WrittenVersion, store.DurableVersion);
        Assert.Equal((1L, (object)100L), StoreFiles.Row(folder.StoreFile, "TotalCash"));
        // A lock that clears within the busy timeout is a delay, not a failure, so nothing above
        // Info may be logged.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_failing_commit_is_logged_once_retried_and_does_not_hang_the_quit()
    {
        using var folder = new TempFolder();
        var log = new CapturingLog();
        // A short busy timeout makes the commit really fail while the lock is held, and the short
        // retry delay lets recovery follow quickly.
        using var store = SqlitePreferences.Open(folder.Path, log, new StoreTimings { BusyTimeout = TimeSpan.FromSeconds(1), RetryDelay = TimeSpan.FromMilliseconds(50) });

        using (var other = StoreFiles.Raw(folder.StoreFile))
        using (other.BeginTransaction())
        {
            store.SetInt("TotalCash", 7);
            store.FlushAndWait();
            store.SetInt("SelectedCar", 2);
            store.FlushAndWait();

            // Both flushes returned with nothing durable, and the second failure added no warning
            // to the first.
            Assert.Equal(0, store.DurableVersion);
            Assert.Single(log.Messages(LogLevel.Warning));
        }

        // Once the other process lets go, the queued writes land without anything being written again.
        Assert.True(store.WaitForDurable(2, Patience), "the writer gave up after the failure");
        Assert.Equal((1L, (object)7L), StoreFiles.Row(folder.StoreFile, "TotalCash"));
        Assert.Equal((1L, (object)2L), StoreFiles.Row(folder.StoreFile, "SelectedCar"));
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Single(log.Messages(LogLevel.Info), m => m.Contains("works again", StringComparison.Ordinal));
    }

    [Fact]
    public void Dispose_commits_what_is_pending_and_reads_keep_working()
    {
        using var folder = new TempFolder();
        var store = SqlitePreferences.Open(folder.Path, new CapturingLog());
        store.SetFloat("Timepassed", 3600.25f);
        store.Dispose();
        // A second Dispose must do no harm, and the read below must still work from memory.
        store.Dispose();

        Assert.Equal(3600.25f, store.GetFloat("Timepassed"));
        using var reopened = SqlitePreferences.Open(folder.Path, new CapturingLog());
        Assert.Equal(3600.25f, reopened.GetFloat("Timepassed"));
        Assert.Equal(["Timepassed"], reopened.Keys);
    }

    [Fact]
    public void A_missing_data_folder_is_created()
    {
        using var folder = new TempFolder();
        string nested = Path.Combine(folder.Path, "a", "b", "velmora-bus");
        using (var store = SqlitePreferences.Open(nested, new CapturingLog()))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(Path.Combine(nested, SqlitePreferences.FileName), store.FilePath);
            store.SetInt("Privacy", 1);
        }

        using var reopened = SqlitePreferences.Open(nested, new CapturingLog());
        Assert.Equal(1, reopened.GetInt("Privacy"));
    }

    public static TheoryData<string> UnusableFolders() => ["the folder is a file", "the folder is inside a file"];

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_folder_leaves_the_store_in_memory_with_one_warning(string problem)
    {
        using var folder = new TempFolder();
        // A regular file where a folder is needed: no directory can be created at this path or
        // below it, whatever the user's permissions.
        string blocker = Path.Combine(folder.Path, "blocker");
        File.WriteAllText(blocker, "in the way");
        string dataFolder = problem switch
        {
            "the folder is a file" => blocker,
            _ => Path.Combine(blocker, "velmora-bus"),
        };
        var log = new CapturingLog();
        using var store = SqlitePreferences.Open(dataFolder, log);

        Assert.False(store.IsPersistent);
        Assert.Null(store.FilePath);
        Assert.Contains("memory", Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
        store.SetInt("TotalCash", 10);
        store.Flush();
        // With no file to write to, both flushes must simply return.
        store.FlushAndWait();
        Assert.Equal(10, store.GetInt("TotalCash"));
        // Nothing can become durable in memory, so a zero wait must answer false at once.
        Assert.False(store.WaitForDurable(store.WrittenVersion, TimeSpan.Zero));
        Assert.Equal("in the way", File.ReadAllText(blocker));
    }
}
