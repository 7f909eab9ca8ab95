using System.Collections.Concurrent;
using System.Numerics;
using Velmora.Platform.Rendering;

namespace Velmora.Game.Scenes;

/// <summary>
/// Faceted low-polygon meshes for the many small round things of the city (tree crowns, trunks, posts, bins,
/// cones): a tenth of the triangles of the smooth primitives, which matters when there are hundreds of each. Each
/// shape and size is made once and shared by every look that uses it.
/// </summary>
/// <remarks>
/// Triangles are wound clockwise seen from outside, the front-face order of this left-handed world.
/// </remarks>
internal static class LowPoly
{
    private static readonly ConcurrentDictionary<(string Kind, Vector3 Size, int Detail), MeshData> Cache = new();

    /// <summary>A ball of the given full size, from an icosahedron split once (80 faces).</summary>
    public static MeshData Ball(Vector3 size) => Cache.GetOrAdd(("ball", size, 1), k => BuildBall(k.Size));

    /// <summary>An upright cylinder of the given full size with <paramref name="sides"/> flat sides.</summary>
    public static MeshData Cylinder(Vector3 size, int sides = 8) => Cache.GetOrAdd(("cylinder", size, sides), k => BuildCylinder(k.Size, k.Detail, 1f));

    /// <summary>An upright cone (a point on top) of the given full size.</summary>
    public static MeshData Cone(Vector3 size, int sides = 10) => Cache.GetOrAdd(("cone", size, sides), k => BuildCylinder(k.Size, k.Detail, 0f));

    private static MeshData BuildBall(Vector3 size)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var mesh = new MeshData();
        var half = size * 0.5f;
        for (int i = 0; i < f.Length; i += 3)
        {
            var a = Vector3.Normalize(v[f[i]]);
            var b = Vector3.Normalize(v[f[i + 1]]);
            var c = Vector3.Normalize(v[f[i + 2]]);
            var ab = Vector3.Normalize(a + b);
            var bc = Vector3.Normalize(b + c);
            var ca = Vector3.Normalize(c + a);
            foreach (var (p, q, r) in new[] { (a, ab, ca), (ab, b, bc), (ca, bc, c), (ab, bc, ca) })
            {
                Face(mesh, p * half, q * half, r * half, (p + q + r) * half);
            }
        }

        return mesh;
    }

    /// <summary>A cylinder, or with <paramref name="topScale"/> 0 a cone, standing on its centre's height less half its height.</summary>
    private static MeshData BuildCylinder(Vector3 size, int sides, float topScale)
    {
        var mesh = new MeshData();
        float rx = size.X * 0.5f;
        float rz = size.Z * 0.5f;
        float h = size.Y * 0.5f;
        var ring = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            ring[i] = new Vector3(MathF.Cos(a) * rx, 0, MathF.Sin(a) * rz);
        }

        var top = new Vector3(0, h, 0);
        var bottom = new Vector3(0, -h, 0);
        for (int i = 0; i < sides; i++)
        {
            var p0 = ring[i] + bottom;
            var p1 = ring[(i + 1) % sides] + bottom;
            var q0 = (ring[i] * topScale) + top;
            var q1 = (ring[(i + 1) % sides] * topScale) + top;
            var side = ring[i] + ring[(i + 1) % sides];
            Face(mesh, p0, p1, q1, side);
            if (topScale > 0)
            {
                Face(mesh, p0, q1, q0, side);
                Face(mesh, top, q0, q1, Vector3.UnitY);
            }

            Face(mesh, bottom, p1, p0, -Vector3.UnitY);
        }

        return mesh;
    }

    /// <summary>One flat triangle, wound so that it faces the way of <paramref name="outward"/>.</summary>
    private static void Face(MeshData mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) > 0)
        {
            (b, c) = (c, b);
            n = -n;
        }

        // The cross product of a front face points inwards in this world; the normal points out.
        var normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(-n) : Vector3.UnitY;
        int first = mesh.Positions.Count;
        foreach (var p in new[] { a, b, c })
        {
            mesh.Positions.Add(p);
            mesh.Normals.Add(normal);
            mesh.TexCoords.Add(Vector2.Zero);
        }

        mesh.Indices.Add(first);
        mesh.Indices.Add(first + 1);
        mesh.Indices.Add(first + 2);
    }
}
