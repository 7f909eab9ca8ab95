/*
 * Paints the procedural textures into byte arrays and checks the pixels directly, four bytes each
 * with alpha last. One test runs over each kind except None, and the other ties the facade to the
 * texel that Primitives gives to plain roofs.
 */
using Velmora.Desktop.Rendering;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Tests.Rendering;

public class ProceduralTexturesTests
{
    public static TheoryData<TextureKind> Kinds() => new(Enum.GetValues<TextureKind>().Where(k => k != TextureKind.None));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_texture_is_opaque_has_a_pattern_and_comes_out_the_same_each_time(TextureKind kind)
    {
        var a = ProceduralTextures.Paint(kind, 64);
        var b = ProceduralTextures.Paint(kind, 64);

        Assert.Equal(64 * 64 * 4, a.Length);
        Assert.Equal(a, b);
        // Bytes at index 3, 7, 11 and so on are the alpha values.
        Assert.True(a.Where((_, i) => i % 4 == 3).All(x => x == 255));
        var colours = Enumerable.Range(0, 64 * 64).Select(i => (a[i * 4], a[(i * 4) + 1], a[(i * 4) + 2])).Distinct().Count();
        Assert.True(colours > 1, $"{kind} is a single colour");
    }

    [Fact]
    public void The_facade_has_a_plain_wall_where_roofs_sample_it()
    {
        var px = ProceduralTextures.Paint(TextureKind.Windows);
        int x = (int)(Primitives.PlainTexel.X * ProceduralTextures.Size), y = (int)(Primitives.PlainTexel.Y * ProceduralTextures.Size);
        // Rows follow one another from y = 0, so a pixel starts at y whole rows plus x, times four
        // bytes.
        int i = ((y * ProceduralTextures.Size) + x) * 4;

        // Light grey wall, not window glass.
        Assert.True(px[i] > 180 && px[i + 1] > 180 && px[i + 2] > 180);
    }
}
