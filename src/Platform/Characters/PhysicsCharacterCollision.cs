using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Platform.Characters;

/// <summary>
/// Walks a capsule through the physics world: sideways moves are swept with spheres at knee and head height and
/// slide along whatever they meet (walls, parked and driven buses), steps up to <see cref="StepHeight"/> are taken
/// in stride, and the feet are kept on the ground found below them, falling when there is none. A capsule that finds
/// itself inside a solid body (placed there, or something moved onto it) is set down on the nearest free standing
/// spot around it instead, since from inside a body no cast can see the way out or the ground below.
/// </summary>
public sealed class PhysicsCharacterCollision(PhysicsWorld world) : ICharacterCollision
{
    private const float Skin = 0.02f;

    // The free spot is looked for on rings this far apart, in this many directions, then refined in fine steps.
    private const float SearchStep = 0.25f;
    private const int SearchDirections = 64;
    private const float RefineStep = 0.025f;

    private readonly List<Collider> _overlaps = [];
    private Vector3? _noFreeSpotAround;

    /// <summary>How far from where it was stuck a capsule is looked for a free spot; beyond, it stays where it is.</summary>
    public float PushOutReach { get; init; } = 10f;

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

        return Settle(position, r, high, motion.Y, filter, blocked);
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

    private CharacterMove Settle(Vector3 position, float radius, float high, float vertical, QueryFilter filter, bool blocked)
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
        if (world.SphereCast(from, radius * 0.9f, -Vector3.UnitY, reach + radius, out var ground, filter))
        {
            if (ground.Distance <= 1e-4f && ground.Normal == Vector3.Zero)
            {
                // The cast starts inside a body: the ground below cannot be seen from here, and falling would go
                // on for ever. Out to the nearest place where the capsule fits and stands.
                if (_noFreeSpotAround is { } searched && Vector3.DistanceSquared(searched, position) < 1e-6f)
                {
                    // Already searched from here in vain: a full search every frame would cost a frame's time.
                    return new CharacterMove(position, false, true);
                }

                if (FindFreeSpot(position, radius, high, filter, out var spot))
                {
                    _noFreeSpotAround = null;
                    return new CharacterMove(spot, true, true, PushedOut: true);
                }

                _noFreeSpotAround = position;
                return new CharacterMove(position, false, true);
            }

            float groundY = from.Y - ground.Distance - (radius * 0.9f);
            if (position.Y - drop <= groundY + SnapDistance || position.Y - groundY <= SnapDistance + StepHeight)
            {
                return new CharacterMove(new Vector3(position.X, groundY, position.Z), true, blocked);
            }
        }

        return new CharacterMove(position + new Vector3(0, vertical, 0), false, blocked);
    }

    /// <summary>
    /// The nearest spot around <paramref name="stuck"/> with ground within a step of the feet's height and room for
    /// the whole capsule above it: rings of growing radius find how far out the first free spot is, and the
    /// directions that are free there are then walked back in fine steps to the nearest of them.
    /// </summary>
    private bool FindFreeSpot(Vector3 stuck, float radius, float high, QueryFilter filter, out Vector3 spot)
    {
        spot = stuck;
        for (float ring = SearchStep; ring <= PushOutReach + 1e-4f; ring += SearchStep)
        {
            float best = float.MaxValue;
            for (int i = 0; i < SearchDirections; i++)
            {
                var dir = Direction(i);
                if (!StandsFree(stuck + (dir * ring), radius, high, filter, out var found))
                {
                    continue;
                }

                // Between the last ring (nowhere free) and this one, the nearest free distance in this direction.
                float distance = ring;
                for (float inner = ring - RefineStep; inner > ring - SearchStep + 1e-4f; inner -= RefineStep)
                {
                    if (!StandsFree(stuck + (dir * inner), radius, high, filter, out var nearer))
                    {
                        break;
                    }

                    (distance, found) = (inner, nearer);
                }

                if (distance < best)
                {
                    (best, spot) = (distance, found);
                }
            }

            if (best < float.MaxValue)
            {
                return true;
            }
        }

        return false;

        static Vector3 Direction(int i)
        {
            float angle = MathF.Tau * i / SearchDirections;
            return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
        }
    }

    private bool StandsFree(Vector3 candidate, float radius, float high, QueryFilter filter, out Vector3 feet)
    {
        feet = candidate;
        var from = candidate + new Vector3(0, StepHeight + radius, 0);
        if (!world.Raycast(from, -Vector3.UnitY, (2 * StepHeight) + radius, out var ground, filter) || ground.Distance <= 1e-4f)
        {
            return false;
        }

        feet = new Vector3(candidate.X, ground.Point.Y, candidate.Z);

        // The capsule, a hair slimmer so that standing against a wall or on the ground is not "inside".
        float r = radius - Skin;
        float low = StepHeight + radius;
        for (float h = low; ; h = Math.Min(high, h + radius))
        {
            if (world.OverlapSphere(feet + new Vector3(0, h, 0), r, _overlaps, filter) > 0)
            {
                return false;
            }

            if (h >= high)
            {
                return true;
            }
        }
    }
}
