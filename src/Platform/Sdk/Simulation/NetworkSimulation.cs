namespace Velmora.Platform.Sdk.Simulation;

/// <summary>
/// How one simulated ad network answers: the share of loads that fill, how long a load or an initialisation takes,
/// what an impression earns and which demand sources serve it. Read live, so a test may change it mid-run.
/// </summary>
public sealed class NetworkSimulation
{
    /// <summary>Share of advert loads that return an advert, 0..1.</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>Real seconds from a load to its answer, drawn uniformly between the two bounds.</summary>
    public double LatencyMin { get; set; } = 0.5;

    public double LatencyMax { get; set; } = 1.5;

    /// <summary>Real seconds from an initialisation call to its completion.</summary>
    public double InitLatency { get; set; } = 0.3;

    /// <summary>Revenue of one impression in US dollars, drawn uniformly between the two bounds.</summary>
    public double RevenueMinUsd { get; set; } = 0.001;

    public double RevenueMaxUsd { get; set; } = 0.01;

    /// <summary>Currency code the network reports its values in (the direct network's paid events carry it).</summary>
    public string Currency { get; set; } = "USD";

    /// <summary>Names of the demand sources that win impressions, one drawn per impression.</summary>
    public List<string> Demand { get; set; } = ["House"];

    public Dictionary<AdFormatKind, FormatSimulation> Formats { get; set; } = [];

    public double FillRateFor(AdFormatKind format) => Formats.GetValueOrDefault(format)?.FillRate ?? FillRate;

    public (double Min, double Max) LatencyFor(AdFormatKind format)
    {
        var f = Formats.GetValueOrDefault(format);
        return (f?.LatencyMin ?? LatencyMin, f?.LatencyMax ?? LatencyMax);
    }

    public (double Min, double Max) RevenueFor(AdFormatKind format)
    {
        var f = Formats.GetValueOrDefault(format);
        return (f?.RevenueMinUsd ?? RevenueMinUsd, f?.RevenueMaxUsd ?? RevenueMaxUsd);
    }

    /// <summary>Every load of <paramref name="format"/> answers after exactly <paramref name="seconds"/>.</summary>
    public NetworkSimulation WithLatency(AdFormatKind format, double seconds)
    {
        var f = Format(format);
        f.LatencyMin = seconds;
        f.LatencyMax = seconds;
        return this;
    }

    public NetworkSimulation WithFill(AdFormatKind format, double fillRate)
    {
        Format(format).FillRate = fillRate;
        return this;
    }

    public FormatSimulation Format(AdFormatKind format)
    {
        if (!Formats.TryGetValue(format, out var f))
        {
            f = new FormatSimulation();
            Formats[format] = f;
        }

        return f;
    }
}
