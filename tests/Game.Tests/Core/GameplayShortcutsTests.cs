/*
 * Plays the city through the host's controller and checks what the pause and enter/exit presses do
 * on foot, on board, under open panels and while paused. A press is a flag set before host.Frame()
 * and taken back afterwards, so that it does not count as a second press in a later frame. The
 * last two tests watch the driving camera, which RotateCam_Around_Pivot swings for three seconds
 * while the chase camera stands aside. Tests of one xUnit collection do not run in parallel, which
 * matters here because the game keeps singletons.
 */
using System.Numerics;
using Velmora.Game.Audio;
using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Core;

/// <summary>The keys and gamepad buttons reach the same buttons a click does, and only while those buttons are there.</summary>
[Collection(GameSingletons.Name)]
public sealed class GameplayShortcutsTests
{
    [Fact]
    public void Under_a_modal_panel_the_pause_enter_and_reset_keys_do_nothing()
    {
        using var host = GameTestHost.City(new() { Saved = [(SavedKeys.SelectedCar, 4)] });
        var gm = host.Manager;
        var controller = host.Controller;
        void Tap(Action<Velmora.Platform.Input.ControllerState> key)
        {
            key(controller);
            host.Frame();
            controller.BeginFrame();
        }

        // The start-up objective is up: the pause key must not open the pause menu over it.
        Assert.True(gm.ObjectivePanel.ActiveSelf);
        Tap(c => c.PausePressed = true);
        Assert.False(gm.PausePanel.ActiveSelf);
        Assert.Equal(1f, host.Engine.Time.TimeScale);

        // Standing at the bus matters: away from it the key would do nothing anyway. The same
        // press works below from the same spot once the fuel panel is hidden, so the panel alone
        // was holding it back.
        host.WalkToParkedBus();
        gm.FuelPanel.SetActive(true);
        Tap(c => c.EnterExitPressed = true);
        Assert.False(gm.IsBus);

        gm.FuelPanel.SetActive(false);
        Tap(c => c.EnterExitPressed = true);
        Assert.True(gm.IsBus);

        gm.RepairPanel.SetActive(true);
        Tap(c => c.EnterExitPressed = true);
        Tap(c => c.ResetPressed = true);
        Tap(c => c.PausePressed = true);
        Assert.True(gm.IsBus);
        Assert.False(gm.PausePanel.ActiveSelf);
    }

    [Fact]
    public void The_enter_key_enters_only_at_a_parked_bus_and_leaves_the_bus_again()
    {
        using var host = GameTestHost.City(new() { Saved = [(SavedKeys.SelectedCar, 4)] });
        var gm = host.Manager;
        var controller = host.Controller;

        // Pressed at the start-up position, before the walk to the bus, so there is nothing to
        // enter.
        controller.EnterExitPressed = true;
        host.Frame();
        controller.EnterExitPressed = false;
        Assert.False(gm.IsBus);

        host.WalkToParkedBus();
        controller.EnterExitPressed = true;
        host.Frame();
        controller.EnterExitPressed = false;
        Assert.True(gm.IsBus);

        controller.EnterExitPressed = true;
        host.Frame();
        controller.EnterExitPressed = false;
        Assert.False(gm.IsBus);
    }

    [Fact]
    public void The_pause_key_pauses_and_resumes_and_nothing_else_answers_while_paused()
    {
        using var host = GameTestHost.City(new() { Saved = [(SavedKeys.SelectedCar, 4)] });
        var gm = host.Manager;
        var controller = host.Controller;
        host.WalkToParkedBus();

        controller.PausePressed = true;
        host.Frame();
        controller.PausePressed = false;
        Assert.True(gm.PausePanel.ActiveSelf);
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        // The character already stands at the parked bus, so only the pause can explain why this
        // press is ignored. Frames still run at time scale 0, which is how the second pause press
        // gets through.
        controller.EnterExitPressed = true;
        host.Frame();
        controller.EnterExitPressed = false;
        Assert.False(gm.IsBus);

        controller.PausePressed = true;
        host.Frame();
        controller.PausePressed = false;
        Assert.False(gm.PausePanel.ActiveSelf);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Swinging_the_driving_camera_turns_it_and_moves_it_to_its_spot_in_whole_units_over_3_seconds()
    {
        using var host = GameTestHost.City();
        var gm = host.Manager;
        var camera = gm.Camera_Car.Owner;
        var start = camera.Rotation;
        gm.RotateCam_Around_Pivot();
        // The two runs add up to 3.1 seconds: the first stops halfway through the swing, the
        // second just after its end.
        host.RunFor(1.5);
        Assert.NotEqual(new Vector3(-7f, 2f, 35f), camera.Position);
        host.RunFor(1.6);

        Assert.Equal(new Vector3(-7f, 2f, 35f), camera.Position);
        // Concatenate applies its first argument first, so the turn is made before the starting
        // rotation.
        var expected = Quaternion.Concatenate(Euler.ToQuaternion(GameManager.PivotCameraTurn), start);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, camera.Rotation)) > 0.9999f);
    }

    [Fact]
    public void While_driving_the_chase_camera_lets_the_swing_play_and_takes_the_camera_back_afterwards()
    {
        using var host = GameTestHost.City();
        var gm = host.Manager;
        host.WalkToParkedBus();
        gm.EnterBus();
        host.RunFor(1);
        var camera = gm.Camera_Car.Owner;

        gm.RotateCam_Around_Pivot();
        // Stops 0.05 seconds short of the swing's end, where the camera is nearly at its spot and
        // the chase camera must still be off. The next 0.1 seconds cross the end.
        host.RunFor(2.95);
        Assert.True(Vector3.Distance(new Vector3(-7f, 2f, 35f), camera.Position) < 2f, $"camera at {camera.Position}");
        Assert.False(gm.VehicleCamera.Enabled);

        host.RunFor(0.1);
        Assert.True(gm.VehicleCamera.Enabled);
        host.RunFor(3);
        Assert.True(Vector3.Distance(gm.CurrentBus!.Position, camera.Position) < 40f);
    }
}
