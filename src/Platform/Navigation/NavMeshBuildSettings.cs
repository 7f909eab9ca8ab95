namespace Velmora.Platform.Navigation;

/// <summary>Tolerances of a navigation mesh build and of its queries.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Edges of two polygons closer than this on the ground plane count as touching.</summary>
    public float EdgeTolerance { get; init; } = 0.05f;

    /// <summary>Touching edges join their polygons only where their heights differ by at most this (a kerb or a step).</summary>
    public float MaxStepHeight { get; init; } = 0.4f;

    /// <summary>Shared edge pieces shorter than this are ignored: a walker cannot pass through a point.</summary>
    public float MinPortalWidth { get; init; } = 0.1f;

    /// <summary>Side of the square cells of the lookup grid.</summary>
    public float CellSize { get; init; } = 16f;

    /// <summary>How far from the mesh the ends of a path request may lie and still be snapped onto it.</summary>
    public float PathEndpointTolerance { get; init; } = 2f;

    /// <summary>How far paths keep from the ends of the portals they pass through (about a walker's radius).</summary>
    public float CornerClearance { get; init; } = 0.3f;
}
