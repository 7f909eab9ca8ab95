using System.Globalization;

namespace Velmora.Platform.Rendering;

/// <summary>An 8-bit-per-channel colour, headless so scene data can name colours without the graphics library.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8))
        {
            throw new FormatException($"'{hex}' is not #RRGGBB or #RRGGBBAA.");
        }

        byte P(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgba(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Linear blend towards <paramref name="other"/> by <paramref name="t"/> (0..1).</summary>
    public Rgba Lerp(Rgba other, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        static byte L(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * t));
        return new Rgba(L(R, other.R, t), L(G, other.G, t), L(B, other.B, t), L(A, other.A, t));
    }
}
