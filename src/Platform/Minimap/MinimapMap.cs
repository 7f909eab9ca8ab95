using System.Numerics;
using Velmora.Platform.Traffic;

namespace Velmora.Platform.Minimap;

/// <summary>
/// The fixed content of the minimap, built from the city's layout like the navigation mesh and the road graph:
/// building footprints, water, parks and the streets.
/// </summary>
public sealed class MinimapMap
{
    // One list per kind, drawn in kind order: water under parks under roads under buildings.
    private readonly List<MinimapFeature>[] _byKind = [[], [], [], []];

    internal IEnumerable<MinimapFeature> Features => _byKind.SelectMany(k => k);

    internal IReadOnlyList<List<MinimapFeature>> FeaturesByKind => _byKind;

    public int FeatureCount { get; private set; }

    public MinimapMap AddBuilding(IReadOnlyList<Vector3> footprint) => AddArea(MinimapFeatureKind.Building, footprint);

    public MinimapMap AddWater(IReadOnlyList<Vector3> outline) => AddArea(MinimapFeatureKind.Water, outline);

    public MinimapMap AddPark(IReadOnlyList<Vector3> outline) => AddArea(MinimapFeatureKind.Park, outline);

    /// <summary>A building footprint as a rectangle: <paramref name="width"/> along x, <paramref name="depth"/> along z, turned by <paramref name="yawDegrees"/>.</summary>
    public MinimapMap AddBuilding(Vector3 center, float width, float depth, float yawDegrees = 0)
    {
        float rad = yawDegrees * (MathF.PI / 180f);
        var f = new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)) * (depth * 0.5f);
        var r = new Vector3(MathF.Cos(rad), 0, -MathF.Sin(rad)) * (width * 0.5f);
        return AddBuilding([center - r - f, center + r - f, center + r + f, center - r + f]);
    }

    /// <summary>Every road of the graph, drawn at its carriageway width.</summary>
    public MinimapMap AddRoads(RoadGraph roads)
    {
        foreach (var road in roads.Roads)
        {
            var a = roads.Nodes[road.A];
            var b = roads.Nodes[road.B];
            Add(MinimapFeatureKind.Road, [new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)], road.Width);
        }

        return this;
    }

    private MinimapMap AddArea(MinimapFeatureKind kind, IReadOnlyList<Vector3> outline)
    {
        if (outline.Count < 3)
        {
            throw new ArgumentException("A map area needs at least three points.", nameof(outline));
        }

        return Add(kind, outline.Select(p => new Vector2(p.X, p.Z)).ToArray(), 0);
    }

    private MinimapMap Add(MinimapFeatureKind kind, Vector2[] points, float width)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var pad = new Vector2(width * 0.5f);
        _byKind[(int)kind].Add(new MinimapFeature(kind, points, width, min - pad, max + pad));
        FeatureCount++;
        return this;
    }
}
