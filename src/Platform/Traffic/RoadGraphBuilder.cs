using System.Numerics;

namespace Velmora.Platform.Traffic;

/// <summary>
/// Collects a city's streets as nodes (junctions, bends, dead ends) and straight roads between them, and builds the
/// <see cref="RoadGraph"/> the traffic drives on and the minimap routes over. A curved street is a chain of short
/// roads through bend nodes.
/// </summary>
public sealed class RoadGraphBuilder
{
    private readonly List<Vector3> _nodes = [];
    private readonly List<Road> _roads = [];

    public int NodeCount => _nodes.Count;

    public int RoadCount => _roads.Count;

    public int AddNode(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            throw new ArgumentException("A road node needs a finite position.", nameof(position));
        }

        _nodes.Add(position);
        return _nodes.Count - 1;
    }

    /// <summary>
    /// Joins two nodes with a road. A one-way road runs from <paramref name="a"/> to <paramref name="b"/> only;
    /// <paramref name="speedLimit"/> is in units per second (12 is about 43 km/h).
    /// </summary>
    public int AddRoad(int a, int b, int lanesEachWay = 1, float laneWidth = 3.5f, float speedLimit = 12f, bool oneWay = false)
    {
        if (a < 0 || a >= _nodes.Count || b < 0 || b >= _nodes.Count || a == b)
        {
            throw new ArgumentException($"A road joins two different existing nodes (got {a} and {b}).");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(lanesEachWay, 1);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(laneWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(speedLimit);
        float length = Vector3.Distance(_nodes[a], _nodes[b]);
        if (length < 1f)
        {
            throw new ArgumentException($"The road from node {a} to node {b} is shorter than a unit.");
        }

        _roads.Add(new Road(_roads.Count, a, b, lanesEachWay, laneWidth, speedLimit, oneWay, length));
        return _roads.Count - 1;
    }

    public RoadGraph Build() => new(_nodes.ToArray(), _roads.ToArray());
}
