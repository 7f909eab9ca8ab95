/*
 * Collects the colliders overlapping a sphere and answers with the active object whose origin is
 * nearest its centre, for MeleeAi to follow.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Platform.Characters;

/// <summary>Detection through the physics world: the nearest solid body on the layers within the radius (an overlap query).</summary>
public sealed class PhysicsDetectionQuery(PhysicsWorld world) : IDetectionQuery
{
    /// <summary>
    /// Shared by every call, so two searches on one instance must not overlap.
    /// </summary>
    private readonly List<Collider> _found = [];

    public SceneObject? FindNearest(Vector3 center, float radius, uint layerMask, SceneObject self)
    {
        if (layerMask == 0 || radius <= 0)
        {
            return null;
        }

        world.OverlapSphere(center, radius, _found, new QueryFilter { LayerMask = layerMask, Ignore = self });
        SceneObject? best = null;
        float bestSq = float.MaxValue;
        foreach (var collider in _found)
        {
            // A collider attached to a body stands for the body's object, which may be another
            // than its own.
            var o = collider.AttachedBody?.Owner ?? collider.Owner;
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            // Measured to the origin, not the surface: with radius 12, a large body overlapping
            // the sphere can win with its origin 13 away.
            float dSq = Vector3.DistanceSquared(o.Position, center);
            if (dSq < bestSq)
            {
                bestSq = dSq;
                best = o;
            }
        }

        // Keeps no colliders referenced between searches.
        _found.Clear();
        return best;
    }
}
