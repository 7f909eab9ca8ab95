namespace Velmora.Desktop.Ui;

/// <summary>
/// Font atlases rasterised before the window is open, on spare threads, for the pixel sizes the first frame's
/// interface is expected to show; the font library uploads one when its size is first drawn, instead of
/// rasterising it inside that frame. They are made with the characters a new library starts with, so they are
/// the very atlases the library would make itself; once it knows more characters they are no longer used.
/// </summary>
public sealed class FontAtlasesAhead : IDisposable
{
    private readonly Dictionary<int, FontAtlasImage> _bySize;

    private FontAtlasesAhead(string path, int codepointCount, Dictionary<int, FontAtlasImage> bySize)
    {
        Path = path;
        CodepointCount = codepointCount;
        _bySize = bySize;
    }

    /// <summary>The font file they were made from.</summary>
    public string Path { get; }

    /// <summary>How many characters each atlas holds (a library's set only grows, so the same count is the same set).</summary>
    public int CodepointCount { get; }

    /// <summary>The sizes still waiting to be taken.</summary>
    public IReadOnlyCollection<int> Sizes => _bySize.Keys;

    /// <summary>
    /// Rasterises the atlases of <paramref name="sizes"/> (any pixel sizes; rounded and clamped as the library does)
    /// from <paramref name="path"/>, side by side. Null when there is no font file or it cannot be read.
    /// </summary>
    public static FontAtlasesAhead? Rasterise(string? path, IEnumerable<float> sizes)
    {
        if (path == null)
        {
            return null;
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        int[] wanted = [.. sizes.Select(FontLibrary.PixelSize).Distinct()];
        int[] codepoints = new CodepointSet().ToArray();
        var made = new FontAtlasImage[wanted.Length];
        Parallel.For(0, wanted.Length, i => made[i] = FontAtlasImage.Rasterise(file, wanted[i], codepoints));
        var bySize = new Dictionary<int, FontAtlasImage>();
        for (int i = 0; i < wanted.Length; i++)
        {
            bySize[wanted[i]] = made[i];
        }

        return new FontAtlasesAhead(path, codepoints.Length, bySize);
    }

    /// <summary>Hands over the atlas of <paramref name="size"/> when it was made from <paramref name="path"/> with as many characters.</summary>
    internal bool TryTake(string path, int codepointCount, int size, out FontAtlasImage atlas)
    {
        if (path == Path && codepointCount == CodepointCount && _bySize.Remove(size, out atlas))
        {
            return true;
        }

        atlas = default;
        return false;
    }

    /// <summary>Frees the atlases nobody took.</summary>
    public void Dispose()
    {
        foreach (var atlas in _bySize.Values)
        {
            atlas.Discard();
        }

        _bySize.Clear();
    }
}
