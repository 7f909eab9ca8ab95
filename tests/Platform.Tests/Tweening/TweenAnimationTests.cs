/*
 * Checks the TweenAnimation component as it is used on a bus: a door that rotates open on demand
 * and a brush that moves back and forth without end. Run builds a bus with one child object
 * carrying the component, and each test drives it through Play, Pause and Rewind while the host
 * steps 0.02 s frames. Angles and positions are read in local space, so the parent's place does
 * not matter.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Tweening;

namespace Velmora.Platform.Tests.Tweening;

public class TweenAnimationTests
{
    private static HeadlessHost Run(out SceneObject door, Action<TweenAnimation> configure)
    {
        SceneObject d = null!;
        // A lambda cannot capture an out parameter, so the object goes into a local first and is
        // handed over after the world has run.
        var host = TestWorld.Run(
            scene =>
            {
                var bus = scene.CreateObject("Bus");
                bus.Position = new Vector3(50, 0, 0);
                d = scene.Engine.CreateObject("Door", bus);
                d.LocalPosition = new Vector3(1.2f, 1, 4);
                d.AddComponent(configure);
            },
            new HeadlessOptions { FrameTime = 0.02 });
        door = d;
        return host;
    }

    [Fact]
    public void A_door_waits_for_play_opens_over_its_duration_and_rewind_shuts_it_at_once()
    {
        using var host = Run(out var door, a =>
        {
            a.Kind = TweenAnimationKind.LocalRotate;
            a.EndValue = new Vector3(0, -100, 0);
            a.Duration = 1f;
        });
        var anim = door.GetComponent<TweenAnimation>()!;
        var closed = door.LocalRotation;
        host.RunFor(1);
        Assert.Equal(closed, door.LocalRotation);

        anim.Play();
        host.RunFor(0.5);
        Assert.True(anim.IsPlaying);
        float halfway = Euler.FromQuaternion(door.LocalRotation).Y;
        // Angles read back between 0 and 360, so this accepts turns of 60 to 100 degrees. Out-quad
        // is 75% done at half time, giving -75 or 285; a linear turn would read 310 and fail.
        Assert.InRange(halfway, 260f, 300f);
        host.RunFor(0.6);
        Assert.True(anim.IsComplete);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(door.LocalRotation, Euler.ToQuaternion(0, -100, 0))) > 0.99999f);

        anim.Rewind();
        // No frame runs between Rewind and this check, so the pose must be restored inside the
        // call.
        Assert.Equal(closed, door.LocalRotation);
        Assert.False(anim.IsPlaying);
        host.RunFor(1);
        Assert.Equal(closed, door.LocalRotation);

        // The next stop opens it again from shut.
        anim.Play();
        host.Frame();
        float opening = Euler.FromQuaternion(door.LocalRotation).Y;
        // One frame into the turn the angle is slightly negative and reads just below 360. On an
        // out-quad curve 2% of the time gives about -4 degrees, or 356; still being shut would
        // read 0 and fail.
        Assert.InRange(opening, 340f, 359.99f);
    }

    [Fact]
    public void A_looping_brush_pauses_where_it_is_and_resumes_from_there()
    {
        using var host = Run(out var brush, a =>
        {
            a.Kind = TweenAnimationKind.LocalMove;
            a.Relative = true;
            a.EndValue = new Vector3(0, 0, 2);
            a.Duration = 0.5f;
            a.Ease = Ease.Linear;
            a.Loops = -1;
            a.LoopType = LoopType.Yoyo;
            a.AutoPlay = true;
        });
        var anim = brush.GetComponent<TweenAnimation>()!;
        var start = new Vector3(1.2f, 1, 4);
        host.RunFor(0.8);

        // Out in 0.5 s, then on the way back: the distance out shrinks with the time into the second loop.
        Assert.InRange(anim.Elapsed, 0.25f, 0.4f);
        // Elapsed counts within the current loop. About 0.3 s into the way back the brush is 2 *
        // (1 - 0.3 / 0.5) = 0.8 out.
        Assert.Equal(2f * (1f - (anim.Elapsed / 0.5f)), brush.LocalPosition.Z - start.Z, 3);

        anim.Pause();
        var held = brush.LocalPosition;
        host.RunFor(2);
        Assert.Equal(held, brush.LocalPosition);

        anim.Play();
        host.RunFor(10);
        // Loops of -1 never completes, so it still plays after twenty more half-second loops.
        Assert.True(anim.IsPlaying);
        Assert.InRange(brush.LocalPosition.Z - start.Z, -0.001f, 2.001f);

        anim.Rewind();
        Assert.Equal(start, brush.LocalPosition);
    }
}
