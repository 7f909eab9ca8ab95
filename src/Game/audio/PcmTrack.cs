using Velmora.Platform.Audio;

namespace Velmora.Game.Audio;

/// <summary>
/// A mono track of floating-point samples that notes, drums and noises are mixed into at given times, then turned
/// into a clip. A looping track wraps sound that runs past its end back to its start, so the loop has no seam.
/// </summary>
internal sealed class PcmTrack
{
    private readonly float[] _data;

    public PcmTrack(double seconds, bool loops = false, int sampleRate = SoundSynth.DefaultSampleRate)
    {
        SampleRate = sampleRate;
        Loops = loops;
        _data = new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public bool Loops { get; }

    public double Seconds => _data.Length / (double)SampleRate;

    public static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    public void Add(int index, double value)
    {
        if (index < 0)
        {
            return;
        }

        if (index >= _data.Length)
        {
            if (!Loops)
            {
                return;
            }

            index %= _data.Length;
        }

        _data[index] += (float)value;
    }

    /// <summary>A note from <paramref name="at"/> seconds, gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, with optional vibrato.</summary>
    public void Tone(double at, double seconds, double fromHz, double toHz, Waveform wave, double volume, Envelope envelope, double vibratoDepth = 0, double vibratoHz = 5.5)
    {
        int start = (int)Math.Round(at * SampleRate);
        int frames = (int)Math.Round(seconds * SampleRate);
        double phase = 0;
        uint noise = 0x1234567u;

        // The glide is exponential: one constant factor per sample.
        double glide = frames > 0 && fromHz != toHz ? Math.Pow(toHz / fromHz, 1.0 / frames) : 1;
        double baseHz = fromHz;
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)SampleRate;
            double f = baseHz;
            baseHz *= glide;
            if (vibratoDepth > 0)
            {
                f *= 1 + (vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t));
            }

            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            double v = wave switch
            {
                Waveform.Sine => Math.Sin(2 * Math.PI * phase),
                Waveform.Square => phase < 0.5 ? 0.8 : -0.8,
                Waveform.Triangle => 1 - (4 * Math.Abs(phase - 0.5)),
                Waveform.Sawtooth => ((2 * phase) - 1) * 0.8,
                _ => NextNoise(ref noise),
            };
            Add(start + i, v * volume * envelope.LevelAt(t, seconds));
        }
    }

    public void Note(double at, double seconds, int midi, Waveform wave, double volume, Envelope envelope, double vibratoDepth = 0) =>
        Tone(at, seconds, Midi(midi), Midi(midi), wave, volume, envelope, vibratoDepth);

    /// <summary>
    /// Noise whose brightness moves from <paramref name="brightFrom"/> to <paramref name="brightTo"/> (0 = muffled,
    /// 1 = hiss); with <paramref name="highPass"/> the low end is taken out, for hats and fricatives.
    /// </summary>
    public void Noise(double at, double seconds, double volume, Envelope envelope, double brightFrom = 1, double brightTo = 1, bool highPass = false, uint seed = 7)
    {
        int start = (int)Math.Round(at * SampleRate);
        int frames = (int)Math.Round(seconds * SampleRate);
        uint state = seed == 0 ? 1u : seed;
        double low = 0;
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)SampleRate;
            double bright = brightFrom + ((brightTo - brightFrom) * (seconds > 0 ? t / seconds : 0));
            double alpha = Math.Clamp(bright, 0.002, 1);
            double n = NextNoise(ref state);
            low += (n - low) * alpha;
            double v = highPass ? n - low : low;
            Add(start + i, v * volume * envelope.LevelAt(t, seconds));
        }
    }

    public void Kick(double at, double volume)
    {
        Tone(at, 0.32, 140, 42, Waveform.Sine, volume, new Envelope(0.002, 0.25, 0.1, 0.06));
        Noise(at, 0.02, volume * 0.3, Envelope.Flat, 0.5, 0.2, seed: 11);
    }

    public void Snare(double at, double volume)
    {
        Noise(at, 0.18, volume, new Envelope(0.001, 0.12, 0.15, 0.05), 0.9, 0.5, seed: 23);
        Tone(at, 0.1, 220, 180, Waveform.Triangle, volume * 0.5, new Envelope(0.001, 0.08, 0.1, 0.02));
    }

    public void Hat(double at, double volume, bool open = false) =>
        Noise(at, open ? 0.22 : 0.05, volume, new Envelope(0.001, open ? 0.15 : 0.03, 0.1, 0.02), 1, 1, highPass: true, seed: 31);

    /// <summary>The track as a clip, scaled down if needed so its loudest sample stays under <paramref name="peak"/>.</summary>
    public AudioClip ToClip(string name, double peak = 0.85)
    {
        float max = 0;
        foreach (float v in _data)
        {
            max = Math.Max(max, Math.Abs(v));
        }

        double gain = max > peak ? peak / max : 1;
        var samples = new short[_data.Length];
        for (int i = 0; i < _data.Length; i++)
        {
            samples[i] = (short)Math.Round(Math.Clamp(_data[i] * gain, -1, 1) * short.MaxValue);
        }

        return new AudioClip(name, SampleRate, 1, samples);
    }

    private static double NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (double)uint.MaxValue * 2) - 1;
    }
}
