using System.Numerics;

namespace Velmora.Game.Scenes.City;

/// <summary>An axis-aligned rectangle on the ground plane (X east, Z north).</summary>
public readonly record struct AreaRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;

    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);

    public float Area => Width * Depth;

    public static AreaRect FromCenter(float x, float z, float width, float depth) =>
        new(x - (width * 0.5f), z - (depth * 0.5f), x + (width * 0.5f), z + (depth * 0.5f));

    public AreaRect Inset(float by) => new(MinX + by, MinZ + by, MaxX - by, MaxZ - by);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>True when the two overlap with a positive area (touching edges do not count).</summary>
    public bool Overlaps(AreaRect other) =>
        MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;

    /// <summary>The centre at a height, as a world point.</summary>
    public Vector3 CenterAt(float y) => new(Center.X, y, Center.Y);

    /// <summary>A box of this footprint between two heights: its centre and full size.</summary>
    public (Vector3 Center, Vector3 Size) Box(float bottom, float top) =>
        (new Vector3(Center.X, (bottom + top) * 0.5f, Center.Y), new Vector3(Width, top - bottom, Depth));
}
