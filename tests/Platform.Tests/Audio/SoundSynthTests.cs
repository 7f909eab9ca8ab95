/*
 * Checks generated clips by their samples, with no playback: length, peak, pitch, repeatability
 * and how clips combine. Samples are 16-bit, so a volume of 1 corresponds to about 32767 and the
 * expected peaks follow from that. The envelope is tested on its own through LevelAt.
 */
using Velmora.Platform.Audio;

namespace Velmora.Platform.Tests.Audio;

public class SoundSynthTests
{
    [Fact]
    public void A_tone_has_the_length_asked_for_and_starts_and_ends_without_a_click()
    {
        var clip = SoundSynth.Tone("A", 440, 0.25, Waveform.Square, volume: 0.5);

        Assert.Equal(0.25, clip.Length, 4);
        Assert.Equal(0, clip.Samples[0]);
        Assert.True(Math.Abs((int)clip.Samples[^1]) < 200);
        // Half of 32767 is about 16383, and a square wave holds that level for long enough that
        // the peak reaches it.
        Assert.InRange(clip.Samples.ToArray().Max(x => (int)x), 16000, 16400);
    }

    [Fact]
    public void A_tone_crosses_zero_twice_per_cycle()
    {
        var clip = SoundSynth.Tone("A", 441, 1.0, sampleRate: 44100);
        var s = clip.Samples;
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0) != (s[i] < 0))
            {
                crossings++;
            }
        }

        // 441 cycles in one second give 882 sign changes; the margin of two allows for the ends of
        // the clip, where the tone starts from zero and fades out.
        Assert.InRange(crossings, 880, 884);
    }

    [Fact]
    public void Noise_is_the_same_on_every_run_and_differs_by_seed()
    {
        var a = SoundSynth.Noise("N", 0.1, seed: 7).Samples.ToArray();
        var b = SoundSynth.Noise("N", 0.1, seed: 7).Samples.ToArray();
        var c = SoundSynth.Noise("N", 0.1, seed: 8).Samples.ToArray();

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Sequences_add_lengths_mixes_take_the_longest_and_loud_mixes_are_clipped()
    {
        var one = SoundSynth.Tone("1", 300, 0.2, volume: 0.9);
        var two = SoundSynth.Tone("2", 300, 0.5, volume: 0.9);

        Assert.Equal(0.7, SoundSynth.Sequence("s", one, two).Length, 4);
        // Both tones have the same pitch and start together, so their peaks add up to 1.8 times
        // full scale, which must stop at the largest short.
        var mix = SoundSynth.Mix("m", one, two);
        Assert.Equal(0.5, mix.Length, 4);
        Assert.Equal(short.MaxValue, mix.Samples.ToArray().Max());
    }

    [Fact]
    public void Clips_of_different_rates_cannot_be_joined_and_a_bad_clip_is_refused()
    {
        var a = SoundSynth.Tone("a", 300, 0.1, sampleRate: 22050);
        var b = SoundSynth.Tone("b", 300, 0.1, sampleRate: 44100);

        Assert.Throws<ArgumentException>(() => SoundSynth.Mix("m", a, b));
        // Three samples cannot be shared evenly between two channels; the next case has a sample
        // rate of zero.
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", 22050, 2, new short[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("none", 0, 1, new short[3]));
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.05, 0.5)]
    [InlineData(0.1, 1.0)]
    [InlineData(0.3, 0.6)]
    [InlineData(0.6, 0.6)]
    [InlineData(0.95, 0.3)]
    [InlineData(1.0, 0.0)]
    public void An_envelope_rises_decays_holds_and_releases(double t, double level)
    {
        // Over a length of 1.0 the attack ends at 0.1, the decay at 0.3, and the release starts at
        // 0.9. At 0.95 the release is half done, so the level is 0.6 × 0.5 = 0.3.
        var env = new Envelope(Attack: 0.1, Decay: 0.2, Sustain: 0.6, Release: 0.1);

        Assert.Equal(level, env.LevelAt(t, 1.0), 3);
    }
}
