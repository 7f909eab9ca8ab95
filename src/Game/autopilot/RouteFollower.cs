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
public sealed partial class RouteFollower
{
    /// <summary>On the last stretch, km/h more than the arriving speed for each metre further than 20 m from its end.</summary>
    private const float ArrivingRamp = 0.4f;
    private const float Lookahead = 9f;

    /// <summary>The deceleration the driver plans with when something is ahead (well within what the brakes do).</summary>
    internal const float PlanDeceleration = 3.5f;

    /// <summary>Half the width of the sweep along the way: a little narrower than the bus, so the kerb's edge is not in it.</summary>
    private const float ObstacleHalfWidth = 1.35f;

    /// <summary>How long, and how fast, the bus creeps on past something it has waited for.</summary>
    private const double CreepSeconds = 3;

    private const float CreepKmh = 7f;

    /// <summary>The fastest the bus backs up when it looks where it is going.</summary>
    private const float ReverseKmh = 9f;

    /// <summary>Going round something that stays in the lane: how far to the left, how fast, for how long and how far at most.</summary>
    private const float PassOffset = 3.75f;

    private const float PassKmh = 12f;

    private const double PassSeconds = 8;

    private const float PassMetres = 30f;

    /// <summary>How long the bus stands held on its way round something before it edges on past anyway.</summary>
    private const double PassHeldSeconds = 3;

    /// <summary>The longest the bus backs up to swing its nose round towards a way that goes on behind it.</summary>
    private const double TurnRoundSeconds = 6;

    private readonly ControllerState _controller;
    private readonly ObstacleScanner? _scanner;
    private readonly List<Vector3> _points = [];
    private readonly RouteJunctions _junctions = new();
    private int _next = 1;
    private double _stuckSince = -1;
    private double _reverseUntil = -1;
    private double _waitingSince = -1;
    private double _ignoreCarsUntil = -1;
    private double _ignoreObstaclesUntil = -1;
    private int _reversals;
    private int _backOffs;
    private int _turnsRound;
    private Vector2 _backOffAt;
    private bool _passAfterReversing;
    private double _pushSince = -1;
    private double _noPushUntil = -1;
    private double _passUntil = -1;
    private Vector2 _passFrom;
    private readonly List<Vector3> _passWay = [];
    private double _passHeldSince = -1;
    private double _creepUntil = -1;
    private bool _turningRound;
    private float _reverseSteer;

    /// <summary>A driver for <paramref name="controller"/>; with a <paramref name="scanner"/> it looks out along its way for anything in it, without one only for the traffic's cars in its lane.</summary>
    public RouteFollower(ControllerState controller, ObstacleScanner? scanner = null)
    {
        ArgumentNullException.ThrowIfNull(controller);
        _controller = controller;
        _scanner = scanner;
    }

    /// <summary>What the driver is doing, for a log or a failing test's message: cruising, cornering, waiting, reversing, ...</summary>
    public string State { get; private set; } = "idle";

    /// <summary>How many times it has backed out of being stuck against something, or to turn round.</summary>
    public int Reversals => _reversals + _turnsRound;

    /// <summary>Distance to the obstacle ahead in the last step, or <see cref="float.MaxValue"/>.</summary>
    public float ObstacleDistance { get; private set; } = float.MaxValue;

    /// <summary>The speed round a corner (without <see cref="Corners"/>).</summary>
    public float CornerKmh { get; set; } = 12f;

    /// <summary>With it, each corner is taken at the speed the bus's turning circle and the corner's room allow, instead of one speed for every right angle.</summary>
    public CornerSpeed? Corners { get; set; }

    /// <summary>The speed on the last stretch to the end of the line.</summary>
    public float ArrivingKmh { get; set; } = 8f;

    /// <summary>The speed on a straight clear road.</summary>
    public float CruiseKmh { get; set; } = 70f;

    /// <summary>Within this distance of the line's end the bus crawls (a bay needs the whole turn off the street).</summary>
    public float SlowWithin { get; set; } = 20f;

    /// <summary>The points being followed.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Follows <paramref name="points"/> from now on, from its second point, slowing at the points indexed in <paramref name="junctions"/>.</summary>
    public void Follow(IEnumerable<Vector3> points, IEnumerable<int>? junctions = null)
    {
        ArgumentNullException.ThrowIfNull(points);
        _points.Clear();
        _points.AddRange(points);
        _junctions.Set(junctions);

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

        if (Corners != null)
        {
            // The bus driven may change (the next one bought): its own turning circle.
            Corners.TurningRadius = CornerSpeed.TurningRadiusOf(vehicle.Tuning);
        }

        var at = Flat(bus.Position);
        while (_next < _points.Count - 1 && Vector2.Distance(at, Flat(_points[_next])) < 7f)
        {
            _next++;
        }

        // A shorter look ahead near a corner keeps the bus on the road instead of across the sidewalk; on the last
        // stretch a longer one starts the turn off the street early enough to come out lined up.
        float cornerTurn = WayGeometry.SharpestTurn(_points, _next, at, 12f + (vehicle.Speed * 0.55f), _scanner != null ? 2f : 0.1f);
        bool cornerAhead = cornerTurn > 30f;
        float toEnd = Vector2.Distance(at, Flat(_points[^1]));
        bool lastStretch = toEnd < SlowWithin;
        var target = WayGeometry.LookaheadPoint(_points, _next, at, lastStretch ? 10f : Lookahead);
        var forward = Vector2.Normalize(Flat(bus.Forward));
        bool passing = now < _passUntil && Vector2.Distance(at, _passFrom) < PassMetres;
        if (passing)
        {
            // Round something that stays in the lane: a lane's width to the left of the way until it is behind.
            var along = target - at;
            var dir = along.LengthSquared() > 1e-4f ? Vector2.Normalize(along) : forward;
            target += new Vector2(-dir.Y, dir.X) * PassOffset;
        }

        var to = target - at;
        float angle = to.LengthSquared() > 1e-4f ? WayGeometry.SignedAngle(forward, Vector2.Normalize(to)) : 0f;
        float steer = Math.Clamp(angle / 20f, -1f, 1f);
        bool cornering;
        float wanted;
        if (Corners is { } corners)
        {
            // The slowest of the corners ahead, each braked into from here, and the one the bus is in: at the speed
            // the circle round it allows, with the bus's turning circle the tightest.
            wanted = MathF.Min(CruiseKmh, WayGeometry.CornersAhead(_points, _next, corners, at, forward, 60f, PlanDeceleration));
            if (MathF.Abs(angle) > 25f)
            {
                wanted = MathF.Min(wanted, corners.Kmh(MathF.Abs(angle) * 2f));
            }

            if (MathF.Abs(angle) > 60f)
            {
                // Swung wide of a corner: slow to walking pace so the lock (wider at speed) brings the nose round.
                wanted = MathF.Min(wanted, corners.LeastKmh * 0.7f);
            }

            cornering = wanted < CruiseKmh - 0.5f;
            if (lastStretch)
            {
                wanted = MathF.Min(ArrivingKmh + (MathF.Max(0f, toEnd - 20f) * ArrivingRamp), wanted);
            }

            State = lastStretch ? "arriving" : cornering ? "cornering" : "cruising";
        }
        else
        {
            cornering = MathF.Abs(angle) > 25f || cornerAhead;
            wanted = cornering ? AngleCornerKmh(MathF.Max(cornerTurn, MathF.Abs(angle) * 1.5f)) : CruiseKmh;
            if (lastStretch)
            {
                // Crawling only the last 20 m: a long way in (a bay's) is driven faster while the end is still far.
                wanted = MathF.Min(ArrivingKmh + (MathF.Max(0f, toEnd - 20f) * ArrivingRamp), cornering ? CornerKmh : wanted);
            }

            State = lastStretch ? "arriving" : cornering ? "cornering" : "cruising";
            if (_scanner != null && !lastStretch && MathF.Abs(angle) <= 25f)
            {
                // Braking into the corner ahead rather than crawling up to it: the speed from which the corner's speed
                // is still reached by the corner.
                float corner = WayGeometry.CornerDistance(_points, _next, at, 60f, out float turn);
                float vc = AngleCornerKmh(turn) / 3.6f;
                wanted = corner == float.MaxValue ? CruiseKmh : MathF.Min(CruiseKmh, MathF.Sqrt((vc * vc) + (2f * PlanDeceleration * MathF.Max(0f, corner - 4f))) * 3.6f);
                State = wanted < CruiseKmh ? "cornering" : "cruising";
            }
        }

        float forwardKmh = Vector3.Dot(body.Velocity, bus.Forward) * 3.6f;

        if (_passAfterReversing && now >= _reverseUntil)
        {
            _passAfterReversing = false;
            _backOffs = 0;
            _passUntil = now + PassSeconds;
            _passFrom = at;
        }

        if (now < _reverseUntil && _turningRound && MathF.Abs(angle) < 55f)
        {
            // Swung round far enough to take the way on forwards.
            _reverseUntil = now;
        }

        if (now < _reverseUntil)
        {
            State = "reversing";
            if (_scanner != null && forwardKmh < -1f && _scanner.Behind(bus, bus.Position - (bus.Forward * 5.5f), 1.5f + (-forwardKmh / 3.6f * 0.6f), ObstacleHalfWidth))
            {
                // Something has come up behind while backing (a car that drove on, a post the swing brought round):
                // stop short of it and drive on from here.
                _reverseUntil = now;
            }

            c.Steer = _reverseSteer;
            c.Throttle = 0;

            // Backing up at walking pace when it looks where it goes: a bump behind is a gentle one.
            c.Brake = _scanner == null || forwardKmh > -ReverseKmh ? 1f : 0f;
            c.Handbrake = false;
            return;
        }

        // Through a junction at a speed that leaves time to stop for what crosses it.
        float junction = _junctions.Limit(_points, _next, at);
        if (junction < wanted)
        {
            wanted = junction;
            State = "junction";
        }

        if (_scanner != null && passing)
        {
            float pass = Pass(bus, target, forwardKmh);
            if (now < _creepUntil)
            {
                State = "pushing past";
                pass = CreepKmh;
            }
            else if (pass == 0f && forwardKmh < 2f && !_scanner.SeenPerson)
            {
                // Held on the way round as well (boxed in by cars that wait for the bus in turn): edge on past
                // at walking pace rather than stand there for good, as a player nudges through.
                _passHeldSince = _passHeldSince < 0 ? now : _passHeldSince;
                if (now - _passHeldSince > PassHeldSeconds)
                {
                    _passHeldSince = -1;
                    _creepUntil = now + CreepSeconds;
                    _passUntil = Math.Max(_passUntil, _creepUntil + 2);
                }
            }
            else
            {
                _passHeldSince = -1;
            }

            wanted = MathF.Min(wanted, pass);
        }
        else if (_scanner != null)
        {
            float giveWay = _junctions.GiveWay(_scanner, bus, _points, _next, at, forward, now);
            if (giveWay != float.MaxValue)
            {
                State = "giving way";
            }

            wanted = MathF.Min(wanted, giveWay);
            wanted = LookAhead(bus, at, forward, forwardKmh, now, wanted);
            if (now < _ignoreObstaclesUntil)
            {
                // Waited and backed off: round it, starting now.
                _ignoreObstaclesUntil = -1;
                _passUntil = now + PassSeconds;
                _passFrom = at;
            }
        }
        else if (traffic != null && now >= _ignoreCarsUntil && CarAhead(traffic, at, forward))
        {
            // A car ahead in the lane: wait behind it, as the traffic does for the bus; one that waits for the bus
            // in turn would wait for ever, so after a while the bus goes first.
            wanted = 0f;
            State = "waiting";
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

        // The way goes on to the side or behind, inside the circle the bus turns on (a stop just past a corner, a
        // route that turns back): driving on would circle it for ever. Back up with the wheel the other way, which
        // swings the nose round towards it, and go on from there (a three-point turn).
        if (_scanner != null && MathF.Abs(angle) > 80f && now > _reverseUntil + 1.0 && (Corners == null || (forwardKmh < 6f && WayGeometry.InsideTurningCircle(at, forward, target, angle, Corners.TurningRadius)))
            && !_scanner.Behind(bus, bus.Position - (bus.Forward * 5.5f), 4f, ObstacleHalfWidth))
        {
            _turnsRound++;
            _reverseSteer = -MathF.Sign(angle);

            // Backing on until the nose has come round (or something comes up behind), not for a fixed moment: a
            // bus that backs a metre at a time takes half a minute to turn.
            _turningRound = _scanner != null;
            _reverseUntil = now + (_turningRound ? TurnRoundSeconds : 2.0);
            return;
        }

        // Pressed against something: back away turning from the way it meant to go; stuck again, back away turning
        // the other way (a three-point turn out of a corner it has nosed into).
        if (vehicle.Speed < 1.5f && c.Throttle > 0.5f)
        {
            if (_stuckSince < 0)
            {
                _stuckSince = now;
            }
            else if (now - _stuckSince > 1.5 && !(_scanner?.Behind(bus, bus.Position - (bus.Forward * 5.5f), 4f, ObstacleHalfWidth) ?? false))
            {
                _reversals++;
                float away = MathF.Abs(steer) > 0.2f ? -MathF.Sign(steer) : 1f;
                _reverseSteer = _reversals % 2 == 1 ? away : -away;
                _reverseUntil = now + 1.8;
                _turningRound = false;
                _stuckSince = -1;
            }
        }
        else if (wanted > 0)
        {
            _stuckSince = -1;
        }

        // The brake pedal reverses a bus that has stopped, so it is only pressed while the bus still rolls forward;
        // a bus rolling backwards is stopped with the accelerator, and held with the handbrake.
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
            // With corner speeds planned ahead the brake follows the plan closely; without, it leaves some slack.
            c.Brake = forwardKmh > wanted + (Corners != null ? 1.5f : 4f) && forwardKmh > 3f ? 1f : 0f;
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

    /// <summary>
    /// The speed round a turn of <paramref name="degrees"/>: <see cref="CornerKmh"/> round a right angle or more, up to
    /// twice that for a gentle bend, where the bus's turning circle is not what limits it.
    /// </summary>
    private float AngleCornerKmh(float degrees)
    {
        float sharp = Math.Clamp((degrees - 30f) / (75f - 30f), 0f, 1f);
        return CornerKmh * (2f - sharp);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
