using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Physics;

/// <summary>
/// Collision geometry on an object. It belongs to the nearest live <see cref="RigidBody"/> on its object or an
/// ancestor; with none, it is static geometry that follows its object when the game moves it. Sizes are in the
/// object's local units and scale with the object.
/// </summary>
/// <remarks>
/// A trigger collider reports <see cref="ITriggerHandler.OnTriggerEnter"/> and <see cref="ITriggerHandler.OnTriggerLeave"/>
/// to the live components of both objects and never pushes anything. Solid colliders report the start of each
/// contact through <see cref="ICollisionHandler.OnCollision"/>. Changing a shape field after the collider is live
/// takes effect after <see cref="Refresh"/>, and so does moving a collider's object within a moving body (a child
/// collider keeps the place in its body it had when it joined) or re-parenting it under another body.
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>A volume that reports enter and leave and produces no collision response.</summary>
    public bool IsTrigger;

    /// <summary>
    /// For a collider on a moving body: its trigger pairs are only those with other moving bodies, so neither it nor
    /// any fixed collider or fixed volume hears of the two overlapping (a walker's hitbox, which reacts to vehicles
    /// only, is not tested against the ground it stands on every step). Takes effect at the next step.
    /// </summary>
    public bool MovingBodiesOnly;

    /// <summary>Offset of the shape's centre from the object's origin, in local units.</summary>
    public Vector3 Center;

    /// <summary>Given by the world on first activation; orders the two sides of a pair.</summary>
    internal int Id { get; set; }

    internal PhysicsWorld? World { get; private set; }

    /// <summary>The body the collider is attached to, or null while it is not in the world.</summary>
    internal PhysicsBody? Body { get; set; }

    internal List<ColliderShape> Shapes { get; } = [];

    /// <summary>True while queued for (re)attachment at the next flush.</summary>
    internal bool Pending { get; set; }

    /// <summary>The moving body this collider belongs to, or null for static geometry.</summary>
    public RigidBody? AttachedBody => Body?.Rigid;

    /// <summary>Rebuilds the shape from the fields (size, centre, trigger flag) at the next physics step or query.</summary>
    public void Refresh() => World?.ColliderChanged(this);

    /// <summary>Adds this collider's primitive shapes, in the collider object's local frame with its scale applied.</summary>
    internal abstract void BuildShapes(Vector3 scale, List<LocalShape> shapes);

    protected internal override void OnCreated()
    {
        World = Engine.Services.TryGet<PhysicsWorld>();
        if (World == null)
        {
            Engine.Log.Warning($"{GetType().Name} on '{Owner.Name}' has no physics world: install PhysicsWorld before loading the scene.");
        }
    }

    protected internal override void OnActivated() => World?.ColliderActivated(this);

    protected internal override void OnDeactivated() => World?.ColliderDeactivated(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
