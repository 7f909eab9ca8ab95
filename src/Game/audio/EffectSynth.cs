/*
 * Builds each effect by mixing tones, notes and seeded noise into its own new PcmTrack, which
 * ToClip turns into a named clip. SoundBank makes these clips once and shares them; the fixed
 * seeds give the same samples on every run. These tracks do not loop, so sound past a track's
 * length is dropped, and moving or lengthening a layer may need a longer track. Volumes balance
 * the layers within one clip, since ToClip scales the whole mix down when its peak passes 0.85.
 */
using Velmora.Platform.Audio;

namespace Velmora.Game.Audio;

/// <summary>The one-shot effects: clicks, whooshes, the bus engine, thunder, coins, fanfares and the depot gate.</summary>
internal static class EffectSynth
{
    private static readonly Envelope Pluck = new(0.002, 0.12, 0.2, 0.05);

    public static AudioClip ButtonClick()
    {
        var t = new PcmTrack(0.07);
        t.Tone(0, 0.03, 1800, 1200, Waveform.Square, 0.25, new Envelope(0.001, 0.02, 0.2, 0.005));
        t.Noise(0, 0.012, 0.2, Envelope.Flat, 1, 1, highPass: true, seed: 3);
        return t.ToClip("BtnClick");
    }

    public static AudioClip Woosh()
    {
        var t = new PcmTrack(0.55);
        // Brightness climbs from 0.05 to 0.6 over the clip, so the noise opens from muffled to
        // airy.
        t.Noise(0, 0.55, 0.6, new Envelope(0.25, 0.1, 0.6, 0.2), 0.05, 0.6, seed: 12);
        return t.ToClip("Woosh");
    }

    /// <summary>A diesel revving up and settling: two detuned saws under a rough rumble.</summary>
    public static AudioClip Vroom()
    {
        var t = new PcmTrack(1.1);
        var env = new Envelope(0.05, 0.3, 0.7, 0.3);
        t.Tone(0, 1.1, 55, 150, Waveform.Sawtooth, 0.3, env, vibratoDepth: 0.03, vibratoHz: 22);
        // Starting 1 Hz above the other saw and ending 2 Hz above it makes the pair beat slowly;
        // only the first has the 22 Hz flutter.
        t.Tone(0, 1.1, 56, 152, Waveform.Sawtooth, 0.25, env);
        t.Noise(0, 1.1, 0.25, env, 0.05, 0.15, seed: 14);
        return t.ToClip("Vroom");
    }

    public static AudioClip ThunderBolt()
    {
        var t = new PcmTrack(1.8);
        t.Noise(0, 0.12, 0.9, new Envelope(0.001, 0.05, 0.4, 0.05), 1, 0.7, seed: 41);
        // The rumble enters at 0.05 s, under the crack's tail, and darkens as it goes. Its own
        // seed keeps the two noises from running in step where they overlap.
        t.Noise(0.05, 1.7, 0.9, new Envelope(0.02, 0.6, 0.3, 0.8), 0.08, 0.01, seed: 43);
        t.Tone(0.05, 1.2, 60, 35, Waveform.Sine, 0.4, new Envelope(0.01, 0.5, 0.3, 0.4));
        return t.ToClip("ThunderBolt");
    }

    public static AudioClip Pop()
    {
        var t = new PcmTrack(0.09);
        t.Tone(0, 0.08, 500, 1300, Waveform.Sine, 0.6, new Envelope(0.001, 0.05, 0.2, 0.02));
        return t.ToClip("Pop");
    }

    public static AudioClip Notification()
    {
        var t = new PcmTrack(0.45);
        t.Note(0, 0.18, 81, Waveform.Sine, 0.5, Pluck);
        // Note 88 is a fifth above 81 and enters before the first note ends at 0.18 s; 76 doubles
        // it an octave below.
        t.Note(0.13, 0.3, 88, Waveform.Sine, 0.5, Pluck);
        t.Note(0.13, 0.3, 76, Waveform.Triangle, 0.2, Pluck);
        return t.ToClip("Notification");
    }

    /// <summary>A coin: a short low chime jumping up a fourth.</summary>
    public static AudioClip CashCollection()
    {
        var t = new PcmTrack(0.4);
        t.Note(0, 0.07, 91, Waveform.Square, 0.22, new Envelope(0.001, 0.03, 0.7, 0.01));
        t.Note(0.07, 0.32, 96, Waveform.Square, 0.22, new Envelope(0.001, 0.2, 0.3, 0.1));
        t.Note(0.07, 0.32, 84, Waveform.Sine, 0.2, new Envelope(0.001, 0.2, 0.3, 0.1));
        return t.ToClip("CashCollection");
    }

    public static AudioClip Complete()
    {
        var t = new PcmTrack(1.4);
        int[] run = [72, 76, 79, 84];
        for (int i = 0; i < run.Length; i++)
        {
            t.Note(i * 0.11, 0.2, run[i], Waveform.Square, 0.14, Pluck);
        }

        // The run's four notes return together as a chord at 0.45 s, while its last note, begun at
        // 0.33 s, still sounds.
        foreach (int n in new[] { 72, 76, 79, 84 })
        {
            t.Note(0.45, 0.9, n, Waveform.Triangle, 0.16, new Envelope(0.01, 0.3, 0.6, 0.3), vibratoDepth: 0.004);
        }

        t.Noise(0.45, 0.5, 0.12, new Envelope(0.001, 0.3, 0.1, 0.1), 1, 1, highPass: true, seed: 51);
        return t.ToClip("Complete");
    }

    /// <summary>The sad trombone: four notes sliding down, the last one wobbling.</summary>
    public static AudioClip Fail()
    {
        var t = new PcmTrack(1.9);
        int[] notes = [67, 66, 65];
        for (int i = 0; i < notes.Length; i++)
        {
            t.Note(i * 0.38, 0.34, notes[i], Waveform.Sawtooth, 0.16, new Envelope(0.03, 0.1, 0.7, 0.08), vibratoDepth: 0.006);
        }

        // The fourth note falls on the same 0.38 s grid (3 × 0.38 = 1.14). It calls Tone directly
        // because Note holds one pitch and takes no vibrato rate.
        t.Tone(1.14, 0.7, PcmTrack.Midi(64), PcmTrack.Midi(63), Waveform.Sawtooth, 0.18, new Envelope(0.03, 0.1, 0.8, 0.25), vibratoDepth: 0.02, vibratoHz: 6);
        return t.ToClip("Fail");
    }

    public static AudioClip CountDown()
    {
        var t = new PcmTrack(3.6);
        for (int i = 0; i < 3; i++)
        {
            // The index doubles as the start time in seconds: beeps at 0, 1 and 2, then the
            // octave-higher one at 3.
            t.Note(i, 0.18, 69, Waveform.Square, 0.2, new Envelope(0.002, 0.05, 0.7, 0.03));
        }

        t.Note(3, 0.55, 81, Waveform.Square, 0.22, new Envelope(0.002, 0.2, 0.6, 0.15));
        return t.ToClip("CountDown");
    }

    /// <summary>A steel gate: a thud and inharmonic ringing partials.</summary>
    public static AudioClip MetalGate()
    {
        var t = new PcmTrack(1.3);
        t.Noise(0, 0.08, 0.7, new Envelope(0.001, 0.04, 0.3, 0.03), 0.3, 0.1, seed: 61);
        // Higher partials are quieter and get a smaller decay value, so the ring dulls as it
        // fades.
        foreach (var (hz, vol, decay) in new[] { (220.0, 0.25, 0.9), (563.0, 0.2, 0.7), (921.0, 0.15, 0.5), (1340.0, 0.1, 0.35), (2210.0, 0.06, 0.25) })
        {
            t.Tone(0, 1.25, hz, hz * 0.995, Waveform.Sine, vol, new Envelope(0.001, decay, 0.05, 0.2));
        }

        return t.ToClip("MetalGate");
    }
}
