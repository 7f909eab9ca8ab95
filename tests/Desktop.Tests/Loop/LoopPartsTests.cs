/*
 * Checks the pausable clock, the focus tracker and the frame statistics, each fed with hand-made
 * values so that no real time or window is needed.
 */
using Velmora.Desktop.Loop;
using Velmora.Platform.Timing;

namespace Velmora.Desktop.Tests.Loop;

public class LoopPartsTests
{
    [Fact]
    public void The_paused_clock_stands_still_and_carries_on_from_where_it_stopped()
    {
        var real = new ManualClock();
        var clock = new PausableClock(real);
        real.Advance(2);
        clock.Pause();
        real.Advance(30);
        Assert.Equal(2, clock.Seconds);

        // Pausing twice needs only one Resume and does not move the stopping point: 2 s before the
        // pause and 1 s after it give 3.
        clock.Pause();
        clock.Resume();
        real.Advance(1);
        Assert.Equal(3, clock.Seconds);
        Assert.False(clock.IsPaused);
    }

    [Fact]
    public void Focus_lost_pauses_once_and_focus_regained_resumes_once()
    {
        var focus = new FocusTracker();

        var changes = new[] { true, true, false, false, true, false }.Select(focus.Update).ToList();

        // -1 means pause, 1 means resume and 0 means no change; the first gain of focus gives 0
        // because nothing was paused.
        Assert.Equal([0, 0, -1, 0, 1, -1], changes);
    }

    [Fact]
    public void A_window_that_never_had_focus_is_not_paused()
    {
        var focus = new FocusTracker();

        Assert.Equal(0, focus.Update(false));
        Assert.False(focus.Paused);
    }

    [Fact]
    public void Frame_statistics_give_the_mean_and_the_99th_percentile_of_the_kept_frames()
    {
        var stats = new FrameStats(capacity: 100);
        for (int i = 1; i <= 200; i++)
        {
            // The first 100 frames of 1 are pushed out by the values 1 to 100, whose mean is 5050
            // / 100 = 50.5.
            stats.Add(i <= 100 ? 1 : i - 100);
        }

        Assert.Equal(100, stats.Count);
        Assert.Equal(50.5, stats.Mean, 6);
        Assert.Equal(99, stats.Percentile(99));
        Assert.Equal(100, stats.Percentile(100));
    }
}
