/*
 * States where consent stands, Unknown until an update succeeds.
 */
namespace Velmora.Platform.Sdk.Consent;

public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    /// <summary>
    /// Answered, even if the player declined.
    /// </summary>
    Obtained = 3,
}
