using Velmora.Platform.Audio;

namespace Velmora.Game.Audio;

/// <summary>
/// Speech-like voice lines made by formant synthesis: each syllable is a consonant onset (a hiss, a breath, a stop,
/// a hum or a glide) and a vowel sung at a pitch that moves along the line. The words are not meant to be made out,
/// only the tone of voice: a cheerful driver, a startled passer-by, a gruff threat, a crackling police radio.
/// </summary>
internal static class VoiceSynth
{
    /// <summary>Vowel formants (Hz) of an adult male voice; other voices scale them.</summary>
    private static readonly Dictionary<char, (double F1, double F2, double F3)> Vowels = new()
    {
        ['a'] = (730, 1090, 2440),
        ['e'] = (530, 1840, 2480),
        ['i'] = (270, 2290, 3010),
        ['o'] = (570, 840, 2410),
        ['u'] = (300, 870, 2240),
        ['@'] = (500, 1500, 2500),
    };

    /// <param name="Onset">"" for none, or one of s, sh, h, t, k, p, g, d, b, m, n, w, l, r, y.</param>
    /// <param name="Vowel">a, e, i, o, u or @ (a neutral vowel).</param>
    /// <param name="Seconds">Length of the vowel.</param>
    /// <param name="PitchFrom">Pitch at the vowel's start, as a multiple of the voice's base pitch.</param>
    /// <param name="PitchTo">Pitch at its end.</param>
    public readonly record struct Syllable(string Onset, char Vowel, double Seconds, double PitchFrom = 1, double PitchTo = 1);

    public static Syllable S(string onset, char vowel, double seconds, double from = 1, double to = 1) => new(onset, vowel, seconds, from, to);

    /// <summary>A spoken line. <paramref name="formantScale"/> is about 1 for a man, 1.17 for a woman; <paramref name="roughness"/> adds grit.</summary>
    public static AudioClip Line(string name, double basePitch, double formantScale, double roughness, double volume, params Syllable[] syllables)
    {
        var track = new PcmTrack(Length(syllables) + 0.15);
        Render(track, 0.05, basePitch, formantScale, roughness, volume, syllables);
        return track.ToClip(name, 0.8);
    }

    /// <summary>A police radio message: squelch, a voice squeezed through a narrow band, a closing beep.</summary>
    public static AudioClip Radio(string name, double basePitch, params Syllable[] syllables)
    {
        double speech = Length(syllables);
        var voice = new PcmTrack(speech + 0.9);
        voice.Noise(0, 0.18, 0.35, new Envelope(0.002, 0.05, 0.6, 0.03), 0.9, 0.9, highPass: true, seed: 91);
        Render(voice, 0.22, basePitch, 1.0, 0.35, 0.55, syllables);
        voice.Noise(0.2, speech, 0.05, Envelope.Flat, 1, 1, highPass: true, seed: 93);
        double end = 0.25 + speech;
        voice.Noise(end, 0.12, 0.3, new Envelope(0.002, 0.04, 0.5, 0.03), 0.9, 0.9, highPass: true, seed: 97);
        voice.Tone(end + 0.16, 0.18, 1400, 1400, Waveform.Sine, 0.25, Envelope.Flat);
        return voice.ToClip(name, 0.75);
    }

    private static double Length(Syllable[] syllables) => syllables.Sum(s => OnsetSeconds(s.Onset) + s.Seconds);

    private static double OnsetSeconds(string onset) => onset switch
    {
        "" => 0,
        "s" or "sh" => 0.09,
        "h" => 0.05,
        "m" or "n" => 0.06,
        "w" or "l" or "r" or "y" => 0.04,
        _ => 0.04,
    };

    private static void Render(PcmTrack track, double at, double basePitch, double formantScale, double roughness, double volume, Syllable[] syllables)
    {
        int sr = track.SampleRate;
        double t = at;
        var previous = Vowels['@'];
        double phase = 0;
        uint noise = 0xC0FFEEu;
        foreach (var s in syllables)
        {
            var target = Vowels.TryGetValue(s.Vowel, out var v) ? v : Vowels['@'];
            double onset = OnsetSeconds(s.Onset);
            RenderOnset(track, t, onset, s.Onset, basePitch * s.PitchFrom, volume);
            t += onset;

            int frames = (int)Math.Round(s.Seconds * sr);
            int start = (int)Math.Round(t * sr);
            double[] amps = [];
            for (int i = 0; i < frames; i++)
            {
                double u = i / (double)frames;
                double f0 = basePitch * (s.PitchFrom + ((s.PitchTo - s.PitchFrom) * u));

                // Glides and nasals start the vowel from a darker colour.
                double blend = Math.Min(1, u / 0.3);
                var from = s.Onset is "w" or "u" ? Vowels['u'] : s.Onset is "y" ? Vowels['i'] : s.Onset is "m" or "n" ? (280.0, 1200.0, 2500.0) : previous;
                double f1 = Lerp(from.Item1, target.F1, blend) * formantScale;
                double f2 = Lerp(from.Item2, target.F2, blend) * formantScale;
                double f3 = Lerp(from.Item3, target.F3, blend) * formantScale;

                // Harmonic weights change slowly: work them out every 32 samples.
                if (i % 32 == 0)
                {
                    amps = HarmonicWeights(f0, f1, f2, f3);
                }

                phase += f0 / sr;
                phase -= Math.Floor(phase);
                double x = 2 * Math.PI * phase;
                double sum = SumHarmonics(x, amps);
                if (roughness > 0)
                {
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    sum *= 1 + (roughness * (((noise / (double)uint.MaxValue) * 2) - 1));
                }

                double env = Math.Min(1, i / (0.02 * sr)) * Math.Min(1, (frames - i) / (0.05 * sr));
                track.Add(start + i, sum * volume * env);
            }

            previous = target;
            t += s.Seconds;
        }
    }

    private static void RenderOnset(PcmTrack track, double at, double seconds, string onset, double pitch, double volume)
    {
        switch (onset)
        {
            case "s":
                track.Noise(at, seconds, volume * 0.35, new Envelope(0.02, 0.02, 0.8, 0.02), 1, 1, highPass: true, seed: 5);
                break;
            case "sh":
                track.Noise(at, seconds, volume * 0.4, new Envelope(0.02, 0.02, 0.8, 0.02), 0.45, 0.45, seed: 6);
                break;
            case "h":
                track.Noise(at, seconds, volume * 0.15, new Envelope(0.01, 0.02, 0.8, 0.01), 0.3, 0.3, seed: 8);
                break;
            case "m":
            case "n":
                track.Tone(at, seconds, pitch, pitch, Waveform.Sine, volume * 0.35, new Envelope(0.01, 0, 1, 0.005));
                break;
            case "w":
            case "l":
            case "r":
            case "y":
            case "":
                break;
            default:
                // A stop: a moment of silence, then a short burst as the air is released.
                track.Noise(at + (seconds * 0.6), seconds * 0.4, volume * 0.45, new Envelope(0.001, 0.01, 0.3, 0.005), onset is "t" or "k" or "p" ? 0.9 : 0.4, 0.3, seed: 9);
                break;
        }
    }

    /// <summary>Weights of the harmonics of <paramref name="f0"/> under three formant peaks, with the usual fall-off of a voice.</summary>
    private static double[] HarmonicWeights(double f0, double f1, double f2, double f3)
    {
        int count = Math.Max(1, (int)(4200 / Math.Max(60, f0)));
        var w = new double[count];
        for (int k = 1; k <= count; k++)
        {
            double f = k * f0;
            double g = Peak(f, f1, 90, 1.0) + Peak(f, f2, 120, 0.55) + Peak(f, f3, 160, 0.3);
            w[k - 1] = g / Math.Pow(k, 0.35) * 0.25;
        }

        return w;
    }

    private static double Peak(double f, double centre, double width, double gain)
    {
        double d = (f - centre) / width;
        return gain / (1 + (d * d));
    }

    /// <summary>Σ w[k] sin((k+1) x), by the Chebyshev recurrence so only one sine and one cosine are taken.</summary>
    private static double SumHarmonics(double x, double[] w)
    {
        double s1 = Math.Sin(x);
        double c2 = 2 * Math.Cos(x);
        double prev = 0;
        double cur = s1;
        double sum = 0;
        for (int k = 0; k < w.Length; k++)
        {
            sum += w[k] * cur;
            double next = (c2 * cur) - prev;
            prev = cur;
            cur = next;
        }

        return sum;
    }

    private static double Lerp(double a, double b, double t) => a + ((b - a) * t);
}
