using Velmora.Desktop.Ads;

namespace Velmora.Desktop.Options;

/// <summary>How the desktop game was asked to run, from its command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>Scene to start in instead of the build's first.</summary>
    public string? Scene { get; init; }

    /// <summary>Folder for the player's saved data; null means the user's application-data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the game's random source; null draws one (and logs it, so a run can be repeated).</summary>
    public ulong? Seed { get; init; }

    /// <summary>Run this many frames, then exit (with <see cref="Screenshot"/>, saving it first).</summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>Frames per second at most; 0 runs uncapped.</summary>
    public int FpsCap { get; init; } = 60;

    public bool Mute { get; init; }

    /// <summary>The autopilot plays: through the menu and the garage into the city, where it climbs into the bus and drives the missions.</summary>
    public bool Autoplay { get; init; }

    public bool Fullscreen { get; init; }

    public bool Borderless { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>How the simulated ad networks behave and where their events go.</summary>
    public AdsCommandLine Ads { get; init; } = AdsCommandLine.None;

    /// <summary>Write the run's replay (seed, build, frame times, every input) to this file when the game ends.</summary>
    public string? Record { get; init; }

    /// <summary>Play this replay file instead of reading the devices.</summary>
    public string? Replay { get; init; }

    public bool Help { get; init; }
}
