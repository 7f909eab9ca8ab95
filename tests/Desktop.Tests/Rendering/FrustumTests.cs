/*
 * Checks Frustum.Intersects with boxes four units wide around a simple view.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;

namespace Velmora.Desktop.Tests.Rendering;

public class FrustumTests
{
    // An eye at the origin looking down -z (drawing space), 90° wide, seeing 1 to 100 units.
    private static readonly Frustum View = new(
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 2, 1, 1, 100));

    /// <summary>
    /// With a 90° view the half-width equals the depth. The box at y = -55 comes no nearer the axis
    /// than 53, while its far side, at depth 52, sees only 52.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -50, true)]
    [InlineData(0, 0, 50, false)]
    [InlineData(0, 0, -150, false)]
    [InlineData(80, 0, -50, false)]
    [InlineData(45, 0, -50, true)]
    [InlineData(0, -55, -50, false)]
    public void Boxes_behind_beside_or_beyond_the_view_are_outside(float x, float y, float z, bool visible)
    {
        var c = new Vector3(x, y, z);

        Assert.Equal(visible, View.Intersects(c - new Vector3(2), c + new Vector3(2)));
    }
}
