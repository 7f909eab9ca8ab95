using System.Diagnostics;
using System.Globalization;

namespace Velmora.Bench.Speed;

/// <summary>
/// The player's launch, as it is: the desktop executable started without a word (<c>-- launch-probe [RUNS] [FOLDER]</c>,
/// under <c>xvfb-run</c>; FOLDER holds another build of it, a published one say, instead of this build's), timed from the moment this process starts it to the line it writes when its first frame is
/// drawn. The first run is on a new data folder (a first launch: no store, no start-up profile); the others start
/// on the folder it and each other left, as an everyday launch does. Each child is then asked to stop as the
/// desktop's signal handler expects, so it leaves its start-up profile behind like a closed window would.
/// </summary>
public static class LaunchProbe
{
    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        if (!OperatingSystem.IsLinux())
        {
            // The launch must keep its data away from the player's: only XDG_DATA_HOME moves it without a word.
            Console.Error.WriteLine("launch-probe runs on Linux only: it gives the game a data folder of its own through XDG_DATA_HOME.");
            return 2;
        }

        int runs = args.Length > 1 ? int.Parse(args[1], inv) : 7;
        // The executable a player starts (the dll through the runtime's host where the build made no executable).
        string folder = args.Length > 2 ? Path.GetFullPath(args[2]) : AppContext.BaseDirectory;
        string host = Path.Combine(folder, OperatingSystem.IsWindows() ? "VelmoraBus.exe" : "VelmoraBus");
        string game = File.Exists(host) ? host : Path.Combine(folder, "VelmoraBus.dll");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"launch-probe: no VelmoraBus in {folder}.");
            return 2;
        }

        string dataHome = Path.Combine(Path.GetTempPath(), $"velmora-launch-probe-{Environment.ProcessId}");
        try
        {
            var everyday = new List<double>();
            for (int i = 0; i <= runs; i++)
            {
                double? ms = Launch(game, dataHome);
                if (ms == null)
                {
                    Console.Error.WriteLine("The game ended before its first frame.");
                    return 1;
                }

                Console.WriteLine(string.Format(inv, "{0}: first frame {1:0} ms after the launch (load average {2})", i == 0 ? "first launch" : $"everyday launch {i}", ms, File.ReadAllText("/proc/loadavg").Split(' ')[0]));
                if (i > 0)
                {
                    everyday.Add(ms.Value);
                }
            }

            if (everyday.Count > 0)
            {
                everyday.Sort();
                Console.WriteLine(string.Format(inv, "everyday launches: median {0:0} ms, {1:0}-{2:0} ms, {3} of {4} under 300 ms", everyday[everyday.Count / 2], everyday[0], everyday[^1], everyday.Count(m => m < 300), everyday.Count));
            }

            return 0;
        }
        finally
        {
            if (Directory.Exists(dataHome))
            {
                Directory.Delete(dataHome, recursive: true);
            }
        }
    }

    /// <summary>Milliseconds from starting the game to its "First frame drawn." line, or null if it never came.</summary>
    private static double? Launch(string game, string dataHome)
    {
        var start = game.EndsWith(".dll", StringComparison.Ordinal) ? new ProcessStartInfo(Environment.ProcessPath ?? "dotnet", [game]) : new ProcessStartInfo(game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // The player's own data folder is left alone: the launch keeps its data where a fresh account would.
        start.Environment["XDG_DATA_HOME"] = dataHome;
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The game could not be started.");
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        double? drawn = null;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.Contains("First frame drawn.", StringComparison.Ordinal))
            {
                drawn = clock.Elapsed.TotalMilliseconds;
                break;
            }
        }

        if (!child.HasExited)
        {
            // SIGTERM: the game stops at the end of its frame and exits as when its window is closed.
            Process.Start("kill", ["-TERM", child.Id.ToString(CultureInfo.InvariantCulture)])?.WaitForExit();
            while (child.StandardOutput.ReadLine() != null)
            {
            }

            child.WaitForExit();
        }

        return drawn;
    }
}
