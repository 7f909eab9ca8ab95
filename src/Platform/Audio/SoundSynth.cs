namespace Velmora.Platform.Audio;

/// <summary>
/// Makes clips in code: tones, frequency sweeps, noise bursts with envelopes, mixed and strung together. Every
/// sound the game plays is made this way (or from small files we generate), so no recording ships with it.
/// Noise is drawn from a fixed-seed generator, so a clip comes out the same on every run.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>A note of <paramref name="frequency"/> Hz.</summary>
    public static AudioClip Tone(string name, double frequency, double seconds, Waveform wave = Waveform.Sine, double volume = 0.5, Envelope? envelope = null, int sampleRate = DefaultSampleRate) =>
        Sweep(name, frequency, frequency, seconds, wave, volume, envelope, sampleRate);

    /// <summary>A note gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially, as the ear hears pitch).</summary>
    public static AudioClip Sweep(string name, double fromHz, double toHz, double seconds, Waveform wave = Waveform.Sine, double volume = 0.5, Envelope? envelope = null, int sampleRate = DefaultSampleRate)
    {
        var env = envelope ?? Envelope.Flat;
        int frames = FramesFor(seconds, sampleRate);
        var samples = new short[frames];
        double phase = 0;
        uint noise = 0x9E3779B9u;
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)sampleRate;
            double f = fromHz <= 0 || toHz <= 0 ? fromHz : fromHz * Math.Pow(toHz / fromHz, seconds > 0 ? t / seconds : 0);
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
            double v = wave switch
            {
                Waveform.Sine => Math.Sin(2 * Math.PI * phase),
                Waveform.Square => phase < 0.5 ? 1 : -1,
                Waveform.Triangle => 1 - (4 * Math.Abs(phase - 0.5)),
                Waveform.Sawtooth => (2 * phase) - 1,
                _ => NextNoise(ref noise),
            };
            samples[i] = ToSample(v * volume * env.LevelAt(t, seconds));
        }

        return new AudioClip(name, sampleRate, 1, samples);
    }

    /// <summary>White noise, optionally darkened by a one-pole low-pass filter (0 = raw, towards 1 = muffled).</summary>
    public static AudioClip Noise(string name, double seconds, double volume = 0.4, double lowPass = 0, Envelope? envelope = null, int sampleRate = DefaultSampleRate, uint seed = 1)
    {
        var env = envelope ?? Envelope.Flat;
        int frames = FramesFor(seconds, sampleRate);
        var samples = new short[frames];
        uint state = seed == 0 ? 1u : seed;
        double smooth = 0;
        double keep = Math.Clamp(lowPass, 0, 0.999);
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)sampleRate;
            smooth = (smooth * keep) + (NextNoise(ref state) * (1 - keep));
            double v = keep > 0 ? smooth / Math.Sqrt(1 - keep) : smooth;
            samples[i] = ToSample(v * volume * env.LevelAt(t, seconds));
        }

        return new AudioClip(name, sampleRate, 1, samples);
    }

    public static AudioClip Silence(string name, double seconds, int sampleRate = DefaultSampleRate) =>
        new(name, sampleRate, 1, new short[FramesFor(seconds, sampleRate)]);

    /// <summary>The clips played one after another (all must share a sample rate and channel count).</summary>
    public static AudioClip Sequence(string name, params AudioClip[] parts)
    {
        CheckCompatible(parts);
        var all = new List<short>();
        foreach (var p in parts)
        {
            all.AddRange(p.Samples.ToArray());
        }

        return new AudioClip(name, parts[0].SampleRate, parts[0].Channels, all.ToArray());
    }

    /// <summary>The clips played together, as long as the longest, clipped to the 16-bit range.</summary>
    public static AudioClip Mix(string name, params AudioClip[] parts)
    {
        CheckCompatible(parts);
        int length = parts.Max(p => p.Samples.Length);
        var sum = new int[length];
        foreach (var p in parts)
        {
            var s = p.Samples;
            for (int i = 0; i < s.Length; i++)
            {
                sum[i] += s[i];
            }
        }

        var samples = new short[length];
        for (int i = 0; i < length; i++)
        {
            samples[i] = (short)Math.Clamp(sum[i], short.MinValue, short.MaxValue);
        }

        return new AudioClip(name, parts[0].SampleRate, parts[0].Channels, samples);
    }

    private static int FramesFor(double seconds, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return (int)Math.Round(seconds * sampleRate);
    }

    private static short ToSample(double v) => (short)Math.Round(Math.Clamp(v, -1, 1) * short.MaxValue);

    /// <summary>xorshift32: tiny, fast and the same everywhere; -1..1.</summary>
    private static double NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (double)uint.MaxValue * 2) - 1;
    }

    private static void CheckCompatible(AudioClip[] parts)
    {
        if (parts.Length == 0)
        {
            throw new ArgumentException("At least one clip is needed.", nameof(parts));
        }

        if (parts.Any(p => p.SampleRate != parts[0].SampleRate || p.Channels != parts[0].Channels))
        {
            throw new ArgumentException("Clips joined together must share their sample rate and channel count.", nameof(parts));
        }
    }
}
