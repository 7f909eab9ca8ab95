namespace Velmora.Platform.Sdk.Direct;

/// <summary>Why a direct advert did not load.</summary>
public sealed record LoadAdError(int Code, string Message)
{
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;

    public override string ToString() => $"LoadAdError {Code}: {Message}";
}
