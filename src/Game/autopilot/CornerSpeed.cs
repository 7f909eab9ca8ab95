using System.Numerics;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Autopilot;

/// <summary>
/// How fast a bus can take a corner: on the widest circle the corner leaves room for, but never tighter than the
/// bus's own turning circle, at a lateral acceleration the passengers stand. A right turn (towards the kerb the bus
/// keeps to) leaves only the kerb lane's spare half to cut into; a left turn can swing across the junction.
/// </summary>
public sealed class CornerSpeed
{
    /// <summary>Metres per second squared sideways at the corner's speed: firm, well inside what the tyres hold.</summary>
    public float LateralAcceleration { get; set; } = 3f;

    /// <summary>Metres the bus may cut inside the lane line's corner on a turn to the right (towards the kerb).</summary>
    public float RightRoom { get; set; } = 2f;

    /// <summary>Metres the bus may cut inside the lane line's corner on a turn to the left (across the junction).</summary>
    public float LeftRoom { get; set; } = 5f;

    /// <summary>The radius of the bus's turning circle at full lock, in metres (the rear axle's).</summary>
    public float TurningRadius { get; set; } = 9f;

    /// <summary>Slower than this no corner is taken.</summary>
    public float LeastKmh { get; set; } = 12f;

    /// <summary>Faster than this no bend is taken, however gentle.</summary>
    public float MostKmh { get; set; } = 50f;

    /// <summary>The turning circle of a bus with <paramref name="tuning"/>: its wheelbase over the tangent of the steering lock.</summary>
    public static float TurningRadiusOf(VehicleTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        float front = float.MinValue;
        float rear = 0;
        int driven = 0;
        foreach (var w in tuning.Wheels)
        {
            if (w.Steered)
            {
                front = MathF.Max(front, w.Attach.Z);
            }
            else
            {
                rear += w.Attach.Z;
                driven++;
            }
        }

        if (front == float.MinValue || driven == 0)
        {
            return 9f;
        }

        float wheelbase = front - (rear / driven);
        float lockRadians = MathF.Max(5f, tuning.MaxSteerAngle) * MathF.PI / 180f;
        return MathF.Max(2f, wheelbase / MathF.Tan(lockRadians));
    }

    /// <summary>
    /// The radius of the circle round a turn of <paramref name="degrees"/> (positive to the right) that cuts no more
    /// than the room on its inside, tangent to both straights; no tighter than the turning circle.
    /// </summary>
    public float Radius(float degrees)
    {
        float theta = MathF.Min(MathF.Abs(degrees), 170f) * MathF.PI / 180f;
        if (theta < 1e-3f)
        {
            return float.MaxValue;
        }

        // A circle tangent to both straights passes inside their corner by r (1 / cos(θ/2) − 1).
        float room = degrees > 0 ? RightRoom : LeftRoom;
        float cut = (1f / MathF.Cos(theta * 0.5f)) - 1f;
        return MathF.Max(TurningRadius, room / cut);
    }

    /// <summary>The speed, km/h, round a turn of <paramref name="degrees"/> (positive to the right).</summary>
    public float Kmh(float degrees)
    {
        float r = Radius(degrees);
        if (r == float.MaxValue)
        {
            return MostKmh;
        }

        float v = MathF.Sqrt(LateralAcceleration * r) * 3.6f;
        return Math.Clamp(v, LeastKmh, MostKmh);
    }

    /// <summary>The fastest the bus may go now to slow to <paramref name="cornerKmh"/> over <paramref name="metres"/> braking at <paramref name="deceleration"/>.</summary>
    public static float Approach(float cornerKmh, float metres, float deceleration)
    {
        float vc = cornerKmh / 3.6f;
        return MathF.Sqrt((vc * vc) + (2f * deceleration * MathF.Max(0f, metres))) * 3.6f;
    }

    /// <summary>Degrees from <paramref name="a"/> to <paramref name="b"/>, positive to the right (clockwise seen from above).</summary>
    public static float SignedAngle(Vector2 a, Vector2 b)
    {
        float cross = (a.X * b.Y) - (a.Y * b.X);
        float dot = Vector2.Dot(a, b);
        return -MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }
}
