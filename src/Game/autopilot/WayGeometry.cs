using System.Numerics;

namespace Velmora.Game.Autopilot;

/// <summary>
/// The geometry a driver reads off the line it follows, seen from above: the point some way along it, its corners
/// ahead and how sharp they are, the speed they allow, and whether a point lies inside the bus's turning circle.
/// </summary>
public static class WayGeometry
{
    /// <summary>
    /// Whether <paramref name="target"/> lies inside the circle the bus turns on towards it (on the side of
    /// <paramref name="angle"/>), where no amount of lock reaches it going forwards; a point well off to the side in a
    /// corner taken a little wide is still reached at full lock.
    /// </summary>
    public static bool InsideTurningCircle(Vector2 at, Vector2 forward, Vector2 target, float angle, float radius)
    {
        var right = new Vector2(forward.Y, -forward.X);
        var centre = at + (right * (MathF.Sign(angle) * radius));
        return Vector2.Distance(centre, target) < radius;
    }

    public static Vector2 LookaheadPoint(IReadOnlyList<Vector3> points, int next, Vector2 at, float lookahead)
    {
        float left = lookahead;
        var from = at;
        for (int i = next; i < points.Count; i++)
        {
            var p = Flat(points[i]);
            float d = Vector2.Distance(from, p);
            if (d >= left)
            {
                return from + ((p - from) * (left / d));
            }

            left -= d;
            from = p;
        }

        return Flat(points[^1]);
    }

    /// <summary>
    /// The fastest the bus may go now and still slow, braking gently, to each corner's speed by that corner, over the
    /// corners within <paramref name="within"/> metres along the line (and the one it is still turning through).
    /// Points a few metres apart, where the lane lines of a junction meet, make one corner.
    /// </summary>
    public static float CornersAhead(IReadOnlyList<Vector3> points, int next, CornerSpeed corners, Vector2 at, Vector2 forward, float within, float deceleration)
    {
        float limit = float.MaxValue;
        int k = Math.Max(1, next - 1);
        if (k + 1 < points.Count)
        {
            // Still turning through the point just reached: its corner's speed until the bus heads along the way out.
            var outDir = Flat(points[k + 1]) - Flat(points[k]);
            if (outDir.LengthSquared() > 1f && Vector2.Distance(at, Flat(points[k])) < 12f)
            {
                float off = SignedAngle(forward, Vector2.Normalize(outDir));
                if (MathF.Abs(off) > 20f)
                {
                    limit = corners.Kmh(off);
                }
            }
        }

        var from = at;
        float along = 0;
        float turn = 0;
        float turnAt = 0;
        for (int i = next; i + 1 < points.Count && along < within; i++)
        {
            var p = Flat(points[i]);
            var a = p - from;
            var b = Flat(points[i + 1]) - p;
            along += a.Length();
            if (a.LengthSquared() < 0.01f || b.LengthSquared() < 0.01f)
            {
                from = p;
                continue;
            }

            float degrees = SignedAngle(Vector2.Normalize(a), Vector2.Normalize(b));
            if (turn == 0)
            {
                turnAt = along;
            }

            turn += degrees;
            from = p;

            // The next piece is long: the corner is over; a short one joins the next point's turn to this one's.
            if (b.LengthSquared() > 36f || i + 2 >= points.Count)
            {
                if (MathF.Abs(turn) > 10f)
                {
                    // Braked into a little short of the corner's point, so it is at the corner's speed as it turns in.
                    limit = MathF.Min(limit, CornerSpeed.Approach(corners.Kmh(turn), turnAt - 8f, deceleration));
                }

                turn = 0;
            }
        }

        return limit;
    }

    /// <summary>The sharpest turn of the line, in degrees, within <paramref name="within"/> (the braking distance) ahead of the bus, between pieces of it longer than <paramref name="shortest"/>.</summary>
    public static float SharpestTurn(IReadOnlyList<Vector3> points, int next, Vector2 at, float within, float shortest)
    {
        float shortest2 = shortest * shortest;
        var from = at;
        float along = 0;
        float sharpest = 0;
        for (int i = next; i + 1 < points.Count && along < within; i++)
        {
            var p = Flat(points[i]);
            var a = p - from;
            var b = Flat(points[i + 1]) - p;
            along += a.Length();
            if (a.LengthSquared() > shortest2 && b.LengthSquared() > shortest2 && along < within)
            {
                sharpest = MathF.Max(sharpest, MathF.Abs(SignedAngle(Vector2.Normalize(a), Vector2.Normalize(b))));
            }

            from = p;
        }

        return sharpest;
    }

    /// <summary>The distance along the line to its first turn of more than 30 degrees (between pieces longer than 2 m) within <paramref name="within"/>, or <see cref="float.MaxValue"/>.</summary>
    public static float CornerDistance(IReadOnlyList<Vector3> points, int next, Vector2 at, float within, out float turn)
    {
        turn = 0;
        var from = at;
        float along = 0;
        for (int i = next; i + 1 < points.Count && along < within; i++)
        {
            var p = Flat(points[i]);
            var a = p - from;
            var b = Flat(points[i + 1]) - p;
            along += a.Length();
            float degrees = a.LengthSquared() > 4f && b.LengthSquared() > 4f ? MathF.Abs(SignedAngle(Vector2.Normalize(a), Vector2.Normalize(b))) : 0f;
            if (degrees > 30f)
            {
                turn = degrees;
                return along;
            }

            from = p;
        }

        return float.MaxValue;
    }

    /// <summary>Degrees from <paramref name="a"/> to <paramref name="b"/>, positive to the right (clockwise seen from above).</summary>
    public static float SignedAngle(Vector2 a, Vector2 b)
    {
        float cross = (a.X * b.Y) - (a.Y * b.X);
        float dot = Vector2.Dot(a, b);
        return -MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
