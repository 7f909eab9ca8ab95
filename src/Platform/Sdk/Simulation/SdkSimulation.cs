using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Velmora.Platform.Sdk.Simulation;

/// <summary>
/// Everything the SDK stand-ins simulate, in one object: read from the "simulation" section of the ads settings
/// file, adjusted by the command line (mode, seed), and read live by the stand-ins.
/// </summary>
public sealed class SdkSimulation
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // One converter per enum the settings name: the players' build is compiled to native code, which cannot make
        // a converter for an enum it first meets at run time.
        Converters = { new JsonStringEnumConverter<AdsMode>(JsonNamingPolicy.CamelCase), new JsonStringEnumConverter<AdFormatKind>(JsonNamingPolicy.CamelCase) },
        TypeInfoResolver = SdkSimulationJsonContext.Default,
    };

    /// <summary>Seeds every random choice of the stand-ins (fill, latency, revenue, demand, creatives).</summary>
    public ulong Seed { get; set; } = 1;

    public AdsMode Mode { get; set; } = AdsMode.Normal;

    /// <summary>Latency multiplier of <see cref="AdsMode.Slow"/>.</summary>
    public double SlowFactor { get; set; } = 6;

    public NetworkSimulation Direct { get; set; } = new() { Demand = ["AdMob"] };

    public NetworkSimulation Mediation { get; set; } = new();

    public ConsentSimulation Consent { get; set; } = new();

    public ServicesSimulation Services { get; set; } = new();

    /// <summary>A banner counts an impression once a loaded creative has been on screen this long (real seconds).</summary>
    public double BannerViewableSeconds { get; set; } = 1;

    /// <summary>A banner on screen rotates to a new creative (and a new impression) this often (real seconds).</summary>
    public double BannerRefreshSeconds { get; set; } = 30;

    /// <summary>Real seconds a rewarded advert must be watched before its reward is earned.</summary>
    public double FullScreenWatchSeconds { get; set; } = 5;

    /// <summary>When set, a full-screen advert closes by itself after this many real seconds (headless runs); otherwise it waits for its close button.</summary>
    public double? AutoCloseFullScreenSeconds { get; set; }

    /// <summary>Some demand sources report a reward twice for one show; with this set, every mediation reward is reported twice.</summary>
    public bool DuplicateMediationRewards { get; set; }

    /// <summary>
    /// The name of the app the stand-ins run in, as their dialogs and fallback creative show it; the game sets its own
    /// title when it installs the stand-ins.
    /// </summary>
    [JsonIgnore]
    public string AppTitle { get; set; } = "This app";

    /// <summary>What the house adverts promote (the app's own products); one is drawn per creative, the app's title when empty.</summary>
    public List<string> HouseAds { get; set; } = [];

    /// <summary>Reads the "simulation" section of an ads settings document; a document without one gives the defaults.</summary>
    public static SdkSimulation Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!doc.RootElement.TryGetProperty("simulation", out var section))
        {
            return new SdkSimulation();
        }

        return section.Deserialize((JsonTypeInfo<SdkSimulation>)JsonOptions.GetTypeInfo(typeof(SdkSimulation))) ?? new SdkSimulation();
    }

    public static AdsMode ParseMode(string text) => text.Trim().ToLowerInvariant() switch
    {
        "normal" => AdsMode.Normal,
        "nofill" => AdsMode.NoFill,
        "slow" => AdsMode.Slow,
        "offline" => AdsMode.Offline,
        _ => throw new ArgumentException($"Unknown ads mode '{text}': use normal, nofill, slow or offline.", nameof(text)),
    };

    internal double Fill(NetworkSimulation network, AdFormatKind format) =>
        Mode == AdsMode.NoFill ? 0 : Math.Clamp(network.FillRateFor(format), 0, 1);

    internal double Scale(double seconds) => Mode == AdsMode.Slow ? seconds * SlowFactor : seconds;
}
