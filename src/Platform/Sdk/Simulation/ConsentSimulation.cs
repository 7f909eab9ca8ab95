namespace Velmora.Platform.Sdk.Simulation;

/// <summary>Where the simulated player is and what the consent service knows about them.</summary>
public sealed class ConsentSimulation
{
    /// <summary>The player is in the European Economic Area, so consent is required until they answer.</summary>
    public bool InEea { get; set; } = true;

    /// <summary>The consent service has a form published for the app.</summary>
    public bool FormAvailable { get; set; } = true;

    /// <summary>The player has answered the form before (on a real device the answer is stored by the consent SDK).</summary>
    public bool AlreadyAnswered { get; set; }

    /// <summary>Real seconds from a consent request to its answer.</summary>
    public double Latency { get; set; } = 0.4;
}
