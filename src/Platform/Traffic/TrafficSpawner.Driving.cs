/*
 * Moves a car one frame along its lane and hands it from lane to lane. Drive picks a target speed,
 * weighs it against the gap ahead, and passes the resulting step to Advance, which crosses lane
 * ends using the car's Plan. TopUpPlan keeps that queue filled, while Insert and SortOccupants
 * keep each lane's Occupants ascending by Along. The frame pass must sort only after the driving
 * loop, since Insert adds to the set of occupied lanes that the sort enumerates.
 */
using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Traffic;

/// <summary>The cars' driving: how fast each goes for what is ahead, and its way from lane to lane in order.</summary>
public sealed partial class TrafficSpawner
{
    private const float EmergencyBraking = 9f;

    private void Drive(TrafficCar car, float dt)
    {
        if (car.IsWrecked)
        {
            return;
        }

        var lane = car.Lane!;
        float v = car.Speed;
        float front = car.Along + (car.Length * 0.5f);
        float limit = lane.SpeedLimit * car.SpeedFactor;
        if (car.Plan.Count > 0)
        {
            // Slow ahead of a tighter lane (a turn) so as to enter it at its limit.
            float toEnd = Math.Max(0, lane.Length - car.Along);
            float nextLimit = car.Plan[0].SpeedLimit * car.SpeedFactor;
            // From v² = u² + 2as: entering at 5 with braking 2 and 30 units left allows √(25 +
            // 120) ≈ 12 now.
            limit = Math.Min(limit, MathF.Sqrt((nextLimit * nextLimit) + (2f * car.ComfortBraking * toEnd)));
        }

        float gap = _lookAhead.Gap(car, front, Time.FrameCount, ProbeEveryFrames, out float aheadSpeed);

        // Intelligent-driver model: free-road pull towards the limit, braking for the gap wanted at this speed.
        float wanted = car.MinGap + Math.Max(0, (v * car.Headway) + (v * (v - aheadSpeed) / (2f * MathF.Sqrt(car.MaxAcceleration * car.ComfortBraking))));
        // Zero at the limit, about 0.94 at half of it, and negative above it, so a speeding car
        // slows; the 0.1 floor avoids dividing by zero.
        float free = 1f - MathF.Pow(v / Math.Max(limit, 0.1f), 4);
        float interaction = gap < float.MaxValue ? (wanted / Math.Max(gap, 0.05f)) * (wanted / Math.Max(gap, 0.05f)) : 0;
        float acceleration = Math.Max(car.MaxAcceleration * (free - interaction), -EmergencyBraking);
        v = Math.Max(0, v + (acceleration * dt));
        float step = v * dt;
        if (gap < float.MaxValue)
        {
            // Never close in beyond the last bit of room, whatever the braking could manage.
            float room = Math.Max(0, gap - (car.MinGap * 0.5f));
            // With a gap of 3 and a MinGap of 2, the step is capped at 2. Speed drops to match,
            // and OnFrame has already ruled out a zero dt.
            if (step > room)
            {
                step = room;
                v = Math.Min(v, room / dt);
            }
        }

        car.Speed = v;
        car.IsHeld = v < 0.05f && gap < car.MinGap + 1.5f;
        car.ProbeTravel += step;
        if (step > 0)
        {
            Advance(car, step);
        }

        // Advance may have despawned the car, leaving no lane to pose it on.
        if (car.Lane != null)
        {
            var at = car.Lane.PointAt(car.Along, out var dir);
            car.Owner.SetPose(at, Heading(dir));
            if (car.Body != null)
            {
                car.Body.Velocity = dir * car.Speed;
                car.Body.AngularVelocity = Vector3.Zero;
            }
        }
    }

    private void Advance(TrafficCar car, float step)
    {
        car.Along += step;
        // Loops because one step can cross several short lanes.
        while (car.Along >= car.Lane!.Length)
        {
            var old = car.Lane;
            if (car.Plan.Count == 0)
            {
                // A lane that leads nowhere: this car has nowhere to go and leaves the streets.
                Despawn(car);
                return;
            }

            var next = car.Plan[0];
            car.Plan.RemoveAt(0);
            // Carries the overshoot over: 10.4 on a lane of length 10 becomes 0.4 on the next.
            // Insert needs this new value to find the car's place.
            car.Along -= old.Length;
            old.Occupants.Remove(car);
            // Clearing Reserved with the count stops Forget or Wreck from releasing it twice.
            if (car.Reserved == next)
            {
                next.Reservations--;
                car.Reserved = null;
            }

            car.Lane = next;
            Insert(next, car);
            TopUpPlan(car);
        }
    }

    private void TopUpPlan(TrafficCar car)
    {
        // Extends from the last planned lane, so the route stays connected; a dead end leaves the
        // plan short.
        var last = car.Plan.Count > 0 ? car.Plan[^1] : car.Lane!;
        while (car.Plan.Count < 3 && last.Next.Count > 0)
        {
            last = last.Next[_random.Range(0, last.Next.Count)];
            car.Plan.Add(last);
        }
    }

    private void Insert(TrafficLane lane, TrafficCar car)
    {
        var list = lane.Occupants;
        int i = 0;
        while (i < list.Count && list[i].Along <= car.Along)
        {
            i++;
        }

        list.Insert(i, car);
        _occupiedLanes.Add(lane);
    }

    /// <summary>
    /// Insertion sort, cheap because the order barely changes between frames; ties keep their
    /// order.
    /// </summary>
    private void SortOccupants(TrafficLane lane)
    {
        var list = lane.Occupants;
        for (int i = 1; i < list.Count; i++)
        {
            var car = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Along > car.Along)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = car;
        }
    }

    private static Quaternion Heading(Vector3 dir)
    {
        // Drops the slope so cars stay level; a vertical direction gives no heading, hence
        // identity.
        var flat = new Vector3(dir.X, 0, dir.Z);
        return flat.LengthSquared() < 1e-8f ? Quaternion.Identity : SceneObject.LookRotation(flat, Directions.Up);
    }
}
