using System.Numerics;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Game.Core;

/// <summary>
/// Moves the walking character through the physics world: a sphere swept at knee height stops it at walls, buses
/// and posts (it slides along them), and a ray down finds the ground under its feet, so it steps up curbs and
/// down off them and falls where there is nothing to stand on.
/// </summary>
public sealed class PhysicsCharacterCollision : ICharacterCollision
{
    private readonly PhysicsWorld _world;

    public PhysicsCharacterCollision(PhysicsWorld world)
    {
        _world = world;
    }

    /// <summary>Highest step the character walks up without a jump: curbs, a bus's floor, the bridge's walkway.</summary>
    public float StepHeight { get; init; } = 0.45f;

    /// <summary>How far below the feet ground still counts as underfoot, so walking down a curb does not start a fall.</summary>
    public float GroundSnap { get; init; } = 0.25f;

    public CharacterMove Move(SceneObject body, Vector3 feet, float radius, float height, Vector3 motion)
    {
        var filter = new QueryFilter { Ignore = body };
        var flat = new Vector3(motion.X, 0, motion.Z);
        bool blocked = false;
        var position = feet;

        // Sideways: up to two sweeps, the second along the wall the first one met.
        for (int pass = 0; pass < 2 && flat.LengthSquared() > 1e-10f; pass++)
        {
            float distance = flat.Length();
            var direction = flat / distance;
            var origin = position + new Vector3(0, StepHeight + radius, 0);
            if (!_world.SphereCast(origin, radius * 0.95f, direction, distance, out var hit, filter))
            {
                position += flat;
                break;
            }

            blocked = true;
            float free = MathF.Max(0f, hit.Distance - 0.02f);
            position += direction * free;
            var normal = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
            if (normal.LengthSquared() < 1e-8f)
            {
                break;
            }

            normal = Vector3.Normalize(normal);
            var rest = flat - (direction * free);
            flat = rest - (normal * Vector3.Dot(rest, normal));
        }

        // Up and down: the highest ground under the feet within a step above and the fall (or a snap) below.
        float fall = MathF.Min(0f, motion.Y);
        float reach = StepHeight + MathF.Max(GroundSnap, -fall);
        var top = position + new Vector3(0, StepHeight, 0);
        if (_world.Raycast(top, -Vector3.UnitY, reach + 0.01f, out var ground, filter) && motion.Y <= 0.001f)
        {
            return new CharacterMove(new Vector3(position.X, ground.Point.Y, position.Z), true, blocked);
        }

        return new CharacterMove(new Vector3(position.X, feet.Y + motion.Y, position.Z), false, blocked);
    }
}
