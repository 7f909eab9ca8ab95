namespace Velmora.Desktop.Ui;

/// <summary>
/// Font atlases being rasterised on spare threads while the window's thread goes on (drawing the world), for the
/// text sizes a frame's interface is about to show; the font library uploads one when its size is drawn, waiting
/// for the rasterising to finish if need be. Each is made with the characters the library knew when it started,
/// so it is the very atlas the library would make itself then; once the library knows more it is not used.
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

    /// <summary>The font file they are made from.</summary>
    public string Path { get; }

    /// <summary>How many characters each atlas holds (a library's set only grows, so the same count is the same set).</summary>
    public int CodepointCount { get; }

    /// <summary>
    /// Starts rasterising the atlases of <paramref name="sizes"/> (pixel sizes) from <paramref name="path"/> with
    /// <paramref name="codepoints"/>, side by side, and returns at once; none are made when the file cannot be read.
    /// </summary>
    public static FontAtlasesAhead Rasterise(string path, IReadOnlyList<int> sizes, int[] codepoints)
    {
        int[] wanted = [.. sizes.Distinct()];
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

    /// <summary>Frees the atlases nobody took (waiting for them to be made).</summary>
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
