using System.Runtime.ExceptionServices;
using Velmora.Desktop.Ui;
using Velmora.Platform.Core;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Loop;

/// <summary>
/// The part of the first frame that needs no window, done by the thread that made the game while the window is
/// still opening: the first scene is built (exactly as the first frame's tick would build it; the tick then finds
/// no load pending), and the font atlases of the text its interface shows are rasterised.
/// </summary>
public sealed class FirstFrameAhead
{
    private readonly ExceptionDispatchInfo? _failure;

    private FirstFrameAhead(string? sceneBuilt, string? fontPath, FontAtlasesAhead? fonts, ExceptionDispatchInfo? failure = null)
    {
        SceneBuilt = sceneBuilt;
        FontPath = fontPath;
        Fonts = fonts;
        _failure = failure;
    }

    /// <summary>The scene built ahead; null when none was.</summary>
    public string? SceneBuilt { get; }

    /// <summary>The text font found on this machine (null: the built-in font).</summary>
    public string? FontPath { get; }

    /// <summary>The atlases made for the first frame's text; the font library takes them over.</summary>
    public FontAtlasesAhead? Fonts { get; }

    /// <summary>Throws what building the scene threw, if it did.</summary>
    public void ThrowIfFailed() => _failure?.Throw();

    /// <summary>
    /// Builds <paramref name="scene"/> (none when null) and rasterises the atlases of the sizes its interface shows in
    /// a <paramref name="width"/> x <paramref name="height"/> window. Sizes the first frame turns out to need beyond
    /// these are made in that frame, as before.
    /// </summary>
    public static FirstFrameAhead Prepare(Engine engine, UiInput ui, string? scene, int width, int height)
    {
        string? fontPath = FontLocator.Find();
        if (scene == null)
        {
            return new FirstFrameAhead(null, fontPath, null);
        }

        try
        {
            engine.Scenes.LoadNow(scene);
        }
        catch (Exception e)
        {
            // Thrown where the first frame's tick would have thrown it, not from the window's opening.
            return new FirstFrameAhead(scene, fontPath, null, ExceptionDispatchInfo.Capture(e));
        }

        var sizes = new List<float>();
        UiRenderer.CollectTextSizes(UiLayout.Build(engine, width, height, ui.ReservedAreas?.Invoke(width, height)), sizes);
        return new FirstFrameAhead(scene, fontPath, FontAtlasesAhead.Rasterise(fontPath, sizes));
    }
}
