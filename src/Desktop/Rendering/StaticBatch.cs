using System.Numerics;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>Merged geometry of the static looks of one texture in one patch of the world, drawn in one call.</summary>
public sealed class StaticBatch
{
    public StaticBatch(TextureKind texture, bool twoSided, MeshBuilder mesh)
    {
        Texture = texture;
        TwoSided = twoSided;
        Mesh = mesh;
        (Min, Max) = mesh.Bounds();
    }

    public TextureKind Texture { get; }

    /// <summary>Procedural meshes are drawn from both sides: their winding is whatever the code that made them chose.</summary>
    public bool TwoSided { get; }

    public MeshBuilder Mesh { get; }

    /// <summary>Bounds in drawing space, for culling.</summary>
    public Vector3 Min { get; private set; }

    public Vector3 Max { get; private set; }

    internal void RefreshBounds() => (Min, Max) = Mesh.Bounds();
}
