/*
 * Checks the triangle fan that draws a partly filled radial image, by its area and by where its
 * rim starts and ends. RadialFill.Fan builds the points for a rectangle and a fill fraction, and
 * RadialFill.Area measures them.
 */
using System.Numerics;
using Velmora.Desktop.Ui;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Tests.Ui;

public class RadialFillTests
{
    // The fill is by angle, so the swept part of a square is the fill fraction of it at each eighth of a turn.
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void At_each_eighth_of_a_turn_the_swept_area_of_a_square_is_the_fill_fraction_of_it(float fill)
    {
        var fan = RadialFill.Fan(new UiRect(0, 0, 100, 100), fill);

        // A fill of 0.125 sweeps one triangle of 50 × 50 / 2 = 1250, an eighth of 10000. Between
        // eighths this fails: 0.1 sweeps about 908, not 1000.
        Assert.Equal(fill * 10000, RadialFill.Area(fan), 1f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    [InlineData(0.9f)]
    public void The_sweep_ends_on_the_edge_at_the_angle_of_the_fill(float fill)
    {
        var fan = RadialFill.Fan(new UiRect(0, 0, 100, 100), fill);
        var end = fan[^1] - new Vector2(50, 50);
        // Y grows downwards, so passing X first and −Y second makes zero point up and angles grow
        // clockwise.
        float angle = MathF.Atan2(end.X, -end.Y);
        if (angle < 0)
        {
            // Atan2 is negative on the left half: a fill of 0.9 reads as −36° and becomes 324°.
            angle += MathF.Tau;
        }

        Assert.Equal(fill * MathF.Tau, angle, 0.001f);
        Assert.True(MathF.Abs(MathF.Abs(end.X) - 50) < 0.01f || MathF.Abs(MathF.Abs(end.Y) - 50) < 0.01f);
    }

    [Fact]
    public void A_round_image_sweeps_the_circle_inside_it()
    {
        var fan = RadialFill.Fan(new UiRect(0, 0, 100, 100), 0.5f, round: true, steps: 720);

        // Many steps keep the polygon's area within the tolerance of the half circle, about 3927.
        Assert.Equal(MathF.PI * 50 * 50 / 2, RadialFill.Area(fan), 5f);
    }

    [Fact]
    public void The_sweep_starts_at_twelve_o_clock_and_runs_clockwise_unless_asked_otherwise()
    {
        var rect = new UiRect(0, 0, 100, 100);

        var clockwise = RadialFill.Fan(rect, 0.25f);
        var anticlockwise = RadialFill.Fan(rect, 0.25f, clockwise: false);

        Assert.True(Vector2.Distance(new Vector2(50, 0), clockwise[1]) < 0.001f);
        Assert.True(Vector2.Distance(new Vector2(100, 50), clockwise[^1]) < 0.001f);
        Assert.True(Vector2.Distance(new Vector2(0, 50), anticlockwise[^1]) < 0.001f);
        Assert.Empty(RadialFill.Fan(rect, 0));
    }
}
