namespace Velmora.Platform.Sdk.Simulation;

/// <summary>Overrides of a network's settings for one advert format; an unset value falls back to the network's.</summary>
public sealed class FormatSimulation
{
    public double? FillRate { get; set; }

    public double? LatencyMin { get; set; }

    public double? LatencyMax { get; set; }

    public double? RevenueMinUsd { get; set; }

    public double? RevenueMaxUsd { get; set; }
}
