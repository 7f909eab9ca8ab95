using System.Numerics;

namespace Velmora.Platform.Navigation;

/// <summary>
/// Plane geometry on the ground plane (x, z) and a little 3D help for the navigation mesh and the road graph.
/// "Counter-clockwise" means a positive shoelace area with x as the first and z as the second axis.
/// </summary>
internal static class PolygonMath
{
    /// <summary>2D cross product of (x, z) vectors: positive when <paramref name="b"/> lies counter-clockwise of <paramref name="a"/>.</summary>
    public static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>Twice the signed area on the ground plane.</summary>
    public static float SignedArea2(IReadOnlyList<Vector3> points)
    {
        float sum = 0;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            sum += (points[j].X * points[i].Z) - (points[i].X * points[j].Z);
        }

        return sum;
    }

    /// <summary>True when every turn of the outline is counter-clockwise or straight (the outline must be counter-clockwise).</summary>
    public static bool IsConvex(IReadOnlyList<Vector3> points, float tolerance)
    {
        int n = points.Count;
        for (int i = 0; i < n; i++)
        {
            var a = Flat(points[(i + n - 1) % n]);
            var b = Flat(points[i]);
            var c = Flat(points[(i + 1) % n]);
            if (Cross(b - a, c - b) < -tolerance)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Ear-clips a simple counter-clockwise outline into triangles (indices into <paramref name="points"/>).
    /// Returns false when the outline is self-intersecting badly enough that no ear can be found.
    /// </summary>
    public static bool Triangulate(IReadOnlyList<Vector3> points, List<(int A, int B, int C)> triangles)
    {
        var remaining = new List<int>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            remaining.Add(i);
        }

        int guard = points.Count * points.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count];
                int ib = remaining[i];
                int ic = remaining[(i + 1) % remaining.Count];
                var a = Flat(points[ia]);
                var b = Flat(points[ib]);
                var c = Flat(points[ic]);
                if (Cross(b - a, c - b) <= 1e-9f)
                {
                    continue;
                }

                bool blocked = false;
                foreach (int k in remaining)
                {
                    if (k == ia || k == ib || k == ic)
                    {
                        continue;
                    }

                    if (InTriangle(Flat(points[k]), a, b, c))
                    {
                        blocked = true;
                        break;
                    }
                }

                if (blocked)
                {
                    continue;
                }

                triangles.Add((ia, ib, ic));
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }

            if (!clipped)
            {
                return false;
            }
        }

        if (remaining.Count == 3)
        {
            triangles.Add((remaining[0], remaining[1], remaining[2]));
        }

        return true;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    /// <summary>Whether segments ab and cd share a point on the ground plane (touching counts).</summary>
    public static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(b - a, c - a);
        float d2 = Cross(b - a, d - a);
        float d3 = Cross(d - c, a - c);
        float d4 = Cross(d - c, b - c);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
        {
            return true;
        }

        return (d1 == 0 && OnSegment(a, b, c)) || (d2 == 0 && OnSegment(a, b, d))
            || (d3 == 0 && OnSegment(c, d, a)) || (d4 == 0 && OnSegment(c, d, b));
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= Math.Min(a.X, b.X) && p.X <= Math.Max(a.X, b.X) && p.Y >= Math.Min(a.Y, b.Y) && p.Y <= Math.Max(a.Y, b.Y);

    /// <summary>The point of segment ab nearest to <paramref name="p"/>, in three dimensions.</summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f)
        {
            return a;
        }

        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>The point of segment ab nearest to <paramref name="p"/> on the ground plane, and its parameter along ab.</summary>
    public static float ClosestOnSegmentFlat(Vector2 p, Vector2 a, Vector2 b, out Vector2 closest)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        closest = a + (ab * t);
        return t;
    }

    /// <summary>Squared distance from a point to an axis-aligned box.</summary>
    public static float DistanceSquaredToBox(Vector3 p, Vector3 min, Vector3 max)
    {
        float dx = Math.Max(0, Math.Max(min.X - p.X, p.X - max.X));
        float dy = Math.Max(0, Math.Max(min.Y - p.Y, p.Y - max.Y));
        float dz = Math.Max(0, Math.Max(min.Z - p.Z, p.Z - max.Z));
        return (dx * dx) + (dy * dy) + (dz * dz);
    }
}
