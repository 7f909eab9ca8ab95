using System.Numerics;
using Velmora.Game.Autopilot;
using Velmora.Platform.Traffic;

namespace Velmora.Game.Tests.Autopilot;

/// <summary>The driver's lane line from the minimap's centre-line route, on a crossroads of its own.</summary>
public sealed class LaneLineTests
{
    private const float Lane = 3.5f;

    /// <summary>A crossroads at the origin: east and north arms two-way with one lane each way, west two lanes each way, south one-way.</summary>
    private static RoadGraph Crossroads(out int south)
    {
        var b = new RoadGraphBuilder();
        int c = b.AddNode(Vector3.Zero);
        int e = b.AddNode(new Vector3(100, 0, 0));
        int n = b.AddNode(new Vector3(0, 0, 100));
        int w = b.AddNode(new Vector3(-100, 0, 0));
        int s = b.AddNode(new Vector3(0, 0, -100));
        b.AddRoad(c, e, 1, Lane);
        b.AddRoad(c, n, 1, Lane);
        b.AddRoad(c, w, 2, Lane);
        south = b.AddRoad(s, c, 1, Lane, oneWay: true);
        return b.Build();
    }

    [Theory]
    [InlineData(50, 0, 0.5f)]
    [InlineData(0, 50, 0.5f)]
    [InlineData(-50, 0, 1.5f)]
    [InlineData(0, -50, 0f)]
    public void The_lane_kept_is_the_kerb_lane_of_a_two_way_road_and_the_middle_of_a_one_lane_one_way_street(float x, float z, float lanes)
    {
        var roads = Crossroads(out _);
        Assert.Equal(lanes * Lane, LaneLine.LaneOffset(roads, new Vector3(x, 0, z)), 3);
    }

    [Fact]
    public void A_right_turn_through_the_junction_keeps_to_the_right_of_both_roads_and_marks_the_junction()
    {
        var roads = Crossroads(out _);

        // As the minimap gives it: the bus in its westbound lane, onto the centre line, the junction, off the centre
        // line to the stop's bus point at the kerb of the northbound lane.
        Vector3[] way = [new(60, 0, 1.75f), new(60, 0, 0), Vector3.Zero, new(0, 0, 60), new(3.5f, 0, 60)];
        var line = new List<Vector3>();
        var junctions = new List<int>();
        LaneLine.Build(roads, way, line, junctions);

        // Heading west the right is north (+z); heading north it is east (+x). The step from the bus onto a lane it
        // is already in is dropped.
        Vector3[] expected = [new(60, 0, 1.75f), new(1.75f, 0, 1.75f), new(1.75f, 0, 60), new(3.5f, 0, 60)];
        Assert.Equal(expected.Length, line.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], line[i]) < 1e-3f, $"point {i}: {line[i]}, not {expected[i]}");
        }

        Assert.Equal([1], junctions);
    }

    [Fact]
    public void A_way_of_two_points_and_the_last_segments_into_a_bay_are_left_where_they_are()
    {
        var roads = Crossroads(out _);
        var line = new List<Vector3>();
        var junctions = new List<int>();
        Vector3[] two = [new(60, 0, 1.75f), new(20, 0, 1.75f)];
        LaneLine.Build(roads, two, line, junctions);
        Assert.Equal(two, line);
        Assert.Empty(junctions);

        // Off the east road at x = 40 straight south into a bay: the last two segments stay on the bay's axis.
        Vector3[] bay = [new(80, 0, 1.75f), new(80, 0, 0), new(40, 0, 0), new(40, 0, -8), new(40, 0, -20)];
        LaneLine.Build(roads, bay, line, junctions, offRoad: 2);
        Assert.Equal(bay[^1], line[^1]);
        Assert.Equal(bay[^2], line[^2]);
        Assert.Equal(40f, line[^3].X, 3);
        Assert.Equal(1.75f, line[^3].Z, 3);
    }
}
