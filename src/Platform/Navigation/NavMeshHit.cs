using System.Numerics;

namespace Velmora.Platform.Navigation;

/// <summary>The answer of a nearest-point query: the point on the mesh, how far it is from the query point, and its area.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, int Area, int Polygon)
{
    /// <summary>The area's bit: 1 shifted left by its index.</summary>
    public int Mask => 1 << Area;
}
