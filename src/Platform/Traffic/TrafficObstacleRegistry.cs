using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Traffic;

/// <summary>The live <see cref="TrafficObstacle"/> boxes of an engine, and the probe that sweeps a car's way against them.</summary>
public sealed class TrafficObstacleRegistry : ITrafficObstacleProbe
{
    private readonly List<TrafficObstacle> _obstacles = [];

    public IReadOnlyList<TrafficObstacle> Obstacles => _obstacles;

    /// <summary>The engine's registry, registered by the host (<see cref="Hosting.EngineServices"/>).</summary>
    public static TrafficObstacleRegistry Of(Engine engine) => engine.Services.Get<TrafficObstacleRegistry>();

    internal void Add(TrafficObstacle obstacle) => _obstacles.Add(obstacle);

    internal void Remove(TrafficObstacle obstacle) => _obstacles.Remove(obstacle);

    public bool Probe(Vector3 from, Vector3 to, float halfWidth, SceneObject? self, out float distance)
    {
        distance = float.MaxValue;
        var seg = to - from;
        float length = seg.Length();
        if (length < 1e-5f)
        {
            return false;
        }

        var mid = (from + to) * 0.5f;
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var obstacle = _obstacles[i];
            var owner = obstacle.Owner;
            if (owner == self)
            {
                continue;
            }

            var half = obstacle.Size * 0.5f;
            obstacle.Placement(out var centre, out var inverse);

            // Cheap reject: bounding circles on the ground plane.
            float reach = (length * 0.5f) + halfWidth + MathF.Sqrt((half.X * half.X) + (half.Z * half.Z));
            float dx = centre.X - mid.X;
            float dz = centre.Z - mid.Z;
            if ((dx * dx) + (dz * dz) > reach * reach)
            {
                continue;
            }

            // The box's height range must overlap a car's (from the road up to about two units).
            if (centre.Y + half.Y < from.Y - 0.5f || centre.Y - half.Y > from.Y + 2f)
            {
                continue;
            }

            var a = Vector3.Transform(from - centre, inverse);
            var b = Vector3.Transform(to - centre, inverse);
            if (SlabEntry(a, b, half.X + halfWidth, half.Z + halfWidth, out float t))
            {
                distance = Math.Min(distance, t * length);
            }
        }

        return distance < float.MaxValue;
    }

    /// <summary>Where the segment a→b first enters the rectangle |x| ≤ hx, |z| ≤ hz, as a fraction of its length.</summary>
    private static bool SlabEntry(Vector3 a, Vector3 b, float hx, float hz, out float t)
    {
        float t0 = 0;
        float t1 = 1;
        t = 0;
        if (!Slab(a.X, b.X - a.X, hx, ref t0, ref t1) || !Slab(a.Z, b.Z - a.Z, hz, ref t0, ref t1))
        {
            return false;
        }

        t = t0;
        return true;
    }

    private static bool Slab(float start, float delta, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-8f)
        {
            return start >= -half && start <= half;
        }

        float ta = (-half - start) / delta;
        float tb = (half - start) / delta;
        if (ta > tb)
        {
            (ta, tb) = (tb, ta);
        }

        t0 = Math.Max(t0, ta);
        t1 = Math.Min(t1, tb);
        return t0 <= t1;
    }
}
