using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Platform.Characters;

/// <summary>
/// A pedestrian's body in the physics world: a capsule trigger that follows the character, so a moving vehicle
/// drives through people instead of stopping dead against them. When a moving (dynamic) body enters it, the
/// character's own components hear it as a collision, the way they would hear a solid hit. It pairs with moving
/// bodies only: the ground, the buildings and the fixed volumes never hear of it, nor it of them.
/// </summary>
public sealed class CharacterHitbox : Component, ITriggerHandler
{
    public float Radius = 0.35f;

    public float Height = 1.8f;

    private readonly List<ICollisionHandler> _handlers = [];

    /// <summary>Adds the kinematic body, the trigger capsule and the hitbox to a character.</summary>
    public static CharacterHitbox AddTo(SceneObject character, float radius = 0.35f, float height = 1.8f)
    {
        character.AddComponent<RigidBody>(b =>
        {
            b.MotionType = MotionType.Kinematic;
            b.UseGravity = false;
        });
        character.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.MovingBodiesOnly = true;
            c.Radius = radius;
            c.Height = height;
            c.Center = new Vector3(0, height * 0.5f, 0);
        });
        return character.AddComponent<CharacterHitbox>(h =>
        {
            h.Radius = radius;
            h.Height = height;
        });
    }

    protected internal override void OnFirstFrame()
    {
        _handlers.Clear();
        foreach (var h in Owner.GetComponents<ICollisionHandler>())
        {
            _handlers.Add(h);
        }
    }

    public void OnTriggerEnter(SceneObject other)
    {
        var body = other.GetComponentInParent<RigidBody>();
        if (body == null || body.MotionType != MotionType.Dynamic)
        {
            return;
        }

        var normal = Owner.Position - other.Position;
        normal.Y = 0;
        normal = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitZ;
        var point = Owner.Position + new Vector3(0, Height * 0.5f, 0) - (normal * Radius);
        var collision = new Collision(other, point, normal, body.Speed);
        foreach (var handler in _handlers)
        {
            if (handler is Component { IsActiveAndEnabled: true })
            {
                handler.OnCollision(collision);
            }
        }
    }

    public void OnTriggerLeave(SceneObject other)
    {
    }
}
