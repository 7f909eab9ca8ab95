using System.Numerics;

namespace Velmora.Platform.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// The nearest point of the mesh, in the areas of <paramref name="areaMask"/>, to <paramref name="sourcePosition"/>.
    /// Succeeds when that point is at most <paramref name="maxDistance"/> away, measured in three dimensions.
    /// </summary>
    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if (PolygonCount == 0 || areaMask == 0 || !(maxDistance >= 0) || !float.IsFinite(sourcePosition.X)
            || !float.IsFinite(sourcePosition.Y) || !float.IsFinite(sourcePosition.Z))
        {
            return false;
        }

        // Nothing on the mesh is farther than the far corner of its bounds; cap the search there so a huge
        // maximum distance does not walk an unbounded number of grid rings.
        float reach = MathF.Sqrt(PolygonMath.DistanceSquaredToBox(sourcePosition, BoundsMin, BoundsMax));
        if (reach > maxDistance)
        {
            return false;
        }

        float limit = Math.Min(maxDistance, reach + Vector3.Distance(BoundsMin, BoundsMax) + 1f);
        int pcx = CellCoordinate(sourcePosition.X - _gridOrigin.X, _gridWidth);
        int pcz = CellCoordinate(sourcePosition.Z - _gridOrigin.Y, _gridHeight);
        int firstRing = Math.Max(DistanceOutside(pcx, _gridWidth), DistanceOutside(pcz, _gridHeight));
        int lastRing = Math.Max(
            Math.Max(Math.Abs(pcx), Math.Abs(pcx - (_gridWidth - 1))),
            Math.Max(Math.Abs(pcz), Math.Abs(pcz - (_gridHeight - 1))));
        lastRing = Math.Min(lastRing, firstRing + (int)MathF.Ceiling(limit / _cellSize) + 1);

        int stamp = NextVisit();
        float best = maxDistance;
        float bestSq = best * best;
        int bestPoly = -1;
        Vector3 bestPoint = default;

        for (int ring = firstRing; ring <= lastRing; ring++)
        {
            // Every cell of this ring is at least (ring - 1) cells away on the ground plane, and a distance in
            // three dimensions is never shorter than its ground-plane part.
            if (ring > 0 && (ring - 1) * _cellSize > best)
            {
                break;
            }

            int z0 = Math.Max(pcz - ring, 0);
            int z1 = Math.Min(pcz + ring, _gridHeight - 1);
            for (int cz = z0; cz <= z1; cz++)
            {
                bool edgeRow = Math.Abs(cz - pcz) == ring;
                int step = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (int cx = pcx - ring; cx <= pcx + ring; cx += step)
                {
                    if (cx < 0 || cx >= _gridWidth)
                    {
                        continue;
                    }

                    int cell = (cz * _gridWidth) + cx;
                    for (int k = _cellFirst[cell]; k < _cellFirst[cell + 1]; k++)
                    {
                        int poly = _cellPolys[k];
                        if (_visitStamp[poly] == stamp)
                        {
                            continue;
                        }

                        _visitStamp[poly] = stamp;
                        if (!Admits(poly, areaMask)
                            || PolygonMath.DistanceSquaredToBox(sourcePosition, _polyMin[poly], _polyMax[poly]) > bestSq)
                        {
                            continue;
                        }

                        var c = ClosestOnPolygon(poly, sourcePosition);
                        float dSq = Vector3.DistanceSquared(c, sourcePosition);
                        if (dSq <= bestSq)
                        {
                            bestSq = dSq;
                            best = MathF.Sqrt(dSq);
                            bestPoly = poly;
                            bestPoint = c;
                        }
                    }
                }
            }
        }

        if (bestPoly < 0)
        {
            return false;
        }

        hit = new NavMeshHit(bestPoint, best, _polyArea[bestPoly], bestPoly);
        return true;
    }

    private int CellCoordinate(float offset, int count)
    {
        float c = MathF.Floor(offset / _cellSize);

        // Far outside the grid only the distance to it matters; keep the integer arithmetic safe.
        return (int)Math.Clamp(c, -1_000_000f, count + 1_000_000f);
    }

    private static int DistanceOutside(int c, int count) => c < 0 ? -c : c >= count ? c - (count - 1) : 0;
}
