using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The procedural textures' pixels with their whole mipmap chain, painted once per process, on a worker thread
/// while the window opens. Making the mip levels here instead of on the graphics card spares the software
/// rasteriser's mipmap pass, which cost 5-12 ms a texture and about 80 ms for the first one, all of it inside the
/// first frames of the menu and the city.
/// </summary>
public static class TexturePixels
{
    private static readonly Lazy<byte[]>[] Painted = [.. Enum.GetValues<TextureKind>().Select(kind => new Lazy<byte[]>(() => PaintWithMipmaps(kind)))];
    private static int _started;

    /// <summary>Mip levels of a <see cref="ProceduralTextures.Size"/> square texture, down to one pixel.</summary>
    public static int Levels { get; } = LevelsFor(ProceduralTextures.Size);

    /// <summary>Starts painting every texture in the background; <see cref="For"/> waits for one still being painted.</summary>
    public static void StartPainting()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
        {
            return;
        }

        var thread = new Thread(() =>
        {
            foreach (var lazy in Painted)
            {
                _ = lazy.Value;
            }
        })
        { IsBackground = true, Name = "Texture painting" };
        thread.Start();
    }

    /// <summary>RGBA pixels of <paramref name="kind"/>: level 0, then each half-size level after it, down to 1x1.</summary>
    public static byte[] For(TextureKind kind) => Painted[(int)kind].Value;

    public static int LevelsFor(int size)
    {
        int levels = 1;
        while (size > 1)
        {
            size /= 2;
            levels++;
        }

        return levels;
    }

    /// <summary>Level 0 as painted, each further level the mean of 2x2 pixels of the one above (a square, power-of-two size).</summary>
    public static byte[] WithMipmaps(byte[] level0, int size)
    {
        int total = 0;
        for (int s = size; s >= 1; s /= 2)
        {
            total += s * s * 4;
        }

        var all = new byte[total];
        Array.Copy(level0, all, size * size * 4);
        int from = 0, to = size * size * 4;
        for (int s = size / 2; s >= 1; s /= 2)
        {
            int above = s * 2;
            for (int y = 0; y < s; y++)
            {
                for (int x = 0; x < s; x++)
                {
                    int a = from + ((((2 * y) * above) + (2 * x)) * 4);
                    int b = a + (above * 4);
                    int o = to + (((y * s) + x) * 4);
                    for (int c = 0; c < 4; c++)
                    {
                        all[o + c] = (byte)((all[a + c] + all[a + 4 + c] + all[b + c] + all[b + 4 + c] + 2) / 4);
                    }
                }
            }

            from = to;
            to += s * s * 4;
        }

        return all;
    }

    private static byte[] PaintWithMipmaps(TextureKind kind) =>
        kind == TextureKind.None ? [] : WithMipmaps(ProceduralTextures.Paint(kind), ProceduralTextures.Size);
}
