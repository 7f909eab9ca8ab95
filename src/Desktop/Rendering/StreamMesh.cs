using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// A mesh on the graphics card that is refilled every frame: the moving objects of one texture, merged on the CPU
/// and drawn in one call instead of one call each. Grows (up to 65,535 vertices) when a frame needs more room.
/// </summary>
public sealed class StreamMesh : IDisposable
{
    private Mesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private ushort[] _indices = [];

    /// <summary>Fills the mesh with <paramref name="b"/> (at most <see cref="MeshBuilder.MaxVertices"/> vertices) and returns it ready to draw.</summary>
    public Mesh Fill(MeshBuilder b)
    {
        if (b.VertexCount > MeshBuilder.MaxVertices)
        {
            throw new ArgumentException("A streamed mesh holds at most 65,535 vertices.", nameof(b));
        }

        if (b.VertexCount > _vertexCapacity || b.Indices.Count > _indexCapacity)
        {
            Grow(b.VertexCount, b.Indices.Count);
        }

        for (int i = 0; i < b.VertexCount; i++)
        {
            _positions[i] = b.Positions[i];
            _normals[i] = b.Normals[i];
            _uvs[i] = b.TexCoords[i];
            var c = b.Colors[i];
            _colors[i] = new Color(c.R, c.G, c.B, c.A);
        }

        for (int i = 0; i < b.Indices.Count; i++)
        {
            _indices[i] = (ushort)b.Indices[i];
        }

        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, new ReadOnlySpan<Vector3>(_positions, 0, b.VertexCount), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexNormals, new ReadOnlySpan<Vector3>(_normals, 0, b.VertexCount), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexTexCoords, new ReadOnlySpan<Vector2>(_uvs, 0, b.VertexCount), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, new ReadOnlySpan<Color>(_colors, 0, b.VertexCount), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(_indices, 0, b.Indices.Count), 0);

        // Only this frame's part of the buffers is drawn.
        var draw = _mesh;
        draw.VertexCount = b.VertexCount;
        draw.TriangleCount = b.TriangleCount;
        return draw;
    }

    public void Dispose()
    {
        if (_vertexCapacity > 0)
        {
            Raylib.UnloadMesh(_mesh);
            _vertexCapacity = 0;
        }
    }

    private void Grow(int vertices, int indices)
    {
        Dispose();
        _vertexCapacity = Math.Min(MeshBuilder.MaxVertices, Math.Max(1024, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)vertices)));
        _indexCapacity = Math.Max(indices, _vertexCapacity * 2);
        _positions = new Vector3[_vertexCapacity];
        _normals = new Vector3[_vertexCapacity];
        _uvs = new Vector2[_vertexCapacity];
        _colors = new Color[_vertexCapacity];
        _indices = new ushort[_indexCapacity];
        var mesh = new Mesh(_vertexCapacity, _indexCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        _mesh = mesh;
    }
}
