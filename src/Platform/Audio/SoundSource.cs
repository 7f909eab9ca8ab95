using Velmora.Platform.Core;

namespace Velmora.Platform.Audio;

/// <summary>
/// A sound source: one clip of its own that <see cref="Play"/> starts from the beginning (looping if asked), plus
/// any number of one-shots laid over it. Whether it is sounding is worked out from the clip lengths and the audio
/// clock, so it holds in a headless run exactly as with a sound card. Like any component it falls silent when its
/// object is deactivated.
/// </summary>
public sealed class SoundSource : Component
{
    private readonly List<SoundVoice> _oneShots = [];
    private AudioClip? _clip;
    private SoundVoice? _main;
    private AudioListener? _listener;
    private float _volume = 1f;

    /// <summary>Changing the clip stops the source's own clip (one-shots play on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (!ReferenceEquals(_clip, value))
            {
                _clip = value;
                _main = null;
            }
        }
    }

    /// <summary>0..1, before the listener's master volume.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The source's own clip starts over when it ends; one-shots never loop.</summary>
    public bool Loop;

    /// <summary>Starts the source's own clip each time the source becomes active.</summary>
    public bool PlayOnActivate;

    /// <summary>Silent, but still playing (it keeps its place and its <see cref="IsPlaying"/>).</summary>
    public bool Mute;

    public AudioListener Listener => _listener ??= AudioListener.Of(Engine);

    /// <summary>True while the own clip or any one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            Prune();
            return _main != null || _oneShots.Count > 0;
        }
    }

    /// <summary>Seconds into the own clip (within the current round when looping); 0 when it is not playing.</summary>
    public double PlaybackTime
    {
        get
        {
            Prune();
            if (_main == null)
            {
                return 0;
            }

            double age = Listener.Now - _main.StartedAt;
            double length = _main.Clip.Length;
            return Loop && length > 0 ? age % length : Math.Min(age, length);
        }
    }

    /// <summary>Volume the device should give this source's voices: its own volume, or 0 when muted (the listener's master volume comes on top).</summary>
    public float EffectiveVolume => Mute ? 0f : _volume;

    /// <summary>Starts the own clip from its beginning, also when it is already playing. Does nothing while the source is inactive.</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        _main = new SoundVoice(Listener.NextVoiceId(), _clip, Listener.Now, 1f, isOneShot: false);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is sounding, leaving the own clip alone.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            return;
        }

        Prune();
        _oneShots.Add(new SoundVoice(Listener.NextVoiceId(), clip, Listener.Now, Math.Clamp(volumeScale, 0f, 1f), isOneShot: true));
    }

    /// <summary>Silences the own clip and every one-shot.</summary>
    public void Stop()
    {
        _main = null;
        _oneShots.Clear();
    }

    /// <summary>The voices sounding now: the own clip first, then one-shots in the order they started.</summary>
    public IReadOnlyList<SoundVoice> ActiveVoices()
    {
        Prune();
        var list = new List<SoundVoice>(_oneShots.Count + 1);
        if (_main != null)
        {
            list.Add(_main);
        }

        list.AddRange(_oneShots);
        return list;
    }

    /// <summary>Whether <paramref name="voice"/> loops (only the own clip can).</summary>
    public bool Loops(SoundVoice voice) => !voice.IsOneShot && Loop;

    protected internal override void OnActivated()
    {
        if (PlayOnActivate)
        {
            Play();
        }
    }

    protected internal override void OnDeactivated() => Stop();

    private void Prune()
    {
        if (_main == null && _oneShots.Count == 0)
        {
            return;
        }

        double now = Listener.Now;
        if (_main != null && !Loop && now - _main.StartedAt >= _main.Clip.Length)
        {
            _main = null;
        }

        _oneShots.RemoveAll(v => now - v.StartedAt >= v.Clip.Length);
    }
}
