using Raylib_cs;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>The procedural textures on the graphics card, made on first use, tiled and mipmapped.</summary>
public sealed unsafe class TextureLibrary : IDisposable
{
    private readonly Dictionary<TextureKind, Texture2D> _textures = [];

    public Texture2D Get(TextureKind kind)
    {
        if (kind == TextureKind.None)
        {
            return new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        if (_textures.TryGetValue(kind, out var existing))
        {
            return existing;
        }

        // The mip levels come painted (TexturePixels): the graphics card only takes them.
        var pixels = TexturePixels.For(kind);
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = ProceduralTextures.Size,
                Height = ProceduralTextures.Size,
                Mipmaps = TexturePixels.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        // Bilinear from the nearest mip level: half the texel reads of blending two levels, which a software
        // rasteriser pays for on every pixel, and at these texture sizes the seam between levels does not show.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        _textures[kind] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _textures.Clear();
    }
}
