using System.Numerics;

namespace Velmora.Platform.Devices;

/// <summary>The seeded random source every random choice of the game draws from.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    float Range(float min, float max);

    /// <summary>A uniform point inside the sphere of radius 1.</summary>
    Vector3 InsideUnitSphere();

    /// <summary>A uniform float in [0, 1).</summary>
    float Value();
}
