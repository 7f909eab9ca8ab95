using System.Numerics;

namespace Velmora.Platform.Navigation;

/// <summary>
/// The walkable surface of a scene: convex polygons with an area each, the portals where neighbouring polygons
/// meet, and a grid over the ground plane for fast lookups. Built once from scene data by
/// <see cref="NavMeshBuilder"/>; queried from the main thread (the queries share scratch buffers).
/// </summary>
/// <remarks>
/// Queries: <see cref="SamplePosition"/> (the nearest point of the admitted areas within a distance, measured in
/// three dimensions), <see cref="CalculatePath"/> (A* over polygon adjacency, then string-pulled through the
/// portals) and <see cref="NavMeshPath.RemainingFrom"/> for the distance still to go.
/// </remarks>
public sealed partial class NavMesh
{
    private readonly Vector3[] _verts;
    private readonly int[] _polyFirst;
    private readonly byte[] _polyArea;
    private readonly Vector3[] _polyNormal;
    private readonly float[] _polyD;
    private readonly Vector3[] _polyMin;
    private readonly Vector3[] _polyMax;
    private readonly int[] _linkFirst;
    private readonly int[] _linkTo;
    private readonly int[] _linkOwner;
    private readonly Vector3[] _linkLeft;
    private readonly Vector3[] _linkRight;

    private readonly Vector2 _gridOrigin;
    private readonly float _cellSize;
    private readonly int _gridWidth;
    private readonly int _gridHeight;
    private readonly int[] _cellFirst;
    private readonly int[] _cellPolys;

    private readonly int[] _visitStamp;
    private int _visit;
    private readonly NavMeshData _data;

    internal NavMesh(NavMeshData data)
    {
        _data = data;
        Areas = data.Areas;
        Settings = data.Settings;
        _verts = data.Vertices;
        _polyFirst = data.PolyFirst;
        _polyArea = data.PolyArea;
        _polyNormal = data.PolyNormal;
        _polyD = data.PolyD;
        _polyMin = data.PolyMin;
        _polyMax = data.PolyMax;
        _linkFirst = data.LinkFirst;
        _linkTo = data.LinkTo;
        _linkOwner = data.LinkOwner;
        _linkLeft = data.LinkLeft;
        _linkRight = data.LinkRight;
        _gridOrigin = data.GridOrigin;
        _cellSize = data.CellSize;
        _gridWidth = data.GridWidth;
        _gridHeight = data.GridHeight;
        _cellFirst = data.CellFirst;
        _cellPolys = data.CellPolys;
        BoundsMin = data.BoundsMin;
        BoundsMax = data.BoundsMax;
        _visitStamp = new int[PolygonCount];
        _cost = new float[PolygonCount];
        _entry = new Vector3[PolygonCount];
        _parentLink = new int[PolygonCount];
        _searchStamp = new int[PolygonCount];
    }

    public NavMeshAreas Areas { get; }

    /// <summary>
    /// A mesh on the same polygons, portals and grid (which never change once built, so they are shared) with query
    /// buffers of its own: one built mesh serves every engine that loads the same scene, each querying its own copy.
    /// </summary>
    public NavMesh WithOwnSearchBuffers() => new(_data);

    public NavMeshBuildSettings Settings { get; }

    public int PolygonCount => _polyArea.Length;

    /// <summary>The number of one-way portals between neighbouring polygons (each shared edge counts twice).</summary>
    public int LinkCount => _linkTo.Length;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>The index of a named area, or -1 when this mesh has none of that name.</summary>
    public int GetAreaFromName(string name) => Areas.GetAreaFromName(name);

    public int GetPolygonArea(int polygon) => _polyArea[polygon];

    /// <summary>Copies a polygon's outline (counter-clockwise seen from above) into <paramref name="outline"/>.</summary>
    public void GetPolygonOutline(int polygon, List<Vector3> outline)
    {
        outline.Clear();
        for (int i = _polyFirst[polygon]; i < _polyFirst[polygon + 1]; i++)
        {
            outline.Add(_verts[i]);
        }
    }

    /// <summary>The polygons next to <paramref name="polygon"/> (one entry per shared edge piece).</summary>
    public IEnumerable<int> GetNeighbours(int polygon)
    {
        for (int l = _linkFirst[polygon]; l < _linkFirst[polygon + 1]; l++)
        {
            yield return _linkTo[l];
        }
    }

    /// <summary>
    /// Keeps a walker on the surface: the point of the mesh under (or else nearest to) <paramref name="position"/>,
    /// checking the walker's last polygon and its neighbours first. False when no admitted polygon lies within
    /// <paramref name="searchRadius"/>.
    /// </summary>
    public bool Constrain(ref int polygonHint, Vector3 position, int areaMask, float searchRadius, out Vector3 onMesh)
    {
        if (polygonHint >= 0 && polygonHint < PolygonCount)
        {
            if (Admits(polygonHint, areaMask) && ContainsFlat(polygonHint, position) && NearPlane(polygonHint, position))
            {
                onMesh = OnPlane(polygonHint, position);
                return true;
            }

            for (int l = _linkFirst[polygonHint]; l < _linkFirst[polygonHint + 1]; l++)
            {
                int n = _linkTo[l];
                if (Admits(n, areaMask) && ContainsFlat(n, position) && NearPlane(n, position))
                {
                    polygonHint = n;
                    onMesh = OnPlane(n, position);
                    return true;
                }
            }
        }

        if (SamplePosition(position, out var hit, searchRadius, areaMask))
        {
            polygonHint = hit.Polygon;
            onMesh = hit.Position;
            return true;
        }

        onMesh = position;
        return false;
    }

    private bool Admits(int polygon, int areaMask) => (areaMask & (1 << _polyArea[polygon])) != 0;

    /// <summary>Whether the point lies over the polygon on the ground plane (edges included).</summary>
    private bool ContainsFlat(int polygon, Vector3 p)
    {
        int first = _polyFirst[polygon];
        int end = _polyFirst[polygon + 1];
        var q = new Vector2(p.X, p.Z);
        for (int i = first, j = end - 1; i < end; j = i++)
        {
            var a = new Vector2(_verts[j].X, _verts[j].Z);
            var b = new Vector2(_verts[i].X, _verts[i].Z);
            if (PolygonMath.Cross(b - a, q - a) < -1e-5f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Guards the fast path against a polygon on another level right above or below the walker.</summary>
    private bool NearPlane(int polygon, Vector3 p) => MathF.Abs(OnPlane(polygon, p).Y - p.Y) <= Settings.MaxStepHeight + 1.5f;

    /// <summary>The point of the polygon's plane straight above or below <paramref name="p"/>.</summary>
    private Vector3 OnPlane(int polygon, Vector3 p)
    {
        var n = _polyNormal[polygon];
        float y = (_polyD[polygon] - (n.X * p.X) - (n.Z * p.Z)) / n.Y;
        return new Vector3(p.X, y, p.Z);
    }

    /// <summary>The nearest point of a convex polygon to <paramref name="p"/>, in three dimensions.</summary>
    private Vector3 ClosestOnPolygon(int polygon, Vector3 p)
    {
        var n = _polyNormal[polygon];
        var projected = p - (n * (Vector3.Dot(n, p) - _polyD[polygon]));
        if (ContainsFlat(polygon, projected))
        {
            return projected;
        }

        int first = _polyFirst[polygon];
        int end = _polyFirst[polygon + 1];
        var best = _verts[first];
        float bestD = float.MaxValue;
        for (int i = first, j = end - 1; i < end; j = i++)
        {
            var c = PolygonMath.ClosestOnSegment(p, _verts[j], _verts[i]);
            float d = Vector3.DistanceSquared(c, p);
            if (d < bestD)
            {
                bestD = d;
                best = c;
            }
        }

        return best;
    }

    private int NextVisit()
    {
        if (++_visit == int.MaxValue)
        {
            Array.Clear(_visitStamp);
            _visit = 1;
        }

        return _visit;
    }
}
