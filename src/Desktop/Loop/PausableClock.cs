using Velmora.Platform.Timing;

namespace Velmora.Desktop.Loop;

/// <summary>
/// The engine's clock on the desktop: real time that stops while the window is in the background, so the frame
/// after the window comes back does not carry the whole absence as one huge step.
/// </summary>
public sealed class PausableClock : IClock
{
    private readonly IClock _source;
    private double _pausedTotal;
    private double? _pausedAt;

    public PausableClock(IClock source)
    {
        _source = source;
    }

    public bool IsPaused => _pausedAt.HasValue;

    public double Seconds => (_pausedAt ?? _source.Seconds) - _pausedTotal;

    public void Pause() => _pausedAt ??= _source.Seconds;

    public void Resume()
    {
        if (_pausedAt is double at)
        {
            _pausedTotal += _source.Seconds - at;
            _pausedAt = null;
        }
    }
}
