using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;
using Velmora.Platform.Traffic;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Autopilot;

/// <summary>
/// Steers a bus along a line of points the way a player does, by the controller's steering, throttle, brake and
/// handbrake only: it slows for corners and for a car ahead in its lane, crawls the last stretch so it comes in lined
/// up, and backs off (turning one way, then the other) when it is stuck against something. Call
/// <see cref="Step"/> once a frame, before the engine's tick.
/// </summary>
public sealed class RouteFollower
{
    private const float CruiseKmh = 70f;
    private const float CornerKmh = 12f;
    private const float Lookahead = 9f;

    private readonly ControllerState _controller;
    private readonly List<Vector3> _points = [];
    private int _next = 1;
    private double _stuckSince = -1;
    private double _reverseUntil = -1;
    private double _waitingSince = -1;
    private double _ignoreCarsUntil = -1;
    private int _reversals;
    private float _reverseSteer;

    public RouteFollower(ControllerState controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        _controller = controller;
    }

    /// <summary>Within this distance of the line's end the bus crawls (a bay needs the whole turn off the street).</summary>
    public float SlowWithin { get; set; } = 20f;

    /// <summary>The points being followed.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Follows <paramref name="points"/> from now on, from its second point.</summary>
    public void Follow(IEnumerable<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        _points.Clear();
        _points.AddRange(points);
        _next = 1;
    }

    /// <summary>Writes this frame's input for <paramref name="bus"/> at game time <paramref name="now"/>; <paramref name="traffic"/> may be null (no cars looked out for).</summary>
    public void Step(SceneObject bus, double now, TrafficSpawner? traffic)
    {
        ArgumentNullException.ThrowIfNull(bus);
        var c = _controller;
        var vehicle = bus.GetComponent<VehicleController>();
        var body = bus.GetComponent<RigidBody>();
        if (_points.Count < 2 || vehicle == null || body == null)
        {
            Release();
            return;
        }

        var at = Flat(bus.Position);
        while (_next < _points.Count - 1 && Vector2.Distance(at, Flat(_points[_next])) < 7f)
        {
            _next++;
        }

        // A shorter look ahead near a corner keeps the bus on the road instead of across the sidewalk; on the last
        // stretch a longer one starts the turn off the street early enough to come out lined up.
        bool cornerAhead = CornerAhead(_points, _next, at, 12f + (vehicle.Speed * 0.55f));
        bool lastStretch = Vector2.Distance(at, Flat(_points[^1])) < SlowWithin;
        var target = LookaheadPoint(_points, _next, at, lastStretch ? 10f : Lookahead);
        var forward = Vector2.Normalize(Flat(bus.Forward));
        var to = target - at;
        float angle = to.LengthSquared() > 1e-4f ? SignedAngle(forward, Vector2.Normalize(to)) : 0f;
        float steer = Math.Clamp(angle / 20f, -1f, 1f);
        bool cornering = MathF.Abs(angle) > 25f || cornerAhead;
        float wanted = lastStretch ? 8f : cornering ? CornerKmh : CruiseKmh;

        if (now < _reverseUntil)
        {
            c.Steer = _reverseSteer;
            c.Throttle = 0;
            c.Brake = 1f;
            c.Handbrake = false;
            return;
        }

        // A car ahead in the lane: wait behind it, as the traffic does for the bus; one that waits for the bus in
        // turn would wait for ever, so after a while the bus goes first.
        if (traffic != null && now >= _ignoreCarsUntil && CarAhead(traffic, at, forward))
        {
            wanted = 0f;
            _waitingSince = _waitingSince < 0 ? now : _waitingSince;
            if (now - _waitingSince > 6)
            {
                _ignoreCarsUntil = now + 4;
            }
        }
        else
        {
            _waitingSince = -1;
        }

        // Pressed against something: back away turning from the way it meant to go; stuck again, back away turning
        // the other way (a three-point turn out of a corner it has nosed into).
        if (vehicle.Speed < 1.5f && c.Throttle > 0.5f)
        {
            if (_stuckSince < 0)
            {
                _stuckSince = now;
            }
            else if (now - _stuckSince > 1.5)
            {
                _reversals++;
                float away = MathF.Abs(steer) > 0.2f ? -MathF.Sign(steer) : 1f;
                _reverseSteer = _reversals % 2 == 1 ? away : -away;
                _reverseUntil = now + 1.8;
                _stuckSince = -1;
            }
        }
        else if (wanted > 0)
        {
            _stuckSince = -1;
        }

        // The brake pedal reverses a bus that has stopped, so it is only pressed while the bus still rolls forward;
        // a bus rolling backwards is stopped with the accelerator, and held with the handbrake.
        float forwardKmh = Vector3.Dot(body.Velocity, bus.Forward) * 3.6f;
        c.Steer = steer;
        c.Handbrake = false;
        if (forwardKmh < -1f)
        {
            c.Throttle = 1f;
            c.Brake = 0f;
        }
        else if (wanted == 0f && forwardKmh < 3f)
        {
            c.Throttle = 0f;
            c.Brake = 0f;
            c.Handbrake = true;
        }
        else
        {
            c.Throttle = forwardKmh < wanted ? 1f : 0f;
            c.Brake = forwardKmh > wanted + 4f && forwardKmh > 3f ? 1f : 0f;
        }
    }

    /// <summary>Lets go of every pedal and the wheel.</summary>
    public void Release()
    {
        _controller.Steer = 0;
        _controller.Throttle = 0;
        _controller.Brake = 0;
        _controller.Handbrake = false;
    }

    private static bool CarAhead(TrafficSpawner traffic, Vector2 at, Vector2 forward)
    {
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

    /// <summary>Whether the line turns by more than 30 degrees within <paramref name="within"/> (the braking distance) ahead of the bus.</summary>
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
}
