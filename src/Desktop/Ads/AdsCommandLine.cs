using Velmora.Platform.Devices;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Desktop.Ads;

/// <summary>The command-line options of the simulated ad networks: <c>--ads normal|nofill|slow|offline</c> and <c>--events-file FILE</c>.</summary>
public sealed record AdsCommandLine(AdsMode? Mode, string? EventsFile)
{
    public const string Help =
        "  --ads MODE          how the simulated ad networks behave: normal, nofill, slow or offline\n"
        + "  --events-file FILE  write every analytics event and attribution record as a JSON line to FILE";

    /// <summary>
    /// The network the engine should be given: in offline mode the whole game sees no network (so the facade's
    /// connectivity check fails and the no-internet panel shows), otherwise the machine's own.
    /// </summary>
    public INetwork NetworkFor(Func<INetwork> machine) => Mode == AdsMode.Offline ? new FakeNetwork() : machine();

    public static AdsCommandLine None { get; } = new(null, null);

    /// <summary>Reads the two options out of <paramref name="args"/>; <paramref name="rest"/> gets everything else, in order.</summary>
    public static AdsCommandLine Parse(IReadOnlyList<string> args, out List<string> rest, out string? error)
    {
        rest = [];
        error = null;
        AdsMode? mode = null;
        string? events = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a is "--ads" or "--events-file")
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{a} needs a value.";
                    break;
                }

                string value = args[++i];
                if (a == "--ads")
                {
                    try
                    {
                        mode = SdkSimulation.ParseMode(value);
                    }
                    catch (ArgumentException ex)
                    {
                        error = ex.Message;
                        break;
                    }
                }
                else
                {
                    events = value;
                }

                continue;
            }

            rest.Add(a);
        }

        return new AdsCommandLine(mode, events);
    }
}
