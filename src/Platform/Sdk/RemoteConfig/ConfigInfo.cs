namespace Velmora.Platform.Sdk.RemoteConfig;

/// <summary>How the last fetch went and when the last successful one finished (local time).</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime);
