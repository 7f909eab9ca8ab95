namespace Velmora.Platform.Sdk.RemoteConfig;

/// <summary>Result of the services' dependency check: 0 means every dependency is present.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableMissing = 1,
    UnavailableUpdateRequired = 2,
    UnavailableOther = 3,
}
