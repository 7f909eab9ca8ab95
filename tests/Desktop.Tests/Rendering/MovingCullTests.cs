using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Rendering;

namespace Velmora.Desktop.Tests.Rendering;

public class MovingCullTests
{
    // The eye at the origin looking along the world's +z (drawing space's -z), 90° wide, seeing 1 to 1000 units.
    private static readonly Frustum View = new(
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 2, 1, 1, 1000));

    [Theory]
    [InlineData(0.3f, 0f, 30f, true)]      // a hand in front
    [InlineData(0.3f, 0f, -30f, false)]    // a hand behind the eye
    [InlineData(0.3f, 200f, 30f, false)]   // a hand well to one side
    [InlineData(0.3f, 0f, 150f, false)]    // a hand beyond the detail distance
    [InlineData(12f, 0f, 150f, true)]      // a bus body beyond it: still drawn
    [InlineData(12f, 0f, -5f, true)]       // a bus body the eye stands inside the end of
    public void Small_moving_looks_out_of_view_or_far_away_are_left_out(float size, float x, float z, bool drawn)
    {
        var look = new Look { Size = new Vector3(size * 0.3f, size * 0.3f, size) };
        var world = Matrix4x4.CreateTranslation(x, 0, z);

        Assert.Equal(drawn, MovingCull.Visible(look, world, View, Vector3.Zero, 100f));
    }

    [Fact]
    public void The_offset_and_the_scale_of_the_look_count()
    {
        // Centred behind the eye, but offset 20 units in front of it.
        var look = new Look { Size = new Vector3(0.3f), Offset = new Vector3(0, 0, 40f) };
        Assert.True(MovingCull.Visible(look, Matrix4x4.CreateTranslation(0, 0, -20f), View, Vector3.Zero, 100f));

        // Scaled up tenfold, a hand-sized look is no longer a detail beyond the distance.
        var small = new Look { Size = new Vector3(0.3f) };
        Assert.False(MovingCull.Visible(small, Matrix4x4.CreateTranslation(0, 0, 150f), View, Vector3.Zero, 100f));
        Assert.True(MovingCull.Visible(small, Matrix4x4.CreateScale(12f) * Matrix4x4.CreateTranslation(0, 0, 150f), View, Vector3.Zero, 100f));
    }
}
