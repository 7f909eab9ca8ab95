using Velmora.Platform.Devices;

namespace Velmora.Platform.Replays;

/// <summary>
/// Everything a replay needs besides the frames to start exactly as the recorded run did: the build that made it,
/// the seed, the first scene, the window size, the device's memory, calendar and network, the ad simulation's
/// settings, the controls help the settings panel lists and the saved values the game read.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The build that recorded it; another build may play the same inputs differently.</summary>
    public string BuildVersion { get; init; } = "";

    public ulong Seed { get; init; }

    public string Scene { get; init; } = "";

    public int Width { get; init; }

    public int Height { get; init; }

    public int SystemMemoryMegabytes { get; init; }

    /// <summary>The calendar's local time when the run started; it moves on with the run's real seconds.</summary>
    public DateTime CalendarStart { get; init; }

    /// <summary>The culture's name ("" for the invariant one).</summary>
    public string Culture { get; init; } = "";

    public NetworkReachability Reachability { get; init; }

    /// <summary>The ad networks' mode as the command line gave it ("" for the settings file's own).</summary>
    public string AdsMode { get; init; } = "";

    /// <summary>The ads settings file the run read (JSON).</summary>
    public string AdsSettings { get; init; } = "{}";

    /// <summary>The controls help lines (action, keys) the host registered.</summary>
    public IReadOnlyList<(string Action, string Keys)> ControlsHelp { get; init; } = [];

    /// <summary>Set when the autopilot was playing; the replay gives back its inputs without it.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Each saved value as the game first read it.</summary>
    public IReadOnlyList<SavedValue> Saved { get; init; } = [];
}
