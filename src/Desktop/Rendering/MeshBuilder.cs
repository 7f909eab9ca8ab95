/*
 * Collects vertices in four parallel lists, where one index means the same vertex in each, and
 * triangles as index triples into them. Callers add vertices first and pass the returned indices
 * to the triangle and quad methods, or copy in a whole builder with Append. Nothing limits the
 * size while building, so Split comes last and cuts the result into pieces whose indices fit 16
 * bits.
 */
using System.Numerics;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>Triangles being put together on the CPU (drawing space, counter-clockwise front faces) before upload.</summary>
public sealed class MeshBuilder
{
    /// <summary>raylib's mesh indices are 16-bit.</summary>
    public const int MaxVertices = 65535;

    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> TexCoords { get; } = [];

    public List<Rgba> Colors { get; } = [];

    public List<int> Indices { get; } = [];

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Rgba color)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(uv);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    /// <summary>
    /// Corner order decides which side is the front. Indices are stored unchecked, so each must
    /// come from AddVertex on this same builder.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Adds a quad a-b-c-d given counter-clockwise as seen from its front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        // Both halves share the a-c diagonal and keep the quad's winding: corners 0, 1, 2, 3 give
        // 0-1-2 and 0-2-3.
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Appends <paramref name="source"/> moved by <paramref name="transform"/> (row-vector), its colours multiplied by <paramref name="tint"/>.</summary>
    public void Append(MeshBuilder source, Matrix4x4 transform, Rgba tint)
    {
        // A move, turn and even scale turns normals as it turns points (they are normalised after); only an uneven
        // scale needs the inverse transpose, which costs more than the rest of a small look's vertices.
        var normalMatrix = transform;
        if (!IsEvenlyScaled(transform))
        {
            Matrix4x4.Invert(transform, out var inverse);
            normalMatrix = Matrix4x4.Transpose(inverse);
        }

        // Taken before any vertex is copied, so it is the shift for the source's indices: with 10
        // vertices already here, source index 2 becomes 12.
        int baseIndex = Positions.Count;
        for (int i = 0; i < source.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(source.Positions[i], transform));
            var n = Vector3.TransformNormal(source.Normals[i], normalMatrix);
            // A zero normal, or the NaN left by a transform that cannot be inverted, fails this
            // test and becomes straight up.
            Normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            TexCoords.Add(source.TexCoords[i]);
            Colors.Add(Multiply(source.Colors[i], tint));
        }

        foreach (int index in source.Indices)
        {
            Indices.Add(baseIndex + index);
        }
    }

    /// <summary>
    /// The rows are the images of the three axes, so they must match in squared length and be
    /// perpendicular, within 0.1% of the first. A scale of (2, 2, 2.1) gives 4 against 4.41, beyond
    /// the 0.004 allowed.
    /// </summary>
    private static bool IsEvenlyScaled(Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float lx = x.LengthSquared();
        float tolerance = lx * 1e-3f;
        return MathF.Abs(y.LengthSquared() - lx) <= tolerance && MathF.Abs(z.LengthSquared() - lx) <= tolerance
            && MathF.Abs(Vector3.Dot(x, y)) <= tolerance && MathF.Abs(Vector3.Dot(y, z)) <= tolerance && MathF.Abs(Vector3.Dot(x, z)) <= tolerance;
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Count == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    /// <summary>Pieces of at most <see cref="MaxVertices"/> vertices each, whole triangles kept together.</summary>
    public List<MeshBuilder> Split()
    {
        if (VertexCount <= MaxVertices)
        {
            // The builder itself, not a copy.
            return [this];
        }

        var parts = new List<MeshBuilder>();
        var current = new MeshBuilder();
        var remap = new Dictionary<int, int>();
        for (int t = 0; t + 2 < Indices.Count; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                // A vertex already in the current piece is reused and takes no new room.
                if (!remap.ContainsKey(Indices[t + k]))
                {
                    fresh++;
                }
            }

            // Checked before any corner is added, so no triangle straddles two pieces: 65533
            // vertices plus 2 fresh ones fit, plus 3 do not. Clearing the map makes the next piece
            // copy shared vertices again.
            if (current.VertexCount + fresh > MaxVertices)
            {
                parts.Add(current);
                current = new MeshBuilder();
                remap.Clear();
            }

            for (int k = 0; k < 3; k++)
            {
                int old = Indices[t + k];
                if (!remap.TryGetValue(old, out int mapped))
                {
                    mapped = current.AddVertex(Positions[old], Normals[old], TexCoords[old], Colors[old]);
                    remap[old] = mapped;
                }

                current.Indices.Add(mapped);
            }
        }

        if (current.VertexCount > 0)
        {
            parts.Add(current);
        }

        return parts;
    }

    /// <summary>
    /// Treats 255 as one, so white changes nothing; fractions are dropped, as 128 times 128 gives
    /// 64.
    /// </summary>
    private static Rgba Multiply(Rgba a, Rgba b) =>
        new((byte)((a.R * b.R) / 255), (byte)((a.G * b.G) / 255), (byte)((a.B * b.B) / 255), (byte)((a.A * b.A) / 255));
}
