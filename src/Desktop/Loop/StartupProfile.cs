using System.Runtime;
using Velmora.Platform.Devices;

namespace Velmora.Desktop.Loop;

/// <summary>
/// The runtime's own start-up profile, kept in the data folder: each run notes the methods the just-in-time compiler
/// had to compile (mostly the framework's collections over the game's own value types, which cannot be compiled
/// ahead), and the next run compiles them on a spare core before the window's thread asks for them. The first
/// launch on a machine only records; every later one starts sooner. A profile that is missing, damaged or from
/// another build is ignored by the runtime, so nothing here can stop the game from starting. The players' native
/// build compiles nothing at run time: there the runtime neither reads nor writes a profile.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    private static int _started;

    /// <summary>Starts the profile in <paramref name="folder"/> (once a process: the first call that can make its folder wins); false, with a note in the log, when the folder cannot be made.</summary>
    public static bool Begin(string folder, IDeviceLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Info($"No start-up profile ({ex.Message}): the game starts without one.");
            return false;
        }

        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            return false;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }
}
