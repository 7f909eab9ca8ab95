namespace Velmora.Platform.Sdk.Mediation;

/// <summary>Why a mediation advert did not load or show.</summary>
public sealed record MediationErrorInfo(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NotInitialized = -5;
    public const int AnotherAdShowing = -23;
    public const int NotReady = -24;
    public const int NetworkError = -1009;

    public override string ToString() => $"MediationError {Code}: {Message}";
}
