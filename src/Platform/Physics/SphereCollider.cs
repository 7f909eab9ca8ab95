using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velmora.Platform.Physics;

/// <summary>A sphere collider; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override void BuildShapes(Vector3 scale, List<LocalShape> shapes)
    {
        float r = MathF.Max(MathF.Abs(Radius) * MaxAbs(scale), PhysicsWorld.MinimumExtent);
        shapes.Add(new LocalShape(new SphereShape(r), Center * scale, Quaternion.Identity));
    }
}
