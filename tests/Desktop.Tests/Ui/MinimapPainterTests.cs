/*
 * Checks that SidesFor gives small minimap discs few sides while keeping the polygon close to a
 * true circle.
 */
using Velmora.Desktop.Ui;

namespace Velmora.Desktop.Tests.Ui;

public class MinimapPainterTests
{
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(10f)]
    [InlineData(40f)]
    public void A_disc_has_few_sides_yet_stays_within_a_quarter_pixel_of_round(float radius)
    {
        int sides = MinimapPainter.SidesFor(radius);

        // The furthest a side's middle falls inside the true circle.
        float gap = radius * (1 - MathF.Cos(MathF.PI / sides));
        Assert.InRange(sides, 6, 36);
        // At radius 3, eight sides leave 3 × (1 − cos 22.5°) ≈ 0.23 px, while seven would leave
        // about 0.30. A disc at the cap of 36 sides may exceed the quarter pixel.
        Assert.True(gap <= 0.25f || sides == 36, $"{sides} sides leave {gap} px at radius {radius}");
    }

    [Fact]
    public void A_road_joint_a_few_pixels_across_gets_far_fewer_sides_than_a_default_circle()
    {
        Assert.True(MinimapPainter.SidesFor(3f) <= 10);
        Assert.True(MinimapPainter.SidesFor(3f) < MinimapPainter.SidesFor(20f));
    }
}
