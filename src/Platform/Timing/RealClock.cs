using System.Diagnostics;

namespace Velmora.Platform.Timing;

/// <summary>The wall clock the desktop host runs on.</summary>
public sealed class RealClock : IClock
{
#pragma warning disable RS0030 // The one sanctioned reader of the machine's timer.
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => (Stopwatch.GetTimestamp() - _start) / (double)Stopwatch.Frequency;
#pragma warning restore RS0030
}
