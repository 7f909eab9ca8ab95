namespace Velmora.Platform.Audio;

/// <summary>
/// One sounding of a clip on a source: the source's own clip, or a one-shot laid over it. The desktop's audio
/// output starts a device sound for each new voice (by <see cref="Id"/>) and stops it when the voice is gone.
/// </summary>
public sealed class SoundVoice
{
    internal SoundVoice(long id, AudioClip clip, double startedAt, float volumeScale, bool isOneShot)
    {
        Id = id;
        Clip = clip;
        StartedAt = startedAt;
        VolumeScale = volumeScale;
        IsOneShot = isOneShot;
    }

    /// <summary>Unique among the voices of one engine.</summary>
    public long Id { get; }

    public AudioClip Clip { get; }

    /// <summary>Sound time (<see cref="AudioListener.Now"/>) at which it started.</summary>
    public double StartedAt { get; }

    /// <summary>A one-shot's own volume factor on top of its source's volume.</summary>
    public float VolumeScale { get; }

    public bool IsOneShot { get; }
}
