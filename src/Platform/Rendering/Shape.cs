namespace Velmora.Platform.Rendering;

public enum Shape
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,

    /// <summary>A procedural mesh given in <see cref="Look.Mesh"/>.</summary>
    Mesh,
}
