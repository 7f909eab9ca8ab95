/*
 * Tests how a Slider's value follows the pointer, code and arrow keys, and when OnValueChanged
 * runs. VolumeSlider builds a slider spanning x 100..1100 and returns it with its host and a list
 * that collects the reported values. The tests compare that list with Value, so a missing or
 * repeated report shows up.
 */
using System.Numerics;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Widgets;

public class SliderTests
{
    private static (Hosting.HeadlessHost Host, Slider Slider, List<float> Changes) VolumeSlider()
    {
        var changes = new List<float>();
        // Assigned inside the scene callback, which has to run before TestWorld.Run returns.
        Slider slider = null!;
        var host = TestWorld.Run(s =>
        {
            var o = s.Canvas().Rect("Volume", AnchorPreset.TopLeft, new Vector2(100, 100), new Vector2(1000, 40));
            slider = o.AddComponent<Slider>(sl => sl.OnValueChanged.Add(changes.Add));
        });
        return (host, slider, changes);
    }

    [Fact]
    public void Dragging_sets_the_value_from_the_pointer_and_runs_the_action_once_per_change()
    {
        var (host, slider, changes) = VolumeSlider();
        // A variable taken from a tuple cannot itself be declared with using, so this second one
        // disposes the host.
        using var cleanup = host;
        var ui = UiInput.For(host.Engine);

        // The value is (x - 100) / 1000, so x 300 gives 0.2 and x 1500 gives 1.4, which is held to
        // 1.
        ui.PointerDown(new Vector2(300, 120));   // 0.2
        ui.PointerMove(new Vector2(600, 120));   // 0.5
        ui.PointerMove(new Vector2(600, 130));   // still 0.5: no change, no call
        ui.PointerMove(new Vector2(1500, 120));  // past the end: 1
        ui.PointerMove(new Vector2(1600, 120));  // still 1
        ui.PointerUp(new Vector2(1600, 120));

        Assert.Equal(1f, slider.Value);
        Assert.Equal([0.2f, 0.5f, 1f], changes);
    }

    [Fact]
    public void A_value_set_from_code_is_held_to_zero_to_one_and_only_a_change_is_reported()
    {
        var (host, slider, changes) = VolumeSlider();
        using var cleanup = host;

        // The repeated 0.7 is not reported, -3 is reported as the 0 it was held to, and 0.4
        // changes the value silently.
        slider.Value = 0.7f;
        slider.Value = 0.7f;
        slider.Value = -3f;
        slider.SetValueWithoutNotify(0.4f);

        Assert.Equal(0.4f, slider.Value);
        Assert.Equal([0.7f, 0f], changes);
    }

    [Fact]
    public void A_non_interactable_slider_does_not_move()
    {
        var (host, slider, changes) = VolumeSlider();
        using var cleanup = host;
        slider.Interactable = false;

        // On an interactable slider this click would give (800 - 100) / 1000 = 0.7.
        UiInput.For(host.Engine).ClickAt(new Vector2(800, 120));

        Assert.Equal(0f, slider.Value);
        Assert.Empty(changes);
    }

    [Fact]
    public void With_focus_the_arrow_keys_step_the_value()
    {
        var (host, slider, changes) = VolumeSlider();
        using var cleanup = host;
        var ui = UiInput.For(host.Engine);

        // Next gives the slider focus; the arrows then change its value instead of moving focus.
        // Two steps up and one down, 0.1 each, leave 0.1 after three reports.
        ui.Navigate(NavDirection.Next);
        ui.Navigate(NavDirection.Right);
        ui.Navigate(NavDirection.Right);
        ui.Navigate(NavDirection.Left);

        Assert.Same(slider, ui.Focused);
        Assert.Equal(0.1f, slider.Value, 0.0001f);
        Assert.Equal(3, changes.Count);
    }
}
