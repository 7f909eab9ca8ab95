using System.Diagnostics;
using System.Globalization;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Loop;
using Velmora.Desktop.Options;
using Velmora.Game.Scenes;
using Velmora.Platform.Devices;

namespace Velmora.Bench.Speed;

/// <summary>
/// The desktop's start and first city load in a fresh process, in the real window (<c>-- window-load-probe</c>,
/// under <c>xvfb-run</c>): from the process's start to the end of its first frame (the garage, as the desktop
/// opens on it with <c>--scene Garage</c>), then from the request to load "Velmora" to the end of the frame that
/// first draws it, then a warm reload (garage and back) as the baseline. Each run is one cold process.
/// </summary>
public static class WindowLoadProbe
{
    public static int Run()
    {
        var inv = CultureInfo.InvariantCulture;
        var dataDir = Path.Combine(Path.GetTempPath(), $"velmora-load-probe-{Environment.ProcessId}");
        try
        {
            double toMain = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            var step = Stopwatch.StartNew();
            var options = new DesktopOptions { FpsCap = 0, Mute = true, Seed = 1, DataDir = dataDir };
            using var game = new DesktopGame(options, DesktopScenes.CreateRegistry(), new ConsoleLog { PrintInfo = false });
            double made = step.Elapsed.TotalMilliseconds;
            game.OpenWindow();
            double opened = step.Elapsed.TotalMilliseconds;
            game.Engine.Scenes.LoadScene(GameScenes.Garage);
            game.Frame();
            double firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            double drawn = step.Elapsed.TotalMilliseconds;
            for (int i = 0; i < 10; i++)
            {
                game.Frame();
            }

            var cold = Stopwatch.StartNew();
            game.Engine.Scenes.LoadScene(GameScenes.Velmora);
            game.Frame();
            double coldMs = cold.Elapsed.TotalMilliseconds;

            game.Engine.Scenes.LoadScene(GameScenes.Garage);
            game.Frame();
            var warm = Stopwatch.StartNew();
            game.Engine.Scenes.LoadScene(GameScenes.Velmora);
            game.Frame();
            double warmMs = warm.Elapsed.TotalMilliseconds;
            Console.WriteLine(string.Format(inv, "process start to its first frame {0:0} ms (to Main {3:0}, game made {4:0}, window open {5:0}, garage's first frame {6:0}); first city load to the frame that draws it {1:0} ms; warm reload {2:0} ms", firstFrame, coldMs, warmMs, toMain, made, opened - made, drawn - opened));
            return 0;
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }
}
