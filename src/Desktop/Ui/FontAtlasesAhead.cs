namespace Velmora.Desktop.Ui;

/// <summary>
/// Font atlases rasterised on spare threads from before the window is open, for the pixel sizes the first frame's
/// interface is expected to show; the font library uploads one when its size is first drawn (waiting for the
/// rasterising to finish if need be), instead of rasterising it inside that frame. They are made with the
/// characters a new library starts with, so they are the very atlases the library would make itself; once it
/// knows more characters they are no longer used.
/// </summary>
public sealed class FontAtlasesAhead : IDisposable
{
    private readonly Task<Dictionary<int, FontAtlasImage>> _making;

    private FontAtlasesAhead(string path, int codepointCount, Task<Dictionary<int, FontAtlasImage>> making)
    {
        Path = path;
        CodepointCount = codepointCount;
        _making = making;
    }

    /// <summary>The font file they were made from.</summary>
    public string Path { get; }

    /// <summary>How many characters each atlas holds (a library's set only grows, so the same count is the same set).</summary>
    public int CodepointCount { get; }

    /// <summary>
    /// Starts rasterising the atlases of <paramref name="sizes"/> (any pixel sizes; rounded and clamped as the library
    /// does) from <paramref name="path"/>, side by side, and returns at once. Null when there is no font file; none
    /// are made when it cannot be read.
    /// </summary>
    public static FontAtlasesAhead? Rasterise(string? path, IEnumerable<float> sizes)
    {
        if (path == null)
        {
            return null;
        }

        int[] wanted = [.. sizes.Select(FontLibrary.PixelSize).Distinct()];
        int[] codepoints = new CodepointSet().ToArray();
        var making = Task.Run(Dictionary<int, FontAtlasImage> () =>
        {
            byte[] file;
            try
            {
                file = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return [];
            }

            var made = new FontAtlasImage[wanted.Length];
            Parallel.For(0, wanted.Length, i => made[i] = FontAtlasImage.Rasterise(file, wanted[i], codepoints));
            var bySize = new Dictionary<int, FontAtlasImage>();
            for (int i = 0; i < wanted.Length; i++)
            {
                bySize[wanted[i]] = made[i];
            }

            return bySize;
        });
        return new FontAtlasesAhead(path, codepoints.Length, making);
    }

    /// <summary>Hands over the atlas of <paramref name="size"/> when it was made from <paramref name="path"/> with as many characters.</summary>
    internal bool TryTake(string path, int codepointCount, int size, out FontAtlasImage atlas)
    {
        if (path == Path && codepointCount == CodepointCount && _making.Result.Remove(size, out atlas))
        {
            return true;
        }

        atlas = default;
        return false;
    }

    /// <summary>Frees the atlases nobody took.</summary>
    public void Dispose()
    {
        var left = _making.Result;
        foreach (var atlas in left.Values)
        {
            atlas.Discard();
        }

        left.Clear();
    }
}
