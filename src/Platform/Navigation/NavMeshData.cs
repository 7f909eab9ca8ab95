/*
 * Holds a finished mesh as parallel arrays, where per-polygon, per-link and per-cell data are
 * found by index and variable-length lists are ranges between consecutive offsets.
 */
using System.Numerics;

namespace Velmora.Platform.Navigation;

/// <summary>The flat arrays a build hands to a <see cref="NavMesh"/>.</summary>
internal sealed class NavMeshData
{
    public required NavMeshAreas Areas { get; init; }

    public required NavMeshBuildSettings Settings { get; init; }

    public required Vector3[] Vertices { get; init; }

    /// <summary>Polygon i owns vertices [PolyFirst[i], PolyFirst[i + 1]).</summary>
    public required int[] PolyFirst { get; init; }

    public required byte[] PolyArea { get; init; }

    public required Vector3[] PolyNormal { get; init; }

    /// <summary>
    /// Points x on the polygon's plane satisfy Dot(PolyNormal[i], x) = PolyD[i].
    /// </summary>
    public required float[] PolyD { get; init; }

    public required Vector3[] PolyMin { get; init; }

    public required Vector3[] PolyMax { get; init; }

    /// <summary>Polygon i owns links [LinkFirst[i], LinkFirst[i + 1]).</summary>
    public required int[] LinkFirst { get; init; }

    public required int[] LinkTo { get; init; }

    /// <summary>
    /// The polygon a link leaves, so it can be found from the link index without searching
    /// LinkFirst.
    /// </summary>
    public required int[] LinkOwner { get; init; }

    public required Vector3[] LinkLeft { get; init; }

    public required Vector3[] LinkRight { get; init; }

    public required Vector2 GridOrigin { get; init; }

    public required float CellSize { get; init; }

    public required int GridWidth { get; init; }

    public required int GridHeight { get; init; }

    /// <summary>
    /// Cell (x, z) has index c = z * GridWidth + x and owns CellPolys entries [CellFirst[c],
    /// CellFirst[c + 1]).
    /// </summary>
    public required int[] CellFirst { get; init; }

    public required int[] CellPolys { get; init; }

    public required Vector3 BoundsMin { get; init; }

    public required Vector3 BoundsMax { get; init; }
}
