/*
 * Checks how buttons receive clicks, by object name and by screen position, and what stops a click
 * from reaching them. Most tests build a small canvas in a headless host, press through the host
 * and count the clicks with captured variables. Those about dragging and hovering send pointer
 * events to UiInput instead, since a press through the host is a whole click at once.
 */
using System.Numerics;
using Velmora.Platform.Rendering;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Widgets;

public class ButtonTests
{
    [Fact]
    public void A_press_by_name_runs_the_click_actions_in_order()
    {
        var log = new List<string>();
        using var host = TestWorld.Run(s =>
        {
            var b = s.Canvas().Button("Play", new Vector2(100, 100));
            b.OnClick.Add(() => log.Add("first"));
            b.OnClick.Add(() => log.Add("second"));
        });

        Assert.True(host.Press("Play"));
        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void A_click_at_a_position_reaches_the_button_under_it_and_nothing_else()
    {
        int clicks = 0;
        using var host = TestWorld.Run(s => s.Canvas().Button("Play", new Vector2(100, 100), () => clicks++));

        // With the button placed at (100, 100), the point (150, 120) lies on it, while (350, 120)
        // is level with it but past its right edge.
        Assert.True(host.PressAt(150, 120));
        Assert.False(host.PressAt(350, 120));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_non_interactable_button_ignores_clicks_and_presses_and_does_not_pass_them_below()
    {
        int front = 0, behind = 0;
        using var host = TestWorld.Run(s =>
        {
            var canvas = s.Canvas();
            canvas.Button("Behind", new Vector2(100, 100), () => behind++);
            // Added later at the same place, this button lies over the first one. Switched off, it
            // still takes the click at that point, so the one behind must stay at zero.
            var b = canvas.Button("Buy", new Vector2(100, 100), () => front++);
            b.Interactable = false;
        });

        Assert.False(host.Press("Buy"));
        Assert.False(host.PressAt(150, 120));

        host.Engine.Find("Buy")!.GetComponent<Button>()!.Interactable = true;
        Assert.True(host.Press("Buy"));
        // The tally covers all three attempts: the two refused ones added nothing to either
        // button.
        Assert.Equal((1, 0), (front, behind));
    }

    [Fact]
    public void A_panel_over_a_button_takes_the_click_so_the_button_cannot_be_pressed()
    {
        int clicks = 0;
        using var host = TestWorld.Run(s =>
        {
            var canvas = s.Canvas();
            canvas.Button("Pause", new Vector2(100, 100), () => clicks++);
            canvas.Panel("Shop");
        });

        // A press by name also depends on what covers the button: the panel makes it fail until it
        // is hidden, just as it would a click with the pointer.
        Assert.False(host.Press("Pause"));
        host.Engine.Find("Shop")!.SetActive(false);
        Assert.True(host.Press("Pause"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_released_outside_the_button_is_no_click()
    {
        int clicks = 0;
        using var host = TestWorld.Run(s => s.Canvas().Button("Play", new Vector2(100, 100), () => clicks++));
        var ui = UiInput.For(host.Engine);

        // The press starts on the button and ends far away from it. A click needs the release on
        // the button too, so a player can slide off to change their mind.
        ui.PointerDown(new Vector2(150, 120));
        ui.PointerMove(new Vector2(600, 600));
        ui.PointerUp(new Vector2(600, 600));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_label_on_a_button_lets_the_click_through_to_it()
    {
        int clicks = 0;
        using var host = TestWorld.Run(s =>
        {
            var b = s.Canvas().Button("Play", new Vector2(100, 100), () => clicks++);
            // Stretched with zero offsets, the caption covers the whole button, so the point
            // clicked below lies on the label as well.
            b.Owner.Rect("Caption", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).AddComponent<Label>(l => l.Text = "PLAY");
        });

        Assert.True(host.PressAt(150, 120));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_clickable_outside_any_canvas_is_still_pressed_by_name()
    {
        int clicks = 0;
        // The lever has no canvas above it and no rectangle, so it has no place on screen to
        // click; its name is the one way used to press it.
        using var host = TestWorld.Run(s => s.CreateObject("Lever").AddComponent<Button>(b => b.OnClick.Add(() => clicks++)));

        Assert.True(host.Press("Lever"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_action_that_fails_is_logged_and_the_next_action_still_runs_in_a_game_run()
    {
        bool second = false;
        using var host = TestWorld.Run(
            s =>
            {
                var b = s.Canvas().Button("Play", new Vector2(100, 100));
                b.OnClick.Add(() => throw new InvalidOperationException("boom"));
                b.OnClick.Add(() => second = true);
            },
            new Velmora.Platform.Hosting.HeadlessOptions { RethrowComponentErrors = false });

        Assert.True(host.Press("Play"));
        Assert.True(second);
        Assert.Contains(host.Log!.Messages(Velmora.Platform.Devices.LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void The_button_under_the_pointer_is_reported_as_hovered()
    {
        using var host = TestWorld.Run(s => s.Canvas().Button("Play", new Vector2(100, 100)));
        var ui = UiInput.For(host.Engine);
        var button = host.Engine.Find("Play")!.GetComponent<Button>();

        ui.PointerMove(new Vector2(110, 110));
        Assert.Same(button, ui.Hovered);
        // Hovering follows each move with no button held down, and goes back to null once the
        // pointer is over nothing.
        ui.PointerMove(new Vector2(900, 900));
        Assert.Null(ui.Hovered);
    }

    [Fact]
    public void Image_colours_need_no_graphics_library()
    {
        // Pairs of hex digits give red, green and blue: FF is 255, 80 is 128 and 00 is 0.
        Assert.Equal(new Rgba(255, 128, 0), Rgba.FromHex("#FF8000"));
    }
}
