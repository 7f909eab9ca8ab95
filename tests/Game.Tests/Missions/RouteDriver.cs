using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Tests.Scenes;
using Velmora.Platform.Hosting;
using Velmora.Platform.Input;
using Velmora.Platform.Minimap;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Tests.Missions;

/// <summary>
/// Drives the current bus the way a player does, by the controller's steering, throttle and brake only: it follows
/// the route shown on the minimap, slowing for corners, and backs off when it is stuck against something.
/// </summary>
internal static class RouteDriver
{
    private const float CruiseKmh = 32f;
    private const float CornerKmh = 14f;
    private const float Lookahead = 9f;

    /// <summary>Follows the minimap route until <paramref name="until"/> holds; false if it never did within the game-time limit.</summary>
    public static bool DriveRoute(this HeadlessHost host, Func<bool> until, double limitSeconds = 240)
    {
        var gm = host.Manager();
        var controller = host.Controller();
        var route = host.Engine.Find("MinimapRouteContainer")!.GetComponent<MinimapRoute>()!;
        var bus = gm.CurrentBus!;
        var vehicle = bus.GetComponent<VehicleController>()!;
        List<Vector3> points = [.. route.Path];
        Assert.True(points.Count >= 2, "the minimap shows no route");
        int next = 1;
        double start = host.Engine.Time.GameSeconds;
        double stuckSince = -1;
        double reverseUntil = -1;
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

                var at = Flat(bus.Position);
                while (next < points.Count - 1 && Vector2.Distance(at, Flat(points[next])) < 7f)
                {
                    next++;
                }

                var target = LookaheadPoint(points, next, at);
                var forward = Vector2.Normalize(Flat(bus.Forward));
                var to = target - at;
                float angle = to.LengthSquared() > 1e-4f ? SignedAngle(forward, Vector2.Normalize(to)) : 0f;
                float steer = Math.Clamp(angle / 35f, -1f, 1f);
                bool cornering = MathF.Abs(angle) > 25f || CornerAhead(points, next);
                float wanted = cornering ? CornerKmh : CruiseKmh;
                if (next >= points.Count - 1 && Vector2.Distance(at, Flat(points[^1])) < 20f)
                {
                    wanted = 10f;
                }

                if (now < reverseUntil)
                {
                    controller.Steer = -steer;
                    controller.Throttle = 0;
                    controller.Brake = 1f;
                    return false;
                }

                // Pressed against something: back away and try again.
                if (vehicle.Speed < 1.5f && controller.Throttle > 0.5f)
                {
                    if (stuckSince < 0)
                    {
                        stuckSince = now;
                    }
                    else if (now - stuckSince > 2.5)
                    {
                        reverseUntil = now + 2.0;
                        stuckSince = -1;
                    }
                }
                else
                {
                    stuckSince = -1;
                }

                controller.Steer = steer;
                controller.Throttle = vehicle.Speed < wanted ? 1f : 0f;
                controller.Brake = vehicle.Speed > wanted + 6f ? 0.6f : 0f;
                return false;
            },
            600);
        controller.Steer = 0;
        controller.Throttle = 0;
        controller.Brake = 0;
        return reached && until();
    }

    private static Vector2 LookaheadPoint(List<Vector3> points, int next, Vector2 at)
    {
        float left = Lookahead;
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

    private static bool CornerAhead(List<Vector3> points, int next)
    {
        if (next + 1 >= points.Count)
        {
            return false;
        }

        var a = Flat(points[next]) - Flat(points[next - 1]);
        var b = Flat(points[next + 1]) - Flat(points[next]);
        if (a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f)
        {
            return false;
        }

        return MathF.Abs(SignedAngle(Vector2.Normalize(a), Vector2.Normalize(b))) > 30f && a.Length() < 25f;
    }

    /// <summary>Degrees from <paramref name="a"/> to <paramref name="b"/>, positive to the right (clockwise seen from above).</summary>
    private static float SignedAngle(Vector2 a, Vector2 b)
    {
        float cross = (a.X * b.Y) - (a.Y * b.X);
        float dot = Vector2.Dot(a, b);
        return -MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
