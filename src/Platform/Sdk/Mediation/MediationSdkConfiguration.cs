namespace Velmora.Platform.Sdk.Mediation;

/// <summary>What the mediation SDK reports once it has initialised.</summary>
public sealed record MediationSdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
