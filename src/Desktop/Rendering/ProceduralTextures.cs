using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The world's textures, painted by code into RGBA pixels: facades with windows, asphalt, lane markings, paving,
/// grass, water. Each tiles seamlessly; light textures are tinted by the look's colour.
/// </summary>
public static class ProceduralTextures
{
    public const int Size = 256;

    public static byte[] Paint(TextureKind kind, int size = Size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                var (r, g, b) = kind switch
                {
                    TextureKind.Windows => Windows(u, v, x, y),
                    TextureKind.Road => Asphalt(x, y),
                    TextureKind.LaneMarkings => Lanes(u, v, x, y),
                    TextureKind.Sidewalk => Paving(u, v, x, y),
                    TextureKind.Grass => Grass(x, y),
                    TextureKind.Water => Water(u, v, x, y),
                    TextureKind.Stripes => Stripes(u, v),
                    TextureKind.Checker => Checker(u, v),
                    _ => (1f, 1f, 1f),
                };
                int i = ((y * size) + x) * 4;
                px[i] = ToByte(r);
                px[i + 1] = ToByte(g);
                px[i + 2] = ToByte(b);
                px[i + 3] = 255;
            }
        }

        return px;
    }

    // Four by four window bays per tile, so lit and dark windows vary from bay to bay.
    private static (float, float, float) Windows(float u, float v, int x, int y)
    {
        const int bays = 4;
        float bu = u * bays, bv = v * bays;
        int cellX = (int)bu, cellY = (int)bv;
        float fu = bu - cellX, fv = bv - cellY;
        float wall = 0.86f + (0.05f * Noise(x / 4, y / 4, 11));
        bool glass = fu > 0.22f && fu < 0.78f && fv > 0.2f && fv < 0.72f;
        if (!glass)
        {
            // A sill under each window.
            bool sill = fu > 0.18f && fu < 0.82f && fv >= 0.72f && fv < 0.78f;
            float s = sill ? wall * 0.78f : wall;
            return (s, s, s * 0.98f);
        }

        float h = Hash(cellX, cellY, 5);
        if (h > 0.72f)
        {
            // A lit room: warm light, brighter towards the top of the pane.
            float glow = 0.85f + (0.15f * (1 - fv));
            return (1.0f * glow, 0.86f * glow, 0.55f * glow);
        }

        // Dark glass reflecting the sky, lighter towards the top.
        float sky = 0.22f + (0.25f * (1 - ((fv - 0.2f) / 0.52f))) + (0.06f * h);
        return (sky * 0.75f, sky * 0.9f, sky * 1.15f);
    }

    private static (float, float, float) Asphalt(int x, int y)
    {
        float n = 0.24f + (0.05f * Noise(x, y, 3)) + (0.03f * Noise(x / 4, y / 4, 7));
        return (n, n, n * 1.03f);
    }

    // A two-lane road across u: white edge lines and a dashed centre line along v.
    private static (float, float, float) Lanes(float u, float v, int x, int y)
    {
        var (r, g, b) = Asphalt(x, y);
        bool edge = (u > 0.04f && u < 0.065f) || (u > 0.935f && u < 0.96f);
        bool centre = MathF.Abs(u - 0.5f) < 0.014f && v < 0.5f;
        if (edge || centre)
        {
            float w = 0.9f + (0.05f * Noise(x, y, 9));
            return (w, w, w * 0.96f);
        }

        return (r, g, b);
    }

    private static (float, float, float) Paving(float u, float v, int x, int y)
    {
        const int tiles = 4;
        float fu = (u * tiles) % 1f, fv = (v * tiles) % 1f;
        bool joint = fu < 0.04f || fv < 0.04f;
        float n = (joint ? 0.5f : 0.72f) + (0.05f * Noise(x / 2, y / 2, 13)) + (joint ? 0 : 0.04f * Hash((int)(u * tiles), (int)(v * tiles), 17));
        return (n, n * 0.98f, n * 0.95f);
    }

    private static (float, float, float) Grass(int x, int y)
    {
        float n = Noise(x, y, 21), m = Noise(x / 8, y / 8, 23);
        return (0.20f + (0.06f * n) + (0.05f * m), 0.45f + (0.12f * n) + (0.08f * m), 0.16f + (0.04f * n));
    }

    private static (float, float, float) Water(float u, float v, int x, int y)
    {
        // Whole periods across the tile so it repeats without a seam.
        float wave = MathF.Sin((u * 4 * MathF.Tau) + (MathF.Sin(v * 2 * MathF.Tau) * 1.5f)) * 0.5f;
        wave += MathF.Sin((v * 6 * MathF.Tau) + (u * 2 * MathF.Tau)) * 0.3f;
        float n = 0.04f * Noise(x / 2, y / 2, 31);
        float t = 0.5f + (0.25f * wave) + n;
        return (0.10f + (0.12f * t), 0.32f + (0.18f * t), 0.55f + (0.25f * t));
    }

    private static (float, float, float) Stripes(float u, float v) =>
        ((u + v) * 4 % 1f) < 0.5f ? (0.95f, 0.78f, 0.1f) : (0.12f, 0.12f, 0.12f);

    private static (float, float, float) Checker(float u, float v) =>
        (((int)(u * 8) + (int)(v * 8)) % 2) == 0 ? (0.9f, 0.9f, 0.9f) : (0.55f, 0.55f, 0.55f);

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>A repeatable hash of a cell: 0..1.</summary>
    private static float Hash(int x, int y, int salt)
    {
        unchecked
        {
            uint h = (uint)((x * 374761393) + (y * 668265263) + (salt * 144665));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>-1..1 noise that wraps every 256 texels, so a texture of 256 tiles seamlessly.</summary>
    private static float Noise(int x, int y, int salt) => (Hash(x & 255, y & 255, salt) * 2) - 1;
}
