/*
 * Gives the corner test a line to steer along. Build turns the path into a list of points once, at
 * construction, and LookAhead searches that list on each call, keeping no progress between calls.
 * The pieces join smoothly only if start lies straight below the arc's start and exit level with
 * its end.
 */
using System.Numerics;

namespace Velmora.Platform.Tests.Vehicles;

/// <summary>A lane's centre line seen from above: a straight, a right-hand quarter circle, then a straight to the exit.</summary>
internal sealed class LanePath(Vector2 start, Vector2 center, float radius, Vector2 exit)
{
    private readonly List<Vector2> _points = Build(start, center, radius, exit);

    /// <summary>The point about <paramref name="distance"/> further along the line than the point nearest to <paramref name="from"/>.</summary>
    public Vector2 LookAhead(Vector2 from, float distance)
    {
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < _points.Count; i++)
        {
            float d = Vector2.DistanceSquared(_points[i], from);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }

        float travelled = 0;
        for (int i = nearest; i < _points.Count - 1; i++)
        {
            // Adds up whole segments, so the result can lie up to one segment beyond the distance;
            // near the end it is the exit point.
            travelled += Vector2.Distance(_points[i], _points[i + 1]);
            if (travelled >= distance)
            {
                return _points[i + 1];
            }
        }

        return _points[^1];
    }

    private static List<Vector2> Build(Vector2 start, Vector2 center, float radius, Vector2 exit)
    {
        var points = new List<Vector2>();
        var arcStart = new Vector2(center.X - radius, center.Y);
        // Stops short of arcStart, which the arc adds itself at angle 0; the last straight
        // likewise starts at 1 to avoid repeating arcEnd.
        for (int i = 0; i < 100; i++)
        {
            points.Add(Vector2.Lerp(start, arcStart, i / 100f));
        }

        for (int i = 0; i <= 90; i++)
        {
            float angle = i * MathF.PI / 180f;
            points.Add(new Vector2(center.X - (radius * MathF.Cos(angle)), center.Y + (radius * MathF.Sin(angle))));
        }

        var arcEnd = points[^1];
        for (int i = 1; i <= 200; i++)
        {
            points.Add(Vector2.Lerp(arcEnd, exit, i / 200f));
        }

        return points;
    }
}
