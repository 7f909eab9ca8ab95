using Velmora.Game;
using Velmora.Platform.Devices;
using Velmora.Platform.Storage;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// The one place the desktop chooses where the player's saved data lives: the store on disk in the data folder
/// (--data-dir, else VELMORA_DATA_DIR, else the user's data folder).
/// </summary>
public static class DesktopPreferences
{
    private static (string? DataDir, Task<IPreferences> Opening)? _ahead;
    private static readonly Lock Gate = new();

    public static IPreferences Open(string? dataDir, IDeviceLog log)
    {
        lock (Gate)
        {
            if (_ahead is var (aheadDir, opening) && aheadDir == dataDir)
            {
                _ahead = null;
                return opening.GetAwaiter().GetResult();
            }
        }

        return OpenNow(dataDir, log);
    }

    /// <summary>
    /// Starts opening the store of <paramref name="dataDir"/> on a spare thread (a new store on a first run takes
    /// the longest of the game's making); the next <see cref="Open"/> of the same folder takes it over, waiting
    /// for it if need be. Nothing else changes: the store is opened, and logs, exactly as <see cref="Open"/> would.
    /// </summary>
    public static void OpenAhead(string? dataDir, IDeviceLog log)
    {
        lock (Gate)
        {
            _ahead ??= (dataDir, Task.Run(() => OpenNow(dataDir, log)));
        }
    }

    private static IPreferences OpenNow(string? dataDir, IDeviceLog log)
    {
        string folder = DataFolder.Resolve(GameInfo.DataFolder, dataDir);
        var store = SqlitePreferences.Open(folder, log);
        log.Info(store.IsPersistent ? $"Saved data: {store.FilePath}" : "Saved data is kept in memory for this run.");
        return store;
    }
}
