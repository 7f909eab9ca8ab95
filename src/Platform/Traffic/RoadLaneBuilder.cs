/*
 * Turns a road graph into drivable lanes, appending them to a list the caller supplies. Build
 * first works out how far lanes stop short of each node, because both directions of a road need
 * the figure at either end. It then lays the road lanes, filing each under the node it leaves and
 * the node it reaches. Only when those tables are complete can the pass over the nodes pair
 * arrivals with departures, curve a connector between them and compare the connectors for
 * conflicts.
 */
using System.Numerics;
using Velmora.Platform.Navigation;

namespace Velmora.Platform.Traffic;

/// <summary>
/// Derives lanes from roads: each direction of a road gets its lanes, set back from the nodes at its ends by the
/// size of the junction there; at each node every arriving lane is joined to the lanes leaving on the other roads
/// by curved connectors (no U-turns except at a dead end); connectors that cross, or that merge into one lane,
/// are marked as conflicting so cars take turns through the junction.
/// </summary>
internal static class RoadLaneBuilder
{
    /// <summary>
    /// Gives a connector nine points; more segments smooth the curve but multiply the chord pairs
    /// Conflict has to test.
    /// </summary>
    private const int CurveSegments = 8;

    /// <summary>
    /// A lane's id is the list's count just before it is added, so ids equal list positions. Keep
    /// each creation next to its Add, or ids will repeat.
    /// </summary>
    public static void Build(RoadGraph graph, List<TrafficLane> lanes)
    {
        var nodes = graph.Nodes;
        var roads = graph.Roads;
        var setback = new float[nodes.Count];
        for (int n = 0; n < nodes.Count; n++)
        {
            setback[n] = Setback(graph, n);
        }

        // Index is the lane's place within its own direction, which the node pass uses to match
        // lanes across a junction.
        var arriving = new List<(TrafficLane Lane, int Road, int Index)>[nodes.Count];
        var leaving = new List<(TrafficLane Lane, int Road, int Index)>[nodes.Count];
        for (int n = 0; n < nodes.Count; n++)
        {
            arriving[n] = [];
            leaving[n] = [];
        }

        foreach (var road in roads)
        {
            AddDirection(road, road.A, road.B);
            if (!road.OneWay)
            {
                AddDirection(road, road.B, road.A);
            }
        }

        void AddDirection(Road road, int from, int to)
        {
            var a = nodes[from];
            var b = nodes[to];
            var dir = Vector3.Normalize(b - a);
            // Dropping the height keeps the sideways offset level on a slope, while dir still
            // carries the lane up or down it.
            var flat = Vector3.Normalize(new Vector3(dir.X, 0, dir.Z));
            // Heading along +Z gives +X, and the reverse heading gives -X, so the two directions
            // of a road fall on opposite sides of its centre line.
            var right = new Vector3(flat.Z, 0, -flat.X);
            float s0 = setback[from];
            float s1 = road.Length - setback[to];
            // With length 10 and setbacks of 5.5, the lane would run backwards from 5.5 to 4.5; it
            // becomes 4.5 to 5.5. Connector needs this non-zero length to take a direction from
            // the lane.
            if (s1 - s0 < 1f)
            {
                // A road shorter than its two junctions: keep a short stub in the middle.
                float mid = road.Length * 0.5f;
                s0 = mid - 0.5f;
                s1 = mid + 0.5f;
            }

            for (int i = 0; i < road.LanesEachWay; i++)
            {
                // One-way lanes straddle the centre line: two of width 3.5 sit at -1.75 and 1.75.
                // Two-way lanes stay on their own side, at 1.75 and 5.25, with index 0 nearest the
                // centre.
                float offset = road.OneWay
                    ? (i + 0.5f - (road.LanesEachWay * 0.5f)) * road.LaneWidth
                    : (i + 0.5f) * road.LaneWidth;
                var start = a + (dir * s0) + (right * offset);
                var end = a + (dir * s1) + (right * offset);
                var lane = new TrafficLane(lanes.Count, [start, end], road.SpeedLimit, road.Id, from, to, -1);
                lanes.Add(lane);
                leaving[from].Add((lane, road.Id, i));
                arriving[to].Add((lane, road.Id, i));
            }
        }

        for (int n = 0; n < nodes.Count; n++)
        {
            int degree = graph.RoadsAt(n).Count;
            var connectors = new List<TrafficLane>();
            foreach (var (inLane, inRoad, inIndex) in arriving[n])
            {
                foreach (var (outLane, outRoad, outIndex) in leaving[n])
                {
                    bool uTurn = outRoad == inRoad;
                    if (uTurn && degree > 1)
                    {
                        continue;
                    }

                    int lanesOut = roads[outRoad].LanesEachWay;
                    // Lanes keep their index, and surplus ones fold into the last lane out: three
                    // into two gives 0 to 0, 1 to 1 and 2 to 1. One lane into two feeds only index
                    // 0.
                    if (outIndex != Math.Min(inIndex, lanesOut - 1))
                    {
                        continue;
                    }

                    var from = inLane.Points[^1];
                    var to = outLane.Points[0];
                    // On a straight run with no setback the two ends coincide, so the lanes link
                    // directly; a connector here would have almost no length.
                    if (Vector3.Distance(from, to) < 0.05f)
                    {
                        inLane.AddNext(outLane);
                        continue;
                    }

                    var connector = Connector(lanes.Count, inLane, outLane, n, uTurn);
                    lanes.Add(connector);
                    connectors.Add(connector);
                    // Both links must exist before the conflict pass, which reads each connector's
                    // single exit as Next[0].
                    inLane.AddNext(connector);
                    connector.AddNext(outLane);
                }

            }

            // Each pair is tested once but recorded on both sides, since a car checks only its own
            // connector's list before entering.
            for (int i = 0; i < connectors.Count; i++)
            {
                for (int j = i + 1; j < connectors.Count; j++)
                {
                    if (Conflict(connectors[i], connectors[j]))
                    {
                        connectors[i].AddConflict(connectors[j]);
                        connectors[j].AddConflict(connectors[i]);
                    }
                }
            }
        }
    }

    /// <summary>How far lanes stop short of a node: nothing on a straight run, room to turn at a bend or a junction.</summary>
    private static float Setback(RoadGraph graph, int node)
    {
        var at = graph.RoadsAt(node);
        float halfWidth = 0;
        foreach (int r in at)
        {
            halfWidth = Math.Max(halfWidth, graph.Roads[r].Width * 0.5f);
        }

        if (at.Count == 1)
        {
            return 0;
        }

        if (at.Count == 2)
        {
            var p = graph.Nodes[node];
            // Both directions point away from the node, so a dead straight run gives a dot product
            // of -1; the -0.985 limit allows a bend of about 10 degrees.
            var d0 = Vector3.Normalize(graph.Nodes[graph.Roads[at[0]].Other(node)] - p);
            var d1 = Vector3.Normalize(graph.Nodes[graph.Roads[at[1]].Other(node)] - p);
            bool straight = Vector3.Dot(d0, d1) < -0.985f;
            bool sameRoadShape = graph.Roads[at[0]].LanesEachWay == graph.Roads[at[1]].LanesEachWay
                && graph.Roads[at[0]].LaneWidth == graph.Roads[at[1]].LaneWidth
                && graph.Roads[at[0]].OneWay == graph.Roads[at[1]].OneWay;
            if (straight && sameRoadShape)
            {
                return 0;
            }

            return halfWidth + 1f;
        }

        return halfWidth + 2f;
    }

    /// <summary>
    /// Shapes the path as a cubic Bézier curve that leaves along the incoming lane and arrives
    /// along the outgoing one.
    /// </summary>
    private static TrafficLane Connector(int id, TrafficLane inLane, TrafficLane outLane, int node, bool uTurn)
    {
        var p0 = inLane.Points[^1];
        var p3 = outLane.Points[0];
        var dirIn = Vector3.Normalize(inLane.Points[^1] - inLane.Points[^2]);
        var dirOut = Vector3.Normalize(outLane.Points[1] - outLane.Points[0]);
        float span = Vector3.Distance(p0, p3);
        // In a U-turn both control points lie beyond the dead end, so the path swings out past it;
        // the minimum of 3 keeps that loop open when the lanes are close.
        float handle = uTurn ? Math.Max(3f, span) : span * 0.45f;
        var p1 = p0 + (dirIn * handle);
        var p2 = p3 - (dirOut * handle);
        var points = new Vector3[CurveSegments + 1];
        for (int i = 0; i <= CurveSegments; i++)
        {
            float t = i / (float)CurveSegments;
            float u = 1 - t;
            points[i] = (u * u * u * p0) + (3 * u * u * t * p1) + (3 * u * t * t * p2) + (t * t * t * p3);
        }

        // Slower through tight turns: lateral acceleration of about 2.5 units/s² on the turn's radius.
        float cos = Math.Clamp(Vector3.Dot(dirIn, dirOut), -1f, 1f);
        // Without the clamp, rounding could push the cosine just past 1 and Acos would return NaN.
        float angle = MathF.Acos(cos);
        float limit = Math.Min(inLane.SpeedLimit, outLane.SpeedLimit);
        if (angle > 0.25f)
        {
            // A chord equals 2r·sin(angle/2), solved here for r. A right-angle turn spanning 10
            // has a radius of about 7.1 and a limit of about 4.2; a U-turn spanning 3.5 works out
            // at 2.1 and is raised to 3.
            float radius = uTurn ? span * 0.5f : span / (2f * MathF.Sin(angle * 0.5f));
            limit = Math.Clamp(MathF.Sqrt(2.5f * Math.Max(radius, 0.5f)), 3f, limit);
        }

        return new TrafficLane(id, points, limit, -1, inLane.FromNode, outLane.ToNode, node);
    }

    private static bool Conflict(TrafficLane a, TrafficLane b)
    {
        // Merging paths may only touch at their last point, so the shared exit is checked before
        // any geometry.
        if (a.Next[0] == b.Next[0])
        {
            return true;
        }

        if (Vector3.DistanceSquared(a.Points[0], b.Points[0]) < 0.01f)
        {
            // Same approach lane: the cars queue one behind the other instead.
            return false;
        }

        var pa = a.Points;
        var pb = b.Points;
        for (int i = 1; i < pa.Count; i++)
        {
            for (int j = 1; j < pb.Count; j++)
            {
                if (PolygonMath.SegmentsCross(PolygonMath.Flat(pa[i - 1]), PolygonMath.Flat(pa[i]), PolygonMath.Flat(pb[j - 1]), PolygonMath.Flat(pb[j])))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
