/*
 * Checks tweens and delayed calls started from code through TweenService. The tests cover which
 * clock drives them, how easing shapes progress, and what happens when the object they act on is
 * destroyed. Each builds a small scene, starts tweens on the service fetched from the host, steps
 * the host by game or real seconds and compares poses, completion flags and ActiveCount. Run's
 * 0.02 s frame keeps timings predictable, and checks stay about 0.1 s clear of an end time to
 * allow for frame rounding.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Timing;
using Velmora.Platform.Tweening;

namespace Velmora.Platform.Tests.Tweening;

public class TweenTests
{
    private static HeadlessHost Run(Action<Scene> build, double frameTime = 0.02) =>
        TestWorld.Run(build, new HeadlessOptions { FrameTime = frameTime });

    private static TweenService Tweens(HeadlessHost host) => host.Engine.Services.Get<TweenService>();

    [Theory]
    [InlineData(1.0, 3.0)]
    [InlineData(0.2, 15.0)]
    [InlineData(0.5, 6.0)]
    public void A_tween_runs_on_game_time_so_a_3_second_move_at_time_scale_0_2_takes_15_real_seconds(double scale, double realSeconds)
    {
        SceneObject box = null!;
        using var host = Run(scene => box = scene.CreateObject("Box"));
        // Game time advances by real time times the scale, so 3 game seconds take 3 / 0.2 = 15
        // real ones.
        host.Engine.Time.TimeScale = (float)scale;
        var tween = Tweens(host).MoveTo(box, new Vector3(30, 0, 0), 3f, Ease.Linear);

        host.RunForReal(realSeconds - 0.1);
        Assert.False(tween.IsComplete);
        // The lower bound leaves about one frame-rounding margin of 0.1 s and more: at scale 1 the
        // box should be near 29 after 2.9 s, and anything from about 27.1 passes.
        Assert.InRange(box.Position.X, 29f * (float)((realSeconds - 0.2) / realSeconds), 30f);

        host.RunForReal(0.2);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(30, 0, 0), box.Position);
    }

    [Fact]
    public void Time_scale_zero_holds_a_game_time_tween_but_not_a_real_time_one()
    {
        SceneObject a = null!;
        SceneObject b = null!;
        using var host = Run(scene =>
        {
            a = scene.CreateObject("A");
            b = scene.CreateObject("B");
        });
        var tweens = Tweens(host);
        tweens.MoveTo(a, new Vector3(0, 10, 0), 2f);
        tweens.MoveTo(b, new Vector3(0, 10, 0), 2f).SetRealTime();
        host.Engine.Time.TimeScale = 0;

        // Longer than the 2 second duration, so the real-time tween must have finished while the
        // other has not moved at all.
        host.RunForReal(2.5);

        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(new Vector3(0, 10, 0), b.Position);
    }

    [Fact]
    public void A_turn_about_local_axes_and_a_snapped_move_start_together_and_run_independently()
    {
        SceneObject cam = null!;
        using var host = Run(scene =>
        {
            cam = scene.CreateObject("Camera_Car");
            cam.SetPose(new Vector3(3, 6, -12), Euler.ToQuaternion(10, 0, 0));
        });
        var start = cam.Rotation;
        var tweens = Tweens(host);
        var turn = tweens.RotateBy(cam, new Vector3(24, 157.8f, 0), 3f);
        var move = tweens.MoveTo(cam, new Vector3(-6.9f, 2.44f, 34.66f), 3f, snapping: true);

        // 75 frames of 0.02 s make 1.5 s, half the move. Snapping has to hold on each frame on the
        // way, not only at the end.
        for (int i = 0; i < 75; i++)
        {
            host.Frame();
            var p = cam.Position;
            Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
        }

        Assert.False(turn.IsComplete);
        host.RunFor(1.6);
        Assert.True(turn.IsComplete && move.IsComplete);
        // The target rounded on each axis: -6.9 to -7, 2.44 to 2 and 34.66 to 35.
        Assert.Equal(new Vector3(-7, 2, 35), cam.Position);
        // Concatenate applies its first argument first, so the turn happens in the object's own
        // axes before the starting rotation. Swapping the two would describe a turn about world
        // axes.
        var expected = Quaternion.Concatenate(Euler.ToQuaternion(24, 157.8f, 0), start);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, cam.Rotation)) > 0.99999f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    public void Easings_shape_progress_and_always_start_at_0_and_end_at_1(Ease ease, float t, float expected)
    {
        // For example, out-quad at 0.5 is 1 - 0.5² = 0.75, and in-out-sine at 0.25 is (1 - cos
        // 45°) / 2 = 0.14645.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void A_tween_given_no_easing_uses_the_default_out_quad()
    {
        SceneObject box = null!;
        using var host = Run(scene => box = scene.CreateObject("Box"));
        Tweens(host).MoveTo(box, new Vector3(100, 0, 0), 2f);

        host.RunFor(1);

        Assert.Equal(Ease.OutQuad, Easing.Default);
        // Half the time on out-quad is 75% of the way, so 75 of 100; a linear default would give
        // 50.
        Assert.InRange(box.Position.X, 74.5f, 75.5f);
    }

    [Fact]
    public void A_real_time_delayed_call_runs_under_a_frozen_time_scale_and_one_whose_owner_is_destroyed_never_runs()
    {
        SceneObject owner = null!;
        using var host = Run(scene => owner = scene.CreateObject("Ads"));
        var calls = new List<string>();
        var tweens = Tweens(host);
        host.Engine.Time.TimeScale = 0;
        tweens.DelayedCall(3f, () => calls.Add("real"), TimeBase.Real);
        tweens.DelayedCall(1f, () => calls.Add("game"));
        tweens.DelayedCall(1f, () => calls.Add("owned"), TimeBase.Real, owner);
        // The owner goes before any time has passed. Its call was due after 1 real second, so it
        // would show up in the empty check at 2.9 s if it were still alive.
        host.Engine.DestroyImmediate(owner);

        host.RunForReal(2.9);
        Assert.Empty(calls);
        host.RunForReal(0.2);
        Assert.Equal(["real"], calls);

        host.Engine.Time.TimeScale = 1;
        // The game-time call has waited at zero all along and needs its full second from here,
        // whatever real time has passed.
        host.RunFor(1.1);
        Assert.Equal(["real", "game"], calls);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_just_stops()
    {
        SceneObject box = null!;
        using var host = Run(scene => box = scene.CreateObject("Box"));
        var tween = Tweens(host).MoveTo(box, new Vector3(0, 5, 0), 2f);
        host.RunFor(0.5);

        host.Engine.Destroy(box);
        host.RunFor(2);

        // Killed and complete are separate outcomes: a tween cut short by its object's destruction
        // must not report that it reached its end, and it must leave the service's active count.
        Assert.True(tween.IsKilled);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, Tweens(host).ActiveCount);
    }
}
