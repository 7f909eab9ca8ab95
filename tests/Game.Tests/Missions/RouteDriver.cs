using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Core;
using Velmora.Platform.Minimap;
using Velmora.Platform.Traffic;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Tests.Missions;

/// <summary>
/// Drives the current bus the way a player does, by the controller's steering, throttle and brake only: it follows
/// the route shown on the minimap (or, into a service bay, the streets to the bay's open end and then straight
/// in), slows for corners and for traffic ahead, and backs off when it is stuck against something.
/// </summary>
internal static class RouteDriver
{
    private const float CruiseKmh = 70f;
    private const float CornerKmh = 12f;
    private const float Lookahead = 9f;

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

    /// <summary>
    /// Into a bay that is entered end-on (a fuel station's lane, a bus wash's tunnel): along the streets to the road
    /// that the bay's axis meets, then straight along the axis into it.
    /// </summary>
    public static bool DriveIntoBay(this GameTestHost host, SceneObject bay, Func<bool> until, double limitSeconds = 240)
    {
        var roads = host.Engine.FindObjectOfType<RoadNetworkSurface>(includeInactive: true)!.Roads!;
        var bus = host.Manager.CurrentBus!;
        var axis = Vector3.Normalize(new Vector3(bay.Forward.X, 0, bay.Forward.Z));
        List<Vector3>? best = null;
        float bestLength = float.MaxValue;
        foreach (float side in new[] { 1f, -1f })
        {
            // The first road the bay's axis meets on this side: the bus comes off it straight into the bay.
            RoadPoint? entry = null;
            for (float d = 10f; d <= 80f && entry == null; d += 2f)
            {
                var probe = bay.Position + (axis * side * d);
                if (roads.TryNearestRoadPoint(probe, out var p) && Vector3.Distance(Flat3(p.Position), Flat3(probe)) < 3f)
                {
                    entry = p;
                }
            }

            var path = new List<Vector3>();
            if (entry is not { } e || !roads.FindRoute(bus.Position, e.Position, path))
            {
                continue;
            }

            path.Add(bay.Position + (axis * side * 8f));
            path.Add(bay.Position - (axis * side * 2f));
            float length = 0;
            for (int i = 1; i < path.Count; i++)
            {
                length += Vector3.Distance(path[i - 1], path[i]);
            }

            if (length < bestLength)
            {
                bestLength = length;
                best = path;
            }
        }

        Assert.NotNull(best);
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

    internal static bool Drive(this GameTestHost host, Func<bool> until, double limitSeconds, float slowWithin, Func<List<Vector3>, bool> refresh)
    {
        var gm = host.Manager;
        var controller = host.Controller;
        var bus = gm.CurrentBus!;
        var vehicle = bus.GetComponent<VehicleController>()!;
        var body = bus.GetComponent<Velmora.Platform.Physics.RigidBody>()!;
        var traffic = gm.TrafficSpawner;
        List<Vector3> points = [];
        int next = 1;
        double start = host.Engine.Time.GameSeconds;
        double stuckSince = -1;
        double reverseUntil = -1;
        double waitingSince = -1;
        int reversals = 0;
        float reverseSteer = 0;
        double ignoreCarsUntil = -1;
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
                    next = 1;
                }

                if (points.Count < 2)
                {
                    controller.Throttle = 0;
                    return false;
                }

                var at = Flat(bus.Position);
                while (next < points.Count - 1 && Vector2.Distance(at, Flat(points[next])) < 7f)
                {
                    next++;
                }

                // A shorter look ahead near a corner keeps the bus on the road instead of across the sidewalk; on
                // the last stretch a longer one starts the turn off the street early enough to come out lined up.
                bool cornerAhead = CornerAhead(points, next, at, 12f + (vehicle.Speed * 0.55f));
                bool lastStretch = Vector2.Distance(at, Flat(points[^1])) < slowWithin;
                var target = LookaheadPoint(points, next, at, lastStretch ? 10f : Lookahead);
                var forward = Vector2.Normalize(Flat(bus.Forward));
                var to = target - at;
                float angle = to.LengthSquared() > 1e-4f ? SignedAngle(forward, Vector2.Normalize(to)) : 0f;
                float steer = Math.Clamp(angle / 20f, -1f, 1f);
                bool cornering = MathF.Abs(angle) > 25f || cornerAhead;
                float wanted = cornering ? CornerKmh : CruiseKmh;
                // Crawl the last stretch (into a bay: from the turn off the street), so the bus lines up.
                if (lastStretch)
                {
                    wanted = 8f;
                }

                if (now < reverseUntil)
                {
                    controller.Steer = reverseSteer;
                    controller.Throttle = 0;
                    controller.Brake = 1f;
                    controller.Handbrake = false;
                    return false;
                }

                // A car ahead in the lane: wait behind it, as the traffic does for the bus.
                if (now >= ignoreCarsUntil && CarAhead(traffic, bus, forward))
                {
                    wanted = 0f;
                    waitingSince = waitingSince < 0 ? now : waitingSince;

                    // A car that waits for the bus in turn would wait for ever: after a while the bus goes first.
                    if (now - waitingSince > 6)
                    {
                        ignoreCarsUntil = now + 4;
                    }
                }
                else
                {
                    waitingSince = -1;
                }

                // Pressed against something: back away and try again.
                if (vehicle.Speed < 1.5f && controller.Throttle > 0.5f)
                {
                    if (stuckSince < 0)
                    {
                        stuckSince = now;
                    }
                    else if (now - stuckSince > 1.5)
                    {
                        // Back away turning from the way it meant to go; stuck again, back away turning the
                        // other way (a three-point turn out of a corner it has nosed into).
                        reversals++;
                        float away = MathF.Abs(steer) > 0.2f ? -MathF.Sign(steer) : 1f;
                        reverseSteer = reversals % 2 == 1 ? away : -away;
                        reverseUntil = now + 1.8;
                        stuckSince = -1;
                    }
                }
                else if (wanted > 0)
                {
                    stuckSince = -1;
                }

                // The brake pedal reverses a bus that has stopped, so it is only pressed while the bus still rolls
                // forward; a bus rolling backwards is stopped with the accelerator, and held with the handbrake.
                float forwardKmh = Vector3.Dot(body.Velocity, bus.Forward) * 3.6f;
                controller.Steer = steer;
                controller.Handbrake = false;
                if (forwardKmh < -1f)
                {
                    controller.Throttle = 1f;
                    controller.Brake = 0f;
                }
                else if (wanted == 0f && forwardKmh < 3f)
                {
                    controller.Throttle = 0f;
                    controller.Brake = 0f;
                    controller.Handbrake = true;
                }
                else
                {
                    controller.Throttle = forwardKmh < wanted ? 1f : 0f;
                    controller.Brake = forwardKmh > wanted + 4f && forwardKmh > 3f ? 1f : 0f;
                }

                return false;
            },
            600);
        controller.Steer = 0;
        controller.Throttle = 0;
        controller.Brake = 0;
        controller.Handbrake = false;
        return reached && until();
    }

    private static bool CarAhead(TrafficSpawner traffic, SceneObject bus, Vector2 forward)
    {
        var at = Flat(bus.Position);
        foreach (var car in traffic.Cars)
        {
            var d = Flat(car.Owner.Position) - at;
            float ahead = Vector2.Dot(d, forward);
            float side = MathF.Abs((d.X * forward.Y) - (d.Y * forward.X));
            if (ahead > 4f && ahead < 15f && side < 2.6f)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 LookaheadPoint(List<Vector3> points, int next, Vector2 at, float lookahead)
    {
        float left = lookahead;
        var from = at;
        for (int i = next; i < points.Count; i++)
        {
            var p = Flat(points[i]);
            float d = Vector2.Distance(from, p);
            if (d >= left)
            {
                return from + ((p - from) * (left / d));
            }

            left -= d;
            from = p;
        }

        return Flat(points[^1]);
    }

    /// <summary>Whether the route turns by more than 30 degrees within <paramref name="within"/> (the braking distance) ahead of the bus.</summary>
    private static bool CornerAhead(List<Vector3> points, int next, Vector2 at, float within)
    {
        var from = at;
        float along = 0;
        for (int i = next; i + 1 < points.Count && along < within; i++)
        {
            var p = Flat(points[i]);
            var a = p - from;
            var b = Flat(points[i + 1]) - p;
            along += a.Length();
            if (a.LengthSquared() > 1e-2f && b.LengthSquared() > 1e-2f && along < within
                && MathF.Abs(SignedAngle(Vector2.Normalize(a), Vector2.Normalize(b))) > 30f)
            {
                return true;
            }

            from = p;
        }

        return false;
    }

    /// <summary>Degrees from <paramref name="a"/> to <paramref name="b"/>, positive to the right (clockwise seen from above).</summary>
    private static float SignedAngle(Vector2 a, Vector2 b)
    {
        float cross = (a.X * b.Y) - (a.Y * b.X);
        float dot = Vector2.Dot(a, b);
        return -MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector3 Flat3(Vector3 v) => new(v.X, 0, v.Z);
}
