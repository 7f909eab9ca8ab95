using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Replays;
using Velmora.Platform.Sdk;
using Velmora.Platform.Sdk.Simulation;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Replays;

/// <summary>
/// What a host adds to the engine's services before the first scene, in the order the desktop adds it: the quality
/// level saved last time, the controls help and the ad SDK stand-ins with the run's settings file, seed and mode.
/// A headless replay does the same with what the recording's header says, so it starts as the recorded run did.
/// </summary>
public static class ReplaySetup
{
    public static SdkSuite Prepare(Engine engine, ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(header);
        QualityAtLaunch.Apply(engine);
        engine.Services.Add(new ControlsHelp(header.ControlsHelp));
        return AdsSetup.Install(engine, header.AdsSettings, simulation => Adjust(simulation, header));
    }

    /// <summary>The ad simulation as the recorded run had it: its seed, and the command line's mode when it gave one.</summary>
    public static void Adjust(SdkSimulation simulation, ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        ArgumentNullException.ThrowIfNull(header);
        simulation.Seed = header.Seed;
        if (!string.IsNullOrEmpty(header.AdsMode))
        {
            simulation.Mode = SdkSimulation.ParseMode(header.AdsMode);
        }
    }
}
