using Velmora.Platform.Devices;
using Velmora.Platform.Storage;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// The one place the desktop chooses where the player's saved data lives. Saved data is kept in memory for now;
/// the folder (from --data-dir, or the user's application-data folder) is worked out and handed here for the
/// store on disk to use.
/// </summary>
public static class DesktopPreferences
{
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "VelmoraBus");

    public static IPreferences Open(string? dataDir, IDeviceLog log)
    {
        string folder = dataDir ?? DefaultDataDir();
        log.Info($"Saved data folder: {folder} (kept in memory in this build)");
        return new MemoryPreferences();
    }
}
