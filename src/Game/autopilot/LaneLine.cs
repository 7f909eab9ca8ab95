using System.Numerics;
using Velmora.Platform.Traffic;

namespace Velmora.Game.Autopilot;

/// <summary>
/// Turns a way along the roads' centre lines (the minimap's route) into the line a driver keeps to: the kerb lane on
/// the right of each road, one-way streets in their rightmost lane, and the corners met where the two lane lines
/// cross. The first and the last point (where the bus is, where it is going) stay where they are. Also tells which
/// points of the way are junctions, where three or more roads meet.
/// </summary>
public static class LaneLine
{
    /// <summary>How far a corner's point may move from the centre line's corner, in lane offsets.</summary>
    private const float MiterLimit = 2.5f;

    /// <summary>
    /// Fills <paramref name="line"/> with <paramref name="way"/> moved into its lanes, and <paramref name="junctions"/>
    /// with the indices of its junction points; the last <paramref name="offRoad"/> segments (off the street into a
    /// stop or a bay) are kept where they are.
    /// </summary>
    public static void Build(RoadGraph roads, IReadOnlyList<Vector3> way, List<Vector3> line, List<int> junctions, int offRoad = 1)
    {
        ArgumentNullException.ThrowIfNull(roads);
        ArgumentNullException.ThrowIfNull(way);
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(junctions);
        line.Clear();
        junctions.Clear();
        int n = way.Count;
        if (n < 3)
        {
            line.AddRange(way);
            return;
        }

        // Each segment's lane offset to its right, from the road it runs along.
        var offsets = new float[n - 1];
        for (int i = 0; i < n - 1; i++)
        {
            offsets[i] = i == 0 || i >= n - 1 - offRoad ? 0f : LaneOffset(roads, (way[i] + way[i + 1]) * 0.5f);
        }

        line.Add(way[0]);
        for (int i = 1; i < n - 1; i++)
        {
            line.Add(Corner(way[i - 1], way[i], way[i + 1], offsets[i - 1], offsets[i]));
            if (IsJunction(roads, way[i]))
            {
                junctions.Add(i);
            }
        }

        line.Add(way[n - 1]);

        // Where the bus already is on the lane, the step from it onto the lane is a kink of no length that reads as
        // a sharp corner: straight from the bus to the lane's next point instead.
        if (line.Count > 2 && Vector2.Distance(Flat(line[0]), Flat(line[1])) < 4f)
        {
            line.RemoveAt(1);
            for (int j = 0; j < junctions.Count; j++)
            {
                junctions[j]--;
            }
        }
    }

    /// <summary>Metres to the right of a road's centre line of the lane a bus keeps to on the road nearest <paramref name="at"/>.</summary>
    public static float LaneOffset(RoadGraph roads, Vector3 at)
    {
        if (!roads.TryNearestRoadPoint(at, out var p))
        {
            return 0f;
        }

        var road = roads.Roads[p.Road];
        // The kerb lane, where the stops are and the faster traffic passes on the inside.
        return road.OneWay
            ? ((road.LanesEachWay * 0.5f) - 0.5f) * road.LaneWidth
            : (road.LanesEachWay - 0.5f) * road.LaneWidth;
    }

    private static bool IsJunction(RoadGraph roads, Vector3 at)
    {
        var nodes = roads.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (Vector2.DistanceSquared(Flat(nodes[i]), Flat(at)) < 0.01f)
            {
                return roads.RoadsAt(i).Count >= 3;
            }
        }

        return false;
    }

    /// <summary>Where the lane line of the segment into <paramref name="b"/> meets the lane line of the segment out of it.</summary>
    private static Vector3 Corner(Vector3 a, Vector3 b, Vector3 c, float inOffset, float outOffset)
    {
        var d1 = Flat(b - a);
        var d2 = Flat(c - b);
        if (d1.LengthSquared() < 1e-6f || d2.LengthSquared() < 1e-6f)
        {
            return b;
        }

        d1 = Vector2.Normalize(d1);
        d2 = Vector2.Normalize(d2);
        var p = Flat(b);
        var a1 = p + (Right(d1) * inOffset);
        var a2 = p + (Right(d2) * outOffset);
        float cross = Cross(d1, d2);
        Vector2 q;
        if (MathF.Abs(cross) < 0.05f)
        {
            // Straight on (or nearly): the two lane lines are one.
            q = (a1 + a2) * 0.5f;
        }
        else
        {
            float t = Cross(a2 - a1, d2) / cross;
            q = a1 + (d1 * t);
            float limit = MiterLimit * MathF.Max(MathF.Abs(inOffset), MathF.Abs(outOffset));
            var shift = q - p;
            if (shift.Length() > limit)
            {
                q = p + (Vector2.Normalize(shift) * limit);
            }
        }

        return new Vector3(q.X, b.Y, q.Y);
    }

    /// <summary>The right of a direction seen from above, as the traffic's lanes have it (x, z) → (z, −x).</summary>
    private static Vector2 Right(Vector2 d) => new(d.Y, -d.X);

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
