using Velmora.Platform.Devices;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Desktop.Ads;

/// <summary>The command-line options of the simulated ad networks: <c>--ads normal|nofill|slow|offline</c> and <c>--events-file FILE</c> (read by <see cref="Options.OptionsParser"/>).</summary>
public sealed record AdsCommandLine(AdsMode? Mode, string? EventsFile)
{
    /// <summary>
    /// The network the engine should be given: in offline mode the whole game sees no network (so the facade's
    /// connectivity check fails and the no-internet panel shows), otherwise the machine's own.
    /// </summary>
    public INetwork NetworkFor(Func<INetwork> machine) => Mode == AdsMode.Offline ? new FakeNetwork() : machine();

    public static AdsCommandLine None { get; } = new(null, null);
}
