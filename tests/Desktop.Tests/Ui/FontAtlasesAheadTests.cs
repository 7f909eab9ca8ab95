using Velmora.Desktop.Ui;

namespace Velmora.Desktop.Tests.Ui;

/// <summary>Atlases rasterised on spare threads are handed over only for the font and characters they were made with, each once.</summary>
public sealed class FontAtlasesAheadTests
{
    [Fact]
    public void An_atlas_is_handed_over_for_its_own_font_character_count_and_size_only_and_once()
    {
        string font = FontLocator.Find() ?? throw new InvalidOperationException("This test needs a TrueType font on the machine (DejaVu Sans, say).");

        int[] codepoints = new CodepointSet().ToArray();
        using var ahead = FontAtlasesAhead.Rasterise(font, [20, 20, 34], codepoints);
        int count = codepoints.Length;
        Assert.False(ahead.TryTake(font + ".other", count, 20, out _));
        Assert.False(ahead.TryTake(font, count + 1, 20, out _));
        Assert.False(ahead.TryTake(font, count, 21, out _));
        Assert.True(ahead.TryTake(font, count, 20, out var atlas));
        atlas.Discard();
        Assert.False(ahead.TryTake(font, count, 20, out _));

        // 34 is left to the disposal, which frees it.
        Assert.Equal(count, ahead.CodepointCount);
    }

    [Fact]
    public void A_font_file_that_cannot_be_read_makes_no_atlases()
    {
        using var ahead = FontAtlasesAhead.Rasterise("/nonexistent/velmora-font.ttf", [20, 34], new CodepointSet().ToArray());
        Assert.False(ahead.TryTake("/nonexistent/velmora-font.ttf", ahead.CodepointCount, 20, out _));
    }
}
