/*
 * Checks that Primitives.FromMeshData leaves triangles wound to match their normals, and that
 * Primitives.IsTwoSided picks out the meshes that have no normals to match.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Tests.Rendering;

/// <summary>Meshes with normals are drawn one-sided, so each triangle must face where its normals point.</summary>
public class MeshWindingTests
{
    /// <summary>One triangle in the ground plane listed clockwise or counter-clockwise seen from above, its normals up or down.</summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    [InlineData(false, -1f)]
    public void Every_triangle_faces_its_normals_whichever_way_it_was_listed(bool listedOneWay, float normalY)
    {
        var data = new MeshData();
        data.Positions.AddRange([Vector3.Zero, new Vector3(1, 0, 0), new Vector3(0, 0, 1)]);
        data.Normals.AddRange(Enumerable.Repeat(new Vector3(0, normalY, 0), 3));
        // The cross product of the edges in the order 0, 1, 2 is (0, -1, 0), facing down, and 0,
        // 2, 1 faces up. Two of the four rows therefore disagree with their normals and need their
        // winding turned.
        data.Indices.AddRange(listedOneWay ? [0, 1, 2] : [0, 2, 1]);

        var b = Primitives.FromMeshData(data);

        var p = b.Positions;
        // Corners are read through the built indices, so it does not matter which two were
        // swapped.
        var facing = Vector3.Cross(p[b.Indices[1]] - p[b.Indices[0]], p[b.Indices[2]] - p[b.Indices[0]]);
        Assert.True(Vector3.Dot(facing, b.Normals[0]) > 0, "the triangle would be culled from the side its normal points to");
    }

    [Fact]
    public void Only_meshes_without_normals_of_their_own_are_two_sided()
    {
        var withNormals = new MeshData();
        withNormals.Positions.AddRange([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        withNormals.Normals.AddRange([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        withNormals.Indices.AddRange([0, 1, 2]);
        // The same triangle without normals, so that nothing else can explain a different answer.
        var bare = new MeshData();
        bare.Positions.AddRange(withNormals.Positions);
        bare.Indices.AddRange(withNormals.Indices);

        Assert.False(Primitives.IsTwoSided(new Look { Shape = Shape.Mesh, Mesh = withNormals }));
        Assert.True(Primitives.IsTwoSided(new Look { Shape = Shape.Mesh, Mesh = bare }));
        // A built-in shape carries no Mesh at all and must still count as one-sided.
        Assert.False(Primitives.IsTwoSided(new Look { Shape = Shape.Box }));
    }
}
