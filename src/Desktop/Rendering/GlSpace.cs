using System.Numerics;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The world is left-handed (x right, y up, z forward) and OpenGL is right-handed, so everything is drawn through
/// a mirror of the z axis. Meshes are made directly in the mirrored space; a model matrix M of the world becomes
/// F·M·F there (F flips z), which is a proper transform again and keeps the triangles' winding.
/// </summary>
public static class GlSpace
{
    public static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A world model matrix (row-vector convention) as a model matrix of the mirrored space.</summary>
    public static Matrix4x4 Model(Matrix4x4 world) => Flip * world * Flip;

    /// <summary>raylib stores matrices the other way round from System.Numerics.</summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
