namespace Velmora.Platform.Timing;

/// <summary>
/// A clock that reads its source only when told (<see cref="Latch"/>, once a frame before the engine's tick) or is
/// set outright (<see cref="Hold"/>, by a replay): everything read during a frame sees the same time, so a frame
/// can be played again exactly from one recorded number.
/// </summary>
public sealed class LatchedClock : IClock
{
    private readonly IClock? _source;

    /// <summary>A clock that latches <paramref name="source"/>; it starts at the source's reading now.</summary>
    public LatchedClock(IClock source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _source = source;
        Seconds = source.Seconds;
    }

    /// <summary>A clock with no source, moved only by <see cref="Hold"/>; it starts at zero.</summary>
    public LatchedClock()
    {
    }

    public double Seconds { get; private set; }

    /// <summary>Takes the source's time now.</summary>
    public void Latch()
    {
        if (_source != null)
        {
            Seconds = _source.Seconds;
        }
    }

    /// <summary>Stands at exactly <paramref name="seconds"/>.</summary>
    public void Hold(double seconds) => Seconds = seconds;
}
