using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velmora.Platform.Physics;

/// <summary>An upright capsule (along the local Y axis), the usual shape of a walking character.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    /// <summary>Total height, end caps included; never less than the diameter.</summary>
    public float Height = 2f;

    internal override void BuildShapes(Vector3 scale, List<LocalShape> shapes)
    {
        float r = MathF.Max(MathF.Abs(Radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), PhysicsWorld.MinimumExtent);
        float h = MathF.Abs(Height * scale.Y);
        float cylinder = MathF.Max(h - (2f * r), 0f);
        shapes.Add(new LocalShape(new CapsuleShape(r, cylinder), Center * scale, Quaternion.Identity));
    }
}
