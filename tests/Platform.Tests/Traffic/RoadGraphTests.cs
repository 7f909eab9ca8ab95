/*
 * Checks the road graph built from nodes and two-way roads: the lanes and junction connectors it
 * derives, the nearest-point lookup and route finding. Most tests share Grid, whose node numbers
 * and 100-unit spacing make expected positions and lengths easy to work out by hand. The others
 * build tiny networks for a dead end, disconnected streets and rejected input. Route tests compare
 * both the points passed and the total length, so a detour shows up even when the ends are right.
 */
using System.Numerics;
using Velmora.Platform.Traffic;

namespace Velmora.Platform.Tests.Traffic;

public class RoadGraphTests
{
    /// <summary>
    /// A 3×3 grid of nodes 100 apart (x and z 0, 100, 200), joined along rows and columns: four blocks, a crossroads
    /// in the middle, T-junctions on the sides and bends at the corners.
    /// </summary>
    internal static RoadGraph Grid(int lanesEachWay = 1)
    {
        var b = new RoadGraphBuilder();
        var ids = new int[3, 3];
        for (int x = 0; x < 3; x++)
        {
            for (int z = 0; z < 3; z++)
            {
                // Ids count up from 0 in the order nodes are added, so node (x, z) gets id x * 3 +
                // z: (0,0) is 0, (1,0) is 3 and the centre (1,1) is 4. Tests rely on these
                // numbers, so keep x as the outer loop.
                ids[x, z] = b.AddNode(new Vector3(x * 100, 0, z * 100));
            }
        }

        for (int x = 0; x < 3; x++)
        {
            for (int z = 0; z < 3; z++)
            {
                // Joining only towards larger x and z adds each road once: 6 along x and 6 along
                // z, 12 in all.
                if (x < 2)
                {
                    b.AddRoad(ids[x, z], ids[x + 1, z], lanesEachWay);
                }

                if (z < 2)
                {
                    b.AddRoad(ids[x, z], ids[x, z + 1], lanesEachWay);
                }
            }
        }

        return b.Build();
    }

    [Fact]
    public void Each_road_gets_a_lane_each_way_on_the_right_stopping_short_of_its_junctions()
    {
        var graph = Grid();
        var roadLanes = graph.Lanes.Where(l => !l.IsConnector).ToList();
        Assert.Equal(graph.Roads.Count * 2, roadLanes.Count);

        // The road from (0,0,0) to (100,0,0) runs along +x; driving on the right puts that lane at z < 0.
        var east = roadLanes.Single(l => l.FromNode == 0 && l.ToNode == 3);
        Assert.Equal(-1.75f, east.Points[0].Z, 3);
        Assert.True(east.Points[0].X > 0, "set back from the corner bend");
        Assert.True(east.Points[^1].X < 100 - 3.5f, "set back from the T-junction");
        Assert.All(east.Next, n => Assert.True(n.IsConnector));
    }

    [Fact]
    public void Junctions_lead_every_arriving_lane_onto_the_other_roads_but_never_back()
    {
        var graph = Grid();
        // Column 1, row 1: 1 * 3 + 1.
        int centre = 4;
        var arriving = graph.Lanes.Where(l => !l.IsConnector && l.ToNode == centre).ToList();
        Assert.Equal(4, arriving.Count);
        foreach (var lane in arriving)
        {
            // Four roads meet here, so a lane can leave by the three it did not come from. The
            // road comparison below rules out a turn back, and a connector may not be faster than
            // the lane feeding it.
            Assert.Equal(3, lane.Next.Count);
            Assert.All(lane.Next, c =>
            {
                Assert.Equal(centre, c.Junction);
                Assert.NotEqual(lane.Road, c.Next[0].Road);
                Assert.True(c.SpeedLimit <= lane.SpeedLimit);
            });
        }

        // Left turns cross the oncoming traffic's path and are marked as conflicts.
        Assert.All(graph.Lanes.Where(l => l.Junction == centre), c => Assert.NotEmpty(c.Conflicts));
    }

    [Fact]
    public void A_dead_end_turns_cars_round()
    {
        var b = new RoadGraphBuilder();
        int a = b.AddNode(new Vector3(0, 0, 0));
        int e = b.AddNode(new Vector3(0, 0, 80));
        b.AddRoad(a, e);
        var graph = b.Build();
        // The lane up to the dead end has one follower, a connector whose own follower is the lane
        // back along the same road. Without it a car arriving there would have nowhere to go.
        var up = graph.Lanes.Single(l => !l.IsConnector && l.FromNode == a);
        var turn = Assert.Single(up.Next);
        Assert.True(turn.IsConnector);
        Assert.Equal(graph.Lanes.Single(l => !l.IsConnector && l.FromNode == e), turn.Next[0]);
    }

    [Fact]
    public void The_nearest_road_point_is_on_the_centre_line()
    {
        var graph = Grid();
        // The bottom street is 7 away and the street at x = 0 is 40 away, so the bottom one wins.
        // The result drops the z offset, and Along is measured from the road's first node at x =
        // 0.
        Assert.True(graph.TryNearestRoadPoint(new Vector3(40, 0, 7), out var p));
        Assert.Equal(new Vector3(40, 0, 0), p.Position);
        Assert.Equal(7f, p.Distance, 3);
        Assert.Equal(40f, p.Along, 3);
    }

    [Fact]
    public void A_route_follows_the_streets_from_the_start_to_the_destination()
    {
        var graph = Grid();
        var route = new List<Vector3>();
        // Both ends lie 3 off their streets, so the route should begin and end with a short hop to
        // and from the centre line.
        Assert.True(graph.FindRoute(new Vector3(50, 0, 3), new Vector3(197, 0, 30), route));

        // Start, onto the bottom street, along it to the corner and up the right-hand street.
        Assert.Equal(new Vector3(50, 0, 3), route[0]);
        Assert.Equal(new Vector3(50, 0, 0), route[1]);
        Assert.Contains(new Vector3(100, 0, 0), route);
        Assert.Contains(new Vector3(200, 0, 0), route);
        // The second-to-last point is the destination projected onto its street, compared with a
        // tolerance because it is computed rather than copied from a node.
        Assert.True(Vector3.Distance(new Vector3(200, 0, 30), route[^2]) < 1e-3f);
        Assert.Equal(new Vector3(197, 0, 30), route[^1]);

        float length = 0;
        for (int i = 1; i < route.Count; i++)
        {
            length += Vector3.Distance(route[i - 1], route[i]);
        }

        // Hop on, 150 along the bottom street from x = 50 to 200, 30 up the side and hop off: 186.
        Assert.Equal(3 + 150 + 30 + 3, length, 2);
    }

    [Fact]
    public void Two_points_on_one_road_route_straight_along_it()
    {
        var graph = Grid();
        var route = new List<Vector3>();
        Assert.True(graph.FindRoute(new Vector3(10, 0, -2), new Vector3(90, 0, 2), route));
        // No junction lies between the two, so the route holds only the ends and their
        // projections, with no node in it.
        Assert.Equal([new(10, 0, -2), new(10, 0, 0), new(90, 0, 0), new(90, 0, 2)], route);
    }

    /// <summary>From the middle of the bottom street, with and without a heading: the way's nodes and its length.</summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 0f, "", 40f)]                       // no heading: straight back along the street
    [InlineData(10f, 0f, 1f, 0f, "100,0 100,100 0,100 0,0", 360f)] // heading away from it: on, round the block, back
    [InlineData(90f, 0f, 1f, 0f, "", 40f)]                       // ahead on the same street: straight on
    [InlineData(197f, 30f, -1f, 0f, "0,0 0,100 100,100 200,100", 420f + 3f)] // behind, on another street: round
    [InlineData(197f, 30f, 1f, 0f, "100,0 200,0", 183f)]         // ahead: the plain shortest way
    public void A_route_with_a_heading_sets_off_forwards_and_never_turns_straight_back(float toX, float toZ, float headX, float headZ, string nodes, float length)
    {
        var graph = Grid();
        var route = new List<Vector3>();
        // Attribute arguments can't hold a nullable vector, so a zero pair stands for no heading.
        Vector3? heading = headX == 0 && headZ == 0 ? null : new Vector3(headX, 0, headZ);
        Assert.True(graph.FindRoute(new Vector3(50, 0, 0), new Vector3(toX, 0, toZ), route, heading));

        // Each "x,z" pair becomes a node position at height 0; an empty string yields an empty
        // list, meaning that the route passes no node.
        var expected = nodes.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(n => n.Split(','))
            .Select(xz => new Vector3(float.Parse(xz[0], System.Globalization.CultureInfo.InvariantCulture), 0, float.Parse(xz[1], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        var graphNodes = graph.Nodes.ToHashSet();
        // Keeps only route points that exactly equal a node position, in travel order, so the
        // start, destination and projected points fall away.
        Assert.Equal(expected, route.Where(graphNodes.Contains).ToList());

        float travelled = 0;
        for (int i = 1; i < route.Count; i++)
        {
            travelled += Vector3.Distance(route[i - 1], route[i]);
        }

        // For the trip round the block, 50 to the corner, three sides of 100 and 10 back along the
        // street make 360; the short way would be 40.
        Assert.Equal(length, travelled, 2);
    }

    [Fact]
    public void Separate_street_networks_have_no_route_between_them()
    {
        var b = new RoadGraphBuilder();
        // The two roads share no node, and nothing links the streets 500 apart.
        b.AddRoad(b.AddNode(new Vector3(0, 0, 0)), b.AddNode(new Vector3(100, 0, 0)));
        b.AddRoad(b.AddNode(new Vector3(0, 0, 500)), b.AddNode(new Vector3(100, 0, 500)));
        var route = new List<Vector3>();
        Assert.False(b.Build().FindRoute(new Vector3(10, 0, 0), new Vector3(10, 0, 500), route));
        // A failed search must leave the list empty, not holding a partial route.
        Assert.Empty(route);
    }

    [Fact]
    public void Roads_must_join_two_existing_nodes()
    {
        var b = new RoadGraphBuilder();
        int a = b.AddNode(Vector3.Zero);
        int c = b.AddNode(new Vector3(0.5f, 0, 0));
        // In turn: a road from a node to itself, an id that was never added, and two nodes only
        // 0.5 apart.
        Assert.Throws<ArgumentException>(() => b.AddRoad(a, a));
        Assert.Throws<ArgumentException>(() => b.AddRoad(a, 7));
        Assert.Throws<ArgumentException>(() => b.AddRoad(a, c));
        // The new node is 50 away and valid, so the lane count of zero is the only thing left to
        // refuse.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddRoad(a, b.AddNode(new Vector3(50, 0, 0)), lanesEachWay: 0));
    }
}
