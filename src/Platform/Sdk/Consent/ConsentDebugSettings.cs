namespace Velmora.Platform.Sdk.Consent;

public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }

    /// <summary>Hashed ids of the devices the debug geography applies to.</summary>
    public List<string> TestDeviceHashedIds { get; init; } = [];
}
