/*
 * Converts platform colours to raylib's and tints one by another.
 */
using Raylib_cs;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Ui;

public static class Colors
{
    public static Color ToColor(this Rgba c, float alpha = 1f) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(c.A * Math.Clamp(alpha, 0f, 1f)), 0, 255));

    /// <summary>
    /// Integer division rounds down: 255 leaves a channel unchanged, 128 by 128 gives 64.
    /// </summary>
    public static Rgba Multiply(this Rgba a, Rgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
