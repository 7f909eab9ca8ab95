using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Traffic;

namespace Velmora.Game.Autopilot;

/// <summary>The driver's look out along its way: what is in it, waiting for it, backing off from it and going round it.</summary>
public sealed partial class RouteFollower
{
    /// <summary>The gap kept to what is ahead once stopped behind it.</summary>
    private const float StopGap = 3.5f;

    /// <summary>Seconds to wait behind a car or a thing that stays in the way, and behind a person, before creeping past.</summary>
    private const double Patience = 6;

    private const double PersonPatience = 10;

    /// <summary>Within this distance of the way's end a wreck is gone round, never shoved.</summary>
    private const float NoPushWithin = 60f;

    /// <summary>The longest the bus shoves at a wreck before going round it instead.</summary>
    private const double PushSeconds = 3;

    /// <summary>How often in a row the bus backs off from something that stays in its way before it creeps past, and how far.</summary>
    private const int MaxBackOffs = 2;

    private const double BackOffSeconds = 2.5;

    private const float BackOffMetres = 6f;

    /// <summary>
    /// The speed the obstacle ahead allows (the way swept from the bus's front, as far as it takes to stop from this
    /// speed and a little more): enough to stop short of it at a gentle deceleration. Something that stays in the way
    /// is waited for (longer for people, who walk on), then the bus creeps on past it, for a while not looking.
    /// </summary>
    private float LookAhead(SceneObject bus, Vector2 at, Vector2 forward, float forwardKmh, double now, float wanted)
    {
        float halfLength = (bus.GetComponent<TrafficObstacle>()?.Size.Z ?? 11.5f) * 0.5f;
        var front = bus.Position + (Vector3.Normalize(new Vector3(forward.X, 0, forward.Y)) * halfLength);
        float v = MathF.Max(0f, forwardKmh / 3.6f);
        float range = 8f + StopGap + (v * 0.6f) + (v * v / (2f * PlanDeceleration));

        // From the first point of the way that lies ahead of the front: the ones beside or behind it are done with.
        int first = _next;
        var front2 = new Vector2(front.X, front.Z);
        while (first < _points.Count - 1 && Vector2.Dot(Flat(_points[first]) - front2, forward) < 1f)
        {
            first++;
        }

        float d = now >= _ignoreObstaclesUntil ? _scanner!.Ahead(bus, front, _points, first, range, ObstacleHalfWidth) : float.MaxValue;
        ObstacleDistance = d;
        if (now < _ignoreObstaclesUntil)
        {
            State = "creeping past";
            return MathF.Min(wanted, CreepKmh);
        }

        if (_backOffs > 0 && Vector2.Distance(at, _backOffAt) > 25f)
        {
            // Well on from where it last backed off: whatever stood there is behind it.
            _backOffs = 0;
        }

        if (d == float.MaxValue)
        {
            _waitingSince = -1;
            return wanted;
        }

        float room = d - StopGap;
        float limit = room <= 0 ? 0f : MathF.Sqrt(2f * PlanDeceleration * room) * 3.6f;
        if (limit < 5f)
        {
            limit = 0f;
        }

        // Not near the leg's end: a wreck shoved into a stop is still there when the stop parks the bus on it, and the
        // two come apart with a kick that throws the bus off the map.
        bool nearEnd = Vector2.Distance(at, Flat(_points[^1])) < NoPushWithin;
        if (_scanner!.Seen?.GetComponentInParent<TrafficCar>() is { IsWrecked: true } && d < 10f && now >= _noPushUntil && !nearEnd)
        {
            // A wrecked car waits for nothing and the traffic leaves it where it lies: shove it aside, slowly, for
            // a few seconds; one that will not budge (against a wall, another car) is gone round like anything else.
            _pushSince = _pushSince < 0 ? now : _pushSince;
            if (now - _pushSince < PushSeconds)
            {
                State = "pushing a wreck";
                _waitingSince = -1;
                return MathF.Min(wanted, CreepKmh);
            }

            _noPushUntil = now + 20;
        }

        _pushSince = -1;

        if (limit >= wanted)
        {
            _waitingSince = -1;
            return wanted;
        }

        State = _scanner.SeenPerson ? "waiting for a person" : $"behind {_scanner.Seen?.Name}";
        if (limit > 0f || forwardKmh > 3f)
        {
            return limit;
        }

        _waitingSince = _waitingSince < 0 ? now : _waitingSince;
        if (now - _waitingSince > (_scanner.SeenPerson ? PersonPatience : Patience))
        {
            _waitingSince = -1;
            var rear = bus.Position - (bus.Forward * halfLength);
            if (_backOffs < MaxBackOffs && !_scanner.Behind(bus, rear, BackOffMetres + StopGap, ObstacleHalfWidth))
            {
                // Something that waits for the bus in turn (a car whose own look ahead meets the bus across a
                // junction) would wait for ever: backing off a bus length clears its way, and most often the bus's.
                // Still there after that (a wrecked car, one stuck in the lane): round it from where the bus backed
                // off to, with room to turn.
                _backOffs++;
                _backOffAt = at;
                _reverseSteer = 0f;
                _reverseUntil = now + BackOffSeconds;
                _turningRound = false;
                _passAfterReversing = _backOffs >= MaxBackOffs;
            }
            else
            {
                // Boxed in: round it from here.
                _backOffs = 0;
                _ignoreObstaclesUntil = now + CreepSeconds;
            }
        }

        return 0f;
    }

    /// <summary>While going round something: the way swept straight to the shifted target (oncoming cars, the kerb's posts) sets the speed.</summary>
    private float Pass(SceneObject bus, Vector2 target, float forwardKmh)
    {
        State = "passing";
        float halfLength = (bus.GetComponent<TrafficObstacle>()?.Size.Z ?? 11.5f) * 0.5f;
        var front = bus.Position + (bus.Forward * halfLength);
        var dir = target - new Vector2(front.X, front.Z);
        if (dir.LengthSquared() < 1e-4f)
        {
            return PassKmh;
        }

        dir = Vector2.Normalize(dir);
        float v = MathF.Max(0f, forwardKmh / 3.6f);
        float range = 6f + StopGap + (v * v / (2f * PlanDeceleration));
        _passWay.Clear();
        _passWay.Add(new Vector3(front.X + (dir.X * range), front.Y, front.Z + (dir.Y * range)));
        float d = _scanner!.Ahead(bus, front, _passWay, 0, range, ObstacleHalfWidth);
        ObstacleDistance = d;
        if (d == float.MaxValue)
        {
            return PassKmh;
        }

        float room = d - StopGap;
        return room <= 0 ? 0f : MathF.Min(PassKmh, MathF.Sqrt(2f * PlanDeceleration * room) * 3.6f);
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
}
