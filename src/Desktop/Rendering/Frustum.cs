using System.Numerics;

namespace Velmora.Desktop.Rendering;

/// <summary>The six planes of a view (row-vector view-projection, depth 0..1), for skipping boxes out of sight.</summary>
public readonly struct Frustum
{
    private readonly Vector4[] _planes;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes = [c4 + c1, c4 - c1, c4 + c2, c4 - c2, c3, c4 - c3];
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 min, Vector3 max)
    {
        foreach (var p in _planes)
        {
            // The corner furthest along the plane's normal.
            var corner = new Vector3(p.X >= 0 ? max.X : min.X, p.Y >= 0 ? max.Y : min.Y, p.Z >= 0 ? max.Z : min.Z);
            if ((p.X * corner.X) + (p.Y * corner.Y) + (p.Z * corner.Z) + p.W < 0)
            {
                return false;
            }
        }

        return true;
    }
}
