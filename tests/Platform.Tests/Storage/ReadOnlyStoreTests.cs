/*
 * Opens a filled store while its file, its folder or both are locked, then unlocks them with the
 * store still open. Loaded values and new writes must be served from memory meanwhile, and the
 * pending write must reach the file once the locks are gone, with no further call to set it.
 */
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

/// <summary>A store that can be read but not written: its values are loaded, and saving goes on being tried.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyStoreTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public static TheoryData<string> Locks() => ["the store file", "the data folder", "both"];

    [Theory]
    [MemberData(nameof(Locks))]
    public void The_values_are_loaded_kept_in_memory_and_saved_once_writing_works(string locked)
    {
        using var folder = new TempFolder();
        StoreFiles.WriteSample(folder.Path);
        var timings = new StoreTimings { RetryDelay = TimeSpan.FromMilliseconds(50) };
        var log = new CapturingLog();
        // Declared outside the locks because the same instance has to outlive them.
        SqlitePreferences store;
        // A using accepts null, so a lock that the case does not ask for is simply skipped.
        using (locked is "the data folder" or "both" ? SpecialEntries.ReadOnly(folder.Path) : null)
        using (locked is "the store file" or "both" ? SpecialEntries.ReadOnly(folder.StoreFile) : null)
        {
            store = SqlitePreferences.Open(folder.Path, log, timings);
            Assert.Equal(12345, store.GetInt("TotalCash"));
            Assert.Equal("Ada", store.GetString("InputData"));
            Assert.Equal(202, store.Keys.Count);

            store.SetInt("TotalCash", 777);
            store.FlushAndWait();
            // FlushAndWait came back without the write being durable: it must not hang or throw
            // when saving fails.
            Assert.Equal(0, store.DurableVersion);
            Assert.Equal(777, store.GetInt("TotalCash"));

            // Several failed attempts, still one warning.
            Thread.Sleep(200);
            string warning = Assert.Single(log.Messages(LogLevel.Warning));
            Assert.Contains("cannot be written", warning, StringComparison.Ordinal);
        }

        using (store)
        {
            // Only waits and writes nothing, so the retry, 50 ms apart here, has to do the saving.
            Assert.True(store.WaitForDurable(store.WrittenVersion, Patience), "the writer stopped trying once the store became writable");
        }

        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Single(log.Messages(LogLevel.Info), m => m.Contains("works again", StringComparison.Ordinal));
        var again = new CapturingLog();
        using var reopened = SqlitePreferences.Open(folder.Path, again);
        Assert.Equal(777, reopened.GetInt("TotalCash"));
        Assert.Equal("Ada", reopened.GetString("InputData"));
        Assert.DoesNotContain(again.Lines, l => l.Level != LogLevel.Info);
    }
}
