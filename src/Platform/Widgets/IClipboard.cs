namespace Velmora.Platform.Widgets;

/// <summary>The system clipboard's text, passed in so text inputs work (and are tested) without a window.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
