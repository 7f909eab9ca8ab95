/*
 * Checks how static looks are merged into batches: what shares a batch, where one is split, and
 * where its vertices end up. Boxes builds looks in a headless scene and pairs each with its world
 * matrix, and StaticBatcher.Build turns those pairs into batches using Primitives.For as the mesh
 * source. The tests then count batches, vertices and triangles, so no graphics device is needed.
 * The last test calls MeshBuilder.Split directly, without looks or batches.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;

namespace Velmora.Desktop.Tests.Rendering;

public class StaticBatcherTests
{
    /// <summary>
    /// Makes a row of static boxes along x. The host is disposed on return, but the tests go on
    /// reading and changing the looks and their owners.
    /// </summary>
    private static List<(Look, Matrix4x4)> Boxes(int count, float spacing, TextureKind texture = TextureKind.Windows)
    {
        var looks = new List<(Look, Matrix4x4)>();
        using var host = new HeadlessHost(new SceneRegistry().Add("Test", 0, s =>
        {
            for (int i = 0; i < count; i++)
            {
                var o = s.CreateObject($"B{i}");
                o.Position = new Vector3(i * spacing, 0, 0);
                looks.Add((o.AddComponent<Look>(l =>
                {
                    l.Static = true;
                    l.Texture = texture;
                    l.Color = new Rgba(200, 100, 50);
                }), Matrix4x4.Identity));
            }
        }));
        host.Load("Test").Frame();
        // The identity matrices stored during scene setup only fill the pair; the real ones are
        // read here, once the scene has loaded and run a frame.
        return looks.Select(p => (p.Item1, p.Item1.Owner.WorldMatrix)).ToList();
    }

    [Fact]
    public void Two_thousand_buildings_in_one_patch_make_one_batch_with_their_colour_in_the_vertices()
    {
        // At 0.01 apart the row is about 20 units long and stays in one patch. Each box has six
        // faces of four vertices, hence 24, and 48,000 in all still fit 16-bit indices.
        var batches = StaticBatcher.Build(Boxes(2000, 0.01f), Primitives.For);

        var batch = Assert.Single(batches);
        Assert.Equal(2000 * 24, batch.Mesh.VertexCount);
        Assert.All(batch.Mesh.Colors, c => Assert.Equal(new Rgba(200, 100, 50), c));
    }

    [Fact]
    public void A_batch_never_goes_past_the_16_bit_vertex_limit()
    {
        // 3,000 boxes need 72,000 vertices, more than 16-bit indices can address, so the same
        // patch must give two batches without losing a vertex.
        var batches = StaticBatcher.Build(Boxes(3000, 0.01f), Primitives.For);

        Assert.Equal(2, batches.Count);
        Assert.All(batches, b => Assert.True(b.Mesh.VertexCount <= MeshBuilder.MaxVertices));
        Assert.Equal(3000 * 24, batches.Sum(b => b.Mesh.VertexCount));
    }

    [Fact]
    public void Looks_far_apart_or_of_different_textures_go_to_different_batches()
    {
        // With a whole patch size between neighbours, each of the four boxes falls in a patch of
        // its own.
        var far = StaticBatcher.Build(Boxes(4, StaticBatcher.DefaultPatchSize), Primitives.For);
        var mixed = StaticBatcher.Build(Boxes(3, 1, TextureKind.Road).Concat(Boxes(3, 1, TextureKind.Grass)), Primitives.For);

        Assert.Equal(4, far.Count);
        Assert.Equal(2, mixed.Count);
    }

    [Fact]
    public void Batched_geometry_sits_where_the_objects_are_in_drawing_space()
    {
        var looks = Boxes(1, 0);
        looks[0].Item1.Owner.Position = new Vector3(10, 5, 20);
        // The matrix is read again because the one from Boxes still holds the place before the
        // move. World z = 20 becomes -20 in drawing space, so a box of size one spans -20.5 to
        // -19.5.
        var batch = StaticBatcher.Build([(looks[0].Item1, looks[0].Item1.Owner.WorldMatrix)], Primitives.For)[0];

        Assert.Equal(new Vector3(9.5f, 4.5f, -20.5f), batch.Min);
        Assert.Equal(new Vector3(10.5f, 5.5f, -19.5f), batch.Max);
    }

    [Fact]
    public void Small_things_go_into_detail_batches_of_their_own_and_buildings_do_not()
    {
        var looks = Boxes(4, 2);
        // Two boxes become buildings and the other two keep their small default size, so each of
        // the two batches holds 2 * 24 vertices.
        looks[0].Item1.Size = new Vector3(12, 40, 12);
        looks[1].Item1.Size = new Vector3(12, 40, 12);

        var batches = StaticBatcher.Build(looks, Primitives.For);

        Assert.Equal(2, batches.Count);
        Assert.Equal(2 * 24, batches.Single(b => b.IsDetail).Mesh.VertexCount);
        Assert.Equal(2 * 24, batches.Single(b => !b.IsDetail).Mesh.VertexCount);
    }

    [Fact]
    public void A_static_mesh_too_big_for_one_batch_is_still_drawn_in_pieces()
    {
        var looks = Boxes(1, 0);
        var data = new MeshData();
        // No triangle shares a corner with another, so 30,000 triangles need 90,000 vertices and
        // one look alone overflows a batch.
        for (int i = 0; i < 30000; i++)
        {
            data.Positions.AddRange([new Vector3(i, 0, 0), new Vector3(i, 0, 1), new Vector3(i + 1, 0, 0)]);
            data.Indices.AddRange([3 * i, (3 * i) + 1, (3 * i) + 2]);
        }

        looks[0].Item1.Shape = Shape.Mesh;
        looks[0].Item1.Mesh = data;

        var batches = StaticBatcher.Build(looks, Primitives.For);

        Assert.Equal(2, batches.Count);
        Assert.Equal(30000, batches.Sum(b => b.Mesh.TriangleCount));
        Assert.All(batches, b => Assert.True(b.TwoSided));
    }

    [Fact]
    public void Splitting_a_big_mesh_keeps_every_triangle()
    {
        var big = new MeshBuilder();
        for (int i = 0; i < 30000; i++)
        {
            int a = big.AddVertex(new Vector3(i, 0, 0), Vector3.UnitY, Vector2.Zero, Rgba.White);
            int b = big.AddVertex(new Vector3(i, 1, 0), Vector3.UnitY, Vector2.Zero, Rgba.White);
            int c = big.AddVertex(new Vector3(i, 0, 1), Vector3.UnitY, Vector2.Zero, Rgba.White);
            big.AddTriangle(a, b, c);
        }

        // These 90,000 vertices fit in two parts, and the triangle sum shows that none is lost at
        // the cut.
        var parts = big.Split();

        Assert.Equal(2, parts.Count);
        Assert.Equal(30000, parts.Sum(p => p.TriangleCount));
        Assert.All(parts, p => Assert.True(p.VertexCount <= MeshBuilder.MaxVertices));
    }
}
