namespace Velmora.Platform.Sdk.RemoteConfig;

/// <summary>The services' default app instance, handed out once the dependency check has passed.</summary>
public sealed class ServicesApp
{
    internal ServicesApp()
    {
    }

    public string Name => "[DEFAULT]";
}
