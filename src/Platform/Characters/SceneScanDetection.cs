using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Characters;

/// <summary>
/// Detection by looking at every object of the loaded scenes: exact and needs no physics, but its cost grows with
/// the scene. Used when no faster <see cref="IDetectionQuery"/> is registered with the engine.
/// </summary>
public sealed class SceneScanDetection(Engine engine) : IDetectionQuery
{
    public SceneObject? FindNearest(Vector3 center, float radius, uint layerMask, SceneObject self)
    {
        if (layerMask == 0 || radius <= 0)
        {
            return null;
        }

        SceneObject? best = null;
        float bestSq = radius * radius;
        foreach (var o in engine.AllObjects())
        {
            if (!o.ActiveInHierarchy || (layerMask & (1u << o.Layer)) == 0 || IsSelf(o, self))
            {
                continue;
            }

            float dSq = Vector3.DistanceSquared(o.Position, center);
            if (dSq <= bestSq)
            {
                bestSq = dSq;
                best = o;
            }
        }

        return best;
    }

    private static bool IsSelf(SceneObject o, SceneObject self)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == self)
            {
                return true;
            }
        }

        return false;
    }
}
