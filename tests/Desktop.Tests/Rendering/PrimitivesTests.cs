/*
 * Checks the generated shapes as plain vertex data, with no window: winding, bounds, segment
 * counts, texture coordinates and the conversion of a MeshData into drawing space. Shapes hands
 * ready-built meshes to the winding test, while the other tests build their own through
 * Primitives.For, Box or FromMeshData. Bounds are compared through Vector3Comparer, since round
 * shapes and float arithmetic need not land on exact sizes.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<string, MeshBuilder> Shapes() => new()
    {
        { "box", Primitives.Box(new Vector3(2, 3, 4), Vector2.One) },
        { "plane", Primitives.Plane(new Vector3(10, 0, 6), Vector2.One) },
        { "cylinder", Primitives.Cylinder(new Vector3(1, 2, 1), Vector2.One) },
        { "sphere", Primitives.Sphere(new Vector3(2, 2, 2), Vector2.One) },
        { "capsule", Primitives.Capsule(new Vector3(1, 3, 1), Vector2.One) },
    };

    // With back faces culled, a triangle wound the wrong way would show the inside of the shape.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outwards_counter_clockwise(string shape, MeshBuilder mesh)
    {
        Assert.NotEmpty(mesh.Indices);
        for (int t = 0; t < mesh.Indices.Count; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // A triangle whose corners coincide or lie in line, as can happen at the pole of a
            // round shape, has no area and so no facing; its cross product is near zero and would
            // fail the strict check below.
            if (face.LengthSquared() < 1e-10f)
            {
                continue;
            }

            // Only the sign of the dot product matters, so neither the summed normals nor the
            // cross product is normalised.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{shape}: triangle {t / 3} is wound inwards");
        }
    }

    [Theory]
    [InlineData(Shape.Box, 2, 3, 4)]
    [InlineData(Shape.Cylinder, 1, 2, 1)]
    [InlineData(Shape.Sphere, 2, 4, 2)]
    [InlineData(Shape.Capsule, 1, 3, 1)]
    public void Shapes_fill_exactly_their_size_around_the_origin(Shape shape, float x, float y, float z)
    {
        var mesh = Primitives.For(shape, new Vector3(x, y, z), Vector2.One, TextureKind.None, null);
        var (min, max) = mesh.Bounds();

        Assert.Equal(new Vector3(x, y, z), max - min, new Vector3Comparer(0.01f));
        Assert.Equal(Vector3.Zero, (min + max) / 2, new Vector3Comparer(0.01f));
    }

    [Theory]
    [InlineData(0.3f, 6)]
    [InlineData(3f, 8)]
    [InlineData(12f, 12)]
    [InlineData(40f, 24)]
    public void Round_shapes_get_fewer_segments_the_smaller_they_are(float across, int segments)
    {
        Assert.Equal(segments, Primitives.Segments(new Vector3(across, 1, across)));
        // The triangle count grows with the square of the segments: 6 give 36 and 24 give 576.
        Assert.Equal(segments * segments, Primitives.For(Shape.Sphere, new Vector3(across), Vector2.One, TextureKind.None, null).TriangleCount);
    }

    [Fact]
    public void Windows_keep_the_same_size_on_every_wall_and_the_roof_is_plain()
    {
        // 12 wide, 30 high, 24 deep, with two repeats across the width and five up the height.
        var box = Primitives.Box(new Vector3(12, 30, 24), new Vector2(2, 5), plainCaps: true);
        // Each face owns four vertices in a row, so face * 4 is its first corner, and the next
        // corner differs from it along the face's width.
        float UvSpan(int face, int axis) => Math.Abs(box.TexCoords[(face * 4) + 1][axis] - box.TexCoords[face * 4][axis]);

        // Faces in order: +x, -x, +z, -z, +y, -y.
        Assert.Equal(4f, UvSpan(0, 0), 3);
        // The +z face is 12 wide and takes the 2 repeats asked for, 6 units each; the +x face is
        // 24 wide and needs 4 to keep windows the same size.
        Assert.Equal(2f, UvSpan(2, 0), 3);
        Assert.Equal(5f, Math.Abs(box.TexCoords[(0 * 4) + 3].Y - box.TexCoords[0].Y), 3);
        // Skipping 16 passes the four walls of four vertices each and leaves the two caps.
        Assert.All(box.TexCoords.Skip(16), uv => Assert.Equal(Primitives.PlainTexel, uv));
    }

    [Fact]
    public void A_procedural_mesh_is_mirrored_into_drawing_space_and_bad_indices_are_dropped()
    {
        var data = new MeshData();
        data.Positions.AddRange([new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(0, 1, 1)]);
        // Index 7 points past the three positions, so the second triangle must go as a whole and
        // leave three indices. The data carries no normals, so the unit length checked below shows
        // that they were worked out.
        data.Indices.AddRange([0, 1, 2, 0, 1, 7]);

        var mesh = Primitives.FromMeshData(data);

        Assert.Equal(new Vector3(0, 0, -1), mesh.Positions[0]);
        Assert.Equal(3, mesh.Indices.Count);
        Assert.Equal(1f, mesh.Normals[0].Length(), 3);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors equal within the tolerance must share a hash code, and only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
