namespace Velmora.Platform.Sdk.Android;

/// <summary>An intent built across the bridge: its Java class and its action.</summary>
public sealed record AndroidIntent(string JavaClass, string Action);
