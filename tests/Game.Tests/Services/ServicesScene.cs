using Velmora.Game.Services;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Devices;
using Velmora.Platform.Sdk.Simulation;

namespace Velmora.Game.Tests.Services;

/// <summary>
/// The services' start-up components on a scene of their own ("Services"), on a network of the test's choice, with
/// the SDK stand-ins on exact latencies; "Other" is a second, empty scene to load. One frame has run when
/// <see cref="Start"/> returns.
/// </summary>
internal static class ServicesScene
{
    public static GameTestHost Start(INetwork network, string probeUrl, Action<SdkSimulation>? simulate = null, bool attribution = false, string appKey = "57aa9623d")
    {
        var simulation = GameTestHost.ExactAds();
        simulate?.Invoke(simulation);
        var host = new GameTestHost(new GameTestOptions
        {
            AdSimulation = simulation,
            Network = network,
            Seed = 5,
            FrameTime = 0.05,
            Scenes =
            [
                ("Services", scene =>
                {
                    scene.CreateObject("MyServices").AddComponent<MyServices>(s => s.ProbeUrl = probeUrl);
                    scene.CreateObject("Analytics_Event").AddComponent<Analytics_Event>();
                    if (attribution)
                    {
                        scene.CreateObject("AttributionStartup").AddComponent<AttributionStartup>(a => a.appKey = appKey);
                    }
                }),
                ("Other", scene => scene.CreateObject("Other")),
            ],
        });
        try
        {
            return host.Load("Services");
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>Runs frames, giving worker threads (a real web request) wall-clock time, until the condition holds; false after <paramref name="wallSeconds"/>.</summary>
    public static bool RunUntilOnWallClock(this GameTestHost host, Func<bool> condition, double wallSeconds = 10)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (wall.Elapsed.TotalSeconds > wallSeconds)
            {
                return false;
            }

            host.Frame();
            Thread.Sleep(1);
        }

        return true;
    }
}
