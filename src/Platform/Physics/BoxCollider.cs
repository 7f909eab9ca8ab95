/*
 * Turns the box's size and centre into one solver shape, scaled with its object.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velmora.Platform.Physics;

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full extents in local units.</summary>
    public Vector3 Size = Vector3.One;

    internal override void BuildShapes(Vector3 scale, List<LocalShape> shapes)
    {
        // A negative scale counts as positive, and a flat side is raised to MinimumExtent.
        var size = Vector3.Max(Vector3.Abs(Size * scale), new Vector3(PhysicsWorld.MinimumExtent));
        shapes.Add(new LocalShape(new BoxShape(size.X, size.Y, size.Z), Center * scale, Quaternion.Identity));
    }
}
