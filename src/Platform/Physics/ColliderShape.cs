using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velmora.Platform.Physics;

/// <summary>A primitive placed in its body's frame, knowing the collider it came from so contacts and queries can name it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider collider, PhysicsBody body)
        : base(shape, translation, rotation)
    {
        Collider = collider;
        Body = body;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }

    public PhysicsBody Body { get; }

    public bool IsTrigger { get; }
}
