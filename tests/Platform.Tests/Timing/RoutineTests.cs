/*
 * Checks how routines start, wait and stop, using iterators that leave a visible trace. Steps logs
 * "start" and "end" around a single wait, which shows when that wait lets go, and Counter ticks
 * once per resume, which shows how many frames a routine lived through. Runner owns the routines,
 * and the host is advanced by frames or real seconds between assertions.
 */
using Velmora.Platform.Core;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Timing;

namespace Velmora.Platform.Tests.Timing;

public class RoutineTests
{
    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_after_scaled_seconds()
    {
        Runner r = null!;
        using var host = TestWorld.Run(scene => r = scene.CreateObject("R").AddComponent<Runner>());
        var steps = new List<string>();
        r.StartRoutine(Steps(steps, Wait.Seconds(2)));
        Assert.Equal(["start"], steps);

        // Two game seconds at scale 0.5 take four real ones: 3.9 gives 1.95, 4.1 gives 2.05.
        host.Engine.Time.TimeScale = 0.5f;
        host.RunForReal(3.9);
        Assert.Equal(["start"], steps);
        host.RunForReal(0.2);
        Assert.Equal(["start", "end"], steps);
    }

    [Fact]
    public void Real_second_waits_run_at_time_scale_zero()
    {
        Runner r = null!;
        using var host = TestWorld.Run(scene => r = scene.CreateObject("R").AddComponent<Runner>());
        var steps = new List<string>();
        host.Engine.Time.TimeScale = 0;
        r.StartRoutine(Steps(steps, Wait.RealSeconds(1)));

        host.RunForReal(1.1);
        Assert.Equal(["start", "end"], steps);
    }

    [Fact]
    public void A_task_wait_resumes_on_the_main_loop_once_the_task_is_done()
    {
        Runner r = null!;
        using var host = TestWorld.Run(scene => r = scene.CreateObject("R").AddComponent<Runner>());
        var steps = new List<string>();
        var source = new TaskCompletionSource();
        r.StartRoutine(Steps(steps, Wait.For(source.Task)));

        host.RunFrames(5);
        Assert.Equal(["start"], steps);
        // Completing the task does not itself resume the routine; the next frame does.
        source.SetResult();
        host.Frame();
        Assert.Equal(["start", "end"], steps);
    }

    [Fact]
    public void Null_waits_one_frame_and_deactivation_stops_the_routine_for_good()
    {
        Runner r = null!;
        using var host = TestWorld.Run(scene => r = scene.CreateObject("R").AddComponent<Runner>());
        int count = 0;
        var handle = r.StartRoutine(Counter(() => count++));
        host.RunFrames(3);
        // One tick inside StartRoutine plus one for each of three frames.
        Assert.Equal(4, count);

        r.Owner.SetActive(false);
        Assert.False(handle.IsRunning);
        // Reactivating must not revive the routine, so the count stays at 4.
        r.Owner.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(4, count);
    }

    [Fact]
    public void Stop_routine_by_handle_leaves_other_routines_running()
    {
        Runner r = null!;
        using var host = TestWorld.Run(scene => r = scene.CreateObject("R").AddComponent<Runner>());
        int a = 0;
        int b = 0;
        var ha = r.StartRoutine(Counter(() => a++));
        r.StartRoutine(Counter(() => b++));
        r.StopRoutine(ha);
        host.RunFrames(2);

        // The stopped routine keeps its one tick from starting; the other adds two frames to its
        // own.
        Assert.Equal(1, a);
        Assert.Equal(3, b);
    }

    private static IEnumerator<Wait?> Steps(List<string> steps, Wait wait)
    {
        steps.Add("start");
        yield return wait;
        steps.Add("end");
    }

    /// <summary>
    /// Never finishes by itself, so it ends only when stopped or when its host goes away.
    /// </summary>
    private static IEnumerator<Wait?> Counter(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    /// <summary>
    /// Empty because a routine only needs a component to belong to.
    /// </summary>
    private sealed class Runner : Component
    {
    }
}
