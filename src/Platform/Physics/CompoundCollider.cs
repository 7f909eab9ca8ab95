using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velmora.Platform.Physics;

/// <summary>
/// Several boxes acting as one collider, e.g. a bus's body and cab. Trigger and collision events name the object
/// once, however many of its boxes touch.
/// </summary>
public sealed class CompoundCollider : Collider
{
    public List<ColliderBox> Boxes = [];

    internal override void BuildShapes(Vector3 scale, List<LocalShape> shapes)
    {
        foreach (var box in Boxes)
        {
            var rotation = box.Rotation == default ? Quaternion.Identity : Quaternion.Normalize(box.Rotation);

            // A turned box under a non-uniform scale is approximated by scaling its own extents.
            var size = Vector3.Max(Vector3.Abs(box.Size * scale), new Vector3(PhysicsWorld.MinimumExtent));
            shapes.Add(new LocalShape(new BoxShape(size.X, size.Y, size.Z), (Center + box.Center) * scale, rotation));
        }
    }
}
