using System.Diagnostics;
using System.Globalization;

namespace Velmora.Bench.Speed;

/// <summary>
/// A long headless drive timed frame by frame (<c>-- frame-probe [cars] [frames]</c>): the frames over 4 ms after
/// warm-up, each with what happened in it (methods compiled, collections), and the speed against real time. The
/// empty scene is timed in the same run for comparison.
/// </summary>
public static class FrameProbe
{
    private const double SlowMs = 4.0;
    private const int WarmUpFrames = 300;

    public static int Run(string[] args)
    {
        int cars = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 40;
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 6000;
        var inv = CultureInfo.InvariantCulture;

        using (var empty = HeadlessCity.Empty())
        {
            double emptyMs = Time(frames, empty.Frame, null);
            Console.WriteLine(string.Format(inv, "empty scene: {0:0.000} ms a frame, {1:0}x real time", emptyMs, HeadlessCity.FrameTime * 1000 / emptyMs));
        }

        using var city = new HeadlessCity(cars);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            city.Frame();
        }

        var slow = new List<string>();
        double cityMs = Time(frames, city.Frame, slow);
        Console.WriteLine(string.Format(inv, "city, {0} cars asked, {1} on the streets: {2:0.000} ms a frame, {3:0}x real time", cars, city.Spawner.Cars.Count, cityMs, HeadlessCity.FrameTime * 1000 / cityMs));
        Console.WriteLine($"frames over {SlowMs} ms after the first {WarmUpFrames}: {slow.Count} of {frames}");
        foreach (var line in slow.Take(40))
        {
            Console.WriteLine("  " + line);
        }

        return 0;
    }

    private static double Time(int frames, Action frame, List<string>? slow)
    {
        var inv = CultureInfo.InvariantCulture;
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long jitBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
            int gen0 = GC.CollectionCount(0);
            int gen2 = GC.CollectionCount(2);
            long start = Stopwatch.GetTimestamp();
            frame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (slow != null && ms > SlowMs)
            {
                long jit = System.Runtime.JitInfo.GetCompiledMethodCount() - jitBefore;
                slow.Add(string.Format(inv, "frame {0}: {1:0.00} ms, {2} methods compiled, {3} gen0 / {4} gen2 collections", i, ms, jit, GC.CollectionCount(0) - gen0, GC.CollectionCount(2) - gen2));
            }
        }

        return total.Elapsed.TotalMilliseconds / frames;
    }
}
