namespace Velmora.Platform.Sdk.Android;

/// <summary>A call across the Android bridge failed: no such class or method, or no screen handles an intent.</summary>
public sealed class AndroidBridgeException : Exception
{
    public AndroidBridgeException()
    {
    }

    public AndroidBridgeException(string message)
        : base(message)
    {
    }

    public AndroidBridgeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
