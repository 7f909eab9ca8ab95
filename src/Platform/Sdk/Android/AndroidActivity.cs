namespace Velmora.Platform.Sdk.Android;

/// <summary>The player's current activity, reached through the bridge; it starts other screens for intents.</summary>
public sealed class AndroidActivity
{
    private readonly AndroidBridge _bridge;

    internal AndroidActivity(AndroidBridge bridge)
    {
        _bridge = bridge;
    }

    /// <summary>Starts the screen that handles <paramref name="intent"/>; throws <see cref="AndroidBridgeException"/> when none does.</summary>
    public void StartActivity(AndroidIntent intent) => _bridge.StartActivity(intent);
}
