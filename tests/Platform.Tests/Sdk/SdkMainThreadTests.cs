/*
 * Pins down when callbacks posted to the SDK's main-thread queue run: in a later frame, after
 * their latency in real seconds, and on the thread that drives the frames. Each test gets its own
 * host and steps it by hand, so a callback that is due still waits for the next frame.
 */
namespace Velmora.Platform.Tests.Sdk;

public sealed class SdkMainThreadTests
{
    [Fact]
    public void A_callback_never_runs_inside_the_frame_that_posted_it_even_without_latency()
    {
        using var h = new SdkHost();
        int runs = 0;
        h.Sdk.MainThread.Post(() => runs++);
        Assert.Equal(0, runs);
        h.Frame();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_callback_posted_during_a_frame_waits_for_the_next_one()
    {
        using var h = new SdkHost();
        var frames = new List<long>();
        h.Sdk.MainThread.Post(() =>
        {
            frames.Add(h.Host.Engine.Time.FrameCount);
            h.Sdk.MainThread.Post(() => frames.Add(h.Host.Engine.Time.FrameCount));
        });
        h.Frame();
        h.Frame();
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Fact]
    public void Latency_counts_real_seconds_whatever_the_time_scale_and_ties_keep_their_order()
    {
        using var h = new SdkHost();
        // A stopped game clock proves that latency follows real time.
        h.Host.Engine.Time.TimeScale = 0;
        var order = new List<string>();
        double posted = h.Now;
        h.Sdk.MainThread.Post(() => order.Add("b"), 0.5);
        h.Sdk.MainThread.Post(() => order.Add("a"), 0.25);
        h.Sdk.MainThread.Post(() => order.Add("c"), 0.5);
        // 0.45 lies between the two latencies, so just the 0.25 callback is due.
        h.Run(0.45);
        Assert.Equal(["a"], order);
        Assert.True(h.Host.RunUntil(() => order.Count == 3, 1));
        Assert.Equal(["a", "b", "c"], order);
        // At 0.05 a frame, 0.5 seconds is ten frames, and the callbacks may not slip to an
        // eleventh.
        Assert.Equal(posted + 0.5, h.Now, 6);
    }

    [Fact]
    public async Task A_callback_posted_from_a_worker_runs_on_the_main_thread()
    {
        using var h = new SdkHost();
        int? ranOn = null;
        await Task.Run(() => h.Sdk.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        Assert.Null(ranOn);
        // Read after the await because the test may resume on another thread; the main thread here
        // is whichever one calls Frame.
        int main = Environment.CurrentManagedThreadId;
        h.Frame();
        Assert.Equal(main, ranOn);
    }
}
