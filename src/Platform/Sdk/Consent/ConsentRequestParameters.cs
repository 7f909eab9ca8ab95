namespace Velmora.Platform.Sdk.Consent;

public sealed class ConsentRequestParameters
{
    /// <summary>The player is tagged as under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}
