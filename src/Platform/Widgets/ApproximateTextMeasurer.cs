namespace Velmora.Platform.Widgets;

/// <summary>Every character half a font size wide: close enough to lay out and hit-test text without a font.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static ApproximateTextMeasurer Instance { get; } = new();

    public float Width(string text, float fontSizePixels) => TextElements.Count(text) * fontSizePixels * 0.5f;

    public float LineHeight(float fontSizePixels) => fontSizePixels * 1.2f;
}
