namespace Velmora.Platform.Sdk.Direct;

/// <summary>The reward a direct rewarded advert reports once watched to its end.</summary>
public sealed record DirectReward(string Type, double Amount);
