using System.Numerics;
using Raylib_cs;
using Velmora.Platform.Minimap;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Ui;

/// <summary>
/// The fixed part of one minimap (water, parks, roads, buildings) kept as a picture of the square round the body,
/// north up, drawn again only when the body nears its edge, the scale changes or the map does. Each frame the
/// picture is laid on the map's rectangle as one turned quad instead of the hundreds of triangles, lines and
/// joints it holds; what moves (the route, the markers, the body's arrow) is drawn over it shape by shape.
/// </summary>
internal sealed class MinimapLayer : IDisposable
{
    private readonly MinimapDrawList _scratch = new();
    private RenderTexture2D _target;
    private bool _loaded;
    private MinimapLayerArea _area;
    private MinimapMap? _map;
    private int _featureCount;
    private MinimapPalette? _palette;

    /// <summary>Times the picture was drawn: for the probes.</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Draws the picture again if it no longer holds what <paramref name="view"/> shows in <paramref name="rect"/>.
    /// It draws into a texture of its own, so it is called before the frame's drawing begins.
    /// </summary>
    public void Prepare(UiRect rect, MinimapView view)
    {
        var renderer = view.Renderer;
        var list = renderer?.DrawList;
        if (renderer == null || list == null || !list.HasView || rect.IsEmpty)
        {
            return;
        }

        float pixelsPerUnit = MinimapPainter.ScreenMap.Of(rect, list.View).LargestPixelsPerUnit;
        if (Holds(renderer, list, pixelsPerUnit))
        {
            return;
        }

        var area = MinimapLayerArea.For(list.Center, list.HeadingDegrees, list.ViewSize, pixelsPerUnit);
        if (!_loaded || _area.Texels != area.Texels)
        {
            Unload();
            _target = Raylib.LoadRenderTexture(area.Texels, area.Texels);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _loaded = true;
        }

        _area = area;
        _map = renderer.Map;
        _featureCount = renderer.Map?.FeatureCount ?? 0;
        _palette = renderer.Palette;
        renderer.MapAround(area.Centre, area.HalfSize, _scratch);
        float half = area.Texels * 0.5f;
        var bg = _scratch.Background;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(bg.R, bg.G, bg.B, bg.A));
        Rlgl.DisableBackfaceCulling();
        MinimapPainter.DrawShapes(_scratch, 0, new MinimapPainter.ScreenMap(_scratch.View, new Vector2(half), new Vector2(half)), 1f);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        Redraws++;
    }

    /// <summary>Lays the picture on the map's rectangle if it holds what <paramref name="view"/> shows; false to draw the map shape by shape.</summary>
    public bool TryDraw(MinimapView view, MinimapPainter.ScreenMap screen, float alpha)
    {
        var renderer = view.Renderer;
        var list = renderer?.DrawList;
        if (renderer == null || list == null || !Holds(renderer, list, screen.LargestPixelsPerUnit))
        {
            return false;
        }

        // The picture's corners on the map, turned onto the screen with the view; a texture drawn into is upside
        // down, so its first row is the square's south edge.
        var c = _area.Centre;
        float h = _area.HalfSize;
        var sw = screen.Apply(c + new Vector2(-h, -h));
        var se = screen.Apply(c + new Vector2(h, -h));
        var ne = screen.Apply(c + new Vector2(h, h));
        var nw = screen.Apply(c + new Vector2(-h, h));
        byte a = (byte)(255 * Math.Clamp(alpha, 0f, 1f));
        Rlgl.SetTexture(_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, a);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(nw.X, nw.Y);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(sw.X, sw.Y);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(se.X, se.Y);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(ne.X, ne.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        return true;
    }

    public void Dispose() => Unload();

    private bool Holds(MinimapRenderer renderer, MinimapDrawList list, float pixelsPerUnit) =>
        _loaded
        && ReferenceEquals(_map, renderer.Map)
        && _featureCount == (renderer.Map?.FeatureCount ?? 0)
        && ReferenceEquals(_palette, renderer.Palette)
        && _area.Covers(list.Center, list.ViewSize, pixelsPerUnit);

    private void Unload()
    {
        if (_loaded)
        {
            Raylib.UnloadRenderTexture(_target);
            _loaded = false;
        }
    }
}
