/*
 * Checks where the layout puts rectangles on screen: anchors, scaling to the window, nesting,
 * stacks and the order of canvases. Each test builds objects in a headless host, sets a screen
 * size where it matters, then asks UiInput for a layout and looks up nodes by object. Sizes are
 * given in canvas units and results are read in window pixels, so the expected numbers include the
 * canvas scale.
 */
using System.Numerics;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Widgets;

public class LayoutTests
{
    // Rectangles on a 1920x1080 canvas, seen in a 1920x1080 window and in a 1280x720 one (scale 2/3), and in a
    // wide 2560x1080 window where the canvas grows wider than the reference and corner anchors follow the edges.
    [Theory]
    [InlineData(1920, 1080, AnchorPreset.TopLeft, 20, 30, 200, 100, 20, 30, 200, 100)]
    [InlineData(1280, 720, AnchorPreset.TopLeft, 20, 30, 200, 100, 13.333, 20, 133.333, 66.667)]
    [InlineData(1920, 1080, AnchorPreset.BottomRight, -20, -30, 200, 100, 1700, 950, 200, 100)]
    [InlineData(1280, 720, AnchorPreset.BottomRight, -20, -30, 200, 100, 1133.333, 633.333, 133.333, 66.667)]
    [InlineData(1920, 1080, AnchorPreset.Center, 0, 0, 400, 200, 760, 440, 400, 200)]
    [InlineData(1280, 720, AnchorPreset.Center, 0, 0, 400, 200, 506.667, 293.333, 266.667, 133.333)]
    [InlineData(1920, 1080, AnchorPreset.StretchTop, 0, 10, -40, 120, 20, 10, 1880, 120)]
    [InlineData(1280, 720, AnchorPreset.StretchTop, 0, 10, -40, 120, 13.333, 6.667, 1253.333, 80)]
    public void Anchored_rectangles_follow_their_anchors_at_each_window_size(
        int screenW, int screenH, AnchorPreset anchor, float px, float py, float sw, float sh, float x, float y, float w, float h)
    {
        using var host = TestWorld.Run(s => s.Canvas().Rect("Box", anchor, new Vector2(px, py), new Vector2(sw, sh)));
        var ui = UiInput.For(host.Engine);
        // The size has to be set before Layout is called, as the rectangles are worked out for the
        // screen known at that moment.
        ui.SetScreenSize(screenW, screenH);

        // Bottom right at full size: x = 1920 - 20 - 200 = 1700 and y = 1080 - 30 - 100 = 950,
        // both times 2/3 in the smaller window. For a stretched top the width is an addition to
        // the parent's: 1920 - 40 = 1880, centred, which leaves 20 on each side.
        var r = ui.Layout().Find(host.Engine.Find("Box")!)!.Rect;

        Assert.Equal(x, r.X, 0.01f);
        Assert.Equal(y, r.Y, 0.01f);
        Assert.Equal(w, r.Width, 0.01f);
        Assert.Equal(h, r.Height, 0.01f);
    }

    [Fact]
    public void A_corner_anchored_control_stays_at_its_corner_in_a_window_of_another_shape()
    {
        using var host = TestWorld.Run(s => s.Canvas().Rect("Pause", AnchorPreset.TopRight, new Vector2(-20, 20), new Vector2(100, 100)));
        var ui = UiInput.For(host.Engine);
        ui.SetScreenSize(2560, 1080);

        var r = ui.Layout().Find(host.Engine.Find("Pause")!)!.Rect;
        // The scale is the geometric mean of the width ratio 2560/1920 and the height ratio 1,
        // about 1.155. The margin of 20 becomes about 23.1 pixels, measured from the window's real
        // right edge.
        float scale = MathF.Sqrt(2560f / 1920f);

        Assert.Equal(2560 - (20 * scale), r.Right, 0.01f);
        Assert.Equal(20 * scale, r.Y, 0.01f);
    }

    [Fact]
    public void Nested_rectangles_are_placed_inside_their_parent()
    {
        using var host = TestWorld.Run(s =>
        {
            var panel = s.Canvas().Rect("Panel", AnchorPreset.Center, Vector2.Zero, new Vector2(800, 600));
            panel.Rect("Close", AnchorPreset.TopRight, new Vector2(-10, 10), new Vector2(60, 60));
        });
        var ui = UiInput.For(host.Engine);
        ui.SetScreenSize(1280, 720);

        var r = ui.Layout().Find(host.Engine.Find("Close")!)!.Rect;

        // Panel: 533.33 x 400 centred at (640, 360), so its right edge is at 906.67 and its top at 160.
        Assert.Equal(906.667f - (10 * (2f / 3f)), r.Right, 0.01f);
        // The margin of 10 shrinks to 6.67 pixels, so the button's right edge is at 900 and its
        // top at 166.67; its width of 60 becomes 40.
        Assert.Equal(160 + (10 * (2f / 3f)), r.Y, 0.01f);
        Assert.Equal(40, r.Width, 0.01f);
    }

    [Fact]
    public void A_stack_lays_out_active_children_in_order_and_fits_its_length_to_them()
    {
        using var host = TestWorld.Run(s =>
        {
            // The height of 0 is replaced by the stack, which fits the list to its children.
            var list = s.Canvas().Rect("List", AnchorPreset.TopLeft, new Vector2(100, 100), new Vector2(400, 0));
            list.AddComponent<StackLayout>(st =>
            {
                st.Spacing = 10;
                st.Padding = 5;
            });
            list.Rect("A", AnchorPreset.TopLeft, Vector2.Zero, new Vector2(0, 50));
            // At 500 high, this child would push B far down if inactive objects still took up
            // room.
            list.Rect("Hidden", AnchorPreset.TopLeft, Vector2.Zero, new Vector2(0, 500)).SetActive(false);
            list.Rect("B", AnchorPreset.TopLeft, Vector2.Zero, new Vector2(0, 70));
        });
        var layout = UiInput.For(host.Engine).Layout();

        var a = layout.Find(host.Engine.Find("A")!)!.Rect;
        var b = layout.Find(host.Engine.Find("B")!)!.Rect;
        var list = layout.Find(host.Engine.Find("List")!)!.Rect;

        Assert.Equal(new UiRect(105, 105, 390, 50), a);
        // B starts at 105 + 50 + 10 = 165. Its width is the list's 400 less the padding of 5 on
        // both sides, which replaces the 0 it was given.
        Assert.Equal(new UiRect(105, 165, 390, 70), b);
        Assert.Equal(5 + 50 + 10 + 70 + 5, list.Height, 0.01f);
    }

    [Fact]
    public void Canvases_draw_in_sort_order_and_only_active_objects_are_laid_out()
    {
        using var host = TestWorld.Run(s =>
        {
            s.Canvas("Top", sortOrder: 5).Rect("OnTop", AnchorPreset.Center, Vector2.Zero, new Vector2(10, 10));
            var bottom = s.Canvas("Bottom", sortOrder: -1);
            bottom.Rect("Below", AnchorPreset.Center, Vector2.Zero, new Vector2(10, 10));
            bottom.Rect("Off", AnchorPreset.Center, Vector2.Zero, new Vector2(10, 10)).SetActive(false);
        });

        var names = UiInput.For(host.Engine).Layout().Nodes.Select(n => n.Object.Name).ToList();

        // Bottom comes first because -1 sorts below 5, although it was created second. Each canvas
        // is followed by its own child, and the inactive object has no node.
        Assert.Equal(["Bottom", "Below", "Top", "OnTop"], names);
    }
}
