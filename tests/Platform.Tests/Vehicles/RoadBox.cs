using System.Numerics;

namespace Velmora.Platform.Tests.Vehicles;

/// <summary>An axis-aligned stretch of road seen from above; the margin is how far a point is inside it (negative outside).</summary>
internal readonly record struct RoadBox(float MinX, float MaxX, float MinZ, float MaxZ)
{
    public float Margin(Vector2 p) => MathF.Min(MathF.Min(p.X - MinX, MaxX - p.X), MathF.Min(p.Y - MinZ, MaxZ - p.Y));
}
