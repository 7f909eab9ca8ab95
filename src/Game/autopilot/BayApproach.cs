using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Traffic;

namespace Velmora.Game.Autopilot;

/// <summary>
/// The way into a bay that is entered end-on (a fuel station's lane, a bus wash's tunnel): along the streets to the
/// road that the bay's axis meets, then straight along the axis into it, from whichever end is the shorter drive.
/// </summary>
public static class BayApproach
{
    /// <summary>
    /// Fills <paramref name="path"/> with the way from <paramref name="from"/> into <paramref name="bay"/>; false when no
    /// road leads to either end. With <paramref name="heading"/> the way sets off forwards (see <see cref="RoadGraph.FindRoute(Vector3, Vector3, List{Vector3}, Vector3?)"/>).
    /// </summary>
    public static bool TryPlan(RoadGraph roads, Vector3 from, SceneObject bay, List<Vector3> path, Vector3? heading = null)
    {
        ArgumentNullException.ThrowIfNull(roads);
        ArgumentNullException.ThrowIfNull(bay);
        ArgumentNullException.ThrowIfNull(path);
        var axis = Vector3.Normalize(new Vector3(bay.Forward.X, 0, bay.Forward.Z));
        List<Vector3>? best = null;
        float bestLength = float.MaxValue;
        foreach (float side in new[] { 1f, -1f })
        {
            // The first road the bay's axis meets on this side: the bus comes off it straight into the bay.
            RoadPoint? entry = null;
            for (float d = 10f; d <= 80f && entry == null; d += 2f)
            {
                var probe = bay.Position + (axis * side * d);
                if (roads.TryNearestRoadPoint(probe, out var p) && Vector3.Distance(Flat(p.Position), Flat(probe)) < 3f)
                {
                    entry = p;
                }
            }

            var way = new List<Vector3>();
            if (entry is not { } e || !roads.FindRoute(from, e.Position, way, heading))
            {
                continue;
            }

            way.Add(bay.Position + (axis * side * 8f));
            way.Add(bay.Position - (axis * side * 2f));
            float length = 0;
            for (int i = 1; i < way.Count; i++)
            {
                length += Vector3.Distance(way[i - 1], way[i]);
            }

            if (length < bestLength)
            {
                bestLength = length;
                best = way;
            }
        }

        if (best == null)
        {
            return false;
        }

        path.Clear();
        path.AddRange(best);
        return true;
    }

    /// <summary>The length of <paramref name="way"/> seen from above.</summary>
    public static float Length(IReadOnlyList<Vector3> way)
    {
        ArgumentNullException.ThrowIfNull(way);
        float length = 0;
        for (int i = 1; i < way.Count; i++)
        {
            length += Vector3.Distance(Flat(way[i - 1]), Flat(way[i]));
        }

        return length;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
