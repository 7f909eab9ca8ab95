using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Traffic;

namespace Velmora.Game.Autopilot;

/// <summary>
/// The driver's eyes on the road ahead: a sphere swept at bonnet height from the bus's front along the way it is
/// about to drive (bend by bend, not straight on through the buildings at a corner) meets cars, props and anything
/// else with a body, and walls standing across the way; people, whose bodies are triggers, are found through the
/// traffic's obstacle markers along the same way. The road under the sweep, kerbs and ramps are looked past.
/// </summary>
public sealed class ObstacleScanner
{
    /// <summary>Height of the sweep above the road.</summary>
    private const float SweepHeight = 1.0f;

    private readonly PhysicsWorld? _world;
    private readonly List<Collider> _near = [];
    private readonly ITrafficObstacleProbe? _markers;

    public ObstacleScanner(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _world = engine.Services.TryGet<PhysicsWorld>();
        _markers = engine.Services.TryGet<TrafficObstacleRegistry>();
    }

    /// <summary>What the last look met, or null when the way was clear.</summary>
    public SceneObject? Seen { get; private set; }

    /// <summary>Whether what the last look met is a person (found by the markers, not the sweep).</summary>
    public bool SeenPerson { get; private set; }

    /// <summary>
    /// The distance from <paramref name="front"/> along the way (<paramref name="front"/>, then
    /// <paramref name="way"/> from index <paramref name="next"/>) to the nearest obstacle within
    /// <paramref name="range"/>, or <see cref="float.MaxValue"/> when the way is clear that far.
    /// </summary>
    public float Ahead(SceneObject bus, Vector3 front, IReadOnlyList<Vector3> way, int next, float range, float halfWidth)
    {
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(way);
        Seen = null;
        SeenPerson = false;
        float along = 0;
        var from = front;
        for (int i = next; i < way.Count && along < range; i++)
        {
            // What lies past the way's end (the kerb beyond a stop, the far wall of a bay) is not in the way.
            var to = way[i];
            to.Y = from.Y;
            var d = to - from;
            float length = MathF.Min(d.Length(), range - along);
            if (length < 0.5f)
            {
                continue;
            }

            var dir = d / d.Length();
            if (Sweep(bus, from, dir, length, halfWidth, out float hit))
            {
                return along + hit;
            }

            along += length;
            from += dir * length;
        }

        return float.MaxValue;
    }

    /// <summary>
    /// Whether a car is on its way into the junction at <paramref name="node"/> across the bus's way: one within
    /// <paramref name="radius"/> of it (found by an overlap query), moving, heading for the junction, and not going
    /// the bus's way (<paramref name="heading"/>).
    /// </summary>
    public bool CrossTraffic(SceneObject bus, Vector3 node, Vector3 heading, float radius)
    {
        ArgumentNullException.ThrowIfNull(bus);
        if (_world == null)
        {
            return false;
        }

        _world.OverlapSphere(node, radius, _near, new QueryFilter { Ignore = bus });
        foreach (var collider in _near)
        {
            var car = collider.Owner.GetComponentInParent<TrafficCar>();
            if (car == null || car.IsWrecked || car.Speed < 1.5f)
            {
                continue;
            }

            var forward = car.Owner.Forward;
            forward.Y = 0;
            var toNode = node - car.Owner.Position;
            toNode.Y = 0;
            float ahead = Vector3.Dot(toNode, forward);
            if (ahead > 2f && Vector3.Dot(Vector3.Normalize(forward), heading) < 0.7f)
            {
                Seen = car.Owner;
                SeenPerson = false;
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether anything stands within <paramref name="distance"/> straight back from <paramref name="rear"/> (before the bus reverses).</summary>
    public bool Behind(SceneObject bus, Vector3 rear, float distance, float halfWidth)
    {
        ArgumentNullException.ThrowIfNull(bus);
        var back = -bus.Forward;
        back.Y = 0;
        if (back.LengthSquared() < 1e-6f)
        {
            return false;
        }

        back = Vector3.Normalize(back);
        var seen = Seen;
        bool person = SeenPerson;
        bool found = Sweep(bus, rear, back, distance, halfWidth, out _);
        Seen = seen;
        SeenPerson = person;
        return found;
    }

    private bool Sweep(SceneObject bus, Vector3 from, Vector3 dir, float length, float halfWidth, out float distance)
    {
        distance = float.MaxValue;
        if (_markers != null && _markers.Probe(from, from + (dir * length), halfWidth, bus, out float marked))
        {
            distance = marked;
            SeenPerson = true;
        }

        if (_world == null)
        {
            return distance < float.MaxValue;
        }

        var origin = from + new Vector3(0, SweepHeight, 0);
        var filter = new QueryFilter { Ignore = bus };
        float start = 0;
        for (int look = 0; look < 3 && start < MathF.Min(length, distance); look++)
        {
            if (!_world.SphereCast(origin + (dir * start), halfWidth, dir, length - start, out var hit, filter))
            {
                break;
            }

            bool moving = hit.Body != null;
            bool upright = MathF.Abs(hit.Normal.Y) < 0.5f && hit.Normal != Vector3.Zero;
            if (moving || upright)
            {
                if (start + hit.Distance < distance)
                {
                    distance = start + hit.Distance;
                    Seen = hit.Collider.Owner;
                    SeenPerson = false;
                }

                break;
            }

            // The road or a ramp under the sweep: look on past it.
            start += hit.Distance + 0.5f;
        }

        return distance < float.MaxValue;
    }
}
