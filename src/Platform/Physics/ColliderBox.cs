using System.Numerics;

namespace Velmora.Platform.Physics;

/// <summary>One box of a <see cref="CompoundCollider"/>, in the collider object's local units.</summary>
/// <param name="Center">Centre of the box.</param>
/// <param name="Size">Full extents.</param>
/// <param name="Rotation">Turn of the box about its centre; identity when left out.</param>
public readonly record struct ColliderBox(Vector3 Center, Vector3 Size, Quaternion Rotation)
{
    public ColliderBox(Vector3 center, Vector3 size)
        : this(center, size, Quaternion.Identity)
    {
    }
}
