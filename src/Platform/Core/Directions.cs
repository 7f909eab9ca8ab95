using System.Numerics;

namespace Velmora.Platform.Core;

/// <summary>World axes of the left-handed, Y-up, Z-forward world.</summary>
public static class Directions
{
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Forward = Vector3.UnitZ;
}
