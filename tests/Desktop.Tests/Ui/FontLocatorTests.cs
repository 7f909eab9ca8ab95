/*
 * Pins the order in which FontLocator.Find picks a font file and how CodepointSet grows. Find
 * takes its file check, fontconfig query and folder listing as delegates, so the answers don't
 * depend on the fonts installed on the machine.
 */
using Velmora.Desktop.Ui;

namespace Velmora.Desktop.Tests.Ui;

public class FontLocatorTests
{
    private const string DebianDejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void DejaVu_Sans_where_Debian_keeps_it_comes_first()
    {
        var path = FontLocator.Find(p => p == DebianDejaVu, () => "/other/Font.ttf", () => ["/x/Arial.ttf"]);

        Assert.Equal(DebianDejaVu, path);
    }

    [Fact]
    public void Then_fontconfig_then_the_preferred_names_in_the_usual_folders_then_any_font()
    {
        Assert.Equal("/fc/Sans.otf", FontLocator.Find(p => p == "/fc/Sans.otf", () => "/fc/Sans.otf", () => []));
        // NotoSans wins by name from the middle of the list. With no preferred name, as in the
        // next case, Alpha beats Zeta although it is listed later.
        Assert.Equal("/f/NotoSans-Regular.ttf", FontLocator.Find(_ => false, () => null, () => ["/f/Zeta.ttf", "/f/NotoSans-Regular.ttf", "/f/arial.ttf"]));
        Assert.Equal("/f/Alpha.ttf", FontLocator.Find(_ => false, () => null, () => ["/f/Zeta.ttf", "/f/Alpha.ttf", "/f/readme.txt"]));
    }

    [Fact]
    public void No_font_at_all_means_the_built_in_one()
    {
        Assert.Null(FontLocator.Find(_ => false, () => "/fc/fonts.ttc", () => ["/f/collection.ttc", "/f/bitmap.pcf"]));
    }

    [Fact]
    public void The_characters_start_with_Latin_the_euro_and_grow_with_the_texts_shown()
    {
        var set = new CodepointSet();
        Assert.True(set.Contains('é'));
        Assert.True(set.Contains('Ł'));
        Assert.True(set.Contains('€'));
        Assert.False(set.Contains('Ж'));

        // AddFrom returns true when the set grew. The bus emoji is a surrogate pair in the string
        // but enters as the one code point 0x1F68C.
        Assert.True(set.AddFrom("Жанна 🚌"));
        Assert.True(set.Contains('Ж'));
        Assert.True(set.Contains(0x1F68C));
        Assert.False(set.AddFrom("Жанна"));
        // Nothing is added: the letters are Latin, and the tab and zero-width joiner do not count
        // as new characters.
        Assert.False(set.AddFrom("tab\there\u200D"));
    }
}
