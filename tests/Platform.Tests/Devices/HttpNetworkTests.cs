/*
 * Checks how HttpNetwork caches reachability: the first question takes a reading, a timer
 * refreshes it, and questions in between get the stored value. The tests pass in their own reading
 * function and a short period, and count the calls.
 */
using Velmora.Platform.Devices;

namespace Velmora.Platform.Tests.Devices;

public class HttpNetworkTests
{
    [Fact]
    public void The_interfaces_are_read_once_and_then_again_on_the_timer_not_on_every_question()
    {
        int reads = 0;
        int state = (int)NetworkReachability.ReachableViaLocalAreaNetwork;
        // The timer may call this on another thread, so the count and the state go through
        // Interlocked and Volatile.
        using var network = new HttpNetwork(() => { Interlocked.Increment(ref reads); return (NetworkReachability)Volatile.Read(ref state); }, TimeSpan.FromMilliseconds(20));

        for (int i = 0; i < 1000; i++)
        {
            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, network.Reachability);
        }

        // A thousand questions in far less time than the timer's beat would otherwise be a thousand readings.
        Assert.InRange(Volatile.Read(ref reads), 1, 100);

        Volatile.Write(ref state, (int)NetworkReachability.NotReachable);
        // The change shows only after the next timed reading, so the test polls with a generous
        // limit.
        Assert.True(SpinWait.SpinUntil(() => network.Reachability == NetworkReachability.NotReachable, TimeSpan.FromSeconds(10)), "the cable pulled never showed");
    }

    [Fact]
    public void A_network_disposed_before_its_first_question_answers_without_starting_a_watch()
    {
        int reads = 0;
        var network = new HttpNetwork(() => { Interlocked.Increment(ref reads); return NetworkReachability.NotReachable; }, TimeSpan.FromMilliseconds(5));
        network.Dispose();

        Assert.Equal(NetworkReachability.NotReachable, network.Reachability);
        Thread.Sleep(100);
        // The one reading answers the question itself. A running 5 ms timer would have added more
        // during the 100 ms sleep.
        Assert.Equal(1, Volatile.Read(ref reads));
    }

    [Fact]
    public void A_reading_that_fails_on_the_timer_keeps_the_last_one()
    {
        int reads = 0;
        using var network = new HttpNetwork(
            () => Interlocked.Increment(ref reads) == 1 ? NetworkReachability.ReachableViaCarrierDataNetwork : throw new InvalidOperationException("no interfaces"),
            TimeSpan.FromMilliseconds(10));

        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, network.Reachability);
        // Three readings mean that the second threw and the timer still went on to a third.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref reads) >= 3, TimeSpan.FromSeconds(10)), "the timer never read again");
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, network.Reachability);
    }
}
