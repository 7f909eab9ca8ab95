/*
 * Checks what an input tap hears from UiInput. Each test sets a Heard as the tap once the host is
 * running, drives the UI and then reads the recorded events in order. An event stands for one call
 * from outside, not for the further input calls which that call makes.
 */
using System.Numerics;
using Velmora.Platform.Rendering;
using Velmora.Platform.Replays;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Tests.Widgets;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Replays;

public class InputTapTests
{
    private sealed class Heard : IInputTap
    {
        public List<InputEvent> Events { get; } = [];

        public void Record(in InputEvent e) => Events.Add(e);
    }

    [Fact]
    public void Each_input_from_outside_is_heard_once_not_the_calls_it_makes_of_others()
    {
        int clicks = 0;
        using var host = TestWorld.Run(s =>
        {
            var canvas = s.Canvas();
            canvas.Button("Play", new Vector2(100, 100), () => clicks++);
        });
        var ui = UiInput.For(host.Engine);
        var heard = new Heard();
        ui.Tap = heard;

        Assert.True(host.Press("Play"));          // a press clicks at the button's centre: one input
        ui.ClickAt(new Vector2(150, 120));        // a click presses and releases: one input
        ui.PointerMove(new Vector2(1, 2));
        ui.Navigate(NavDirection.Next);           // moving focus may reveal and focus: one input
        ui.Submit();

        // Press, ClickAt and Submit each click the button once; moving the pointer and the focus
        // click nothing.
        Assert.Equal(3, clicks);
        Assert.Equal([InputEventKind.Press, InputEventKind.ClickAt, InputEventKind.PointerMove, InputEventKind.Navigate, InputEventKind.Submit], heard.Events.Select(e => e.Kind));
        // A press is recorded by path, which has to resolve back to the same object in the scene.
        Assert.Equal(host.Engine.Find("Play"), ObjectPath.Resolve(host.Engine, heard.Events[0].Path!));
    }

    [Fact]
    public void The_screen_size_is_heard_only_when_it_changes()
    {
        using var host = TestWorld.Run(_ => { });
        var ui = UiInput.For(host.Engine);
        var heard = new Heard();
        ui.Tap = heard;

        ui.SetScreenSize(1280, 720);
        ui.SetScreenSize(1280, 720);
        ui.SetScreenSize(800, 600);

        Assert.Equal([new Vector2(1280, 720), new Vector2(800, 600)], heard.Events.Select(e => e.Point));
    }

    [Fact]
    public void A_paste_is_heard_with_what_it_pasted()
    {
        using var host = TestWorld.Run(_ => { });
        var ui = UiInput.For(host.Engine);
        var heard = new Heard();
        ui.Tap = heard;
        ui.Clipboard.SetText("Bus 7");

        // The event carries the text that was pasted, so the event alone is enough to repeat the
        // paste; a copy carries null.
        ui.EditText(TextEditKey.Paste, false);
        ui.EditText(TextEditKey.Copy, false);

        Assert.Equal(["Bus 7", null], heard.Events.Select(e => e.Text));
    }
}
