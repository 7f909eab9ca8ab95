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

    public bool Probe(Vector3 from, Vector3 to, float halfWidth, SceneObject? self, out float distance)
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
            if (!world.SphereCast(origin + (dir * start), halfWidth, dir, length - start, out var hit, filter))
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
