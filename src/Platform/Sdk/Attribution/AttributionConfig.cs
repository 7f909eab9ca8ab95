namespace Velmora.Platform.Sdk.Attribution;

/// <summary>The attribution SDK's start-up settings, as the start-up component passes them.</summary>
public sealed class AttributionConfig
{
    public bool LogEnabled { get; set; }

    /// <summary>Wait for the player's consent answer before reporting (the game does not).</summary>
    public bool WaitForConsent { get; set; }

    public string AppVersion { get; set; } = string.Empty;
}
