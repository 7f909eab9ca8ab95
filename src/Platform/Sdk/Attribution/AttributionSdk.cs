/*
 * Answers Init through two chained main-thread posts: the first settles the result code and
 * IsInitialized, and only on success queues the second, which delivers attribution data or a
 * network error. TrackAdImpression stands apart from that chain and journals, counts and publishes
 * a record before it returns. Both work through the shared SdkContext, which supplies the journal,
 * the main-thread queue, the latency scaling and the offline state.
 */
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Platform.Sdk.Attribution;

/// <summary>
/// The stand-in of the attribution SDK: pre-initialisation and initialisation with the app key (both callbacks come
/// on the main thread later), and ad-impression records, sent to the event feed. The key enters the journal only by
/// its length.
/// </summary>
public sealed class AttributionSdk
{
    public const int ResultOk = 0;
    public const int ResultInvalidKey = 1;
    public const int ResultNetworkError = 2;

    internal const string Sdk = "Attribution";
    internal const string Source = "attribution";

    private readonly SdkContext _context;

    internal AttributionSdk(SdkContext context)
    {
        _context = context;
    }

    public bool IsInitialized { get; private set; }

    public int ImpressionsTracked { get; private set; }

    private ServicesSimulation Simulation => _context.Simulation.Services;

    public void PreInit(string appKey) => _context.Journal.Call(Sdk, "PreInit", KeyText(appKey));

    public void Init(string appKey, AttributionConfig config, Action<int>? onInitCompleted, Action<int, IReadOnlyDictionary<string, string>>? onAttribution)
    {
        ArgumentNullException.ThrowIfNull(config);
        _context.Journal.Call(Sdk, "Init", KeyText(appKey), $"log={config.LogEnabled}", $"waitForConsent={config.WaitForConsent}");
        // Worked out once per Init and used for both posts, so a later change to the simulated
        // latency doesn't affect a start-up already under way.
        double latency = _context.Scaled(Simulation.Latency);
        _context.MainThread.Post(
            () =>
            {
                // A null, empty or blank key gives code 1: IsInitialized becomes false,
                // onInitCompleted gets the 1, and onAttribution is not called for this Init.
                int code = string.IsNullOrWhiteSpace(appKey) ? ResultInvalidKey : ResultOk;
                IsInitialized = code == ResultOk;
                _context.Journal.Event(Sdk, "InitCompleted", code);
                onInitCompleted?.Invoke(code);
                if (code != ResultOk)
                {
                    return;
                }

                // Queued only after onInitCompleted has returned, so the game hears the init
                // result before any attribution data.
                _context.MainThread.Post(
                    () =>
                    {
                        // Offline is read when this callback runs, not when Init was called.
                        // Losing the connection in between still gives code 2 with an empty
                        // dictionary, while IsInitialized stays true.
                        int error = _context.Offline ? ResultNetworkError : ResultOk;
                        IReadOnlyDictionary<string, string> data = error == ResultOk
                            ? new Dictionary<string, string> { ["network"] = "Organic", ["campaign"] = string.Empty }
                            : new Dictionary<string, string>();
                        _context.Journal.Event(Sdk, "Attribution", error, data.Count);
                        onAttribution?.Invoke(error, data);
                    },
                    latency);
            },
            latency);
    }

    public void TrackAdImpression(AdImpressionRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // The journal gets just the number of custom properties; the event published below carries
        // the dictionary itself.
        _context.Journal.Call(
            Sdk,
            "TrackAdImpression",
            record.AdNetworkPlatform,
            record.MediationPlatform,
            record.AdNetworkAppId,
            record.AdUnitId,
            record.AdType,
            record.Ecpm,
            record.Currency,
            record.Rendered,
            record.CustomProperties.Count,
            record.CheckId);
        ImpressionsTracked++;
        _context.Publish(
            Source,
            "ad_impression",
            [
                new("ad_network_platform", record.AdNetworkPlatform),
                new("mediation_platform", record.MediationPlatform),
                new("ad_network_app_id", record.AdNetworkAppId),
                new("ad_unit_id", record.AdUnitId),
                new("ad_type", record.AdType),
                new("ecpm", record.Ecpm),
                new("currency", record.Currency),
                new("rendered", record.Rendered),
                new("custom_properties", record.CustomProperties),
                new("check_id", record.CheckId),
            ]);
    }

    /// <summary>
    /// A null key counts as 0 characters, so journaling never throws on a missing key and Init can
    /// go on to report the invalid-key code.
    /// </summary>
    private static string KeyText(string? key) => $"<{key?.Length ?? 0} characters>";
}
