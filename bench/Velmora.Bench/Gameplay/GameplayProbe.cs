using System.Diagnostics;
using System.Globalization;
using Velmora.Desktop.Rendering;

namespace Velmora.Bench.Gameplay;

/// <summary>
/// The downtown drive of <see cref="GameplayFrameBench"/> outside BenchmarkDotNet, for a quick look at one quality
/// level (<c>-- gameplay-probe QUALITY [FRAMES] [people|alone] [SHOT.png WxH] [--layers static,moving,…|none]</c>, under <c>xvfb-run</c>): the frame's mean, median and
/// 99th percentile against the empty frame's median in the same process, the mean per phase, and what the slowest
/// frames spent their time on (each phase, and whether a garbage collection ran in the frame), the processor
/// time of all the process's threads a frame (the rasteriser's included), which moves less with the load of the machine,
/// what the process allocated a frame, and what one layout of the interface costs.
/// </summary>
public static class GameplayProbe
{
    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        var layers = WorldLayers.All;
        int at = Array.IndexOf(args, "--layers");
        if (at >= 0 && at + 1 < args.Length)
        {
            // "--layers none" or "--layers static,moving": what of the world is drawn, to see the rest's cost.
            layers = Enum.Parse<WorldLayers>(args[at + 1], ignoreCase: true);
            args = [.. args[..at], .. args[(at + 2)..]];
        }

        int quality = args.Length > 1 ? int.Parse(args[1], inv) : 2;
        int frames = args.Length > 2 ? int.Parse(args[2], inv) : 600;
        bool people = args.Length > 3 && args[3] == "people";
        string? shot = args.Length > 4 ? args[4] : null;
        if (args.Length > 5 && args[5].Split('x') is [var w, var h])
        {
            GameplayFrameBench.WindowSize = (int.Parse(w, inv), int.Parse(h, inv));
        }

        var empty = new GameplayFrameBench();
        empty.OpenEmpty();
        for (int i = 0; i < 60; i++)
        {
            empty.EmptyFrame();
        }

        var emptyTimes = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            empty.EmptyFrame();
            emptyTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        empty.Close();

        var bench = new GameplayFrameBench { Quality = quality, Population = people };
        bench.OpenCity();
        var game = bench.Game!;
        game.World.Layers = layers;
        for (int i = 0; i < 60; i++)
        {
            bench.DrivingThroughDowntown();
        }

        game.Breakdown.ResetTotals();
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        long allocated0 = GC.GetTotalAllocatedBytes();
        var times = new double[frames];
        var phases = new double[frames, 5];
        var collected = new int[frames];
        for (int i = 0; i < frames; i++)
        {
            int gc0 = GC.CollectionCount(0);
            long t0 = Stopwatch.GetTimestamp();
            bench.DrivingThroughDowntown();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            collected[i] = GC.CollectionCount(0) - gc0;
            for (int p = 0; p < 5; p++)
            {
                phases[i, p] = game.Breakdown.Last((FramePhase)p) * 1000;
            }
        }

        double cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        double kbPerFrame = (GC.GetTotalAllocatedBytes() - allocated0) / 1024.0 / frames;
        var b = game.Breakdown;
        var s = game.World.Stats;
        Console.WriteLine(string.Format(inv, "processor time of all threads: {0:0.00} ms a frame; {1:0.0} KB allocated a frame", cpuPerFrame, kbPerFrame));
        double emptyMedian = Percentile(emptyTimes, 50);
        double median = Percentile(times, 50), p99 = Percentile(times, 99);
        if (layers != WorldLayers.All)
        {
            Console.WriteLine("world layers drawn: " + layers);
        }

        Console.WriteLine(string.Format(inv, "quality {0}{1}: empty median {2:0.00} ms; city mean {3:0.00}, median {4:0.00}, p99 {5:0.00} ms; median/empty {6:0.0}, p99/empty {7:0.0}", quality, people ? " with people" : string.Empty, emptyMedian, times.Average(), median, p99, median / emptyMedian, p99 / emptyMedian));
        Console.WriteLine(string.Format(inv, "phases (mean ms): tick {0:0.00}, scan {1:0.00}, world {2:0.00}, HUD {3:0.00}, present {4:0.00}; {5} world draw calls ({6} of {7} static batches, {8} moving), {9} triangles; {10} frames with a collection", b.TotalMean(0) * 1000, b.TotalMean(1) * 1000, b.TotalMean(2) * 1000, b.TotalMean(3) * 1000, b.TotalMean(4) * 1000, s.WorldDrawCalls, s.StaticBatchesDrawn, s.StaticBatches, s.DynamicDrawn, s.Triangles, collected.Count(c => c > 0)));
        foreach (int i in Enumerable.Range(0, frames).OrderByDescending(i => times[i]).Take(Math.Max(1, frames / 100)))
        {
            Console.WriteLine(string.Format(inv, "  slow frame {0}: {1:0.00} ms = tick {2:0.00}, scan {3:0.00}, world {4:0.00}, HUD {5:0.00}, present {6:0.00}{7}", i, times[i], phases[i, 0], phases[i, 1], phases[i, 2], phases[i, 3], phases[i, 4], collected[i] > 0 ? ", collection" : string.Empty));
        }

        LayoutCost(game.Ui, inv);

        if (shot != null)
        {
            // The last frame of the drive as a picture, to compare builds by eye.
            game.Frame(shot);
        }

        bench.Close();
        return 0;
    }

    /// <summary>The interface's layout as the drive left it, made 2,000 times over: its time and what it allocates each time.</summary>
    private static void LayoutCost(Velmora.Platform.Widgets.UiInput ui, CultureInfo inv)
    {
        for (int i = 0; i < 200; i++)
        {
            ui.Layout();
        }

        const int Times = 2000;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        int nodes = 0;
        for (int i = 0; i < Times; i++)
        {
            nodes = ui.Layout().Nodes.Count;
        }

        double us = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000 / Times;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)Times;
        Console.WriteLine(string.Format(inv, "interface layout ({0} nodes): {1:0.0} us and {2:0} bytes allocated each", nodes, us, bytes));
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        double rank = p / 100 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank);
        int hi = Math.Min(sorted.Length - 1, lo + 1);
        return sorted[lo] + ((sorted[hi] - sorted[lo]) * (rank - lo));
    }
}
