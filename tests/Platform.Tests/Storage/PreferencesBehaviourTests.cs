/*
 * Crosses the cases of PreferenceCases with three ways of keeping them: in memory, in a file, and
 * in a file closed and opened again. Cases passes only the name and the kind, and the test looks
 * the case up again by name. The File kinds check once before flushing, so reads must see writes
 * that may not be on disk yet.
 */
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

/// <summary>The same table of behaviours through the memory store, the file store, and the file store reopened.</summary>
public sealed class PreferencesBehaviourTests
{
    public enum StoreKind
    {
        Memory,
        File,
        FileReopened,
    }

    public static TheoryData<string, StoreKind> Cases()
    {
        var data = new TheoryData<string, StoreKind>();
        foreach (var c in PreferenceCases.All())
        {
            foreach (var kind in Enum.GetValues<StoreKind>())
            {
                data.Add(c.Name, kind);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Behaves_the_same_in_every_store(string caseName, StoreKind kind)
    {
        // Single throws if two cases share a name, so a duplicate fails here instead of hiding one
        // of them.
        var c = PreferenceCases.All().Single(x => x.Name == caseName);
        if (kind == StoreKind.Memory)
        {
            var memory = new MemoryPreferences();
            c.Write(memory);
            c.Check(memory);
            return;
        }

        using var folder = new TempFolder();
        var log = new CapturingLog();
        using (var store = SqlitePreferences.Open(folder.Path, log))
        {
            Assert.True(store.IsPersistent);
            c.Write(store);
            c.Check(store);
            store.FlushAndWait();
            Assert.Equal(store.WrittenVersion, store.DurableVersion);
        }

        if (kind == StoreKind.FileReopened)
        {
            // The first store is disposed by now, so these values can only come from the file.
            using var reopened = SqlitePreferences.Open(folder.Path, log);
            c.Check(reopened);
        }

        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }
}
