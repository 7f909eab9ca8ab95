using System.Numerics;
using Velmora.Game.Autopilot;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Minimap;
using Velmora.Platform.Core;
using Velmora.Platform.Traffic;

namespace Velmora.Game.Tests.Missions;

/// <summary>
/// The game's <see cref="RouteFollower"/> run by a test host: drives the current bus by the controller alone along
/// the minimap's route, or into a service bay end-on, until a condition holds.
/// </summary>
internal static class RouteDriver
{
    /// <summary>Follows the minimap route until <paramref name="until"/> holds; false if it never did within the game-time limit.</summary>
    public static bool DriveRoute(this GameTestHost host, Func<bool> until, double limitSeconds = 240)
    {
        var route = host.Engine.Find("MinimapRouteContainer")!.GetComponent<MinimapRoute>()!;
        Assert.True(route.IsShowing, "the minimap shows no route");
        int version = -1;
        return host.Drive(until, limitSeconds, slowWithin: 20f, refresh: points =>
        {
            // The route is worked out again from where the bus is whenever it moves; follow the latest.
            if (route.Version == version)
            {
                return false;
            }

            version = route.Version;
            points.Clear();
            points.AddRange(route.Path);
            return true;
        });
    }

    /// <summary>Into a bay that is entered end-on (a fuel station's lane, a bus wash's tunnel), by the way <see cref="BayApproach"/> plans.</summary>
    public static bool DriveIntoBay(this GameTestHost host, SceneObject bay, Func<bool> until, double limitSeconds = 240)
    {
        var roads = host.Engine.FindObjectOfType<RoadNetworkSurface>(includeInactive: true)!.Roads!;
        var best = new List<Vector3>();
        Assert.True(BayApproach.TryPlan(roads, host.Manager.CurrentBus!.Position, bay, best), "no way into the bay");
        bool given = false;
        return host.Drive(until, limitSeconds, slowWithin: 65f, refresh: points =>
        {
            if (given)
            {
                return false;
            }

            given = true;
            points.AddRange(best);
            return true;
        });
    }

    /// <summary>Drives along the points <paramref name="refresh"/> gives (it fills the list and returns true when they change) until <paramref name="until"/> holds or the game-time limit passes.</summary>
    internal static bool Drive(this GameTestHost host, Func<bool> until, double limitSeconds, float slowWithin, Func<List<Vector3>, bool> refresh)
    {
        var bus = host.Manager.CurrentBus!;
        var traffic = host.Manager.TrafficSpawner;
        var follower = new RouteFollower(host.Controller) { SlowWithin = slowWithin };
        List<Vector3> points = [];
        double start = host.Engine.Time.GameSeconds;
        bool reached = host.RunUntil(
            () =>
            {
                if (until())
                {
                    return true;
                }

                double now = host.Engine.Time.GameSeconds;
                if (now - start > limitSeconds)
                {
                    return true;
                }

                if (refresh(points))
                {
                    follower.Follow(points);
                }

                follower.Step(bus, now, traffic);
                return false;
            },
            600);
        follower.Release();
        return reached && until();
    }
}
