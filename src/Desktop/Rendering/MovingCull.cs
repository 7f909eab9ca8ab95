using System.Numerics;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Whether a small moving look is worth merging into this frame's batch: it must touch the view, and a small one
/// (a limb, a wheel, a lamp) must lie within the detail distance, as small fixed things must. Testing a sphere
/// costs a fraction of merging the look's vertices, and most of the traffic and the people round the player are
/// behind or beside the camera.
/// </summary>
public static class MovingCull
{
    /// <summary>Looks whose bounding sphere is smaller than this (radius, units) count as detail.</summary>
    public const float DetailRadius = 1.5f;

    public static bool Visible(Look look, Matrix4x4 world, Frustum frustum, Vector3 eye, float detailDistance)
    {
        var centre = GlSpace.Point(Vector3.Transform(look.Offset, world));
        float scale = MathF.Sqrt(MathF.Max(
            MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        float radius = 0.5f * Vector3.Abs(look.Size).Length() * scale;
        if (radius < DetailRadius && Vector3.DistanceSquared(centre, eye) > (detailDistance + radius) * (detailDistance + radius))
        {
            return false;
        }

        var reach = new Vector3(radius);
        return frustum.Intersects(centre - reach, centre + reach);
    }
}
