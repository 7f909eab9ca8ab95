using System.Numerics;
using Velmora.Platform.Navigation;

namespace Velmora.Platform.Traffic;

/// <summary>
/// The streets of a city: nodes, straight roads between them, and the lanes derived from them (road lanes that
/// stop short of each junction, and connector lanes curving through it). Answers the nearest road point to a
/// position and the shortest route along the roads between two positions.
/// </summary>
public sealed class RoadGraph
{
    private readonly Vector3[] _nodes;
    private readonly Road[] _roads;
    private readonly List<int>[] _nodeRoads;
    private readonly List<TrafficLane> _lanes = [];

    private readonly float[] _dist;
    private readonly int[] _via;
    private readonly int[] _stamp;
    private readonly PriorityQueue<int, float> _open = new();
    private int _run;

    internal RoadGraph(Vector3[] nodes, Road[] roads)
    {
        _nodes = nodes;
        _roads = roads;
        _nodeRoads = new List<int>[nodes.Length];
        for (int i = 0; i < nodes.Length; i++)
        {
            _nodeRoads[i] = [];
        }

        foreach (var r in roads)
        {
            _nodeRoads[r.A].Add(r.Id);
            _nodeRoads[r.B].Add(r.Id);
        }

        _dist = new float[nodes.Length];
        _via = new int[nodes.Length];
        _stamp = new int[nodes.Length];
        RoadLaneBuilder.Build(this, _lanes);
    }

    private RoadGraph(RoadGraph shared)
    {
        _nodes = shared._nodes;
        _roads = shared._roads;
        _nodeRoads = shared._nodeRoads;
        _lanes = TrafficLane.CopyWithoutTraffic(shared._lanes);
        _dist = new float[_nodes.Length];
        _via = new int[_nodes.Length];
        _stamp = new int[_nodes.Length];
    }

    /// <summary>
    /// A graph on the same roads with route-search buffers of its own and its own lanes, laid on the same points (the
    /// shapes are shared, the cars on each lane are the copy's): one built graph serves every engine that loads the
    /// same city, each searching and driving its own copy, without working the lanes out again.
    /// </summary>
    public RoadGraph WithOwnSearchBuffers() => new(this);

    public IReadOnlyList<Vector3> Nodes => _nodes;

    public IReadOnlyList<Road> Roads => _roads;

    public IReadOnlyList<TrafficLane> Lanes => _lanes;

    /// <summary>The roads meeting at a node.</summary>
    public IReadOnlyList<int> RoadsAt(int node) => _nodeRoads[node];

    /// <summary>The nearest point of any road's centre line to <paramref name="position"/> (measured on the ground plane).</summary>
    public bool TryNearestRoadPoint(Vector3 position, out RoadPoint point)
    {
        point = default;
        float best = float.MaxValue;
        var p = PolygonMath.Flat(position);
        foreach (var road in _roads)
        {
            var a = _nodes[road.A];
            var b = _nodes[road.B];
            float t = PolygonMath.ClosestOnSegmentFlat(p, PolygonMath.Flat(a), PolygonMath.Flat(b), out var closest);
            float d = Vector2.DistanceSquared(p, closest);
            if (d < best)
            {
                best = d;
                point = new RoadPoint(road.Id, t * road.Length, Vector3.Lerp(a, b, t), MathF.Sqrt(d));
            }
        }

        return _roads.Length > 0;
    }

    /// <summary>
    /// The shortest way along the roads from <paramref name="from"/> to <paramref name="to"/>, ignoring one-way
    /// rules: from the start, onto its nearest road, node by node, off the destination's nearest road to the
    /// destination. False when the two roads are not connected.
    /// </summary>
    public bool FindRoute(Vector3 from, Vector3 to, List<Vector3> route) => FindRoute(from, to, route, null);

    /// <summary>
    /// As <see cref="FindRoute(Vector3, Vector3, List{Vector3})"/>, but with <paramref name="heading"/> the way sets off
    /// along the start's road towards whichever end lies ahead, and does not turn straight back at that end: the
    /// way a vehicle that cannot turn on the spot takes. Null leaves either way open.
    /// </summary>
    public bool FindRoute(Vector3 from, Vector3 to, List<Vector3> route, Vector3? heading)
    {
        route.Clear();
        if (!TryNearestRoadPoint(from, out var start) || !TryNearestRoadPoint(to, out var end))
        {
            return false;
        }

        route.Add(from);
        route.Add(start.Position);
        var startRoad = _roads[start.Road];
        int onward = -1;
        if (heading is { } h)
        {
            var a = _nodes[startRoad.A] - start.Position;
            onward = (a.X * h.X) + (a.Z * h.Z) >= 0 ? startRoad.A : startRoad.B;
        }

        bool endAhead = onward < 0 || (onward == startRoad.A ? end.Along <= start.Along : end.Along >= start.Along);
        if (start.Road == end.Road && endAhead)
        {
            route.Add(end.Position);
            route.Add(to);
            return true;
        }

        var endRoad = _roads[end.Road];
        if (++_run == int.MaxValue)
        {
            Array.Clear(_stamp);
            _run = 1;
        }

        _open.Clear();
        if (onward != startRoad.B)
        {
            Open(startRoad.A, start.Along, -1);
        }

        if (onward != startRoad.A)
        {
            Open(startRoad.B, startRoad.Length - start.Along, -1);
        }

        int goal = -1;
        float goalCost = float.MaxValue;
        while (_open.TryDequeue(out int node, out float cost))
        {
            if (cost > _dist[node] || cost >= goalCost)
            {
                continue;
            }

            // Leaving the graph onto the destination's road: from its A end or its B end (not back down the road
            // just set off along).
            bool leavingStart = node == onward && _via[node] < 0;
            bool turningBack = leavingStart && end.Road == start.Road;
            float exit = turningBack ? float.MaxValue : node == endRoad.A ? end.Along : node == endRoad.B ? endRoad.Length - end.Along : float.MaxValue;
            if (exit < float.MaxValue && cost + exit < goalCost)
            {
                goalCost = cost + exit;
                goal = node;
            }

            foreach (int r in _nodeRoads[node])
            {
                if (leavingStart && r == start.Road)
                {
                    continue;
                }

                var road = _roads[r];
                Open(road.Other(node), cost + road.Length, node);
            }
        }

        if (goal < 0)
        {
            route.Clear();
            return false;
        }

        // The nodes come goal first: added in that order and turned round, rather than each put in at the front.
        int at = route.Count;
        for (int n = goal; n >= 0; n = _via[n])
        {
            route.Add(_nodes[n]);
        }

        route.Reverse(at, route.Count - at);

        route.Add(end.Position);
        route.Add(to);
        return true;
    }

    private void Open(int node, float cost, int via)
    {
        if (_stamp[node] == _run && _dist[node] <= cost)
        {
            return;
        }

        _stamp[node] = _run;
        _dist[node] = cost;
        _via[node] = via;
        _open.Enqueue(node, cost);
    }
}
