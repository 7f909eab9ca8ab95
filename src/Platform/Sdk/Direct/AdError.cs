namespace Velmora.Platform.Sdk.Direct;

/// <summary>Why a loaded direct advert could not be shown.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int AlreadyUsed = 1;
    public const int AnotherAdShowing = 2;
    public const int Destroyed = 3;

    public override string ToString() => $"AdError {Code}: {Message}";
}
