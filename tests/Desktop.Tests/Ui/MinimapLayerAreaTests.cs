/*
 * Checks when a pre-drawn minimap picture can be reused and when it must be drawn again.
 * MinimapLayerArea.For places a square picture for a position, heading, view size and scale, and
 * Covers then tells whether a later view can still be cut from it. The tests move, turn and
 * rescale the view against one such area.
 */
using System.Numerics;
using Velmora.Desktop.Ui;

namespace Velmora.Desktop.Tests.Ui;

public class MinimapLayerAreaTests
{
    private const float View = 140f;
    private const float Scale = 1.5f;

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    [InlineData(33f)]
    public void The_picture_is_pushed_ahead_of_the_body_and_lasts_a_drive_forward_but_less_of_one_back(float heading)
    {
        var start = new Vector2(-215, 12);
        var area = MinimapLayerArea.For(start, heading, View, Scale);
        // Heading 0 points along +Y and 90 along +X, so the sine gives X and the cosine Y.
        var ahead = new Vector2(MathF.Sin(heading * MathF.PI / 180f), MathF.Cos(heading * MathF.PI / 180f));

        Assert.True(area.Covers(start, View, Scale));
        Assert.True(Vector2.Dot(area.Centre - start, ahead) > 0);

        // Driving on: held for well over a third of a view ahead, then it must be drawn again.
        Assert.True(area.Covers(start + (ahead * View * 0.4f), View, Scale));
        // With a view of 140 the picture still serves 56 units ahead but not 84.
        Assert.False(area.Covers(start + (ahead * View * 0.6f), View, Scale));

        // Reversing gets much less room, and a step to the side as long as the held one forward is too far.
        Assert.False(area.Covers(start - (ahead * View * 0.15f), View, Scale));
        var side = new Vector2(ahead.Y, -ahead.X);
        Assert.False(area.Covers(start + (side * View * 0.4f), View, Scale));
    }

    [Fact]
    public void Every_turn_of_the_view_fits_inside_a_picture_that_covers_it()
    {
        var area = MinimapLayerArea.For(Vector2.Zero, 0, View, Scale);
        foreach (var centre in new[] { Vector2.Zero, new Vector2(0, 30), new Vector2(10, -5) })
        {
            // Centres the area does not cover carry no promise about their corners, so they are
            // skipped.
            if (!area.Covers(centre, View, Scale))
            {
                continue;
            }

            // The view's corners, turned any way round its centre, stay inside the picture's square.
            for (int deg = 0; deg < 360; deg += 15)
            {
                float r = deg * MathF.PI / 180f;
                var turn = Matrix3x2.CreateRotation(r);
                foreach (var corner in new[] { new Vector2(1, 1), new Vector2(-1, 1), new Vector2(1, -1), new Vector2(-1, -1) })
                {
                    var p = centre + Vector2.Transform(corner * (View * 0.5f), turn) - area.Centre;
                    // A corner lies 70 × √2 ≈ 99 units from the view's centre and, at 45 degrees,
                    // wholly along one axis. HalfSize therefore has to exceed the half view of 70.
                    Assert.InRange(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)), 0f, area.HalfSize);
                }
            }
        }
    }

    /// <summary>
    /// A 1% change of scale is tolerated, 10% either way is not. A halved view is refused too,
    /// although it would fit inside the picture.
    /// </summary>
    [Theory]
    [InlineData(View, Scale * 1.1f, false)]
    [InlineData(View, Scale * 0.9f, false)]
    [InlineData(View, Scale * 1.01f, true)]
    [InlineData(View * 0.5f, Scale, false)]
    public void A_new_scale_or_view_size_needs_a_new_picture(float viewSize, float scale, bool covers)
    {
        var area = MinimapLayerArea.For(Vector2.Zero, 0, View, Scale);
        Assert.Equal(covers, area.Covers(Vector2.Zero, viewSize, scale));
    }

    [Fact]
    public void The_picture_has_a_texel_for_each_pixel_it_shows_up_to_a_limit()
    {
        var area = MinimapLayerArea.For(Vector2.Zero, 0, View, Scale);
        Assert.Equal((int)MathF.Ceiling(2 * area.HalfSize * Scale), area.Texels);
        // This view spans 2000 × 10 = 20000 pixels, so the texel count stops at MaxTexels.
        Assert.Equal(MinimapLayerArea.MaxTexels, MinimapLayerArea.For(Vector2.Zero, 0, 2000, 10).Texels);
    }
}
