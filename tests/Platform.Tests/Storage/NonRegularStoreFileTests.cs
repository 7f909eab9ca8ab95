/*
 * Puts a FIFO, socket or directory where the store file, or its -wal or -shm companion, belongs
 * and checks what SqlitePreferences.Open makes of it. Make builds the obstacle, then OpenWithin
 * opens the store under a time limit, since opening a FIFO can block for good. In a writable
 * folder the obstacle must be renamed and a new persistent store started; in a locked one the
 * store must carry on in memory.
 */
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

/// <summary>Something other than a regular file under the store's name: never opened, set aside like damage.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class NonRegularStoreFileTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public static TheoryData<string, string> InTheWay() => new()
    {
        { "a FIFO", SqlitePreferences.FileName },
        { "an empty directory", SqlitePreferences.FileName },
        { "a directory with files in it", SqlitePreferences.FileName },
        { "a socket", SqlitePreferences.FileName },
        { "a FIFO", SqlitePreferences.FileName + "-wal" },
        { "a directory", SqlitePreferences.FileName + "-shm" },
    };

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void It_is_moved_aside_and_a_working_store_takes_its_place(string thing, string name)
    {
        using var folder = new TempFolder();
        // A companion needs a store beside it, so the sample is written first. Its values are
        // still expected to be absent after the open: the new store starts empty.
        if (name != SqlitePreferences.FileName)
        {
            StoreFiles.WriteSample(folder.Path);
        }

        string path = Path.Combine(folder.Path, name);
        using var keep = Make(thing, path);

        var log = new CapturingLog();
        using (var store = OpenWithin(folder.Path, log))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Keys);
            store.SetInt("TotalCash", 50);
        }

        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(".bad", warning, StringComparison.Ordinal);
        Assert.Contains("not a regular file", warning, StringComparison.Ordinal);
        // The suffix goes after the main name, not at the very end: the "-wal" companion ends up
        // as FileName + ".bad-wal".
        string setAside = Path.Combine(folder.Path, name.Replace(SqlitePreferences.FileName, SqlitePreferences.FileName + ".bad", StringComparison.Ordinal));
        Assert.True(File.Exists(setAside) || Directory.Exists(setAside), $"{thing} was not set aside as {setAside}");

        // A second open with a fresh log shows that the obstacle no longer causes a warning and
        // that 50 was committed when the first store was disposed.
        var again = new CapturingLog();
        using var reopened = SqlitePreferences.Open(folder.Path, again);
        Assert.Equal(50, reopened.GetInt("TotalCash"));
        Assert.DoesNotContain(again.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_FIFO_that_cannot_be_moved_leaves_the_store_in_memory_with_one_warning()
    {
        using var folder = new TempFolder();
        SpecialEntries.MakeFifo(folder.StoreFile);

        var log = new CapturingLog();
        // Renaming needs write access to the folder, so locking it rules out setting the FIFO
        // aside. The usings unwind in reverse: the store closes first, then the lock is undone.
        using (SpecialEntries.ReadOnly(folder.Path))
        using (var store = OpenWithin(folder.Path, log))
        {
            Assert.False(store.IsPersistent);
            store.SetInt("TotalCash", 5);
            Assert.Equal(5, store.GetInt("TotalCash"));
        }

        Assert.Contains("memory", Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.bad*"));
    }

    /// <returns>What keeps the thing alive, if anything does.</returns>
    private static IDisposable? Make(string thing, string path)
    {
        switch (thing)
        {
            case "a FIFO":
                // mkfifo refuses a path that exists, so anything the sample left there goes first;
                // File.Delete is silent when there is no such file.
                File.Delete(path);
                SpecialEntries.MakeFifo(path);
                break;
            case "an empty directory":
            case "a directory":
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case "a directory with files in it":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "notes.txt"), "kept");
                break;
            case "a socket":
                return SpecialEntries.MakeSocket(path);
            default:
                throw new ArgumentOutOfRangeException(nameof(thing), thing, null);
        }

        return null;
    }

    /// <summary>Opens the store on another thread, so a store that hangs on the open fails the test instead.</summary>
    private static SqlitePreferences OpenWithin(string folder, CapturingLog log)
    {
        var open = Task.Run(() => SqlitePreferences.Open(folder, log));
        // Wait returns as soon as the open ends, so the limit costs time only on a hang. Reading
        // Result without this check would block the test itself.
        Assert.True(open.Wait(Patience), "opening the store hung");
        return open.Result;
    }
}
