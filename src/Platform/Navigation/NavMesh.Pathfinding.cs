/*
 * Finds walking routes across the mesh. CalculatePath snaps both ends to polygons with
 * SamplePosition, Search runs A* from polygon to polygon through the links, and the parent links
 * it leaves are walked back into a corridor that StringPull tightens into corner points. When the
 * goal cannot be reached, the same steps lead to the nearest polygon the search found. The search
 * arrays, heap and corridor lists belong to the instance and are reused, so calls on one mesh must
 * not overlap.
 */
using System.Numerics;

namespace Velmora.Platform.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// Indexed by polygon, like the three arrays below. An entry counts only while the polygon's
    /// _searchStamp equals _searchRun, which spares clearing the arrays before each search.
    /// </summary>
    private readonly float[] _cost;
    private readonly Vector3[] _entry;
    /// <summary>
    /// The link through which the search entered the polygon, or -1 for the start.
    /// </summary>
    private readonly int[] _parentLink;
    private readonly int[] _searchStamp;

    // Open nodes by estimated total cost; an entry whose cost has since been beaten is skipped when it comes out.
    private readonly PriorityQueue<(int Node, float Cost), float> _heap = new();
    /// <summary>
    /// Link indices, not polygons, in walking order once CalculatePath has reversed them.
    /// </summary>
    private readonly List<int> _corridor = [];
    private readonly List<Vector3> _portalLeft = [];
    private readonly List<Vector3> _portalRight = [];
    private int _searchRun;

    /// <summary>
    /// Plans a path from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> over the areas of
    /// <paramref name="areaMask"/>. Both points must lie within <see cref="NavMeshBuildSettings.PathEndpointTolerance"/>
    /// of the mesh, or the path is <see cref="NavMeshPathStatus.Invalid"/> and the call returns false. A target that
    /// cannot be reached gives a <see cref="NavMeshPathStatus.Partial"/> path to the reachable point nearest to it.
    /// </summary>
    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        // Cleared before the end points are sampled, so a failed call does not leave an earlier
        // route in a reused path.
        path.Clear();
        float tolerance = Settings.PathEndpointTolerance;
        if (!SamplePosition(sourcePosition, out var startHit, tolerance, areaMask)
            || !SamplePosition(targetPosition, out var goalHit, tolerance, areaMask))
        {
            return false;
        }

        int start = startHit.Polygon;
        int goal = goalHit.Polygon;
        var startPos = startHit.Position;
        var goalPos = goalHit.Position;
        // Polygons are convex, so the straight line between two points of one polygon stays on it.
        if (start == goal)
        {
            path.Add(startPos);
            path.Add(goalPos);
            path.Status = NavMeshPathStatus.Complete;
            return true;
        }

        int reached = Search(start, startPos, goal, goalPos, areaMask, out bool complete);
        if (!complete)
        {
            // Measured from the requested target rather than its snapped position.
            goalPos = ClosestOnPolygon(reached, targetPosition);
        }

        _corridor.Clear();
        // Each link's owner is the polygon it leaves, so this steps backwards from the end. It
        // adds nothing when the search got no further than the start.
        for (int p = reached; p != start; p = LinkFrom(_parentLink[p]))
        {
            _corridor.Add(_parentLink[p]);
        }

        _corridor.Reverse();
        StringPull(startPos, goalPos, path);
        path.Status = complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        return true;
    }

    /// <summary>A* over polygons; a polygon's cost is the walk through portal midpoints to where the search entered it.</summary>
    private int Search(int start, Vector3 startPos, int goal, Vector3 goalPos, int areaMask, out bool complete)
    {
        // Restarts at 1 because cleared stamps are 0 and must not match a run.
        if (++_searchRun == int.MaxValue)
        {
            Array.Clear(_searchStamp);
            _searchRun = 1;
        }

        int run = _searchRun;
        // A search that reaches its goal returns early and leaves entries behind.
        _heap.Clear();
        _searchStamp[start] = run;
        _cost[start] = 0;
        _entry[start] = startPos;
        _parentLink[start] = -1;
        _heap.Enqueue((start, 0f), Vector3.Distance(startPos, goalPos));
        int nearest = start;
        float nearestH = Vector3.Distance(startPos, goalPos);

        while (_heap.Count > 0)
        {
            var (u, g) = _heap.Dequeue();
            if (g > _cost[u])
            {
                continue;
            }

            if (u == goal)
            {
                complete = true;
                return goal;
            }

            var from = _entry[u];
            for (int l = _linkFirst[u]; l < _linkFirst[u + 1]; l++)
            {
                int v = _linkTo[l];
                if (!Admits(v, areaMask))
                {
                    continue;
                }

                var mid = (_linkLeft[l] + _linkRight[l]) * 0.5f;
                float cost = g + Vector3.Distance(from, mid);
                float h = Vector3.Distance(mid, goalPos);
                // Adding the last leg makes the goal's cost a whole route length: with g = 5, a
                // midpoint 2 further on and the goal 3 beyond that, cost is 10 and h is 0.
                if (v == goal)
                {
                    cost += h;
                    h = 0;
                }

                // A polygon may be entered again through another portal, but only a strictly
                // cheaper entry replaces the old one. This also keeps the start's parent at -1, as
                // no cost is below 0.
                if (_searchStamp[v] == run && cost >= _cost[v])
                {
                    continue;
                }

                _searchStamp[v] = run;
                _cost[v] = cost;
                _entry[v] = mid;
                _parentLink[v] = l;
                // Remembers the polygon whose entry point lies closest to the goal, as the
                // fallback for a partial path.
                if (h < nearestH)
                {
                    nearestH = h;
                    nearest = v;
                }

                _heap.Enqueue((v, cost), cost + h);
            }
        }

        complete = false;
        return nearest;
    }

    private int LinkFrom(int link) => _linkOwner[link];

    /// <summary>The simple funnel: tightens the path through the corridor's portals, turning only at portal ends.</summary>
    private void StringPull(Vector3 startPos, Vector3 goalPos, NavMeshPath path)
    {
        _portalLeft.Clear();
        _portalRight.Clear();
        // The start and, further down, the goal are stored as portals of zero width, so the funnel
        // loop needs no special case for either.
        _portalLeft.Add(startPos);
        _portalRight.Add(startPos);
        float clearance = Settings.CornerClearance;
        foreach (int l in _corridor)
        {
            var left = _linkLeft[l];
            var right = _linkRight[l];
            float width = PolygonMath.FlatDistance(left, right);
            if (width > 1e-4f && clearance > 0)
            {
                // Keep walkers off the very corners of the walkable area, where walls and kerbs stand.
                float shrink = Math.Min(clearance, width * 0.45f) / width;
                // Taken before either end moves, so both shift equally. With a clearance of 0.3, a
                // portal 2 wide loses 0.3 at each end; one 0.4 wide hits the 45% cap, loses 0.18
                // at each end and keeps 0.04.
                var across = right - left;
                left += across * shrink;
                right -= across * shrink;
            }

            _portalLeft.Add(left);
            _portalRight.Add(right);
        }

        _portalLeft.Add(goalPos);
        _portalRight.Add(goalPos);

        path.Add(startPos);
        var apex = startPos;
        var funnelLeft = startPos;
        var funnelRight = startPos;
        int apexIndex = 0;
        int leftIndex = 0;
        int rightIndex = 0;
        int n = _portalLeft.Count;
        for (int i = 1; i < n; i++)
        {
            var l = _portalLeft[i];
            var r = _portalRight[i];

            // The right side moves only if the new point does not widen the funnel.
            if (TriArea(apex, funnelRight, r) >= 0)
            {
                if (SameFlat(apex, funnelRight) || TriArea(apex, funnelLeft, r) < 0)
                {
                    funnelRight = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side has crossed the left, so the path must turn at the left
                    // corner. That corner becomes the apex, and the scan resumes at the portal
                    // after it, since later portals were judged from the old apex.
                    path.Add(funnelLeft);
                    apex = funnelLeft;
                    apexIndex = leftIndex;
                    funnelRight = apex;
                    rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            // The mirror image for the left side, with the signs reversed.
            if (TriArea(apex, funnelLeft, l) <= 0)
            {
                if (SameFlat(apex, funnelLeft) || TriArea(apex, funnelRight, l) > 0)
                {
                    funnelLeft = l;
                    leftIndex = i;
                }
                else
                {
                    path.Add(funnelRight);
                    apex = funnelRight;
                    apexIndex = rightIndex;
                    funnelLeft = apex;
                    leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }

        path.Add(goalPos);
    }

    /// <summary>
    /// Twice the signed area of the triangle on the ground plane, ignoring height: positive when c
    /// lies to the funnel's left of the line from a to b, 0 when the three are in line. In (x, z),
    /// a = (0, 0), b = (1, 0), c = (0, 1) gives 1.
    /// </summary>
    private static float TriArea(Vector3 a, Vector3 b, Vector3 c) =>
        ((b.X - a.X) * (c.Z - a.Z)) - ((b.Z - a.Z) * (c.X - a.X));

    /// <summary>
    /// Compares squared distance, so points less than 0.0001 apart on the ground match whatever
    /// their heights.
    /// </summary>
    private static bool SameFlat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz) < 1e-8f;
    }
}
