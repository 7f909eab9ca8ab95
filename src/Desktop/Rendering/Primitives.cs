using System.Numerics;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The shapes a <see cref="Look"/> can have, made as triangles in drawing space (see <see cref="GlSpace"/>) at
/// their actual size, so texture repeats can follow the size. Texture density: <see cref="Look.TextureScale"/>.X
/// repeats across the shape's width and .Y across its height; depth and the top follow the width's density, so
/// windows on every wall of a building are the same size.
/// </summary>
public static class Primitives
{
    /// <summary>Texture coordinate used for the roof and floor of a windowed box: a plain wall texel.</summary>
    public static readonly Vector2 PlainTexel = new(0.02f, 0.02f);

    public static MeshBuilder For(Look look) => For(look.Shape, look.Size, look.TextureScale, look.Texture, look.Mesh);

    public static MeshBuilder For(Shape shape, Vector3 size, Vector2 textureScale, TextureKind texture, MeshData? mesh) => shape switch
    {
        Shape.Box => Box(size, textureScale, plainCaps: texture == TextureKind.Windows),
        Shape.Cylinder => Cylinder(size, textureScale, Segments(size)),
        Shape.Sphere => Sphere(size, textureScale, Segments(size) / 2, Segments(size)),
        Shape.Capsule => Capsule(size, textureScale, Segments(size) / 2, Segments(size)),
        Shape.Plane => Plane(size, textureScale),
        Shape.Mesh => mesh != null ? FromMeshData(mesh) : new MeshBuilder(),
        _ => new MeshBuilder(),
    };

    /// <summary>
    /// Segments around a round shape: a lamp globe or a tree crown a few units across looks round with far fewer
    /// triangles than a dome, and a city holds hundreds of them.
    /// </summary>
    public static int Segments(Vector3 size)
    {
        float across = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z));
        return across < 1f ? 6 : across < 8f ? 8 : across < 20f ? 12 : 24;
    }

    public static MeshBuilder Box(Vector3 size, Vector2 textureScale, bool plainCaps = false)
    {
        var b = new MeshBuilder();
        var half = Vector3.Abs(size) * 0.5f;
        float dx = textureScale.X / MathF.Max(MathF.Abs(size.X), 1e-3f);
        float dy = textureScale.Y / MathF.Max(MathF.Abs(size.Y), 1e-3f);
        Face(b, Vector3.UnitX, half, dx, dy, false);
        Face(b, -Vector3.UnitX, half, dx, dy, false);
        Face(b, Vector3.UnitZ, half, dx, dy, false);
        Face(b, -Vector3.UnitZ, half, dx, dy, false);
        Face(b, Vector3.UnitY, half, dx, dy, plainCaps);
        Face(b, -Vector3.UnitY, half, dx, dy, plainCaps);
        return b;
    }

    public static MeshBuilder Plane(Vector3 size, Vector2 textureScale)
    {
        var b = new MeshBuilder();
        var half = new Vector3(MathF.Abs(size.X) * 0.5f, 0, MathF.Abs(size.Z) * 0.5f);
        float dx = textureScale.X / MathF.Max(MathF.Abs(size.X), 1e-3f);
        Face(b, Vector3.UnitY, half, dx, dx, false);
        return b;
    }

    public static MeshBuilder Cylinder(Vector3 size, Vector2 textureScale, int segments = 24)
    {
        var b = new MeshBuilder();
        float rx = MathF.Abs(size.X) * 0.5f, rz = MathF.Abs(size.Z) * 0.5f, hy = MathF.Abs(size.Y) * 0.5f;
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var n = SafeNormal(new Vector3(MathF.Cos(a) / MathF.Max(rx, 1e-4f), 0, MathF.Sin(a) / MathF.Max(rz, 1e-4f)));
            float u = textureScale.X * i / segments;
            b.AddVertex(new Vector3(MathF.Cos(a) * rx, -hy, MathF.Sin(a) * rz), n, new Vector2(u, textureScale.Y), Rgba.White);
            b.AddVertex(new Vector3(MathF.Cos(a) * rx, hy, MathF.Sin(a) * rz), n, new Vector2(u, 0), Rgba.White);
        }

        for (int i = 0; i < segments; i++)
        {
            int b0 = first + (2 * i), t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;

            // Increasing angle runs clockwise seen from outside, so the quad starts at the next segment.
            b.AddQuad(b1, b0, t0, t1);
        }

        Cap(b, segments, rx, rz, hy, up: true);
        Cap(b, segments, rx, rz, -hy, up: false);
        return b;
    }

    public static MeshBuilder Sphere(Vector3 size, Vector2 textureScale, int rings = 12, int segments = 24)
    {
        var b = new MeshBuilder();
        var half = Vector3.Abs(size) * 0.5f;
        var rows = new List<(float Theta, float YOffset)>();
        for (int r = 0; r <= rings; r++)
        {
            rows.Add((MathF.PI * r / rings, 0));
        }

        Lathe(b, rows, half, textureScale, segments);
        return b;
    }

    /// <summary>A cylinder with round ends; <c>size.Y</c> is the whole height, ends included.</summary>
    public static MeshBuilder Capsule(Vector3 size, Vector2 textureScale, int rings = 12, int segments = 24)
    {
        var b = new MeshBuilder();
        float r = MathF.Abs(size.X) * 0.5f;
        var half = new Vector3(r, r, MathF.Abs(size.Z) * 0.5f);
        float body = MathF.Max(0, MathF.Abs(size.Y) - (2 * r)) * 0.5f;
        int hemi = Math.Max(2, rings / 2);
        var rows = new List<(float Theta, float YOffset)>();
        for (int i = 0; i <= hemi; i++)
        {
            rows.Add((MathF.PI * 0.5f * i / hemi, body));
        }

        for (int i = 0; i <= hemi; i++)
        {
            rows.Add((MathF.PI * 0.5f * (1 + (i / (float)hemi)), -body));
        }

        Lathe(b, rows, half, textureScale, segments);
        return b;
    }

    /// <summary>A mesh made by game code (world handedness) mirrored into drawing space; missing normals are made flat.</summary>
    public static MeshBuilder FromMeshData(MeshData mesh)
    {
        var b = new MeshBuilder();
        int n = mesh.Positions.Count;
        var normals = mesh.Normals.Count == n ? null : FlatNormals(mesh);
        for (int i = 0; i < n; i++)
        {
            var normal = normals?[i] ?? mesh.Normals[i];
            b.AddVertex(
                GlSpace.Point(mesh.Positions[i]),
                SafeNormal(GlSpace.Direction(normal)),
                i < mesh.TexCoords.Count ? mesh.TexCoords[i] : Vector2.Zero,
                i < mesh.Colors.Count ? mesh.Colors[i] : Rgba.White);
        }

        for (int i = 0; i + 2 < mesh.Indices.Count; i += 3)
        {
            int a = mesh.Indices[i], c1 = mesh.Indices[i + 1], c2 = mesh.Indices[i + 2];
            if ((uint)a < (uint)n && (uint)c1 < (uint)n && (uint)c2 < (uint)n)
            {
                // With normals of its own a mesh is drawn one-sided: each triangle is wound to face where its
                // normals point, whichever way the code that made it listed the corners.
                if (normals == null && !FacesItsNormals(b, a, c1, c2))
                {
                    b.AddTriangle(a, c2, c1);
                }
                else
                {
                    b.AddTriangle(a, c1, c2);
                }
            }
        }

        return b;
    }

    /// <summary>
    /// Whether a look must be drawn from both sides: only meshes without normals, whose facing is unknown (a mesh
    /// with normals is wound to face them, and primitives are made wound outwards).
    /// </summary>
    public static bool IsTwoSided(Look look) => look.Shape == Shape.Mesh && (look.Mesh == null || look.Mesh.Normals.Count != look.Mesh.Positions.Count);

    /// <summary>True when the triangle's corners run counter-clockwise seen from the side its vertex normals point to.</summary>
    private static bool FacesItsNormals(MeshBuilder b, int a, int c1, int c2)
    {
        var p = b.Positions;
        var geometric = Vector3.Cross(p[c1] - p[a], p[c2] - p[a]);
        var shading = b.Normals[a] + b.Normals[c1] + b.Normals[c2];
        return Vector3.Dot(geometric, shading) >= 0;
    }

    private static void Face(MeshBuilder b, Vector3 normal, Vector3 half, float dx, float dy, bool plain)
    {
        bool cap = normal.Y != 0;

        // v runs up the walls (and towards the far side on the top), u so that u × v is the outward normal.
        var v = cap ? (normal.Y > 0 ? -Vector3.UnitZ : Vector3.UnitZ) : Vector3.UnitY;
        var u = Vector3.Cross(v, normal);
        float hu = MathF.Abs(Vector3.Dot(half, u));
        float hv = MathF.Abs(Vector3.Dot(half, v));
        float hn = MathF.Abs(Vector3.Dot(half, normal));
        float uSpan = 2 * hu * dx;
        float vSpan = cap ? 2 * hv * dx : 2 * hv * dy;
        var c = normal * hn;

        // Texture rows run downwards, so the top edge of the face takes v = 0.
        Vector2 Uv(float su, float sv) => plain ? PlainTexel : new Vector2(su * uSpan, (1 - sv) * vSpan);
        int p0 = b.AddVertex(c - (u * hu) - (v * hv), normal, Uv(0, 0), Rgba.White);
        int p1 = b.AddVertex(c + (u * hu) - (v * hv), normal, Uv(1, 0), Rgba.White);
        int p2 = b.AddVertex(c + (u * hu) + (v * hv), normal, Uv(1, 1), Rgba.White);
        int p3 = b.AddVertex(c - (u * hu) + (v * hv), normal, Uv(0, 1), Rgba.White);
        b.AddQuad(p0, p1, p2, p3);
    }

    private static void Cap(MeshBuilder b, int segments, float rx, float rz, float y, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), Rgba.White);
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            b.AddVertex(new Vector3(MathF.Cos(a) * rx, y, MathF.Sin(a) * rz), n, new Vector2(0.5f + (0.5f * MathF.Cos(a)), 0.5f + (0.5f * MathF.Sin(a))), Rgba.White);
        }

        for (int i = 0; i < segments; i++)
        {
            if (up)
            {
                b.AddTriangle(centre, first + i + 1, first + i);
            }
            else
            {
                b.AddTriangle(centre, first + i, first + i + 1);
            }
        }
    }

    /// <summary>Rings from the top pole (theta 0) down to the bottom one (pi), each raised by its offset, joined into a surface.</summary>
    private static void Lathe(MeshBuilder b, List<(float Theta, float YOffset)> rows, Vector3 half, Vector2 textureScale, int segments)
    {
        int first = b.VertexCount;
        for (int r = 0; r < rows.Count; r++)
        {
            var (theta, yOffset) = rows[r];
            for (int s = 0; s <= segments; s++)
            {
                float phi = MathF.Tau * s / segments;
                var d = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var n = SafeNormal(new Vector3(d.X / MathF.Max(half.X, 1e-4f), d.Y / MathF.Max(half.Y, 1e-4f), d.Z / MathF.Max(half.Z, 1e-4f)));
                var uv = new Vector2(textureScale.X * s / segments, textureScale.Y * r / (rows.Count - 1));
                b.AddVertex((d * half) + new Vector3(0, yOffset, 0), n, uv, Rgba.White);
            }
        }

        int stride = segments + 1;
        for (int r = 0; r + 1 < rows.Count; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int top0 = first + (r * stride) + s, top1 = top0 + 1;
                int bottom0 = top0 + stride, bottom1 = bottom0 + 1;
                b.AddQuad(bottom1, bottom0, top0, top1);
            }
        }
    }

    private static Vector3[] FlatNormals(MeshData mesh)
    {
        var normals = new Vector3[mesh.Positions.Count];
        for (int i = 0; i + 2 < mesh.Indices.Count; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            if ((uint)a >= (uint)normals.Length || (uint)b >= (uint)normals.Length || (uint)c >= (uint)normals.Length)
            {
                continue;
            }

            var n = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        return normals;
    }

    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
}
