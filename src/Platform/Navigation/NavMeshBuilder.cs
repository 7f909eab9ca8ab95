/*
 * Turns outlines into the flat arrays that a navigation mesh is made from. Adding an outline
 * validates it, turns it counter-clockwise on the ground plane and stores it as one or more convex
 * pieces; rectangles and strips only compute corners and go the same way. Build then copies the
 * pieces into vertex and plane arrays, looks for edges that pieces share, and sorts polygons into
 * a lookup grid. A piece's position in the list becomes its polygon index, which links and grid
 * cells refer to. The edge matching relies on the common winding, because two touching pieces then
 * run along their shared edge in opposite directions.
 */
using System.Numerics;

namespace Velmora.Platform.Navigation;

/// <summary>
/// Collects the walkable areas of a scene as outlines and builds a <see cref="NavMesh"/> from them. Outlines are
/// simple polygons (any winding, convex or not, no holes) given in world units; polygons that meet edge to edge
/// (fully or along part of an edge, at heights within <see cref="NavMeshBuildSettings.MaxStepHeight"/>) are joined.
/// Overlapping outlines are not merged: lay sidewalks, crossings and squares so that they touch.
/// </summary>
public sealed class NavMeshBuilder
{
    private readonly NavMeshAreas _areas = new();
    /// <summary>
    /// Convex rings, counter-clockwise in (x, z). Index i here and in _pieceArea describes the same
    /// polygon, so both lists must grow together.
    /// </summary>
    private readonly List<Vector3[]> _pieces = [];
    private readonly List<int> _pieceArea = [];

    public NavMeshBuilder(NavMeshBuildSettings? settings = null)
    {
        Settings = settings ?? new NavMeshBuildSettings();
    }

    public NavMeshBuildSettings Settings { get; }

    /// <summary>Convex pieces collected so far (a non-convex outline counts as several).</summary>
    public int PieceCount => _pieces.Count;

    /// <summary>Names an area and returns its index; an existing name keeps its index. "Walkable" is always 0.</summary>
    public int DefineArea(string name) => _areas.Define(name);

    /// <summary>Adds a walkable outline in the named area (defined on first use).</summary>
    public NavMeshBuilder AddPolygon(IReadOnlyList<Vector3> outline, string area = NavMeshAreas.Walkable)
    {
        ArgumentNullException.ThrowIfNull(outline);
        int areaIndex = _areas.Define(area);
        // The count is taken after cleaning, so a triangle with two nearly coincident corners is
        // rejected here.
        var points = Clean(outline);
        if (points.Count < 3)
        {
            throw new ArgumentException("A walkable outline needs at least three distinct points.", nameof(outline));
        }

        // The sign gives the winding and the size twice the ground area; a vertical wall projects
        // to a line and comes out near zero.
        float area2 = PolygonMath.SignedArea2(points);
        if (MathF.Abs(area2) < 1e-6f)
        {
            throw new ArgumentException("A walkable outline must enclose some ground (it is flat or vertical).", nameof(outline));
        }

        if (SelfIntersects(points))
        {
            throw new ArgumentException("A walkable outline must not cross itself.", nameof(outline));
        }

        // The convexity test, the ear clipping and the link search all expect counter-clockwise
        // rings, so this must come before them.
        if (area2 < 0)
        {
            points.Reverse();
        }

        // The tolerance lets corners on a straight run pass, so extra points along a side do not
        // force a triangulation.
        if (PolygonMath.IsConvex(points, 1e-6f))
        {
            AddPiece(points.ToArray(), areaIndex);
            return this;
        }

        var triangles = new List<(int A, int B, int C)>();
        if (!PolygonMath.Triangulate(points, triangles))
        {
            throw new ArgumentException("A walkable outline must not cross itself.", nameof(outline));
        }

        // The pieces of one outline get no special connection: FindLinks later joins them across
        // their shared diagonals like any other neighbours.
        foreach (var piece in MergeConvex(points, triangles))
        {
            AddPiece(piece, areaIndex);
        }

        return this;
    }

    /// <summary>
    /// Adds a rectangle: <paramref name="width"/> across its local x axis, <paramref name="length"/> along its local z
    /// axis, turned by <paramref name="yawDegrees"/> (positive turns +z towards +x) about its centre.
    /// </summary>
    public NavMeshBuilder AddRectangle(Vector3 center, float width, float length, float yawDegrees = 0, string area = NavMeshAreas.Walkable)
    {
        float rad = yawDegrees * (MathF.PI / 180f);
        // At yaw 0 forward is +z and right is +x; at yaw 90 forward becomes +x and right becomes
        // -z. Both are half extents measured from the centre.
        var forward = new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)) * (length * 0.5f);
        var right = new Vector3(MathF.Cos(rad), 0, -MathF.Sin(rad)) * (width * 0.5f);
        return AddPolygon([center - right - forward, center + right - forward, center + right + forward, center - right + forward], area);
    }

    /// <summary>Adds a strip of <paramref name="width"/> centred on the segment from <paramref name="from"/> to <paramref name="to"/> (a sidewalk run).</summary>
    public NavMeshBuilder AddStrip(Vector3 from, Vector3 to, float width, string area = NavMeshAreas.Walkable)
    {
        var along = to - from;
        // Height is dropped only from the direction, so a purely vertical segment counts as having
        // no length, while the corners keep the heights of their own ends and the strip can slope.
        along.Y = 0;
        if (along.LengthSquared() < 1e-8f)
        {
            throw new ArgumentException("A strip needs two distinct end points.", nameof(to));
        }

        along = Vector3.Normalize(along);
        // For a run along +z the side vector points to +x, and the corners below come out
        // clockwise; AddPolygon reverses them.
        var side = new Vector3(along.Z, 0, -along.X) * (width * 0.5f);
        return AddPolygon([from - side, to - side, to + side, from + side], area);
    }

    /// <summary>
    /// Reads the collected pieces without clearing them, so more outlines can be added afterwards
    /// and a further mesh built from the larger set.
    /// </summary>
    public NavMesh Build()
    {
        int polyCount = _pieces.Count;
        var polyFirst = new int[polyCount + 1];
        var vertices = new List<Vector3>();
        var normals = new Vector3[polyCount];
        var ds = new float[polyCount];
        var mins = new Vector3[polyCount];
        var maxs = new Vector3[polyCount];
        var areas = new byte[polyCount];
        var boundsMin = new Vector3(float.MaxValue);
        var boundsMax = new Vector3(float.MinValue);
        for (int p = 0; p < polyCount; p++)
        {
            var piece = _pieces[p];
            polyFirst[p] = vertices.Count;
            vertices.AddRange(piece);
            areas[p] = (byte)_pieceArea[p];
            var n = Normal(piece);
            normals[p] = n;
            var centroid = Vector3.Zero;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in piece)
            {
                centroid += v;
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            // The plane is Dot(n, x) = d. Taking d at the centroid spreads the error when the
            // corners are not exactly coplanar, instead of favouring one of them.
            ds[p] = Vector3.Dot(n, centroid / piece.Length);
            mins[p] = min;
            maxs[p] = max;
            boundsMin = Vector3.Min(boundsMin, min);
            boundsMax = Vector3.Max(boundsMax, max);
        }

        polyFirst[polyCount] = vertices.Count;
        // With no pieces the bounds still hold their inverted start values; zeroing them gives an
        // empty mesh a proper origin and a grid of one cell.
        if (polyCount == 0)
        {
            boundsMin = boundsMax = Vector3.Zero;
        }

        var links = FindLinks();
        // Sorting by source polygon puts each polygon's links in one run, which the LinkFirst
        // ranges depend on.
        links.Sort((a, b) => a.From != b.From ? a.From.CompareTo(b.From) : a.To.CompareTo(b.To));
        var linkFirst = new int[polyCount + 1];
        foreach (var link in links)
        {
            // Counts go one slot up so that the running sum below turns them into start offsets.
            // With 2, 0 and 1 links, [0, 2, 0, 1] becomes [0, 2, 2, 3], and the middle polygon
            // owns an empty range.
            linkFirst[link.From + 1]++;
        }

        for (int p = 0; p < polyCount; p++)
        {
            linkFirst[p + 1] += linkFirst[p];
        }

        float cell = Settings.CellSize;
        // The extra cell takes points lying exactly on the far border: an extent of 32 with cells
        // of 16 gives 3 columns, and x = 32 falls into column 2.
        int gridWidth = Math.Max(1, (int)MathF.Ceiling((boundsMax.X - boundsMin.X) / cell) + 1);
        int gridHeight = Math.Max(1, (int)MathF.Ceiling((boundsMax.Z - boundsMin.Z) / cell) + 1);
        var origin = new Vector2(boundsMin.X, boundsMin.Z);
        var cellLists = new List<int>?[gridWidth * gridHeight];
        int total = 0;
        for (int p = 0; p < polyCount; p++)
        {
            // A polygon is entered in each cell its bounding box covers, so a cell may list one
            // whose outline does not reach it.
            int x0 = Math.Clamp((int)MathF.Floor((mins[p].X - origin.X) / cell), 0, gridWidth - 1);
            int x1 = Math.Clamp((int)MathF.Floor((maxs[p].X - origin.X) / cell), 0, gridWidth - 1);
            int z0 = Math.Clamp((int)MathF.Floor((mins[p].Z - origin.Y) / cell), 0, gridHeight - 1);
            int z1 = Math.Clamp((int)MathF.Floor((maxs[p].Z - origin.Y) / cell), 0, gridHeight - 1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    (cellLists[(z * gridWidth) + x] ??= []).Add(p);
                    // Counts entries, not polygons: one that covers four cells adds four, and the
                    // total sizes cellPolys exactly.
                    total++;
                }
            }
        }

        var cellFirst = new int[cellLists.Length + 1];
        var cellPolys = new int[total];
        int k = 0;
        for (int c = 0; c < cellLists.Length; c++)
        {
            // The start is recorded for empty cells too, so their range has equal ends and needs
            // no special case.
            cellFirst[c] = k;
            if (cellLists[c] is { } list)
            {
                foreach (int p in list)
                {
                    cellPolys[k++] = p;
                }
            }
        }

        cellFirst[cellLists.Length] = k;

        // The four link arrays are projected from the same sorted list, so one index describes one
        // link in all of them.
        return new NavMesh(new NavMeshData
        {
            Areas = _areas.Copy(),
            Settings = Settings,
            Vertices = vertices.ToArray(),
            PolyFirst = polyFirst,
            PolyArea = areas,
            PolyNormal = normals,
            PolyD = ds,
            PolyMin = mins,
            PolyMax = maxs,
            LinkFirst = linkFirst,
            LinkTo = links.Select(l => l.To).ToArray(),
            LinkOwner = links.Select(l => l.From).ToArray(),
            LinkLeft = links.Select(l => l.Left).ToArray(),
            LinkRight = links.Select(l => l.Right).ToArray(),
            GridOrigin = origin,
            CellSize = cell,
            GridWidth = gridWidth,
            GridHeight = gridHeight,
            CellFirst = cellFirst,
            CellPolys = cellPolys,
            BoundsMin = boundsMin,
            BoundsMax = boundsMax,
        });
    }

    private void AddPiece(Vector3[] piece, int area)
    {
        // The Y of a unit normal is the cosine of the slope, so 0.2 rejects ground steeper than
        // about 78 degrees. The test runs per piece, so a single steep part of a bent outline is
        // enough to throw.
        if (MathF.Abs(Normal(piece).Y) < 0.2f)
        {
            throw new ArgumentException("A walkable outline is too steep to walk on.");
        }

        _pieces.Add(piece);
        _pieceArea.Add(area);
    }

    /// <summary>
    /// Drops points closer to the last kept point than a tenth of the edge tolerance (0.005 by
    /// default), measured in three dimensions. The input list is left untouched.
    /// </summary>
    private List<Vector3> Clean(IReadOnlyList<Vector3> outline)
    {
        var points = new List<Vector3>(outline.Count);
        float tol = Settings.EdgeTolerance * 0.1f;
        foreach (var v in outline)
        {
            // This has to precede the distance test: a comparison with NaN is false, so such a
            // point would otherwise be dropped silently.
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                throw new ArgumentException("A walkable outline has a point that is not a finite number.", nameof(outline));
            }

            if (points.Count == 0 || Vector3.Distance(points[^1], v) > tol)
            {
                points.Add(v);
            }
        }

        // An outline that repeats its first point at the end is closed already; the loop also
        // removes several trailing points near the start.
        while (points.Count > 1 && Vector3.Distance(points[0], points[^1]) <= tol)
        {
            points.RemoveAt(points.Count - 1);
        }

        return points;
    }

    /// <summary>
    /// Compares each pair of edges that are not neighbours. Touching counts as crossing, so an
    /// outline that pinches together at one point is refused as well.
    /// </summary>
    private static bool SelfIntersects(List<Vector3> points)
    {
        int n = points.Count;
        for (int i = 0; i < n; i++)
        {
            var a = PolygonMath.Flat(points[i]);
            var b = PolygonMath.Flat(points[(i + 1) % n]);
            // Starting at i + 2 skips the next edge, which shares a corner with this one and would
            // be reported as touching.
            for (int j = i + 2; j < n; j++)
            {
                // The first and last edges are neighbours too, through the corner where the ring
                // closes.
                if (i == 0 && j == n - 1)
                {
                    continue;
                }

                var c = PolygonMath.Flat(points[j]);
                var d = PolygonMath.Flat(points[(j + 1) % n]);
                if (PolygonMath.SegmentsCross(a, b, c, d))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Newell's normal, turned to point up.</summary>
    private static Vector3 Normal(IReadOnlyList<Vector3> piece)
    {
        var n = Vector3.Zero;
        // Summing over all edges gives a usable normal even when the corners are not quite
        // coplanar or some lie on a straight line.
        for (int i = 0, j = piece.Count - 1; i < piece.Count; j = i++)
        {
            var a = piece[j];
            var b = piece[i];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }

        n = Vector3.Normalize(n);
        // Counter-clockwise rings in (x, z) give a downward sum here (the unit square gives Y =
        // -2), so the flip is the usual case for stored pieces.
        return n.Y < 0 ? -n : n;
    }

    /// <summary>Greedily merges ear-clipped triangles across their shared diagonals while the union stays convex.</summary>
    private static List<Vector3[]> MergeConvex(List<Vector3> points, List<(int A, int B, int C)> triangles)
    {
        // Pieces are rings of indices into points, so a shared diagonal is recognised by equal
        // indices and needs no distance tolerance.
        var pieces = triangles.Select(t => new List<int> { t.A, t.B, t.C }).ToList();
        bool merged = true;
        while (merged)
        {
            // Each merge shortens the list and can open new matches for earlier pieces, so the
            // scan restarts from the first pair. It ends with a pass that merges nothing.
            merged = false;
            for (int i = 0; i < pieces.Count && !merged; i++)
            {
                for (int j = i + 1; j < pieces.Count && !merged; j++)
                {
                    var union = TryMerge(pieces[i], pieces[j]);
                    if (union != null && PolygonMath.IsConvex(union.Select(v => points[v]).ToList(), 1e-6f))
                    {
                        pieces[i] = union;
                        pieces.RemoveAt(j);
                        merged = true;
                    }
                }
            }
        }

        return pieces.Select(p => p.Select(v => points[v]).ToArray()).ToList();
    }

    /// <summary>Joins two counter-clockwise index rings that share one edge (in opposite directions), or null.</summary>
    private static List<int>? TryMerge(List<int> a, List<int> b)
    {
        for (int i = 0; i < a.Count; i++)
        {
            int a0 = a[i];
            int a1 = a[(i + 1) % a.Count];
            for (int j = 0; j < b.Count; j++)
            {
                // Both rings run counter-clockwise, so a shared edge appears reversed in the
                // other. For a = (0, 1, 2) and b = (0, 2, 3) the match is 2→0 against 0→2, and the
                // union is (0, 1, 2, 3).
                if (b[j] == a1 && b[(j + 1) % b.Count] == a0)
                {
                    var union = new List<int>(a.Count + b.Count - 2);
                    for (int k = 0; k < a.Count; k++)
                    {
                        union.Add(a[(i + 1 + k) % a.Count]);
                    }

                    // a's ring from a1 round to a0 is in place; b adds its vertices strictly between a0 and a1.
                    for (int k = 2; k < b.Count; k++)
                    {
                        union.Add(b[(j + k) % b.Count]);
                    }

                    return union;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Finds the portals between pieces, hashing edges into square buckets so that only edges near
    /// each other are compared. Two polygons can get several links when they share separate
    /// stretches.
    /// </summary>
    private List<(int From, int To, Vector3 Left, Vector3 Right)> FindLinks()
    {
        var edges = new List<(int Poly, Vector3 A, Vector3 B)>();
        for (int p = 0; p < _pieces.Count; p++)
        {
            var piece = _pieces[p];
            for (int i = 0; i < piece.Length; i++)
            {
                edges.Add((p, piece[i], piece[(i + 1) % piece.Length]));
            }
        }

        float tol = Settings.EdgeTolerance;
        float hashCell = Math.Max(1f, Settings.CellSize * 0.5f);
        var buckets = new Dictionary<(int, int), List<int>>();
        for (int e = 0; e < edges.Count; e++)
        {
            var (_, a, b) = edges[e];
            // The box is widened by the tolerance so that touching edges on either side of a
            // bucket border still meet. With buckets of 8, edges at x = 7.98 and x = 8.02 share
            // both columns.
            int x0 = (int)MathF.Floor((Math.Min(a.X, b.X) - tol) / hashCell);
            int x1 = (int)MathF.Floor((Math.Max(a.X, b.X) + tol) / hashCell);
            int z0 = (int)MathF.Floor((Math.Min(a.Z, b.Z) - tol) / hashCell);
            int z1 = (int)MathF.Floor((Math.Max(a.Z, b.Z) + tol) / hashCell);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    if (!buckets.TryGetValue((x, z), out var list))
                    {
                        list = [];
                        buckets[(x, z)] = list;
                    }

                    list.Add(e);
                }
            }
        }

        var links = new List<(int From, int To, Vector3 Left, Vector3 Right)>();
        var tested = new HashSet<(int, int)>();
        foreach (var list in buckets.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                for (int j = i + 1; j < list.Count; j++)
                {
                    int e1 = Math.Min(list[i], list[j]);
                    int e2 = Math.Max(list[i], list[j]);
                    // Long edges can meet in several buckets; the ordered pair is remembered so
                    // that it yields its links only once.
                    if (edges[e1].Poly == edges[e2].Poly || !tested.Add((e1, e2)))
                    {
                        continue;
                    }

                    if (TryPortal(edges[e1], edges[e2], out var right, out var left))
                    {
                        // Leaving the first polygon through its counter-clockwise edge a→b, the a end is on the
                        // right; coming back from the other side the ends swap.
                        links.Add((edges[e1].Poly, edges[e2].Poly, left, right));
                        links.Add((edges[e2].Poly, edges[e1].Poly, right, left));
                    }
                }
            }
        }

        return links;
    }

    /// <summary>The shared piece of two opposite, collinear edges, as its two ends ordered along the first edge.</summary>
    private bool TryPortal((int Poly, Vector3 A, Vector3 B) first, (int Poly, Vector3 A, Vector3 B) second, out Vector3 start, out Vector3 end)
    {
        start = end = default;
        var a = PolygonMath.Flat(first.A);
        var b = PolygonMath.Flat(first.B);
        var c = PolygonMath.Flat(second.A);
        var d = PolygonMath.Flat(second.B);
        float length = Vector2.Distance(a, b);
        // Edges without ground length, such as vertical ones, have no direction; leaving here also
        // protects the division and the normalisation below.
        if (length < 1e-6f || Vector2.DistanceSquared(c, d) < 1e-12f)
        {
            return false;
        }

        var u = (b - a) / length;
        var w = Vector2.Normalize(d - c);
        float tol = Settings.EdgeTolerance;
        // The edges must run in opposite directions to within about 2.6 degrees. As u has unit
        // length, the cross products are the distances of c and d from the first edge's line.
        if (Vector2.Dot(u, w) > -0.999f
            || MathF.Abs(PolygonMath.Cross(u, c - a)) > tol
            || MathF.Abs(PolygonMath.Cross(u, d - a)) > tol)
        {
            return false;
        }

        // Positions are measured along the first edge in world units. With length 10, tc = 14 and
        // td = 6, the shared piece is 6 to 10; edges that do not overlap give a negative width and
        // fail the check below.
        float tc = Vector2.Dot(c - a, u);
        float td = Vector2.Dot(d - a, u);
        float t0 = Math.Max(0, Math.Min(tc, td));
        float t1 = Math.Min(length, Math.Max(tc, td));
        if (t1 - t0 < Settings.MinPortalWidth)
        {
            return false;
        }

        // Negative, as the second edge runs backwards, and not zero after the checks above.
        // Dividing by it gives 0 at the second edge's start and 1 at its end.
        float span = td - tc;
        Vector3 At(float t)
        {
            float yFirst = first.A.Y + ((first.B.Y - first.A.Y) * (t / length));
            float s = (t - tc) / span;
            float ySecond = second.A.Y + ((second.B.Y - second.A.Y) * s);
            var flat = a + (u * t);
            // The portal lies on the first edge's line in plan and halfway between the two edges
            // in height, so both directions of a link share the same points.
            return new Vector3(flat.X, (yFirst + ySecond) * 0.5f, flat.Y);
        }

        float maxStep = Settings.MaxStepHeight;
        float HeightGap(float t)
        {
            float yFirst = first.A.Y + ((first.B.Y - first.A.Y) * (t / length));
            float ySecond = second.A.Y + ((second.B.Y - second.A.Y) * ((t - tc) / span));
            return MathF.Abs(yFirst - ySecond);
        }

        // Both heights change linearly along the edge, so their gap is largest at one of the two
        // ends and nothing between needs testing.
        if (HeightGap(t0) > maxStep || HeightGap(t1) > maxStep)
        {
            return false;
        }

        start = At(t0);
        end = At(t1);
        return true;
    }
}
