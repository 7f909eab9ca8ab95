/*
 * Tests that on-screen driving controls end up as steer and throttle in a ControllerState.
 * Controls builds a headless scene with two arrows, a wheel and a gas pedal; the tests press
 * points through UiInput, and Fed then runs OnScreenControls.FeedAll to collect the result.
 * Pointer input has to come before Fed, since the state is filled during that call. The last two
 * tests cover which steering group is active and its two-way link with VehicleSettings.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Vehicles;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Tests.Widgets;

public class OnScreenControlsTests
{
    /// <summary>
    /// Both steering groups are built and no scheme is set, so a test starts with the default one,
    /// which shows the arrows.
    /// </summary>
    private static Hosting.HeadlessHost Controls()
    {
        return TestWorld.Run(s =>
        {
            var canvas = s.Canvas();
            var arrows = canvas.Rect("Arrows", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
            var left = arrows.Rect("Left", AnchorPreset.BottomLeft, new Vector2(40, -40), new Vector2(160, 160));
            var right = arrows.Rect("Right", AnchorPreset.BottomLeft, new Vector2(240, -40), new Vector2(160, 160));
            var wheelGroup = canvas.Rect("WheelGroup", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
            var wheel = wheelGroup.Rect("Wheel", AnchorPreset.BottomLeft, new Vector2(40, -40), new Vector2(300, 300));
            var gas = canvas.Rect("Gas", AnchorPreset.BottomRight, new Vector2(-40, -40), new Vector2(140, 220));
            canvas.AddComponent<OnScreenControls>(c =>
            {
                c.SteerLeft = left.AddComponent<HoldButton>();
                c.SteerRight = right.AddComponent<HoldButton>();
                c.Accelerate = gas.AddComponent<HoldButton>();
                c.Wheel = wheel.AddComponent<SteeringWheel>();
                c.ArrowGroup = arrows;
                c.WheelGroup = wheelGroup;
            });
        });
    }

    /// <summary>
    /// FeedAll changes the object in place, so a start state comes back as the same instance, with
    /// the screen's input merged into what it already held.
    /// </summary>
    private static ControllerState Fed(HeadlessHost host, ControllerState? start = null)
    {
        var c = start ?? new ControllerState();
        OnScreenControls.FeedAll(host.Engine, c);
        return c;
    }

    /// <summary>
    /// The left arrow spans x 40..200 and y 880..1040, so (120, 960) is its centre; the pedal spans
    /// x 1740..1880 and y 820..1040. The second feed uses a fresh state, so its zero steer shows
    /// that the release took effect.
    /// </summary>
    [Fact]
    public void Held_arrows_and_pedal_feed_the_one_controller()
    {
        using var host = Controls();
        var ui = UiInput.For(host.Engine);

        ui.PointerDown(new Vector2(120, 960));
        var c = Fed(host);
        Assert.Equal((-1f, 0f), (c.Steer, c.Throttle));

        ui.PointerUp(new Vector2(120, 960));
        ui.PointerDown(new Vector2(1800, 900));
        c = Fed(host);
        Assert.Equal((0f, 1f), (c.Steer, c.Throttle));
    }

    /// <summary>
    /// The right arrow, centred on (320, 960), gives +1. Strength is the distance from zero: -0.2
    /// loses to +1, while at an equal -1 the value already in the state stays.
    /// </summary>
    [Fact]
    public void The_stronger_of_keyboard_and_screen_wins()
    {
        using var host = Controls();
        UiInput.For(host.Engine).PointerDown(new Vector2(320, 960));

        var fromKeys = new ControllerState { Steer = -1f };
        Assert.Equal(-1f, Fed(host, fromKeys).Steer);
        var weak = new ControllerState { Steer = -0.2f };
        Assert.Equal(1f, Fed(host, weak).Steer);
    }

    [Fact]
    public void The_scheme_shows_one_set_of_steering_controls_and_the_wheel_steers_by_its_turn()
    {
        using var host = Controls();
        var controls = host.Engine.FindObjectOfType<OnScreenControls>()!;
        // Find serves as the visibility check: the hidden group was built too, yet looking it up
        // gives null.
        Assert.True(host.Engine.Find("Arrows") != null);
        Assert.Null(host.Engine.Find("WheelGroup"));

        controls.Scheme = DrivingControlScheme.SteeringWheel;
        Assert.Null(host.Engine.Find("Arrows"));

        // The wheel spans x 40..340 and y 740..1040 on the reference screen; its centre is (190, 890).
        var ui = UiInput.For(host.Engine);
        // The pointer goes from 130 px above the centre to 130 px right of it, a clockwise quarter
        // turn, so the angle is 90 and the steer 90 / 150 = 0.6.
        ui.PointerDown(new Vector2(190, 760));
        ui.PointerMove(new Vector2(320, 890));
        var wheel = controls.Wheel!;
        Assert.Equal(90f, wheel.Angle, 0.5f);
        Assert.Equal(90f / 150f, Fed(host).Steer, 0.01f);

        // Released, it springs back in real time, a game paused or not.
        ui.PointerUp(new Vector2(320, 890));
        host.Engine.Time.TimeScale = 0;
        host.RunForReal(0.5);
        Assert.Equal(0f, wheel.Angle);
    }

    [Fact]
    public void The_scheme_follows_the_vehicles_mobile_controller_setting_both_ways()
    {
        using var host = Controls();
        var controls = host.Engine.FindObjectOfType<OnScreenControls>()!;
        var settings = host.Engine.Services.Get<VehicleSettings>();

        // No frame is run between setting one side and reading the other, so the change must be
        // visible at once in both directions.
        settings.MobileController = MobileControllerType.SteeringWheel;
        Assert.Equal(DrivingControlScheme.SteeringWheel, controls.Scheme);
        Assert.NotNull(host.Engine.Find("Wheel"));

        controls.Scheme = DrivingControlScheme.Arrows;
        Assert.Equal(MobileControllerType.TouchButtons, settings.MobileController);
        Assert.NotNull(host.Engine.Find("Arrows"));
    }
}
