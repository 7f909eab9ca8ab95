namespace Velmora.Platform.Sdk.Mediation;

/// <summary>What the mediation network tells about an advert: the demand source that won it, its unit, its format and its revenue in US dollars.</summary>
public sealed record MediationAdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue)
{
    public string Placement { get; init; } = string.Empty;
}
