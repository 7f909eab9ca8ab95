namespace Velmora.Platform.Sdk.Consent;

/// <summary>Where the consent service treats a test device as being, whatever its real location.</summary>
public enum DebugGeography
{
    Disabled = 0,
    Eea = 1,
    NotEea = 2,
}
