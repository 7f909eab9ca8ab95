using System.Numerics;

namespace Velmora.Platform.Rendering;

/// <summary>Triangles made by code: positions, normals, texture coordinates and 32-bit indices (the renderer splits meshes it cannot index in 16 bits).</summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> TexCoords { get; } = [];

    /// <summary>Per-vertex colours; empty means the look's colour everywhere.</summary>
    public List<Rgba> Colors { get; } = [];

    public List<int> Indices { get; } = [];

    /// <summary>Bumped by whoever changes the mesh, so the renderer re-uploads it.</summary>
    public int Version { get; set; }
}
