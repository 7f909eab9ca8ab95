using System.Numerics;
using Raylib_cs;
using Velmora.Platform.Devices;

namespace Velmora.Desktop.Ui;

/// <summary>
/// The game's text font: the system TrueType font found at start, rendered into one atlas per pixel size in use so
/// text is drawn at its exact size and stays crisp; raylib's built-in font when no font file was found. When a
/// text shows a character the atlases lack, they are made again with it at the start of the next frame.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const int MinSize = 8;
    public const int MaxSize = 160;

    private readonly Dictionary<int, Font> _bySize = [];
    private readonly CodepointSet _codepoints = new();
    private readonly IDeviceLog _log;
    private readonly Dictionary<(string, int), float> _widths = [];
    private FontAtlasesAhead? _ahead;
    private bool _dirty;

    public FontLibrary(string? path, IDeviceLog log)
    {
        _log = log;
        Path = path;
        if (path == null)
        {
            log.Warning("No TrueType font was found on this system; text uses the built-in font.");
        }
        else
        {
            log.Info($"Text font: {path}");
        }
    }

    /// <summary>The font file in use; null for the built-in font.</summary>
    public string? Path { get; private set; }

    public static int PixelSize(float px) => Math.Clamp((int)MathF.Round(px), MinSize, MaxSize);

    public Font Get(float px)
    {
        int size = PixelSize(px);
        if (Path == null)
        {
            return Raylib.GetFontDefault();
        }

        if (_bySize.TryGetValue(size, out var font))
        {
            return font;
        }

        if (TakeAhead(size))
        {
            return _bySize[size];
        }

        var codepoints = _codepoints.ToArray();
        font = Raylib.LoadFontEx(Path, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.BaseSize == 0)
        {
            _log.Warning($"The font '{Path}' could not be loaded; text uses the built-in font.");
            Path = null;
            return Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _bySize[size] = font;
        return font;
    }

    /// <summary>
    /// Starts rasterising, on spare threads, the atlases of the sizes a frame is about to draw that are not made yet
    /// (all of them when new characters were noted), and returns at once; <see cref="Prepare"/> then only uploads
    /// them. Two or more, as for <see cref="Prepare"/>: a single new size is made when it is drawn.
    /// </summary>
    public void PrepareInBackground(IReadOnlyCollection<float> sizes)
    {
        if (Path == null || sizes.Count < 2)
        {
            return;
        }

        int[] missing = [.. sizes.Select(PixelSize).Distinct().Where(size => _dirty || !_bySize.ContainsKey(size))];
        if (missing.Length < 2)
        {
            return;
        }

        _ahead?.Dispose();
        _ahead = FontAtlasesAhead.Rasterise(Path, missing, _codepoints.ToArray());
    }

    /// <summary>
    /// Makes the atlases of the sizes about to be drawn that are not made yet, their glyphs rasterised side by side
    /// on worker threads and only their textures uploaded here. A menu's first frame asks for a dozen sizes, which
    /// one after the other took 40-50 ms of it.
    /// </summary>
    public unsafe void Prepare(IReadOnlyCollection<float> sizes)
    {
        if (Path == null || sizes.Count < 2)
        {
            return;
        }

        var missing = sizes.Select(PixelSize).Distinct().Where(size => !_bySize.ContainsKey(size) && !TakeAhead(size)).ToArray();

        // What the spare threads made for this frame is taken; the rest of it is of no further use.
        _ahead?.Dispose();
        _ahead = null;
        if (missing.Length < 2)
        {
            return;
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        var codepoints = _codepoints.ToArray();
        var made = new FontAtlasImage[missing.Length];
        Parallel.For(0, missing.Length, i => made[i] = FontAtlasImage.Rasterise(file, missing[i], codepoints));
        for (int i = 0; i < made.Length; i++)
        {
            var font = made[i].Upload();
            if (font is { } ready)
            {
                Raylib.SetTextureFilter(ready.Texture, TextureFilter.Bilinear);
                _bySize[missing[i]] = ready;
            }
        }
    }

    /// <summary>Spacing between glyphs at a size: none for a TrueType font, the built-in font's own otherwise.</summary>
    public float Spacing(float px) => Path == null ? PixelSize(px) / 10f : 0f;

    /// <summary>Tells the library which text is about to be drawn, so missing characters are added.</summary>
    public void Note(string text)
    {
        if (Path != null && text.Length > 0 && _codepoints.AddFrom(text))
        {
            _dirty = true;
        }
    }

    /// <summary>Remakes the atlases when new characters were noted; call between frames' drawing.</summary>
    public void ApplyNewCharacters()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        UnloadAll();
        _widths.Clear();
    }

    public float Width(string text, float px)
    {
        if (text.Length == 0)
        {
            return 0;
        }

        int size = PixelSize(px);
        if (_widths.TryGetValue((text, size), out float w))
        {
            return w;
        }

        if (_widths.Count > 8192)
        {
            _widths.Clear();
        }

        w = Raylib.MeasureTextEx(Get(size), text, size, Spacing(size)).X;
        _widths[(text, size)] = w;
        return w;
    }

    public void Draw(string text, Vector2 position, float px, Color color)
    {
        if (text.Length == 0)
        {
            return;
        }

        int size = PixelSize(px);
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        Raylib.DrawTextEx(Get(size), text, at, size, Spacing(size), color);
    }

    public void Dispose()
    {
        UnloadAll();
        _ahead?.Dispose();
    }

    /// <summary>Uploads the atlas of <paramref name="size"/> made on the spare threads, when there is one made with the characters known now.</summary>
    private bool TakeAhead(int size)
    {
        if (_ahead == null || Path == null || !_ahead.TryTake(Path, _codepoints.Count, size, out var atlas))
        {
            return false;
        }

        if (atlas.Upload() is not { } font)
        {
            return false;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _bySize[size] = font;
        return true;
    }

    private void UnloadAll()
    {
        foreach (var font in _bySize.Values)
        {
            Raylib.UnloadFont(font);
        }

        _bySize.Clear();
    }
}
