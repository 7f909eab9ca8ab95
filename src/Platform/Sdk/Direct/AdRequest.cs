namespace Velmora.Platform.Sdk.Direct;

/// <summary>The targeting of one advert request; the game always sends a new empty one.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = [];
}
