/*
 * Checks the mipmap chain that TexturePixels lays out in one byte array, largest level first and
 * four bytes per pixel. Small hand-worked textures test the level count and the averaging, and the
 * last test checks that For puts the painted texture at the head of a full chain.
 */
using Velmora.Desktop.Rendering;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Tests.Rendering;

public class TexturePixelsTests
{
    /// <summary>
    /// 256 halves eight times before reaching 1, and the full size counts as a level too, which
    /// makes nine.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 3)]
    [InlineData(256, 9)]
    public void A_square_texture_has_a_level_for_every_halving_down_to_one_pixel(int size, int levels) =>
        Assert.Equal(levels, TexturePixels.LevelsFor(size));

    [Fact]
    public void Each_level_is_the_rounded_mean_of_two_by_two_pixels_of_the_one_above()
    {
        // A 4x4 texture, one channel varied, the others fixed; alpha opaque.
        byte[] red = [0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140, 255];
        var level0 = new byte[4 * 4 * 4];
        for (int i = 0; i < 16; i++)
        {
            level0[(i * 4) + 0] = red[i];
            level0[(i * 4) + 1] = 7;
            level0[(i * 4) + 2] = 0;
            level0[(i * 4) + 3] = 255;
        }

        // The 2 added before dividing by 4 rounds to nearest. It shows at the last level, where
        // the sum 326 would give 81 without it and gives 82 with it.
        var all = TexturePixels.WithMipmaps(level0, 4);

        // Levels of 16, 4 and 1 pixels take 84 bytes, with level 1 starting at byte 64 and level 2
        // at byte 80.
        Assert.Equal((16 + 4 + 1) * 4, all.Length);
        Assert.Equal(level0, all[..64]);
        // Level 1, 2x2: (0+10+40+50)/4 = 25, (20+30+60+70)/4 = 45, (80+90+120+130)/4 = 105, (100+110+140+255+2)/4 = 151.
        Assert.Equal(new byte[] { 25, 7, 0, 255, 45, 7, 0, 255, 105, 7, 0, 255, 151, 7, 0, 255 }, all[64..80]);
        // Level 2, 1x1: (25+45+105+151+2)/4 = 82.
        Assert.Equal(new byte[] { 82, 7, 0, 255 }, all[80..84]);
    }

    [Fact]
    public void Every_texture_comes_with_its_whole_chain_and_its_painted_top_level()
    {
        int size = ProceduralTextures.Size;
        foreach (var kind in Enum.GetValues<TextureKind>().Where(k => k != TextureKind.None))
        {
            var pixels = TexturePixels.For(kind);
            Assert.Equal(TexturePixels.WithMipmaps(ProceduralTextures.Paint(kind), size).Length, pixels.Length);
            Assert.Equal(ProceduralTextures.Paint(kind), pixels[..(size * size * 4)]);
        }
    }
}
