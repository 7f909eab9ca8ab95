using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Game.Autopilot;

/// <summary>
/// The junctions on the line a <see cref="RouteFollower"/> drives: the speed that still slows to the junction speed
/// by the next one, and giving way there to a car on its way across.
/// </summary>
internal sealed class RouteJunctions
{
    private const float JunctionKmh = 45f;

    /// <summary>The longest the bus gives way at a junction.</summary>
    private const double GiveWaySeconds = 6;

    private readonly List<int> _junctions = [];
    private Vector3? _passedJunction;
    private double _givingWaySince = -1;

    /// <summary>The indices, into the line's points, of the junctions on it from now on.</summary>
    internal void Set(IEnumerable<int>? junctions)
    {
        _junctions.Clear();
        if (junctions != null)
        {
            _junctions.AddRange(junctions);
        }
    }

    /// <summary>
    /// Before a junction, the speed that stops the bus short of it while a car is on its way across (waited for a
    /// few seconds at most: a car that stops for the bus in turn leaves the way to it); <see cref="float.MaxValue"/>
    /// when it need not give way.
    /// </summary>
    internal float GiveWay(ObstacleScanner scanner, SceneObject bus, List<Vector3> points, int next, Vector2 at, Vector2 forward, double now)
    {
        foreach (int j in _junctions)
        {
            if (j < next - 1 || j >= points.Count)
            {
                continue;
            }

            var node = points[j];
            if (_passedJunction is { } passed && Vector3.DistanceSquared(passed, node) < 1f)
            {
                continue;
            }

            float d = Vector2.Distance(at, Flat(node));
            if (d > 30f || Vector2.Dot(Flat(node) - at, forward) < 0f)
            {
                continue;
            }

            if (d < 14f)
            {
                // Already at the junction's mouth: across it rather than stopping in it.
                return float.MaxValue;
            }

            if (!scanner.CrossTraffic(bus, node, new Vector3(forward.X, 0, forward.Y), 24f))
            {
                _givingWaySince = -1;
                return float.MaxValue;
            }

            _givingWaySince = _givingWaySince < 0 ? now : _givingWaySince;
            if (now - _givingWaySince > GiveWaySeconds)
            {
                _passedJunction = node;
                _givingWaySince = -1;
                return float.MaxValue;
            }

            float room = d - 15f;
            return room <= 0 ? 0f : MathF.Sqrt(2f * RouteFollower.PlanDeceleration * room) * 3.6f;
        }

        return float.MaxValue;
    }

    /// <summary>The speed that still slows to the junction speed by the next junction on the way, or to the cruise when none is near.</summary>
    internal float Limit(List<Vector3> points, int next, Vector2 at)
    {
        float limit = float.MaxValue;
        foreach (int j in _junctions)
        {
            if (j < next - 1 || j >= points.Count)
            {
                continue;
            }

            float d = Vector2.Distance(at, Flat(points[j])) - 8f;
            float vj = JunctionKmh / 3.6f;
            float v = MathF.Sqrt((vj * vj) + (2f * RouteFollower.PlanDeceleration * MathF.Max(0f, d))) * 3.6f;
            limit = MathF.Min(limit, v);
        }

        return limit;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
