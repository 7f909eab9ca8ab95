using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Platform.Traffic;

/// <summary>
/// A car's look ahead through the physics world: a sphere swept along its way at bonnet height meets the bus, the
/// walking character, other cars and walls standing across the road; the road surface, kerbs and ramps under it
/// are looked past. Marked obstacles (<see cref="TrafficObstacle"/>, such as people, whose bodies are triggers) are
/// found through the registry as well.
/// </summary>
public sealed class PhysicsTrafficProbe(PhysicsWorld world, ITrafficObstacleProbe? markers) : ITrafficObstacleProbe
{
    /// <summary>Height of the sweep above the lane.</summary>
    public float ProbeHeight { get; init; } = 0.9f;

    /// <summary>How far a stretch of probe may stray from the lane's own points (the chords a car sweeps in), with room to spare.</summary>
    private const float LaneSlack = 0.3f;

    /// <summary>The same slack up and down, on a lane whose points are not all at one height.</summary>
    private const float SlopeSlack = 0.2f;

    /// <summary>What is known of lanes' bands, for the fixed geometry as it was at <see cref="_knownVersion"/>.</summary>
    private readonly Dictionary<TrafficLane, (float HalfWidth, bool Clear)> _known = new(ReferenceEqualityComparer.Instance);
    private long _knownVersion = -1;

    public bool Probe(Vector3 from, Vector3 to, float halfWidth, SceneObject? self, out float distance) =>
        Probe(from, to, halfWidth, self, bodiesOnly: false, out distance);

    public bool ProbeClearStretch(Vector3 from, Vector3 to, float halfWidth, SceneObject? self, out float distance) =>
        Probe(from, to, halfWidth, self, bodiesOnly: true, out distance);

    public bool IsClearOfFixed(TrafficLane lane, float halfWidth)
    {
        long version = world.FixedGeometryVersion;
        if (version != _knownVersion)
        {
            _known.Clear();
            _knownVersion = version;
        }

        if (_known.TryGetValue(lane, out var known) && (known.Clear ? halfWidth <= known.HalfWidth : halfWidth >= known.HalfWidth))
        {
            return known.Clear;
        }

        bool clear = BandIsClear(lane, halfWidth);
        _known[lane] = (halfWidth, clear);
        return clear;
    }

    /// <summary>
    /// Box by box along the lane's points: the sweep's sphere at probe height, grown by how far a stretch may stray
    /// from the points. A flat lane's stretches keep exactly to its height, so only sideways room is added there.
    /// </summary>
    private bool BandIsClear(TrafficLane lane, float halfWidth)
    {
        var points = lane.Points;
        float low = float.MaxValue;
        float high = float.MinValue;
        for (int i = 0; i < points.Count; i++)
        {
            low = Math.Min(low, points[i].Y);
            high = Math.Max(high, points[i].Y);
        }

        float vertical = high - low > 1e-4f ? SlopeSlack : 0.01f;
        var side = new Vector3(halfWidth + LaneSlack, 0, halfWidth + LaneSlack);
        var up = new Vector3(0, ProbeHeight, 0);
        var reach = new Vector3(0, halfWidth + vertical, 0);
        var filter = new QueryFilter();
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i] + up;
            var b = points[i + 1] + up;
            if (world.AnyFixedGeometryIn(Vector3.Min(a, b) - side - reach, Vector3.Max(a, b) + side + reach, filter))
            {
                return false;
            }
        }

        return points.Count >= 2 || !world.AnyFixedGeometryIn(points[0] + up - side - reach, points[0] + up + side + reach, filter);
    }

    private bool Probe(Vector3 from, Vector3 to, float halfWidth, SceneObject? self, bool bodiesOnly, out float distance)
    {
        distance = float.MaxValue;
        if (markers != null && markers.Probe(from, to, halfWidth, self, out float marked))
        {
            distance = marked;
        }

        var along = to - from;
        float length = along.Length();
        if (length < 1e-5f)
        {
            return distance < float.MaxValue;
        }

        var dir = along / length;
        var origin = from + new Vector3(0, ProbeHeight, 0);
        var filter = new QueryFilter { Ignore = self };
        float start = 0;
        for (int look = 0; look < 3 && start < Math.Min(length, distance); look++)
        {
            var at = origin + (dir * start);
            bool found = bodiesOnly
                ? world.SphereCastBodies(at, halfWidth, dir, length - start, out var hit, filter)
                : world.SphereCast(at, halfWidth, dir, length - start, out hit, filter);
            if (!found)
            {
                break;
            }

            bool moving = hit.Body != null;
            bool upright = MathF.Abs(hit.Normal.Y) < 0.5f && hit.Normal != Vector3.Zero;
            if (moving || upright)
            {
                distance = Math.Min(distance, start + hit.Distance);
                break;
            }

            // The ground or a ramp under the sweep: look on past it.
            start += hit.Distance + 0.5f;
        }

        return distance < float.MaxValue;
    }
}
