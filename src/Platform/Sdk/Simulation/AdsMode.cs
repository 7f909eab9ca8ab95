namespace Velmora.Platform.Sdk.Simulation;

/// <summary>How the simulated ad networks behave for a run (the desktop's <c>--ads</c> option).</summary>
public enum AdsMode
{
    /// <summary>Fill rates and latencies as configured.</summary>
    Normal,

    /// <summary>Every advert load fails with "no fill"; initialisation, consent and analytics still work.</summary>
    NoFill,

    /// <summary>Every latency is multiplied by <see cref="SdkSimulation.SlowFactor"/>.</summary>
    Slow,

    /// <summary>The networks cannot be reached: loads, consent updates and attribution fail with network errors.</summary>
    Offline,
}
