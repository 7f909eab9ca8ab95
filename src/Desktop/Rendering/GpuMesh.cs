/*
 * Copies a MeshBuilder's triangles into raylib meshes and uploads them, one mesh for each
 * non-empty part that Split gives. The caller owns the returned meshes and gives them back through
 * Unload; both calls need raylib's window to be open.
 */
using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>Uploads built triangles to the graphics card as raylib meshes (16-bit indexed, split when larger).</summary>
public static class GpuMesh
{
    /// <summary>
    /// A builder without triangles gives an empty list, so callers must not count on a first mesh.
    /// </summary>
    public static List<Mesh> Upload(MeshBuilder builder)
    {
        var meshes = new List<Mesh>();
        foreach (var part in builder.Split())
        {
            if (part.TriangleCount > 0)
            {
                meshes.Add(UploadOne(part));
            }
        }

        return meshes;
    }

    public static void Unload(IEnumerable<Mesh> meshes)
    {
        foreach (var m in meshes)
        {
            Raylib.UnloadMesh(m);
        }
    }

    private static Mesh UploadOne(MeshBuilder b)
    {
        // The Alloc helpers use raylib's allocator, so UnloadMesh frees the arrays.
        var mesh = new Mesh(b.VertexCount, b.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        // These are views onto the mesh's own arrays, so writing to them fills the mesh directly.
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Color>();
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < b.VertexCount; i++)
        {
            positions[i] = b.Positions[i];
            normals[i] = b.Normals[i];
            uvs[i] = b.TexCoords[i];
            var c = b.Colors[i];
            colors[i] = new Color(c.R, c.G, c.B, c.A);
        }

        for (int i = 0; i < b.Indices.Count; i++)
        {
            // The cast would wrap 65536 to 0 without an error, so it relies on Split keeping each
            // part's indices within 65535.
            indices[i] = (ushort)b.Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
