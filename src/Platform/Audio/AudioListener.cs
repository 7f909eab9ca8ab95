namespace Velmora.Platform.Audio;

/// <summary>
/// The global listener volume: the master volume of every sound source, 0..1, for as long as the app runs (it is
/// not saved). One per engine, registered as an engine service by the host; the sound manager's slider and the
/// ad facade (which saves and restores it around an advert) both go through it.
/// </summary>
public sealed class AudioListener
{
    private float _volume = 1f;

    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume)
            {
                return;
            }

            _volume = v;
            VolumeChanged?.Invoke(v);
        }
    }

    public event Action<float>? VolumeChanged;
}
