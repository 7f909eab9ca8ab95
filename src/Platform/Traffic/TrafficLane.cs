using System.Numerics;

namespace Velmora.Platform.Traffic;

/// <summary>
/// One lane cars drive along: a polyline with its length and speed limit, and the lanes it leads into. Lanes of
/// roads end short of junctions; connector lanes curve through a junction from one road's lane to another's.
/// </summary>
public sealed class TrafficLane
{
    private readonly Vector3[] _points;
    private readonly float[] _cumulative;
    private readonly List<TrafficLane> _next = [];
    private readonly List<TrafficLane> _conflicts = [];

    internal TrafficLane(int id, Vector3[] points, float speedLimit, int road, int fromNode, int toNode, int junction)
    {
        Id = id;
        _points = points;
        _cumulative = new float[points.Length];
        for (int i = 1; i < points.Length; i++)
        {
            _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }

        Length = Math.Max(_cumulative[^1], 1e-3f);
        SpeedLimit = speedLimit;
        Road = road;
        FromNode = fromNode;
        ToNode = toNode;
        Junction = junction;
    }

    private TrafficLane(TrafficLane shape)
    {
        Id = shape.Id;
        _points = shape._points;
        _cumulative = shape._cumulative;
        Length = shape.Length;
        SpeedLimit = shape.SpeedLimit;
        Road = shape.Road;
        FromNode = shape.FromNode;
        ToNode = shape.ToNode;
        Junction = shape.Junction;
    }

    public int Id { get; }

    public IReadOnlyList<Vector3> Points => _points;

    public float Length { get; }

    /// <summary>Units per second.</summary>
    public float SpeedLimit { get; }

    /// <summary>The road this lane belongs to, or -1 for a connector through a junction.</summary>
    public int Road { get; }

    public int FromNode { get; }

    public int ToNode { get; }

    /// <summary>The junction node a connector crosses, or -1 for a road lane.</summary>
    public int Junction { get; }

    public bool IsConnector => Junction >= 0;

    public IReadOnlyList<TrafficLane> Next => _next;

    /// <summary>Connectors of the same junction whose paths cross this one's or end in the same lane.</summary>
    public IReadOnlyList<TrafficLane> Conflicts => _conflicts;

    /// <summary>Cars on this lane, ordered by distance along it (kept by the traffic spawner).</summary>
    internal List<TrafficCar> Occupants { get; } = [];

    /// <summary>Cars that have claimed this connector before reaching it.</summary>
    internal int Reservations { get; set; }

    /// <summary>
    /// The lanes again, on the same points and linked to each other as the originals are, with no traffic on them:
    /// the cars on a lane and its reservations belong to one engine's traffic, the shape to every copy.
    /// </summary>
    internal static List<TrafficLane> CopyWithoutTraffic(IReadOnlyList<TrafficLane> lanes)
    {
        var copyOf = new Dictionary<TrafficLane, TrafficLane>(lanes.Count, ReferenceEqualityComparer.Instance);
        var copies = new List<TrafficLane>(lanes.Count);
        foreach (var lane in lanes)
        {
            var copy = new TrafficLane(lane);
            copyOf[lane] = copy;
            copies.Add(copy);
        }

        foreach (var lane in lanes)
        {
            var copy = copyOf[lane];
            copy._next.AddRange(lane._next.Select(n => copyOf[n]));
            copy._conflicts.AddRange(lane._conflicts.Select(c => copyOf[c]));
        }

        return copies;
    }

    internal void AddNext(TrafficLane lane) => _next.Add(lane);

    internal void AddConflict(TrafficLane lane) => _conflicts.Add(lane);

    /// <summary>The point <paramref name="along"/> units from the lane's start, and the direction of travel there.</summary>
    public Vector3 PointAt(float along, out Vector3 direction)
    {
        along = Math.Clamp(along, 0, _cumulative[^1]);
        int lo = 0;
        int hi = _points.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_cumulative[mid] <= along)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        var a = _points[lo];
        var b = _points[lo + 1];
        float segment = _cumulative[lo + 1] - _cumulative[lo];
        var d = b - a;
        direction = segment > 1e-6f ? d / segment : Vector3.UnitZ;
        float t = segment > 1e-6f ? (along - _cumulative[lo]) / segment : 0;
        return a + (d * t);
    }

    /// <summary>The polyline points strictly after <paramref name="along"/>, up to <paramref name="until"/>.</summary>
    internal void PointsBetween(float along, float until, List<Vector3> into)
    {
        for (int i = 1; i < _points.Length; i++)
        {
            if (_cumulative[i] > along && _cumulative[i] < until)
            {
                into.Add(_points[i]);
            }
        }
    }

    public override string ToString() => IsConnector ? $"connector {Id} at node {Junction}" : $"lane {Id} of road {Road} ({FromNode}→{ToNode})";
}
