using System.Numerics;

namespace Velmora.Platform.Traffic;

/// <summary>A point on a road's centre line: the road, how far along it from its node A, and where that is.</summary>
public readonly record struct RoadPoint(int Road, float Along, Vector3 Position, float Distance);
