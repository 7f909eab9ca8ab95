/*
 * Checks delayed and repeating calls by running a headless host for a known stretch of time and
 * reading counters on a small component. Setup builds a one-object world, and the tests schedule
 * the component's methods through Invoke or InvokeRepeating, advance the host and assert how often
 * they ran. Times are probed just before and just after the due moment, since calls fire on frames
 * rather than at exact instants.
 */
using Velmora.Platform.Core;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Timing;

namespace Velmora.Platform.Tests.Timing;

public class DelayedCallTests
{
    /// <summary>
    /// The scene lambda assigns the component while Run loads the scene, so it is set before the
    /// return. The test must dispose the host.
    /// </summary>
    private static (Velmora.Platform.Hosting.HeadlessHost Host, Caller Caller) Setup()
    {
        Caller caller = null!;
        var host = TestWorld.Run(scene => caller = scene.CreateObject("Caller").AddComponent<Caller>());
        return (host, caller);
    }

    [Fact]
    public void Game_time_calls_stand_still_at_time_scale_zero_and_real_time_calls_run_on()
    {
        var (host, caller) = Setup();
        using var cleanup = host;
        caller.Invoke(caller.HomeDelay, 3f);
        caller.Invoke(caller.RealTick, 3f, TimeBase.Real);
        host.Engine.Time.TimeScale = 0;

        // Ten real seconds pass the real call's three, but add nothing to game time. Afterwards
        // the game call still needs its full 3 s: 2.9 is short, 3.1 is enough.
        host.RunForReal(10);
        Assert.Equal(0, caller.HomeDelays);
        Assert.Equal(1, caller.RealTicks);

        host.Engine.Time.TimeScale = 1;
        host.RunForReal(2.9);
        Assert.Equal(0, caller.HomeDelays);
        host.RunForReal(0.2);
        Assert.Equal(1, caller.HomeDelays);
    }

    [Fact]
    public void Slow_motion_stretches_a_game_time_call()
    {
        var (host, caller) = Setup();
        using var cleanup = host;
        host.Engine.Time.TimeScale = 0.2f;
        caller.Invoke(caller.HomeDelay, 3f);

        // Three game seconds at scale 0.2 take 15 real ones: 14.9 gives 2.98 and 15.1 gives 3.02.
        host.RunForReal(14.9);
        Assert.Equal(0, caller.HomeDelays);
        host.RunForReal(0.2);
        Assert.Equal(1, caller.HomeDelays);
    }

    [Fact]
    public void Cancel_by_name_drops_every_pending_call_of_that_operation_only()
    {
        var (host, caller) = Setup();
        using var cleanup = host;
        caller.Invoke(caller.HomeDelay, 1f);
        caller.Invoke(caller.HomeDelay, 2f);
        caller.Invoke(caller.RealTick, 1f);
        Assert.True(caller.IsInvoking(nameof(Caller.HomeDelay)));

        caller.CancelInvoke(nameof(Caller.HomeDelay));
        Assert.False(caller.IsInvoking(nameof(Caller.HomeDelay)));
        // Three seconds pass both cancelled due times, and RealTick firing shows the cancel was by
        // name.
        host.RunFor(3);

        Assert.Equal(0, caller.HomeDelays);
        Assert.Equal(1, caller.RealTicks);
    }

    [Fact]
    public void A_repeating_call_fires_first_after_its_delay_then_every_interval()
    {
        var (host, caller) = Setup();
        using var cleanup = host;
        double start = host.Engine.Time.GameSeconds;
        caller.InvokeRepeating(caller.Stamp, 0f, 30f);

        // 95 s covers the calls due at 0, 30, 60 and 90 but not 120; rounding absorbs the frame
        // each one lands on.
        host.RunFor(95);
        var offsets = caller.Stamps.Select(t => Math.Round(t - start)).ToArray();
        Assert.Equal([0d, 30d, 60d, 90d], offsets);
    }

    [Fact]
    public void A_zero_delay_call_runs_on_a_later_frame_not_inside_the_call()
    {
        var (host, caller) = Setup();
        using var cleanup = host;
        caller.Invoke(caller.HomeDelay, 0f);
        Assert.Equal(0, caller.HomeDelays);
        host.Frame();
        Assert.Equal(1, caller.HomeDelays);
    }

    [Fact]
    public void A_pending_call_still_runs_after_its_object_is_deactivated_but_not_after_it_is_destroyed()
    {
        var (host, caller) = Setup();
        using var cleanup = host;
        caller.Invoke(caller.HomeDelay, 1f);
        caller.Owner.SetActive(false);
        host.RunFor(1.5);
        Assert.Equal(1, caller.HomeDelays);

        // Reactivated first, so destruction alone can account for the second call not running.
        caller.Owner.SetActive(true);
        caller.Invoke(caller.HomeDelay, 1f);
        host.Engine.Destroy(caller.Owner);
        host.RunFor(1.5);
        Assert.Equal(1, caller.HomeDelays);
    }

    [Fact]
    public void Many_pending_calls_fire_in_due_order()
    {
        var (host, caller) = Setup();
        using var cleanup = host;
        var order = new List<int>();
        for (int i = 9; i >= 0; i--)
        {
            // The loop variable is shared by the lambdas, so each needs its own copy. Scheduling
            // runs from the latest due (0.9 s) to the earliest (0 s), so insertion order would
            // fail.
            int n = i;
            caller.Invoke($"call{n}", () => order.Add(n), n * 0.1f);
        }

        host.RunFor(1.5);
        Assert.Equal(Enumerable.Range(0, 10), order);
    }

    [Fact]
    public void Cancelling_and_rescheduling_far_off_calls_does_not_pile_up()
    {
        var (host, caller) = Setup();
        using var cleanup = host;
        for (int i = 0; i < 20_000; i++)
        {
            caller.CancelInvoke(nameof(Caller.HomeDelay));
            caller.Invoke(caller.HomeDelay, 1000f);
        }

        Assert.Equal(1, host.Engine.DelayedCalls.PendingCount);
        // Cancelled entries may linger in the queue, but only up to a bound far below the 20,000
        // rounds.
        Assert.InRange(host.Engine.DelayedCalls.QueuedCount, 1, 2100);
        host.RunFor(1001);
        Assert.Equal(1, caller.HomeDelays);
    }

    private sealed class Caller : Component
    {
        public int HomeDelays;
        public int RealTicks;
        public List<double> Stamps = [];

        public void HomeDelay() => HomeDelays++;

        public void RealTick() => RealTicks++;

        public void Stamp() => Stamps.Add(Time.GameSeconds);
    }
}
