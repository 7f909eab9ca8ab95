using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Platform.Characters;

/// <summary>
/// Walks a capsule through the physics world: sideways moves are swept with spheres at knee and head height and
/// slide along whatever they meet (walls, parked and driven buses), steps up to <see cref="StepHeight"/> are taken
/// in stride, and the feet are kept on the ground found below them, falling when there is none.
/// </summary>
public sealed class PhysicsCharacterCollision(PhysicsWorld world) : ICharacterCollision
{
    private const float Skin = 0.02f;

    /// <summary>Kerbs and stairs up to this high are walked over.</summary>
    public float StepHeight { get; init; } = 0.35f;

    /// <summary>Ground this far below the feet is stepped down onto rather than fallen to.</summary>
    public float SnapDistance { get; init; } = 0.3f;

    public CharacterMove Move(SceneObject body, Vector3 feet, float radius, float height, Vector3 motion)
    {
        var filter = new QueryFilter { Ignore = body };
        float r = Math.Max(0.05f, radius);
        float low = StepHeight + r;
        float high = Math.Max(low, height - r);
        var position = feet;
        var remaining = new Vector3(motion.X, 0, motion.Z);
        bool blocked = false;
        for (int pass = 0; pass < 3; pass++)
        {
            float length = remaining.Length();
            if (length < 1e-6f)
            {
                break;
            }

            var dir = remaining / length;
            if (!Sweep(position, low, high, r, dir, length + Skin, filter, out var hit))
            {
                position += remaining;
                break;
            }

            blocked = true;
            float travel = Math.Max(0, hit.Distance - Skin);
            position += dir * Math.Min(travel, length);
            var n = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
            if (n.LengthSquared() < 1e-8f)
            {
                break;
            }

            n = Vector3.Normalize(n);
            remaining -= dir * Math.Min(travel, length);
            remaining -= n * Vector3.Dot(remaining, n);
        }

        return Settle(position, r, motion.Y, filter, blocked);
    }

    /// <summary>The nearer of the two sphere sweeps that met something; a sweep that starts inside is ignored so the walker can get out.</summary>
    private bool Sweep(Vector3 feet, float low, float high, float radius, Vector3 dir, float distance, QueryFilter filter, out RaycastHit hit)
    {
        bool found = false;
        hit = default;
        foreach (float h in (ReadOnlySpan<float>)[low, high])
        {
            if (world.SphereCast(feet + new Vector3(0, h, 0), radius, dir, distance, out var candidate, filter)
                && (candidate.Distance > 1e-4f || candidate.Normal != Vector3.Zero)
                && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }

        return found;
    }

    private CharacterMove Settle(Vector3 position, float radius, float vertical, QueryFilter filter, bool blocked)
    {
        if (vertical > 0)
        {
            // Rising (a jump): stop at a ceiling.
            var top = position + new Vector3(0, StepHeight + radius, 0);
            if (world.SphereCast(top, radius, Vector3.UnitY, vertical + Skin, out var ceiling, filter) && ceiling.Distance > 1e-4f)
            {
                vertical = Math.Max(0, ceiling.Distance - Skin);
            }

            return new CharacterMove(position + new Vector3(0, vertical, 0), false, blocked);
        }

        float drop = -vertical;
        float reach = StepHeight + Math.Max(drop, SnapDistance);
        var from = position + new Vector3(0, StepHeight + radius, 0);
        if (world.SphereCast(from, radius * 0.9f, -Vector3.UnitY, reach + radius, out var ground, filter) && ground.Distance > 1e-4f)
        {
            float groundY = from.Y - ground.Distance - (radius * 0.9f);
            if (position.Y - drop <= groundY + SnapDistance || position.Y - groundY <= SnapDistance + StepHeight)
            {
                return new CharacterMove(new Vector3(position.X, groundY, position.Z), true, blocked);
            }
        }

        return new CharacterMove(position + new Vector3(0, vertical, 0), false, blocked);
    }
}
