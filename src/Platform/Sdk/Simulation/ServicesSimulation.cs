namespace Velmora.Platform.Sdk.Simulation;

/// <summary>The analytics, remote-configuration and attribution stand-ins.</summary>
public sealed class ServicesSimulation
{
    /// <summary>Where the remote configuration is fetched from (an http or https address answering a JSON object); none: every fetch fails.</summary>
    public string? RemoteConfigUrl { get; set; }

    /// <summary>Time-out of the remote fetch.</summary>
    public double FetchTimeoutSeconds { get; set; } = 10;

    /// <summary>The dependency check answers "available" (on a real device: the services' system component is present).</summary>
    public bool DependenciesAvailable { get; set; } = true;

    /// <summary>Real seconds the services' own asynchronous steps take (dependency check, defaults, activation, attribution start).</summary>
    public double Latency { get; set; } = 0.2;

    /// <summary>Analytics collection before the game switches it: on a real device it is off until the app turns it on.</summary>
    public bool CollectionEnabledAtStart { get; set; }
}
