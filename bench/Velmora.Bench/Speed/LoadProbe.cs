using System.Diagnostics;
using System.Globalization;
using Velmora.Game.Scenes;
using Velmora.Platform.Hosting;

namespace Velmora.Bench.Speed;

/// <summary>
/// The first load of the city in a fresh process, headless (<c>-- load-probe</c>): from the process's start to
/// this code, from the load request to the end of the city's first frame, and then the same again warm (a reload
/// in the same process) as the baseline. Run it a few times: each run is one cold process.
/// </summary>
public static class LoadProbe
{
    public static int Run()
    {
        var inv = CultureInfo.InvariantCulture;
        double toMain = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

        var cold = Stopwatch.StartNew();
        var host = new HeadlessHost(GameScenes.CreateRegistry(), new HeadlessOptions { FrameTime = HeadlessCity.FrameTime, RethrowComponentErrors = false });
        double hostMs = cold.Elapsed.TotalMilliseconds;
        var jitBefore = System.Runtime.JitInfo.GetCompilationTime();
        long methodsBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
        host.Load(GameScenes.Velmora).Frame();
        double firstMs = cold.Elapsed.TotalMilliseconds - hostMs;
        double jitMs = (System.Runtime.JitInfo.GetCompilationTime() - jitBefore).TotalMilliseconds;
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount() - methodsBefore;

        host.Load(GameScenes.Garage).Frame();
        var warm = Stopwatch.StartNew();
        host.Load(GameScenes.Velmora).Frame();
        double warmMs = warm.Elapsed.TotalMilliseconds;
        host.Dispose();

        Console.WriteLine(string.Format(inv, "process start to Main {0:0} ms; engine made {1:0} ms; first city load to its first frame {2:0} ms; warm reload {3:0} ms; compiled at run time during the first load: {4} methods, {5:0} ms", toMain, hostMs, firstMs, warmMs, methods, jitMs));
        return 0;
    }
}
