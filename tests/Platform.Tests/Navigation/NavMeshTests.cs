/*
 * Checks the navigation mesh on small hand-measured shapes. Each test adds outlines to a
 * NavMeshBuilder, builds a mesh, and then asks for the nearest point with SamplePosition or for a
 * route with CalculatePath. An area mask with one bit for each area limits both queries.
 * CalculatePath writes into a NavMeshPath given by the caller, whose status tells a complete,
 * partial or invalid result. The shapes are simple enough for the expected corners and lengths to
 * be worked out by hand.
 */
using System.Numerics;
using Velmora.Platform.Navigation;

namespace Velmora.Platform.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>
    /// The mask with only the bit of area 0, which is "Walkable".
    /// </summary>
    private static readonly int Walkable = 1 << 0;

    /// <summary>Two 10×10 squares side by side at ground level: x 0..10 walkable, x 10..20 in the area "Park".</summary>
    private static NavMesh TwoSquares()
    {
        var b = new NavMeshBuilder();
        b.AddPolygon([new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)]);
        // The squares share the whole edge at x 10, which joins them for paths. "Park" takes area
        // 1, so its mask is 2, and 3 admits both.
        b.AddPolygon([new(10, 0, 0), new(20, 0, 0), new(20, 0, 10), new(10, 0, 10)], "Park");
        return b.Build();
    }

    [Fact]
    public void Walkable_is_area_zero_and_scene_areas_follow_it()
    {
        var mesh = TwoSquares();
        Assert.Equal(0, mesh.GetAreaFromName("Walkable"));
        Assert.Equal(1, mesh.GetAreaFromName("Park"));
        // Names are matched by case, and an unknown name gives -1.
        Assert.Equal(-1, mesh.GetAreaFromName("walkable"));
        // A mask, not an index: 1 << 1 is 2.
        Assert.Equal(2, mesh.Areas.MaskOf("Park"));
        Assert.Equal(0, NavMeshAreas.Default.GetAreaFromName("Walkable"));
    }

    /// <summary>
    /// Columns: the query, the maximum distance, the area mask, whether a point is found, and the
    /// point expected. Where nothing is found the last column is not checked.
    /// </summary>
    public static TheoryData<Vector3, float, int, bool, Vector3> SamplingCases() => new()
    {
        // On the mesh: the point itself.
        { new Vector3(5, 0, 5), 0f, 1, true, new Vector3(5, 0, 5) },

        // Straight above: the distance is the height, and the limit is inclusive.
        { new Vector3(5, 3, 5), 3f, 1, true, new Vector3(5, 0, 5) },
        { new Vector3(5, 3, 5), 2.9f, 1, false, default },

        // Off the far side of the park: 5 units from its edge.
        { new Vector3(25, 0, 5), 5f, 2, true, new Vector3(20, 0, 5) },
        { new Vector3(25, 0, 5), 4.9f, 2, false, default },

        // Diagonal in three dimensions: 5 across and 3 up is 5.83 away, not 5.
        { new Vector3(25, 3, 5), 5.5f, 2, false, default },
        { new Vector3(25, 3, 5), 5.84f, 2, true, new Vector3(20, 0, 5) },

        // Masked to "Walkable" only, a point over the park finds the walkable square's edge instead.
        { new Vector3(15, 0, 5), 10f, 1, true, new Vector3(10, 0, 5) },
        { new Vector3(15, 0, 5), 4.9f, 1, false, default },

        // Both areas, and every area.
        { new Vector3(15, 0, 5), 0.1f, 3, true, new Vector3(15, 0, 5) },
        { new Vector3(15, 0, 5), 0.1f, -1, true, new Vector3(15, 0, 5) },

        // An empty mask admits nothing, a negative distance finds nothing.
        { new Vector3(5, 0, 5), 100f, 0, false, default },
        { new Vector3(5, 0, 5), -1f, 1, false, default },

        // Far from the mesh with a huge limit still finds the nearest corner.
        { new Vector3(-1000, 0, -1000), float.MaxValue, 1, true, new Vector3(0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(SamplingCases))]
    public void Sampling_finds_the_nearest_admitted_point_within_the_distance(Vector3 query, float maxDistance, int mask, bool found, Vector3 expected)
    {
        var mesh = TwoSquares();
        bool ok = mesh.SamplePosition(query, out var hit, maxDistance, mask);
        Assert.Equal(found, ok);
        if (found)
        {
            Assert.True(Vector3.Distance(expected, hit.Position) < 1e-3f, $"expected {expected}, got {hit.Position}");
            // The reported distance is the straight line in three dimensions, height included.
            Assert.Equal(Vector3.Distance(query, hit.Position), hit.Distance, 3);
        }
    }

    [Fact]
    public void Sampling_reports_the_area_of_the_point_found()
    {
        var mesh = TwoSquares();
        Assert.True(mesh.SamplePosition(new Vector3(15, 1, 5), out var hit, 2, NavMeshAreas.AllAreas));
        Assert.Equal(1, hit.Area);
        // The hit carries its area both as an index, 1, and as the matching mask, 1 << 1.
        Assert.Equal(2, hit.Mask);
    }

    [Fact]
    public void Sampling_on_a_slope_measures_to_the_sloped_surface()
    {
        var b = new NavMeshBuilder();
        b.AddPolygon([new(0, 0, 0), new(10, 0, 0), new(10, 10, 10), new(0, 10, 10)]);
        var mesh = b.Build();

        // The ramp rises 1:1 along z; the point (5, 10, 0) is 10/√2 from it along the ramp's normal.
        Assert.True(mesh.SamplePosition(new Vector3(5, 10, 0), out var hit, 7.1f, Walkable));
        Assert.Equal(10 / MathF.Sqrt(2), hit.Distance, 3);
        // On the ramp y equals z, so the nearest point is (5, 5, 5), at a distance of √(25 + 25),
        // about 7.07. A limit of 7.1 reaches it and the 7 below does not.
        Assert.Equal(5f, hit.Position.Y, 3);
        Assert.False(mesh.SamplePosition(new Vector3(5, 10, 0), out _, 7f, Walkable));
    }

    [Fact]
    public void A_straight_path_has_two_corners_and_its_length()
    {
        var mesh = TwoSquares();
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 5), new Vector3(19, 0, 5), -1, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // The start and the end only: crossing the shared edge in a straight line adds no corner.
        Assert.Equal(2, path.Corners.Count);
        Assert.Equal(18f, path.Length, 3);
    }

    [Fact]
    public void A_path_around_a_corner_turns_once_at_the_inner_corner()
    {
        // An L of three squares: (0..10, 0..10), (10..20, 0..10), (10..20, 10..20).
        var b = new NavMeshBuilder(new NavMeshBuildSettings { CornerClearance = 0 });
        // AddRectangle takes the centre and the full sizes, so this one covers 0 to 10 both ways.
        b.AddRectangle(new Vector3(5, 0, 5), 10, 10);
        b.AddRectangle(new Vector3(15, 0, 5), 10, 10);
        b.AddRectangle(new Vector3(15, 0, 15), 10, 10);
        var mesh = b.Build();
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(2, 0, 8), new Vector3(12, 0, 18), -1, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(3, path.Corners.Count);
        // The straight line would cross x 10 at z 16, outside the first square, which ends at z
        // 10. The shortest way therefore bends at the inner corner (10, 0, 10), exactly there
        // because the clearance is 0.
        Assert.True(Vector3.Distance(new Vector3(10, 0, 10), path.Corners[1]) < 1e-3f, path.Corners[1].ToString());
        float expected = Vector3.Distance(new(2, 0, 8), new(10, 0, 10)) + Vector3.Distance(new(10, 0, 10), new(12, 0, 18));
        Assert.Equal(expected, path.Length, 3);
    }

    [Fact]
    public void The_corner_clearance_keeps_the_turn_off_the_corner()
    {
        var b = new NavMeshBuilder(new NavMeshBuildSettings { CornerClearance = 0.5f });
        b.AddRectangle(new Vector3(5, 0, 5), 10, 10);
        b.AddRectangle(new Vector3(15, 0, 5), 10, 10);
        b.AddRectangle(new Vector3(15, 0, 15), 10, 10);
        var path = new NavMeshPath();
        Assert.True(b.Build().CalculatePath(new Vector3(2, 0, 8), new Vector3(12, 0, 18), -1, path));
        // The turn may be made of several points, so only a minimum is asked for.
        Assert.True(path.Corners.Count >= 3);
        // The first and last corners are the path's own ends, so only those between are measured
        // against the clearance.
        for (int i = 1; i < path.Corners.Count - 1; i++)
        {
            Assert.True(Vector3.Distance(new Vector3(10, 0, 10), path.Corners[i]) >= 0.5f - 1e-3f, path.Corners[i].ToString());
        }
    }

    [Fact]
    public void A_non_convex_outline_is_walkable_in_one_piece()
    {
        // A U shape: the path from one arm's tip to the other's must go round the bottom.
        var b = new NavMeshBuilder(new NavMeshBuildSettings { CornerClearance = 0 });
        b.AddPolygon([new(0, 0, 0), new(30, 0, 0), new(30, 0, 30), new(20, 0, 30), new(20, 0, 10), new(10, 0, 10), new(10, 0, 30), new(0, 0, 30)]);
        var mesh = b.Build();
        // The outline is not convex, so the builder has to cut it into at least two polygons.
        Assert.True(mesh.PolygonCount >= 2);
        // The gap between the arms is not part of the mesh: its middle is 5 from either arm, just
        // out of reach. A filled-in outline would be found here.
        Assert.False(mesh.SamplePosition(new Vector3(15, 0, 20), out _, 4.9f, Walkable));

        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(5, 0, 28), new Vector3(25, 0, 28), Walkable, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // The start, the two inner corners of the U, and the end.
        Assert.Equal(4, path.Corners.Count);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 10), path.Corners[1]) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(20, 0, 10), path.Corners[2]) < 1e-3f);
    }

    [Fact]
    public void A_crossing_that_meets_a_sidewalk_along_part_of_its_edge_is_joined()
    {
        var b = new NavMeshBuilder();
        // A strip 3 wide round z 1.5 covers z 0 to 3. The crossing touches its long edge only from
        // x 10 to 13, so joining cannot depend on whole edges matching.
        b.AddStrip(new Vector3(0, 0, 1.5f), new Vector3(30, 0, 1.5f), 3);
        b.AddPolygon([new(10, 0, 3), new(13, 0, 3), new(13, 0, 20), new(10, 0, 20)], "Crossing");
        var mesh = b.Build();
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(11.5f, 0, 19), -1, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);

        // Without the crossing's area the far end is not on the admitted mesh at all.
        Assert.False(mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(11.5f, 0, 19), Walkable, path));
        // The path object still held the complete result from above; a failed call must overwrite
        // it.
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
    }

    [Fact]
    public void A_path_goes_round_an_area_outside_its_mask()
    {
        // Three columns; the middle one, between z 0 and 20, is road; the top row is all walkable.
        var b = new NavMeshBuilder(new NavMeshBuildSettings { CornerClearance = 0 });
        b.AddRectangle(new Vector3(5, 0, 10), 10, 20);
        b.AddRectangle(new Vector3(15, 0, 10), 10, 20, 0, "Road");
        b.AddRectangle(new Vector3(25, 0, 10), 10, 20);
        b.AddRectangle(new Vector3(15, 0, 25), 30, 10);
        var mesh = b.Build();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(8, 0, 2), new Vector3(22, 0, 2), -1, path));
        // With every area admitted, the way leads straight across the road, from x 8 to 22.
        Assert.Equal(14f, path.Length, 3);

        Assert.True(mesh.CalculatePath(new Vector3(8, 0, 2), new Vector3(22, 0, 2), Walkable, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // The road covers x 10 to 20 below z 20, and its border still counts as walkable.
        Assert.All(path.Corners, c => Assert.True(c.X <= 10 || c.X >= 20 || c.Z >= 20, c.ToString()));
        // Going up to z 20 and back is 36 before any step sideways; the shortest way round is
        // about 46.2.
        Assert.True(path.Length > 36f);
    }

    [Fact]
    public void An_unreachable_target_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(new Vector3(5, 0, 5), 10, 10);
        b.AddRectangle(new Vector3(15, 0, 5), 10, 10);
        b.AddRectangle(new Vector3(40, 0, 5), 10, 10);
        var mesh = b.Build();
        var path = new NavMeshPath();
        // The call returns true for a partial path as well, so callers must look at the status to
        // know whether the target is reached.
        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 5), new Vector3(40, 0, 5), -1, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // The third square starts at x 35, beyond a gap of 15. The path ends at the point of the
        // joined squares nearest to the target.
        Assert.True(Vector3.Distance(new Vector3(20, 0, 5), path.Corners[^1]) < 1e-3f);
    }

    [Fact]
    public void Path_ends_off_the_mesh_make_no_path()
    {
        var mesh = TwoSquares();
        var path = new NavMeshPath();
        // The start is 5 off the mesh here and the end 30 off in the next call; either one is
        // enough to fail.
        Assert.False(mesh.CalculatePath(new Vector3(-5, 0, 5), new Vector3(5, 0, 5), -1, path));
        Assert.False(mesh.CalculatePath(new Vector3(5, 0, 5), new Vector3(5, 0, 40), -1, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);

        // Within the end-point tolerance the ends are snapped onto the mesh.
        Assert.True(mesh.CalculatePath(new Vector3(-1.5f, 0, 5), new Vector3(5, 1, 5), -1, path));
        // The start, 1.5 off the mesh, is replaced by the nearest point on its edge.
        Assert.Equal(new Vector3(0, 0, 5), path.Corners[0]);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(1.0f, false)]
    public void Neighbours_at_different_heights_join_only_within_a_step(float height, bool joined)
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(new Vector3(5, 0, 5), 10, 10);
        b.AddRectangle(new Vector3(15, height, 5), 10, 10);
        var mesh = b.Build();
        var path = new NavMeshPath();
        // True in both cases, because an unjoined neighbour still gives a partial path. Only the
        // status tells them apart.
        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 5), new Vector3(19, height, 5), -1, path));
        Assert.Equal(joined ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial, path.Status);
    }

    [Fact]
    public void Remaining_distance_counts_to_the_next_corner_and_along_the_rest()
    {
        var b = new NavMeshBuilder(new NavMeshBuildSettings { CornerClearance = 0 });
        b.AddRectangle(new Vector3(5, 0, 5), 10, 10);
        b.AddRectangle(new Vector3(15, 0, 5), 10, 10);
        b.AddRectangle(new Vector3(15, 0, 15), 10, 10);
        var path = new NavMeshPath();
        Assert.True(b.Build().CalculatePath(new Vector3(2, 0, 8), new Vector3(12, 0, 18), -1, path));

        float second = Vector3.Distance(path.Corners[1], path.Corners[2]);
        // RemainingFrom takes the index of the next corner and the current position. From the
        // start, with corner 1 next, that is the whole length.
        Assert.Equal(path.Length, path.RemainingFrom(1, path.Corners[0]), 3);
        var beforeTurn = path.Corners[1] - (Vector3.Normalize(path.Corners[1] - path.Corners[0]) * 2f);
        // 2 units short of the turn, plus the whole second leg.
        Assert.Equal(2f + second, path.RemainingFrom(1, beforeTurn), 3);
        var nearEnd = path.Corners[2] - (Vector3.Normalize(path.Corners[2] - path.Corners[1]) * 1f);
        Assert.Equal(1f, path.RemainingFrom(2, nearEnd), 3);
        // With three corners, index 3 means that the last one has been passed. This gives 0 and
        // does not throw.
        Assert.Equal(0f, path.RemainingFrom(3, path.Corners[2]));
    }

    [Theory]
    [InlineData("two points", 2)]
    [InlineData("flat line", 3)]
    [InlineData("self-crossing", 4)]
    [InlineData("vertical", 5)]
    [InlineData("not a number", 6)]
    public void Bad_outlines_are_refused_when_added(string what, int which)
    {
        var b = new NavMeshBuilder();
        // The number picks the outline, and the text only names the case. In the self-crossing
        // one, two edges meet at (5, 0, 5), and the fifth point leaves a signed area of 5, so a
        // check for zero area alone would let it through. The vertical one has no area seen from
        // above.
        Vector3[] outline = which switch
        {
            2 => [new(0, 0, 0), new(1, 0, 0)],
            3 => [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)],
            4 => [new(0, 0, 0), new(10, 0, 10), new(10, 0, 0), new(0, 0, 10), new(-1, 0, 5)],
            5 => [new(0, 0, 0), new(0, 10, 0), new(0, 10, 0.001f), new(0, 0, 0.001f)],
            _ => [new(0, 0, 0), new(float.NaN, 0, 0), new(1, 0, 1)],
        };
        Assert.Throws<ArgumentException>(() => b.AddPolygon(outline));
        // A refused outline must leave nothing behind in the builder.
        Assert.True(b.PieceCount == 0, what);
    }

    [Fact]
    public void An_empty_mesh_answers_every_query_with_a_failure()
    {
        // Building without any outline is allowed; the queries then return false instead of
        // throwing.
        var mesh = new NavMeshBuilder().Build();
        Assert.False(mesh.SamplePosition(Vector3.Zero, out _, 1000, -1));
        Assert.False(mesh.CalculatePath(Vector3.Zero, Vector3.One, -1, new NavMeshPath()));
    }
}
