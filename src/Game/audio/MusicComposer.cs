using Velmora.Platform.Audio;

namespace Velmora.Game.Audio;

/// <summary>
/// The two music loops, written out as notes: an easy-going menu tune and a driving gameplay tune. Both loop
/// without a seam (notes ringing past the end come back in at the start).
/// </summary>
internal static class MusicComposer
{
    private static readonly Envelope Pluck = new(0.004, 0.18, 0.3, 0.06);
    private static readonly Envelope Stab = new(0.003, 0.08, 0.25, 0.04);
    private static readonly Envelope Pad = new(0.35, 0.4, 0.7, 0.5);
    private static readonly Envelope Bass = new(0.004, 0.1, 0.7, 0.04);
    private static readonly Envelope Lead = new(0.01, 0.12, 0.6, 0.08);

    /// <summary>120 beats a minute in A minor: drums, bass, chord stabs and a lead, sixteen bars.</summary>
    public static AudioClip Gameplay()
    {
        const double beat = 0.5;
        const double bar = beat * 4;
        var track = new PcmTrack(bar * 16, loops: true);

        // Chords by bar: root for the bass, then the triad for the stabs.
        (int Root, int[] Triad)[] chords =
        [
            (45, [57, 60, 64]), (41, [57, 60, 65]), (48, [55, 60, 64]), (43, [55, 59, 62]),
            (45, [57, 60, 64]), (41, [57, 60, 65]), (48, [55, 60, 64]), (43, [55, 59, 62]),
            (41, [57, 60, 65]), (43, [55, 59, 62]), (45, [57, 60, 64]), (45, [57, 60, 64]),
            (41, [57, 60, 65]), (43, [55, 59, 62]), (48, [55, 60, 64]), (40, [56, 59, 64]),
        ];

        for (int b = 0; b < chords.Length; b++)
        {
            double t0 = b * bar;
            var (root, triad) = chords[b];

            // Drums: four on the floor with a push in odd bars, back-beat snare, eighth hats.
            track.Kick(t0, 0.9);
            track.Kick(t0 + (2 * beat), 0.85);
            if (b % 2 == 1)
            {
                track.Kick(t0 + (2.5 * beat), 0.6);
            }

            track.Snare(t0 + beat, 0.45);
            track.Snare(t0 + (3 * beat), 0.5);
            for (int e = 0; e < 8; e++)
            {
                track.Hat(t0 + (e * beat * 0.5), e % 2 == 0 ? 0.12 : 0.08, open: e == 7);
            }

            // Bass: driving eighths on the root, the octave on the last off-beat.
            for (int e = 0; e < 8; e++)
            {
                int note = e == 7 ? root + 12 : root;
                track.Note(t0 + (e * beat * 0.5), beat * 0.45, note, Waveform.Sawtooth, 0.22, Bass);
                track.Note(t0 + (e * beat * 0.5), beat * 0.45, note - 12, Waveform.Sine, 0.25, Bass);
            }

            // Off-beat chord stabs.
            for (int q = 0; q < 4; q++)
            {
                foreach (int n in triad)
                {
                    track.Note(t0 + ((q + 0.5) * beat), beat * 0.3, n, Waveform.Square, 0.045, Stab);
                }
            }
        }

        // Lead: a four-bar phrase in A minor pentatonic, then an answer; both come back with a lift.
        (double Beat, double Length, int Note)[] phrase =
        [
            (0, 1, 69), (1, 0.5, 72), (1.5, 0.5, 74), (2, 1.5, 76), (3.5, 0.5, 74),
            (4, 1, 72), (5, 1, 69), (6, 2, 67),
            (8, 0.5, 69), (8.5, 0.5, 72), (9, 1, 74), (10, 1, 76), (11, 1, 79),
            (12, 1.5, 76), (13.5, 0.5, 74), (14, 2, 72),
        ];
        (double Beat, double Length, int Note)[] answer =
        [
            (0, 1.5, 77), (1.5, 0.5, 76), (2, 1, 74), (3, 1, 72),
            (4, 1, 74), (5, 1, 76), (6, 2, 79),
            (8, 1, 81), (9, 1, 79), (10, 1, 76), (11, 1, 74),
            (12, 1, 72), (13, 1, 71), (14, 2, 68),
        ];
        foreach (var (start, notes, lift) in new[] { (0, phrase, 0), (4, answer, 0), (8, phrase, 12), (12, answer, 0) })
        {
            foreach (var (bt, len, note) in notes)
            {
                double at = (start * bar) + (bt * beat);
                track.Note(at, (len * beat) - 0.02, note + lift, Waveform.Square, 0.07, Lead, vibratoDepth: 0.004);
                track.Note(at, (len * beat) - 0.02, note + lift - 12, Waveform.Triangle, 0.08, Lead);
            }
        }

        return track.ToClip("GamePlayMusic");
    }

    /// <summary>96 beats a minute in C major: soft pads, a rippling arpeggio and a light beat, eight bars.</summary>
    public static AudioClip Menu()
    {
        const double beat = 0.625;
        const double bar = beat * 4;
        var track = new PcmTrack(bar * 8, loops: true);
        (int Root, int[] Chord)[] chords =
        [
            (48, [60, 64, 67, 72]), (45, [57, 60, 64, 69]), (41, [57, 60, 65, 69]), (43, [55, 59, 62, 67]),
            (48, [60, 64, 67, 72]), (45, [57, 60, 64, 69]), (41, [57, 60, 65, 69]), (43, [55, 59, 62, 71]),
        ];
        for (int b = 0; b < chords.Length; b++)
        {
            double t0 = b * bar;
            var (root, chord) = chords[b];
            foreach (int n in chord.Take(3))
            {
                track.Note(t0, bar, n, Waveform.Triangle, 0.07, Pad, vibratoDepth: 0.003);
            }

            track.Note(t0, bar * 0.5, root - 12, Waveform.Sine, 0.3, Bass);
            track.Note(t0 + (bar * 0.5), bar * 0.5, root - 5, Waveform.Sine, 0.25, Bass);

            // Arpeggio up and back down in eighths.
            int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
            for (int e = 0; e < 8; e++)
            {
                track.Note(t0 + (e * beat * 0.5), beat * 0.8, chord[order[e]] + 12, Waveform.Sine, 0.09, Pluck);
            }

            track.Kick(t0, 0.5);
            track.Kick(t0 + (2 * beat), 0.4);
            track.Snare(t0 + (3 * beat), 0.18);
            for (int e = 0; e < 8; e++)
            {
                track.Hat(t0 + (e * beat * 0.5), 0.05);
            }
        }

        return track.ToClip("MenuMusic");
    }
}
