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
    public static IPreferences Open(string? dataDir, IDeviceLog log)
    {
        string folder = DataFolder.Resolve(GameInfo.DataFolder, dataDir);
        var store = SqlitePreferences.Open(folder, log);
        log.Info(store.IsPersistent ? $"Saved data: {store.FilePath}" : "Saved data is kept in memory for this run.");
        return store;
    }
}
