using System.Numerics;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>Merged geometry of the static looks of one texture in one patch of the world, drawn in one call.</summary>
public sealed class StaticBatch
{
    public StaticBatch(TextureKind texture, bool twoSided, MeshBuilder mesh, bool isDetail = false)
    {
        Texture = texture;
        TwoSided = twoSided;
        IsDetail = isDetail;
        Mesh = mesh;
        (Min, Max) = mesh.Bounds();
    }

    public TextureKind Texture { get; }

    /// <summary>Procedural meshes are drawn from both sides: their winding is whatever the code that made them chose.</summary>
    public bool TwoSided { get; }

    public MeshBuilder Mesh { get; }

    /// <summary>Small things only: not drawn beyond the detail distance.</summary>
    public bool IsDetail { get; }

    /// <summary>Bounds in drawing space, for culling.</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }
}
