using System.Numerics;

namespace Velmora.Platform.Traffic;

/// <summary>
/// What a traffic car has ahead of it: the next car on its lanes, the stop line of a junction it may not enter yet,
/// and the first body its sweep along its way meets. The sweep's path is kept here between cars, so looking ahead
/// allocates nothing.
/// </summary>
internal sealed class TrafficLookAhead
{
    /// <summary>Half the width of a car's sweep; a wider car sweeps its own.</summary>
    internal const float ProbeHalfWidth = 0.8f;

    /// <summary>How far a point of a car's way may lie from the chord its sweep takes (the band is about 0.8 either side).</summary>
    private const float ChordTolerance = 0.15f;

    /// <summary>How far past the tail of the car ahead on its lanes a car's sweep still looks.</summary>
    private const float LeaderProbeMargin = 2f;

    private readonly ITrafficObstacleProbe _probe;
    private readonly List<Vector3> _probePath = [];

    internal TrafficLookAhead(ITrafficObstacleProbe probe)
    {
        _probe = probe;
    }

    /// <summary>
    /// Room ahead of the car's front: to the next car on its lanes, to the stop line of a junction it may not enter
    /// yet, or to the first body its probe meets along its way; and how fast that thing moves. The probe sweeps on
    /// the car's own frames (one in <paramref name="probeEveryFrames"/>, staggered by its slot) and the gap it found
    /// is counted down in between.
    /// </summary>
    internal float Gap(TrafficCar car, float front, long frame, int probeEveryFrames, out float aheadSpeed)
    {
        var lane = car.Lane!;
        float look = Math.Max(30f, 10f + (car.Speed * 4f));
        float best = float.MaxValue;
        aheadSpeed = 0;

        var occupants = lane.Occupants;
        int index = occupants.IndexOf(car);
        if (index >= 0 && index + 1 < occupants.Count)
        {
            var leader = occupants[index + 1];
            best = leader.Along - (leader.Length * 0.5f) - front;
            aheadSpeed = leader.Speed;
        }
        else
        {
            float distance = lane.Length - front;
            foreach (var next in car.Plan)
            {
                if (distance > look)
                {
                    break;
                }

                if (next.Occupants.Count > 0)
                {
                    var leader = next.Occupants[0];
                    best = distance + leader.Along - (leader.Length * 0.5f);
                    aheadSpeed = leader.Speed;
                    break;
                }

                distance += next.Length;
            }
        }

        float leaderGap = best;
        if (!lane.IsConnector && car.Plan.Count > 0 && car.Plan[0].IsConnector)
        {
            var connector = car.Plan[0];
            float toLine = lane.Length - front - 0.5f;
            if (car.Reserved != connector)
            {
                if (MayEnter(car, connector))
                {
                    // Close enough that stopping would be awkward: claim the way through now.
                    float stopping = (car.Speed * car.Speed / (2f * car.ComfortBraking)) + car.MinGap + 1f;
                    if (toLine <= stopping)
                    {
                        car.Reserved = connector;
                        connector.Reservations++;
                    }
                }
                else if (toLine < best)
                {
                    best = toLine;
                    aheadSpeed = 0;
                }
            }
        }

        float probed;
        if ((frame + car.ProbeSlot) % Math.Max(1, probeEveryFrames) == 0 || car.ProbeGap == float.MaxValue && car.ProbeTravel == 0)
        {
            // The car ahead on the lanes is known already: the sweep only looks for what is nearer than it (the bus,
            // people, a wreck, a prop), so it stops a little past that car's tail.
            probed = ProbeAhead(car, front, Math.Min(look, leaderGap + LeaderProbeMargin));
            car.ProbeGap = probed;
            car.ProbeTravel = 0;
        }
        else
        {
            probed = car.ProbeGap == float.MaxValue ? float.MaxValue : car.ProbeGap - car.ProbeTravel;
        }

        if (probed < best)
        {
            best = probed;
            aheadSpeed = 0;
        }

        return best;
    }

    private static bool MayEnter(TrafficCar car, TrafficLane connector)
    {
        // By index: a foreach over the read-only list would box its enumerator, once a car a frame.
        var conflicts = connector.Conflicts;
        for (int i = 0; i < conflicts.Count; i++)
        {
            var other = conflicts[i];
            if (other.Occupants.Count > 0 || other.Reservations > 0)
            {
                return false;
            }
        }

        // Do not block the junction: the lane beyond needs room for the whole car.
        var exit = connector.Next[0];
        if (exit.Occupants.Count > 0)
        {
            var last = exit.Occupants[0];
            if (last.Along - (last.Length * 0.5f) < car.Length + car.MinGap)
            {
                return false;
            }
        }

        return true;
    }

    private float ProbeAhead(TrafficCar car, float front, float look)
    {
        if (look <= 0.1f)
        {
            return float.MaxValue;
        }

        _probePath.Clear();
        var lane = car.Lane!;
        _probePath.Add(lane.PointAt(Math.Min(front, lane.Length), out _));
        float remaining = look;
        float start = front;
        var current = lane;
        int planIndex = 0;
        while (remaining > 0)
        {
            float until = start + remaining;
            current.PointsBetween(start, Math.Min(until, current.Length), _probePath);
            if (until <= current.Length || planIndex >= car.Plan.Count)
            {
                _probePath.Add(current.PointAt(Math.Min(until, current.Length), out _));
                break;
            }

            remaining -= Math.Max(0, current.Length - start);
            _probePath.Add(current.Points[^1]);
            current = car.Plan[planIndex++];
            start = 0;
        }

        float travelled = 0;
        float halfWidth = Math.Max(ProbeHalfWidth, car.Width * 0.45f);

        // Lanes are mostly clear of anything fixed (nothing stands on a road): along those, only moving things are
        // looked for, which is the same answer for much less work.
        bool clearOfFixed = _probe.IsClearOfFixed(lane, halfWidth);
        for (int k = 0; clearOfFixed && k < planIndex; k++)
        {
            clearOfFixed = _probe.IsClearOfFixed(car.Plan[k], halfWidth);
        }

        int from = 0;
        for (int i = 1; i < _probePath.Count; i++)
        {
            // Sweep the way in chords: a run goes in one sweep while none of its points strays from the chord by more
            // than a small part of the band, so a turn takes a few sweeps instead of one every few degrees.
            if (i + 1 < _probePath.Count && NearChord(from, i + 1))
            {
                continue;
            }

            var a = _probePath[from];
            var b = _probePath[i];
            bool met = clearOfFixed
                ? _probe.ProbeClearStretch(a, b, halfWidth, car.Owner, out float hit)
                : _probe.Probe(a, b, halfWidth, car.Owner, out hit);
            if (met)
            {
                return travelled + hit;
            }

            travelled += Vector3.Distance(a, b);
            from = i;
        }

        return float.MaxValue;
    }

    /// <summary>Whether every point of the probe path strictly between <paramref name="from"/> and <paramref name="to"/> lies near the chord joining them.</summary>
    private bool NearChord(int from, int to)
    {
        var a = _probePath[from];
        var chord = _probePath[to] - a;
        float lengthSquared = chord.LengthSquared();
        for (int k = from + 1; k < to; k++)
        {
            var p = _probePath[k] - a;
            float t = lengthSquared < 1e-8f ? 0 : Math.Clamp(Vector3.Dot(p, chord) / lengthSquared, 0, 1);
            if (Vector3.DistanceSquared(p, chord * t) > ChordTolerance * ChordTolerance)
            {
                return false;
            }
        }

        return true;
    }
}
