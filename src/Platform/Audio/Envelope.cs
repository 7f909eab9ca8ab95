namespace Velmora.Platform.Audio;

/// <summary>
/// A loudness shape over a note: rise over <see cref="Attack"/> seconds, fall over <see cref="Decay"/> to the
/// <see cref="Sustain"/> level, and fade out over the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Short ramps at both ends only, so a tone starts and stops without a click.</summary>
    public static Envelope Flat { get; } = new(0.005, 0, 1, 0.01);

    public static Envelope Pluck { get; } = new(0.002, 0.15, 0.25, 0.08);

    /// <summary>The level 0..1 at <paramref name="t"/> seconds into a note of <paramref name="duration"/> seconds.</summary>
    public double LevelAt(double t, double duration)
    {
        if (t < 0 || t > duration)
        {
            return 0;
        }

        double level;
        if (Attack > 0 && t < Attack)
        {
            level = t / Attack;
        }
        else if (Decay > 0 && t < Attack + Decay)
        {
            level = 1 - ((1 - Sustain) * ((t - Attack) / Decay));
        }
        else
        {
            level = Sustain;
        }

        double untilEnd = duration - t;
        if (Release > 0 && untilEnd < Release)
        {
            level *= untilEnd / Release;
        }

        return Math.Clamp(level, 0, 1);
    }
}
