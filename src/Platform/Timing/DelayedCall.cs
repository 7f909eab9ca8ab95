using Velmora.Platform.Core;

namespace Velmora.Platform.Timing;

/// <summary>One pending delayed call.</summary>
internal sealed class DelayedCall
{
    public required Component Owner { get; init; }

    public required string Name { get; init; }

    /// <summary>What an error report calls it; made once, as a repeating call runs many times.</summary>
    public string Label => field ??= $"delayed call {Name}";

    public required Action Operation { get; init; }

    public required TimeBase TimeBase { get; init; }

    /// <summary>Seconds between repeats; 0 for a call that runs once.</summary>
    public required double Interval { get; init; }

    public double Due { get; set; }

    public long Sequence { get; set; }

    public bool Cancelled { get; set; }
}
