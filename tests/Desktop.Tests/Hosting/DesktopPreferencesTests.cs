using Velmora.Desktop.Hosting;
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;

namespace Velmora.Desktop.Tests.Hosting;

/// <summary>The store opened ahead on a spare thread is the one the game then opens, once, and only for its own folder.</summary>
public sealed class DesktopPreferencesTests : IDisposable
{
    private readonly string _first = Directory.CreateTempSubdirectory("velmora-prefs-ahead-").FullName;
    private readonly string _second = Directory.CreateTempSubdirectory("velmora-prefs-ahead-").FullName;

    public void Dispose()
    {
        Directory.Delete(_first, recursive: true);
        Directory.Delete(_second, recursive: true);
    }

    [Fact]
    public void The_store_opened_ahead_is_handed_over_once_and_keeps_what_is_written_to_it()
    {
        var log = new ConsoleLog { PrintInfo = false };
        DesktopPreferences.OpenAhead(_first, log);
        var taken = (SqlitePreferences)DesktopPreferences.Open(_first, log);
        taken.SetString("name", "Ada");
        taken.FlushAndWait();

        // Taken: the next open of the folder is a store of its own, reading what the first one saved.
        using (var again = (SqlitePreferences)DesktopPreferences.Open(_first, log))
        {
            Assert.NotSame(taken, again);
            Assert.Equal("Ada", again.GetString("name"));
        }

        taken.Dispose();
        Assert.Equal(Path.Combine(Path.GetFullPath(_first), SqlitePreferences.FileName), taken.FilePath);
    }

    [Fact]
    public void A_store_opened_ahead_for_one_folder_is_not_handed_to_another()
    {
        var log = new ConsoleLog { PrintInfo = false };
        DesktopPreferences.OpenAhead(_first, log);
        using var other = (SqlitePreferences)DesktopPreferences.Open(_second, log);
        Assert.Equal(Path.Combine(Path.GetFullPath(_second), SqlitePreferences.FileName), other.FilePath);

        using var own = (SqlitePreferences)DesktopPreferences.Open(_first, log);
        Assert.Equal(Path.Combine(Path.GetFullPath(_first), SqlitePreferences.FileName), own.FilePath);
    }
}
