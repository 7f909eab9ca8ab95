/*
 * Exercises the walking character and its camera rig on a flat world by setting stick, button,
 * look and zoom values on the ControllerState and stepping the host. Walk adds both at the origin
 * with a starting yaw and returns them with the pad. Held inputs persist between frames, so a test
 * that wants a single press or turn sets the value, runs one frame and clears it again.
 */
using System.Numerics;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Rendering;
using Velmora.Platform.Tests.Navigation;

namespace Velmora.Platform.Tests.Characters;

public class WalkingCharacterTests
{
    /// <summary>
    /// The scene callback fills walker and rig, so they are valid only once TestWorld.Flat has run
    /// it. Yaw is in degrees: 0 looks along +z and 90 along +x.
    /// </summary>
    private static (HeadlessHost Host, ControllerState Pad, ThirdPersonCharacter Walker, ThirdPersonCameraRig Rig) Walk(float yaw)
    {
        ThirdPersonCharacter walker = null!;
        ThirdPersonCameraRig rig = null!;
        var host = TestWorld.Flat(
            scene =>
            {
                var (character, cam) = CharacterTemplates.AddWalkingCharacter(scene, new Vector3(0, 0, 0), yaw);
                walker = character.GetComponent<ThirdPersonCharacter>()!;
                rig = cam.GetComponent<ThirdPersonCameraRig>()!;
            });
        return (host, host.Engine.Services.Get<ControllerState>(), walker, rig);
    }

    [Fact]
    public void The_stick_walks_the_character_relative_to_the_camera_and_it_turns_to_face_its_way()
    {
        var (host, pad, walker, _) = Walk(yaw: 90);
        using var cleanup = host;
        pad.Move = new Vector2(0, 1);
        host.RunFor(2);

        // The camera looks along +x, so "forward" on the stick is +x.
        var p = walker.Owner.Position;
        // Two seconds at full walking speed would give 2 * WalkSpeed; the 0.5 below that leaves
        // room for getting up to speed.
        Assert.InRange(p.X, 2 * walker.WalkSpeed - 0.5f, 2 * walker.WalkSpeed);
        Assert.Equal(0f, p.Z, 2);
        Assert.True(Vector3.Dot(walker.Owner.Forward, Vector3.UnitX) > 0.99f);
        Assert.Equal(walker.WalkSpeed, walker.GroundSpeed, 2);

        pad.Run = true;
        host.RunFor(1);
        Assert.Equal(walker.RunSpeed, walker.GroundSpeed, 2);
        Assert.True(walker.IsRunning);

        // Both inputs are cleared, and the speed has a second to run down to zero.
        pad.Move = Vector2.Zero;
        pad.Run = false;
        host.RunFor(1);
        Assert.Equal(0f, walker.GroundSpeed, 3);
    }

    [Fact]
    public void A_jump_leaves_the_ground_and_lands_again()
    {
        var (host, pad, walker, _) = Walk(yaw: 0);
        using var cleanup = host;
        // Jump is held for one frame only, so that the character does not take off again after
        // landing.
        pad.Jump = true;
        host.Frame();
        pad.Jump = false;
        // Short enough to catch the character still in the air; the further second is for coming
        // down.
        host.RunFor(0.2);
        Assert.False(walker.IsGrounded);
        Assert.True(walker.Owner.Position.Y > 0.3f);
        host.RunFor(1);
        Assert.True(walker.IsGrounded);
        // Compared without tolerance: landing has to put the feet at exactly the ground height,
        // not merely near it.
        Assert.Equal(0f, walker.Owner.Position.Y);
    }

    [Fact]
    public void The_camera_rig_orbits_behind_the_character_zooms_within_its_limits_and_follows()
    {
        var (host, pad, walker, rig) = Walk(yaw: 0);
        using var cleanup = host;
        host.Frame();
        // The rig circles a point PivotHeight above the feet, so distance and view direction are
        // measured from there.
        var pivot = walker.Owner.Position + new Vector3(0, rig.PivotHeight, 0);
        Assert.Equal(rig.Distance, Vector3.Distance(pivot, rig.Owner.Position), 3);
        Assert.True(rig.Owner.Position.Z < 0, "behind a character facing +z");
        Assert.True(Vector3.Dot(rig.Owner.Forward, Vector3.Normalize(pivot - rig.Owner.Position)) > 0.999f);

        // Look is this frame's turn in degrees, as the window feeds it, whatever the frame time.
        pad.Look = new Vector2(90, 0);
        host.Frame();
        // Cleared after one frame, since leaving it set would add another 90 degrees with each
        // frame of the following second.
        pad.Look = Vector2.Zero;
        host.RunForReal(1);
        Assert.Equal(90f, rig.Yaw, 3);
        Assert.True(rig.Owner.Position.X < -1f, "swung round to the character's left");

        // Far more than the zoom range, to show that Distance is clamped at MinDistance.
        pad.Zoom = 100;
        host.Frame();
        pad.Zoom = 0;
        Assert.Equal(rig.MinDistance, rig.Distance);

        // Moves the character without walking it; the rig must be at its full distance from the
        // new pivot after a single frame, with no trailing behind.
        walker.Owner.Position = new Vector3(50, 0, 50);
        host.Frame();
        Assert.Equal(rig.MinDistance, Vector3.Distance(new Vector3(50, rig.PivotHeight, 50), rig.Owner.Position), 3);
    }

    [Fact]
    public void The_walking_character_is_tagged_and_carries_its_looks_and_the_rig_its_camera()
    {
        var (host, _, walker, rig) = Walk(yaw: 0);
        using var cleanup = host;
        Assert.Equal("Character", walker.Owner.Tag);
        Assert.NotEmpty(walker.Owner.GetComponentsInChildren<Look>());
        Assert.NotNull(rig.GetComponent<Camera>());
    }

    [Fact]
    public void The_rig_shown_again_looks_from_behind_the_character_where_it_now_stands()
    {
        var (host, _, walker, rig) = Walk(yaw: 0);
        using var cleanup = host;
        // The character is moved while the rig is inactive, so the rig cannot have followed. Yaw
        // and position are read straight after reactivation, before any frame, which shows that
        // activation itself places the camera.
        rig.Owner.SetActive(false);
        walker.Owner.SetPose(new Vector3(20, 0, 5), Euler.ToQuaternion(0, 90, 0));
        rig.Owner.SetActive(true);
        Assert.Equal(90f, rig.Yaw, 2);
        // Behind a character at x = 20 facing +x means a smaller x, here by more than 4.
        Assert.True(rig.Owner.Position.X < 20 - 4f, rig.Owner.Position.ToString());
        host.Frame();
        Assert.True(Vector3.Dot(rig.Owner.Forward, Vector3.UnitX) > 0.9f);
    }
}
