namespace Velmora.Platform.Sdk.RemoteConfig;

/// <summary>A remote-configuration fetch failed: no address, no answer, an error status or a body that is not a JSON object.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException()
    {
    }

    public RemoteConfigFetchException(string message)
        : base(message)
    {
    }

    public RemoteConfigFetchException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
