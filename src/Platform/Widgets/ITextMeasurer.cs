namespace Velmora.Platform.Widgets;

/// <summary>Widths of text at a pixel size; the desktop measures with its font, headless runs with an estimate.</summary>
public interface ITextMeasurer
{
    float Width(string text, float fontSizePixels);

    /// <summary>Distance between the tops of two lines.</summary>
    float LineHeight(float fontSizePixels);
}
