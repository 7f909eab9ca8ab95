using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Ui;

/// <summary>Text widths from the real font, so layout, wrapping and caret placement match what is drawn.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;

    public FontTextMeasurer(FontLibrary fonts)
    {
        _fonts = fonts;
    }

    public float Width(string text, float fontSizePixels) => _fonts.Width(text, fontSizePixels);

    public float LineHeight(float fontSizePixels) => FontLibrary.PixelSize(fontSizePixels) * 1.22f;
}
