using Raylib_cs;

namespace Velmora.Desktop.Ui;

/// <summary>
/// One size of the font rasterised on the CPU, as the graphics library's own font loading does it (the same glyph
/// data, atlas packing and padding), but without the upload, so that any thread can make it; the upload then
/// happens on the window's thread.
/// </summary>
internal readonly unsafe struct FontAtlasImage
{
    /// <summary>The library's padding round each glyph of a TrueType atlas.</summary>
    private const int Padding = 4;

    private readonly int _size;
    private readonly int _count;
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly Image _atlas;

    private FontAtlasImage(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    public static FontAtlasImage Rasterise(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return default;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);

        // Each glyph's own image is cut from the atlas, as the library leaves it for drawing text into images.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        return new FontAtlasImage(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The font with its atlas on the graphics card; null when rasterising failed. Call once, on the window's thread.</summary>
    public Font? Upload()
    {
        if (_glyphs == null)
        {
            return null;
        }

        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Raylib.LoadTextureFromImage(_atlas),
        };
        Raylib.UnloadImage(_atlas);
        return font;
    }

    /// <summary>Frees what <see cref="Rasterise"/> made, for an atlas that is never uploaded.</summary>
    public void Discard()
    {
        if (_glyphs == null)
        {
            return;
        }

        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
    }
}
