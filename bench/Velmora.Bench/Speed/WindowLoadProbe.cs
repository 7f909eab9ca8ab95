using System.Diagnostics;
using System.Globalization;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Loop;
using Velmora.Desktop.Options;
using Velmora.Game.Scenes;
using Velmora.Platform.Devices;

namespace Velmora.Bench.Speed;

/// <summary>
/// The desktop's start and first city load in a fresh process, in the real window (<c>-- window-load-probe
/// [scene]</c>, under <c>xvfb-run</c>): from the process's start to the end of its first frame (the garage, as the
/// desktop opens on it with <c>--scene Garage</c>, or the scene named, e.g. "Start", the one the desktop opens on
/// by default), then from the request to load "Velmora" to the end of the frame that first draws it, then a warm
/// reload (garage and back) as the baseline. Each run is one cold process, on a new store (a first launch) unless
/// a data folder is named after the scene (<c>-- window-load-probe Garage DIR</c>): that one is kept, so a second
/// run there starts as an everyday launch does, on the store the first one left.
/// </summary>
public static class WindowLoadProbe
{
    public static int Run(string? firstScene = null, string? keptDataDir = null)
    {
        // Only the clocks are read before the first frame: the process's own start time is looked up after it.
        var atMain = DateTime.Now;
        var step = Stopwatch.StartNew();
        var inv = CultureInfo.InvariantCulture;
        var dataDir = keptDataDir ?? Path.Combine(Path.GetTempPath(), $"velmora-load-probe-{Environment.ProcessId}");
        try
        {
            firstScene ??= GameScenes.Garage;
            var options = new DesktopOptions { FpsCap = 0, Mute = true, Seed = 1, DataDir = dataDir, Scene = firstScene };
            using var game = DesktopGame.Start(options, DesktopScenes.CreateRegistry, new ConsoleLog { PrintInfo = false });
            double opened = step.Elapsed.TotalMilliseconds;
            game.Engine.Scenes.LoadScene(firstScene);
            long compiled0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var compiling0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            game.Breakdown.ResetTotals();
            game.Frame();
            double drawn = step.Elapsed.TotalMilliseconds;
            string garagePhases = Phases(game) + string.Format(
                inv,
                "; {0} methods compiled just in time on the window's thread in it, {1:0} ms",
                System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled0,
                (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling0).TotalMilliseconds);
            string collections = string.Format(inv, "collections by then: {0} / {1} / {2} (gen 0 / 1 / 2), {3:0} ms paused", GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration().TotalMilliseconds);
            double toMain = (atMain - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            double firstFrame = toMain + drawn;
            for (int i = 0; i < 10; i++)
            {
                game.Frame();
            }

            var cold = Stopwatch.StartNew();
            game.Engine.Scenes.LoadScene(GameScenes.Velmora);
            game.Breakdown.ResetTotals();
            game.Frame();
            double coldMs = cold.Elapsed.TotalMilliseconds;
            string cityPhases = Phases(game);

            game.Engine.Scenes.LoadScene(GameScenes.Garage);
            game.Frame();
            var warm = Stopwatch.StartNew();
            game.Engine.Scenes.LoadScene(GameScenes.Velmora);
            game.Frame();
            double warmMs = warm.Elapsed.TotalMilliseconds;
            Console.WriteLine(string.Format(inv, "process start to its first frame {0:0} ms (to Main {3:0}, the game made while the window opens {4:0}, the {6} scene's first frame {5:0}); first city load to the frame that draws it {1:0} ms; warm reload {2:0} ms", firstFrame, coldMs, warmMs, toMain, opened, drawn - opened, firstScene));
            Console.WriteLine($"  the {firstScene} scene's first frame: {garagePhases} ({collections}); the city's: {cityPhases}");
            return 0;
        }
        finally
        {
            if (keptDataDir == null && Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    /// <summary>Where the last frame's time went (the breakdown's totals reset just before it).</summary>
    private static string Phases(DesktopGame game)
    {
        var b = game.Breakdown;
        string[] names = ["tick", "scan", "world", "hud", "present"];
        return string.Join(", ", names.Select((n, i) => string.Format(CultureInfo.InvariantCulture, "{0} {1:0}", n, b.TotalMean(i) * 1000))) + " ms";
    }
}
