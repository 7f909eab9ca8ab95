namespace Velmora.Platform.Timing;

/// <summary>A clock that moves only when told: headless runs and tests are exact and as fast as the CPU allows.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Seconds += seconds;
    }

    /// <summary>Moves to exactly <paramref name="seconds"/> (a replay's recorded reading), never back.</summary>
    public void SetTo(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(seconds, Seconds);
        Seconds = seconds;
    }
}
