using System.Numerics;
using Velmora.Platform.Rendering;

namespace Velmora.Platform.Minimap;

/// <summary>
/// What the minimap shows this frame, back to front: water, parks, roads, buildings, the route, markers and the
/// body's own arrow. Points are map coordinates (world x, z); <see cref="View"/> turns them into view coordinates
/// (x right, y up, ±1 at the edges). The lists are reused from frame to frame.
/// </summary>
public sealed class MinimapDrawList
{
    public List<Vector2> Points { get; } = [];

    public List<MinimapShape> Shapes { get; } = [];

    public Matrix3x2 View { get; internal set; } = Matrix3x2.Identity;

    public Vector2 Center { get; internal set; }

    public float HeadingDegrees { get; internal set; }

    public float ViewSize { get; internal set; }

    public Rgba Background { get; internal set; }

    /// <summary>False while there is no camera to show: draw nothing (or a blank map).</summary>
    public bool HasView { get; internal set; }

    /// <summary>
    /// How many of the first <see cref="Shapes"/> are the map's fixed features (water, parks, roads, buildings);
    /// the rest (routes, markers, the body's arrow) change as the game plays.
    /// </summary>
    public int MapShapeCount { get; internal set; }

    internal void Clear()
    {
        Points.Clear();
        Shapes.Clear();
        HasView = false;
        MapShapeCount = 0;
    }

    internal void Add(MinimapShapeKind kind, IReadOnlyList<Vector2> points, Rgba color, float width, float angle = 0)
    {
        int first = Points.Count;
        Points.AddRange(points);
        Shapes.Add(new MinimapShape(kind, first, points.Count, color, width, angle));
    }

    internal void Add(MinimapShapeKind kind, Vector2 point, Rgba color, float width, float angle = 0)
    {
        Points.Add(point);
        Shapes.Add(new MinimapShape(kind, Points.Count - 1, 1, color, width, angle));
    }
}
