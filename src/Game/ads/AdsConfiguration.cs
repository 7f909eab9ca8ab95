/*
 * Turns the text of the ads settings into an object whose properties can be set only while it is
 * being built. Parse picks out four optional sections through Section, then reads each value
 * through Text, so absent data ends up as an empty string rather than null. ToString gives a form
 * for logs that reports the two keys only as set or missing.
 */
using System.Text.Json;

namespace Velmora.Game.Ads;

/// <summary>
/// The build's advertising configuration, read from the ads settings file: the direct network's seven unit ids,
/// the mediation network's five and its SDK key, the attribution app key and the connectivity probe. The keys are
/// never part of <see cref="ToString"/>.
/// </summary>
public sealed class AdsConfiguration
{
    public const string FileName = "ads.json";

    public string DirectBanner1 { get; init; } = string.Empty;

    public string DirectBanner2 { get; init; } = string.Empty;

    public string DirectMediumRect { get; init; } = string.Empty;

    public string DirectInterstitial { get; init; } = string.Empty;

    public string DirectRewarded { get; init; } = string.Empty;

    public string DirectRewardedInterstitial { get; init; } = string.Empty;

    public string DirectAppOpen { get; init; } = string.Empty;

    public string MediationSdkKey { get; init; } = string.Empty;

    /// <summary>
    /// Only the reference is fixed after construction: the fields of AdUnitId stay writable, so
    /// take a Copy before changing ids that should not alter this configuration.
    /// </summary>
    public AdUnitId MediationUnits { get; init; } = new();

    public string AttributionAppKey { get; init; } = string.Empty;

    public string ProbeUrl { get; init; } = string.Empty;

    /// <summary>
    /// The 10 second default covers objects built without Parse, such as Empty; Parse repeats the
    /// same number as its own fallback.
    /// </summary>
    public float ProbeTimeoutSeconds { get; init; } = 10f;

    /// <summary>An empty configuration: every id and key empty, no probe. The SDKs then refuse to serve.</summary>
    public static AdsConfiguration Empty { get; } = new();

    /// <summary>Reads the settings document; a missing section or value reads as empty.</summary>
    public static AdsConfiguration Parse(string json)
    {
        // Comments and trailing commas are accepted, but text that is otherwise malformed throws a
        // JsonException. The sections below point into this document, so they must be read before
        // it is disposed on return.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        var direct = Section(root, "direct");
        var mediation = Section(root, "mediation");
        var attribution = Section(root, "attribution");
        var services = Section(root, "services");
        // A missing, zero or negative probe timeout becomes 10: for example 2.5 stays 2.5, while 0
        // gives 10.
        return new AdsConfiguration
        {
            DirectBanner1 = Text(direct, "banner1"),
            DirectBanner2 = Text(direct, "banner2"),
            DirectMediumRect = Text(direct, "mediumRect"),
            DirectInterstitial = Text(direct, "interstitial"),
            DirectRewarded = Text(direct, "rewarded"),
            DirectRewardedInterstitial = Text(direct, "rewardedInterstitial"),
            DirectAppOpen = Text(direct, "appOpen"),
            MediationSdkKey = Text(mediation, "sdkKey"),
            MediationUnits = new AdUnitId
            {
                bannerAdUnitId = Text(mediation, "banner"),
                mrecAdUnitId = Text(mediation, "mrec"),
                InterstitialadUnitId = Text(mediation, "interstitial"),
                RewardadUnitId = Text(mediation, "rewarded"),
                AppOpenAdUnitId = Text(mediation, "appOpen"),
            },
            AttributionAppKey = Text(attribution, "appKey"),
            ProbeUrl = Text(services, "probeUrl"),
            ProbeTimeoutSeconds = services is { } s && s.TryGetProperty("probeTimeoutSeconds", out var t) && t.TryGetSingle(out float seconds) && seconds > 0 ? seconds : 10f,
        };
    }

    /// <summary>
    /// The ids of the mediation units are left out of this text.
    /// </summary>
    public override string ToString() =>
        $"ads configuration: direct units {DirectBanner1}, {DirectBanner2}, {DirectMediumRect}, {DirectInterstitial}, {DirectRewarded}, "
        + $"{DirectRewardedInterstitial}, {DirectAppOpen}; mediation key {(MediationSdkKey.Length == 0 ? "missing" : "set")}; "
        + $"attribution key {(AttributionAppKey.Length == 0 ? "missing" : "set")}; probe {ProbeUrl}";

    /// <summary>
    /// Gives null when the root or the named value is not a JSON object, which Text and the timeout
    /// check treat as a section without values.
    /// </summary>
    private static JsonElement? Section(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var s) && s.ValueKind == JsonValueKind.Object ? s : null;

    /// <summary>
    /// A value of another JSON kind, such as the number 12, reads as empty rather than being
    /// converted.
    /// </summary>
    private static string Text(JsonElement? section, string name) =>
        section is { } s && s.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : string.Empty;
}
