using Velmora.Platform.Core;
using Velmora.Platform.Timing;

namespace Velmora.Platform.Audio;

/// <summary>
/// The global listener: the master volume over every sound source, and the pause of all sound while the app is in
/// the background. It also keeps the audio clock: real time that stands still while sound is paused, so a sound's
/// end is known without a device. One per engine, registered by the host (<see cref="Hosting.EngineServices"/>); the volume lasts as
/// long as the engine and is not saved.
/// </summary>
public sealed class AudioListener
{
    private readonly GameTime _time;
    private float _volume = 1f;
    private double _pausedTotal;
    private double? _pausedAt;
    private long _lastVoiceId;

    public AudioListener(GameTime time)
    {
        _time = time;
    }

    /// <summary>Master volume 0..1 of every source, music included.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While set, nothing sounds and no sound advances; playing sounds carry on from where they were.</summary>
    public bool Paused
    {
        get => _pausedAt.HasValue;
        set
        {
            if (value == Paused)
            {
                return;
            }

            if (value)
            {
                _pausedAt = _time.RealSeconds;
            }
            else
            {
                _pausedTotal += _time.RealSeconds - _pausedAt!.Value;
                _pausedAt = null;
            }
        }
    }

    /// <summary>Seconds of sound time: real seconds of the engine less the time spent paused.</summary>
    public double Now => (_pausedAt ?? _time.RealSeconds) - _pausedTotal;

    /// <summary>The engine's listener, registered by the host (<see cref="Hosting.EngineServices"/>).</summary>
    public static AudioListener Of(Engine engine) => engine.Services.Get<AudioListener>();

    internal long NextVoiceId() => ++_lastVoiceId;
}
