using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Characters;

/// <summary>What a police officer's melee AI asks of the world: the nearest active body on the given layers near a point.</summary>
public interface IDetectionQuery
{
    /// <summary>
    /// The nearest active object within <paramref name="radius"/> of <paramref name="center"/> whose layer is in
    /// <paramref name="layerMask"/>, other than <paramref name="self"/> and its children; null when there is none.
    /// </summary>
    SceneObject? FindNearest(Vector3 center, float radius, uint layerMask, SceneObject self);
}
