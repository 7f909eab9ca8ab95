using System.Numerics;

namespace Velmora.Game.Autopilot;

/// <summary>
/// Tells when a bus that is being driven has stopped getting anywhere: wedged on a kerb, boxed in by traffic that
/// waits for it, or nosed into a corner that backing off does not free. Only the time a pedal is pressed counts, so
/// waiting behind a car or at a stop is not taken for being stuck. A player then presses the reset button.
/// </summary>
public sealed class StuckWatch
{
    /// <summary>Seconds of pressed pedals without <see cref="Progress"/> units of headway before the bus counts as stuck.</summary>
    public const double PedalSeconds = 12;

    /// <summary>Units from where the watch started that count as getting somewhere.</summary>
    public const float Progress = 4f;

    private Vector3 _anchor;
    private bool _anchored;
    private double _pedalSeconds;

    /// <summary>Adds a frame of <paramref name="dt"/> seconds at <paramref name="position"/>; true once the bus counts as stuck.</summary>
    public bool Update(Vector3 position, bool pedalPressed, double dt)
    {
        var flat = position with { Y = 0 };
        if (!_anchored || Vector3.Distance(flat, _anchor) > Progress)
        {
            _anchor = flat;
            _anchored = true;
            _pedalSeconds = 0;
            return false;
        }

        if (pedalPressed)
        {
            _pedalSeconds += dt;
        }

        return _pedalSeconds >= PedalSeconds;
    }

    /// <summary>Starts again from the next position given (after a reset, or when the bus is not being driven).</summary>
    public void Clear()
    {
        _anchored = false;
        _pedalSeconds = 0;
    }
}
