namespace Velmora.Platform.Audio;

/// <summary>
/// A sound as 16-bit PCM samples, made by code (see <see cref="SoundSynth"/>). Its length is known without a sound
/// device, so the engine knows when a sound has ended in a headless run too.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] _samples;

    /// <param name="samples">Interleaved samples; the clip keeps its own copy.</param>
    public AudioClip(string name, int sampleRate, int channels, ReadOnlySpan<short> samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples.ToArray();
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => _samples.Length / Channels;

    /// <summary>Seconds the clip lasts when played once.</summary>
    public double Length => Frames / (double)SampleRate;

    public ReadOnlySpan<short> Samples => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
