using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Velmora.Platform.Core;
using JMotionType = Jitter2.Dynamics.MotionType;

namespace Velmora.Platform.Physics;

/// <summary>The world's queries: ray and sphere casts and overlaps, filtered by layer, trigger and ignored object.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How much larger than the swept sphere's box a shape's bounds may be and still be swept against.</summary>
    private const float SweepBoundsMargin = 0.01f;

    /// <summary>The nearest solid collider along a ray, on every layer.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, out hit, QueryFilter.Solid);

    /// <summary>The nearest collider along a ray that <paramref name="filter"/> accepts, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, QueryFilter filter)
    {
        hit = default;
        if (!PrepareCast(ref direction, maxDistance))
        {
            return false;
        }

        _activeFilter = filter;
        JVector o = origin;
        JVector d = direction;
        bool found = _world.DynamicTree.RayCast(o, d, maxDistance, _rayFilter, null, out var proxy, out var normal, out float lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(shape.Collider, origin + (direction * lambda), normal, lambda);
        return true;
    }

    /// <summary>Sweeps a sphere along a ray and reports the first collider it would touch (a thick ray, e.g. for a camera).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, QueryFilter filter)
    {
        hit = default;
        if (!PrepareCast(ref direction, maxDistance) || radius <= 0)
        {
            return false;
        }

        _activeFilter = filter;
        JVector o = origin;
        JVector d = direction;
        bool found = _world.DynamicTree.SweepCastSphere(
            radius, o, d, maxDistance, _sweepFilter, null, out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        // The sweep's normal points from the sphere into what it hit; a hit's normal points back at the caster.
        Vector3 n = normal;
        hit = new RaycastHit(shape.Collider, pointB, -n, lambda);
        return true;
    }

    /// <summary>
    /// Changes whenever fixed geometry (colliders with no rigid body above them) is added, removed, moved, resized or
    /// switched between solid and trigger: an answer of <see cref="AnyFixedGeometryIn"/> holds while it stays the same.
    /// Reading it takes up the changes made since the last query, as a query would.
    /// </summary>
    public long FixedGeometryVersion
    {
        get
        {
            PrepareQuery();
            return _fixedGeometryVersion;
        }
    }

    /// <summary>
    /// Whether the bounds of any fixed-geometry collider that <paramref name="filter"/> accepts touch the box from
    /// <paramref name="min"/> to <paramref name="max"/>. Colliders of rigid bodies are not looked at.
    /// </summary>
    public bool AnyFixedGeometryIn(Vector3 min, Vector3 max, QueryFilter filter)
    {
        PrepareQuery();
        _activeFilter = filter;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, new JBoundingBox(min, max));
        bool any = false;
        foreach (var proxy in _candidates)
        {
            // The tree's boxes are grown for movement; the shape's own bounds decide.
            if (proxy is ColliderShape { Body.Rigid: null } shape && AcceptsProxy(shape) && Touches(shape.WorldBoundingBox, min, max))
            {
                any = true;
                break;
            }
        }

        _candidates.Clear();
        return any;
    }

    /// <summary>
    /// <see cref="SphereCast(Vector3, float, Vector3, float, out RaycastHit, QueryFilter)"/> against the colliders
    /// of rigid bodies only, fixed geometry left out: for a caller that knows (from <see cref="AnyFixedGeometryIn"/>)
    /// that no fixed geometry stands anywhere along the sweep, which then finds the same nearest hit as the full cast
    /// without going through the tree of the city's fixed shapes.
    /// </summary>
    public bool SphereCastBodies(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, QueryFilter filter)
    {
        hit = default;
        if (!PrepareCast(ref direction, maxDistance) || radius <= 0)
        {
            return false;
        }

        _activeFilter = filter;

        // Whatever the sphere touches on its way has bounds inside the box of the swept sphere (a hair larger).
        var end = origin + (direction * maxDistance);
        var pad = new Vector3(radius + SweepBoundsMargin);
        var min = Vector3.Min(origin, end) - pad;
        var max = Vector3.Max(origin, end) + pad;
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector o = origin;
        JVector d = direction;
        ColliderShape? nearest = null;
        float best = maxDistance;
        JVector nearestPoint = default;
        JVector nearestNormal = default;
        var bounds = BodyBounds();
        for (int i = 0; i < bounds.Length; i++)
        {
            if (!Touches(bounds[i], min, max))
            {
                continue;
            }

            var shape = _bodyShapes[i];
            if (!AcceptsProxy(shape) || !shape.Sweep(sphere, identity, o, d, out _, out var pointB, out var normal, out float lambda) || lambda > best)
            {
                continue;
            }

            nearest = shape;
            best = lambda;
            nearestPoint = pointB;
            nearestNormal = normal;
        }

        if (nearest == null)
        {
            return false;
        }

        Vector3 n = nearestNormal;
        hit = new RaycastHit(nearest.Collider, nearestPoint, -n, best);
        return true;
    }

    /// <summary>
    /// The bounds of every rigid body's shapes, side by side in one array (index for index with
    /// <see cref="_bodyShapes"/>): read again only after a body has moved or shapes have come or gone.
    /// </summary>
    private ReadOnlySpan<JBoundingBox> BodyBounds()
    {
        if (!_bodyBoundsCurrent)
        {
            _bodyShapes.Clear();
            foreach (var body in _rigidList)
            {
                foreach (var collider in body.Colliders)
                {
                    _bodyShapes.AddRange(collider.Shapes);
                }
            }

            if (_bodyBounds.Length < _bodyShapes.Count)
            {
                _bodyBounds = new JBoundingBox[Math.Max(_bodyShapes.Count, _bodyBounds.Length * 2)];
            }

            for (int i = 0; i < _bodyShapes.Count; i++)
            {
                _bodyBounds[i] = _bodyShapes[i].WorldBoundingBox;
            }

            _bodyBoundsCurrent = true;
        }

        return _bodyBounds.AsSpan(0, _bodyShapes.Count);
    }

    private static bool Touches(in JBoundingBox box, Vector3 min, Vector3 max) =>
        box.Max.X >= min.X && box.Min.X <= max.X && box.Max.Y >= min.Y && box.Min.Y <= max.Y && box.Max.Z >= min.Z && box.Min.Z <= max.Z;

    /// <summary>Every collider touching the sphere, on every layer, trigger volumes included.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, QueryFilter.Everything);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider that <paramref name="filter"/> accepts touching the sphere; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, QueryFilter filter)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (radius < 0 || !float.IsFinite(radius))
        {
            return 0;
        }

        PrepareQuery();
        _activeFilter = filter;
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, MinimumExtent));
        JQuaternion identity = JQuaternion.Identity;
        JVector c = center;
        _overlapSeen.Clear();
        foreach (var proxy in _candidates)
        {
            if (proxy is not ColliderShape shape || !AcceptsProxy(shape) || _overlapSeen.Contains(shape.Collider))
            {
                continue;
            }

            var jb = shape.RigidBody;
            var orientation = jb.Orientation;
            var position = jb.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, c, position))
            {
                _overlapSeen.Add(shape.Collider);
                results.Add(shape.Collider);
            }
        }

        _candidates.Clear();
        _overlapSeen.Clear();
        return results.Count;
    }

    private bool PrepareCast(ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance > 0) || float.IsNaN(maxDistance))
        {
            return false;
        }

        float length = direction.Length();
        if (!(length > 1e-9f) || !float.IsFinite(length))
        {
            return false;
        }

        direction /= length;
        PrepareQuery();
        return true;
    }

    private void PrepareQuery()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Flush();
        long stamp = StampNow();
        if (stamp != _syncedStamp)
        {
            SyncIn();
            _syncedStamp = stamp;
        }
    }

    private long StampNow() => (_engine.Time.FrameCount << 20) ^ _engine.Time.PhysicsStepCount;

    private bool AcceptsProxy(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && AcceptsProxy(shape);

    private bool AcceptsProxy(ColliderShape shape)
    {
        var f = _activeFilter;
        if (shape.IsTrigger && f.Triggers == QueryTriggers.Ignore)
        {
            return false;
        }

        var collider = shape.Collider;
        if (!Layers.Contains(f.LayerMask, collider.Owner.Layer))
        {
            return false;
        }

        var body = shape.Body;
        if (f.StaticOnly && body.Rigid != null && body.Body.MotionType != JMotionType.Static)
        {
            return false;
        }

        return f.Ignore == null || body.Owner != f.Ignore;
    }
}
