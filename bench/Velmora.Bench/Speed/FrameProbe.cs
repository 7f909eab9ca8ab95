/*
 * Times one headless scene after another and prints per-frame figures. Run measures the empty
 * scene first and disposes of it before it builds the city, then runs the city's warm-up and
 * measures again. Both measurements go through Time, which calls the given frame delegate in a
 * loop and returns a Timing for Run to print. Time also fills the optional list with descriptions
 * of slow frames.
 */
using System.Diagnostics;
using System.Globalization;

namespace Velmora.Bench.Speed;

/// <summary>
/// A long headless drive timed frame by frame (<c>-- frame-probe [cars] [frames] [drive|mission|population]</c>):
/// the frames over 4 ms after warm-up, each with what happened in it (methods compiled, collections), the bytes
/// the frames allocate, and the speed against real time. The empty scene is timed in the same run for comparison.
/// </summary>
public static class FrameProbe
{
    private const double SlowMs = 4.0;
    private const int WarmUpFrames = 300;

    public static int Run(string[] args)
    {
        // The first argument is skipped, so "frame-probe 80 3000 mission" gives 80 cars, 3000
        // frames and CityRun.Mission. Text that doesn't parse throws.
        int cars = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 40;
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 6000;
        var run = args.Length > 3 ? Enum.Parse<CityRun>(args[3], ignoreCase: true) : CityRun.Drive;
        var inv = CultureInfo.InvariantCulture;

        using (var empty = HeadlessCity.Empty())
        {
            var e = Time(frames, empty.Frame, null);
            // A frame covers 1000 / 60 = 16.67 ms of game time, so a mean of 0.5 ms prints as 33x.
            Console.WriteLine(string.Format(inv, "empty scene: {0:0.000} ms a frame, {1:0}x real time", e.Ms, HeadlessCity.FrameTime * 1000 / e.Ms));
        }

        using var city = new HeadlessCity(cars, run);
        // These frames run before Time takes its baselines, so their compilation and allocations
        // stay out of the figures.
        for (int i = 0; i < WarmUpFrames; i++)
        {
            city.Frame();
        }

        var slow = new List<string>();
        var c = Time(frames, city.Frame, slow);
        Console.WriteLine(string.Format(inv, "city ({0}), {1} cars asked, {2}: {3:0.000} ms a frame, {4:0}x real time", run, cars, city.Describe(), c.Ms, HeadlessCity.FrameTime * 1000 / c.Ms));
        Console.WriteLine(string.Format(inv, "frames: median {0:0.000} ms, 10th percentile {1:0.000} ms, 99th percentile {2:0.000} ms, worst {3:0.00} ms", c.Median, c.P10, c.P99, c.Max));
        Console.WriteLine(string.Format(inv, "processor time: {0:0.000} ms a frame (all the process's threads)", c.CpuMs));
        Console.WriteLine(string.Format(inv, "allocated: {0:0} B a frame on the frame's thread, {1:0} B a frame in the process; {2} gen0, {3} gen1, {4} gen2 collections", c.ThreadBytes, c.ProcessBytes, c.Gen0, c.Gen1, c.Gen2));
        // The count covers all the slow frames, though at most 40 are listed below it.
        Console.WriteLine($"frames over {SlowMs} ms after the first {WarmUpFrames}: {slow.Count} of {frames}");
        foreach (var line in slow.Take(40))
        {
            Console.WriteLine("  " + line);
        }

        return 0;
    }

    /// <summary>
    /// Needs at least one frame: with zero, the percentile lookups would index an empty array.
    /// </summary>
    private static Timing Time(int frames, Action frame, List<string>? slow)
    {
        var inv = CultureInfo.InvariantCulture;
        long threadBytes = GC.GetAllocatedBytesForCurrentThread();
        long processBytes = GC.GetTotalAllocatedBytes(precise: true);
        // The runtime's counters run from process start, so each is read here and subtracted at
        // the end.
        int[] gens = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var times = new double[frames];
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long jitBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
            int gen0 = GC.CollectionCount(0);
            int gen2 = GC.CollectionCount(2);
            // Read after the counters, so that reading them isn't charged to the frame.
            long start = Stopwatch.GetTimestamp();
            frame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            times[i] = ms;
            if (slow != null && ms > SlowMs)
            {
                long jit = System.Runtime.JitInfo.GetCompiledMethodCount() - jitBefore;
                // Formatted once the frame's time is taken, so it adds to the loop's total but not
                // to that frame.
                slow.Add(string.Format(inv, "frame {0}: {1:0.00} ms, {2} methods compiled, {3} gen0 / {4} gen2 collections", i, ms, jit, GC.CollectionCount(0) - gen0, GC.CollectionCount(2) - gen2));
            }
        }

        double elapsed = total.Elapsed.TotalMilliseconds;
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
        // The percentiles are read by position, so the times must be in ascending order: of 6000,
        // the median is at index 3000, the 10th percentile at 600 and the 99th at 5940.
        Array.Sort(times);
        return new Timing(
            elapsed / frames,
            cpuMs / frames,
            times[frames / 2],
            times[frames / 10],
            times[Math.Min(frames - 1, frames * 99 / 100)],
            times[^1],
            (double)(GC.GetAllocatedBytesForCurrentThread() - threadBytes) / frames,
            (double)(GC.GetTotalAllocatedBytes(precise: true) - processBytes) / frames,
            GC.CollectionCount(0) - gens[0],
            GC.CollectionCount(1) - gens[1],
            GC.CollectionCount(2) - gens[2]);
    }

    /// <summary>
    /// Ms is the whole loop's time over the frame count, bookkeeping included, while Median to Max
    /// come from single frames. The collection counts are totals, not per-frame averages.
    /// </summary>
    private readonly record struct Timing(double Ms, double CpuMs, double Median, double P10, double P99, double Max, double ThreadBytes, double ProcessBytes, int Gen0, int Gen1, int Gen2);
}
