/*
 * Checks how a GroupOpacity affects the controls beneath it: their drawn alpha, whether they can
 * be clicked or focused, and whether clicks pass through. Each scene test builds a group around or
 * over a button, then reads the layout node or presses through the host. The last test needs no
 * scene and checks the limits on the stored values.
 */
using System.Numerics;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Widgets;

public class GroupOpacityTests
{
    [Fact]
    public void Alpha_zero_hides_the_group_controls_from_drawing_clicks_and_focus()
    {
        int clicks = 0;
        using var host = TestWorld.Run(s =>
        {
            var group = s.Canvas().Rect("Group", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
            group.AddComponent<GroupOpacity>(g => g.Alpha = 0);
            group.Button("Play", new Vector2(100, 100), () => clicks++);
        });
        var ui = UiInput.For(host.Engine);

        var node = ui.Layout().Find(host.Engine.Find("Play")!)!;
        // The group's alpha reaches the button's own node, and at zero the button is refused by
        // name, by position and by focus alike.
        Assert.Equal(0, node.Alpha);
        Assert.False(node.IsVisible);
        Assert.False(host.Press("Play"));
        Assert.False(host.PressAt(150, 120));
        Assert.False(ui.Navigate(NavDirection.Next));
        Assert.Equal(0, clicks);

        // Alpha is read anew for the next press, so raising it is enough to bring the button back.
        host.Engine.Find("Group")!.GetComponent<GroupOpacity>()!.Alpha = 1;
        Assert.True(host.Press("Play"));
    }

    [Fact]
    public void Nested_group_alphas_multiply_and_any_non_interactable_group_switches_its_controls_off()
    {
        using var host = TestWorld.Run(s =>
        {
            var outer = s.Canvas().Rect("Outer", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
            outer.AddComponent<GroupOpacity>(g => g.Alpha = 0.5f);
            var inner = outer.Rect("Inner", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
            inner.AddComponent<GroupOpacity>(g => g.Alpha = 0.5f);
            inner.Button("Play", new Vector2(100, 100));
        });
        var button = host.Engine.Find("Play")!.GetComponent<Button>()!;

        // The two groups multiply: 0.5 * 0.5 = 0.25. A faint button can still be clicked.
        Assert.Equal(0.25f, UiInput.For(host.Engine).Layout().Find(button.Owner)!.Alpha, 0.0001f);
        Assert.True(button.CanClick);

        // Only the outer group is switched off; the inner one stays interactable but cannot
        // overrule it.
        host.Engine.Find("Outer")!.GetComponent<GroupOpacity>()!.Interactable = false;
        Assert.False(button.CanClick);
        Assert.False(host.Press("Play"));
    }

    [Fact]
    public void A_group_that_does_not_block_clicks_lets_them_through_to_the_control_below()
    {
        int below = 0;
        using var host = TestWorld.Run(s =>
        {
            var canvas = s.Canvas();
            canvas.Button("Below", new Vector2(100, 100), () => below++);
            var overlay = canvas.Panel("Flash");
            // A panel added after the button would normally take the click, so this flag alone
            // lets it through.
            overlay.AddComponent<GroupOpacity>(g => g.BlocksClicks = false);
        });

        Assert.True(host.PressAt(150, 120));
        Assert.Equal(1, below);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Alpha_and_fill_are_held_to_zero_to_one(float given, float held)
    {
        var group = new GroupOpacity { Alpha = given };
        var image = new Image { FillAmount = given };

        // NaN needs care of its own, since an ordinary clamp would return it unchanged; here it
        // must become 0.
        Assert.Equal(held, group.Alpha);
        Assert.Equal(held, image.FillAmount);
    }
}
