namespace Velmora.Platform.Sdk.Attribution;

/// <summary>The attribution SDK's ad-impression record, fields in its order.</summary>
public sealed record AdImpressionRecord(
    string AdNetworkPlatform,
    string MediationPlatform,
    string AdNetworkAppId,
    string AdUnitId,
    int AdType,
    double Ecpm,
    string Currency,
    bool Rendered,
    IReadOnlyDictionary<string, string> CustomProperties,
    string CheckId);
