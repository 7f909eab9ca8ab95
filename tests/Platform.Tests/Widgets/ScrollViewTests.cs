/*
 * Tests clipping, wheel scrolling and dragging of a ScrollView in a headless scene. List builds a
 * 300 px high view over ten stacked rows of 100 px, whose buttons add their row number to the
 * caller's list. The tests drive it by pointer, then check that list and ScrollPosition.
 */
using System.Numerics;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Widgets;

public class ScrollViewTests
{
    private static Hosting.HeadlessHost List(List<int> clicks)
    {
        return TestWorld.Run(s =>
        {
            var view = s.Canvas().Rect("View", AnchorPreset.TopLeft, new Vector2(100, 100), new Vector2(400, 300));
            view.AddComponent<Image>();
            var content = view.Rect("Content", AnchorPreset.StretchTop, Vector2.Zero, Vector2.Zero);
            content.AddComponent<StackLayout>(st => st.Spacing = 0);
            for (int i = 0; i < 10; i++)
            {
                // The handlers run after the loop, so each needs its own copy; capturing i would
                // make every row report 10.
                int n = i;
                content.Rect($"Row{i}", AnchorPreset.TopLeft, Vector2.Zero, new Vector2(0, 100)).AddComponent<Image>();
                content.FindChild($"Row{i}")!.AddComponent<Button>(b => b.OnClick.Add(() => clicks.Add(n)));
            }

            view.AddComponent<ScrollView>(sv => sv.Content = content);
        });
    }

    [Fact]
    public void Rows_outside_the_viewport_are_clipped_and_cannot_be_clicked()
    {
        var clicks = new List<int>();
        using var host = List(clicks);

        // The view covers y 100..400. Row2 lies at 300..400, just inside; Row5 would lie at
        // 600..700, so a press at y 650 hits its clipped place.
        Assert.True(host.Press("Row2"));
        Assert.False(host.Press("Row5"));
        Assert.False(host.PressAt(150, 650));
        Assert.Equal([2], clicks);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_content_and_brings_later_rows_under_the_pointer()
    {
        var clicks = new List<int>();
        using var host = List(clicks);
        var ui = UiInput.For(host.Engine);
        var scroll = host.Engine.Find("View")!.GetComponent<ScrollView>()!;

        // At the top a positive step has nowhere to go and returns false. Three negative steps
        // move 270 px, 90 each, and a huge one stops at 1000 - 300 = 700.
        Assert.False(ui.Scroll(new Vector2(200, 200), 1));
        Assert.True(ui.Scroll(new Vector2(200, 200), -3));
        Assert.Equal(270, scroll.ScrollPosition.Y, 0.01f);
        ui.Scroll(new Vector2(200, 200), -100);
        Assert.Equal(700, scroll.ScrollPosition.Y, 0.01f);

        // The point is 50 px below the view's top; 50 + 700 = 750 falls in Row7.
        Assert.True(host.PressAt(150, 150));
        Assert.Equal([7], clicks);
    }

    [Fact]
    public void Dragging_a_row_scrolls_the_list_instead_of_clicking_the_row()
    {
        var clicks = new List<int>();
        using var host = List(clicks);
        var ui = UiInput.For(host.Engine);

        // The pointer travels from y 350 to 200, and the full 150 px count, including the first
        // move that turns the press into a drag.
        ui.PointerDown(new Vector2(200, 350));
        ui.PointerMove(new Vector2(200, 300));
        ui.PointerMove(new Vector2(200, 200));
        ui.PointerUp(new Vector2(200, 200));

        Assert.Empty(clicks);
        Assert.Equal(150, host.Engine.Find("View")!.GetComponent<ScrollView>()!.ScrollPosition.Y, 0.01f);
    }
}
