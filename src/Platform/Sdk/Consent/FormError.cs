namespace Velmora.Platform.Sdk.Consent;

/// <summary>Why a consent update, form load or form show failed.</summary>
public sealed record FormError(int ErrorCode, string Message)
{
    public const int Internal = 1;
    public const int Network = 2;
    public const int Timeout = 3;
    public const int Unavailable = 4;
    public const int AlreadyUsed = 5;

    public override string ToString() => $"FormError({ErrorCode})";
}
