/*
 * Checks that copies made by WithOwnSearchBuffers answer like the graph or mesh they came from. In
 * the two search tests the source answers a few trips first, one after another, and four copies
 * then repeat those trips in parallel and must give the same corners. The third test runs traffic
 * on one copy and looks for occupants on the others, so it covers state that must not be shared.
 */
using System.Numerics;
using Velmora.Platform.Navigation;
using Velmora.Platform.Traffic;
using Velmora.Platform.Tests.Characters;
using Velmora.Platform.Tests.Traffic;

namespace Velmora.Platform.Tests.Navigation;

/// <summary>
/// One built road graph or navigation mesh serves several engines: each copy shares the built data and searches on
/// buffers of its own, so copies searched side by side on different threads still give the original's answers.
/// </summary>
public class SharedNetworkTests
{
    /// <summary>
    /// With three trips, 400 rounds per copy search the first trip 134 times and the others 133
    /// times each, which keeps the four threads overlapping.
    /// </summary>
    private const int Rounds = 400;

    [Fact]
    public void Copies_of_a_road_graph_share_its_lanes_and_find_the_same_routes_while_searched_at_once()
    {
        var graph = RoadGraphTests.Grid();
        var trips = new[] { (new Vector3(0, 0, 0), new Vector3(200, 0, 200)), (new Vector3(200, 0, 0), new Vector3(0, 0, 150)), (new Vector3(100, 0, 10), new Vector3(10, 0, 200)) };
        // The expected routes are found before any copy exists and on one thread, so they cannot
        // be affected by the parallel searches they judge.
        var expected = trips.Select(t =>
        {
            var route = new List<Vector3>();
            Assert.True(graph.FindRoute(t.Item1, t.Item2, route));
            return route;
        }).ToList();

        var copies = Enumerable.Range(0, 4).Select(_ => graph.WithOwnSearchBuffers()).ToList();
        Assert.All(copies, c => Assert.Equal(graph.Lanes.Select(l => (l.Id, l.Points, l.Next.Count)), c.Lanes.Select(l => (l.Id, l.Points, l.Next.Count))));
        Parallel.ForEach(copies, copy =>
        {
            // The list is reused for all rounds of one copy, so FindRoute has to replace its
            // contents; corners left from the round before would break the comparison.
            var route = new List<Vector3>();
            for (int i = 0; i < Rounds; i++)
            {
                // Rounds 0, 1, 2, 3 take trips 0, 1, 2, 0, so consecutive searches differ and
                // leftovers of the last one in a buffer would show.
                int t = i % trips.Length;
                Assert.True(copy.FindRoute(trips[t].Item1, trips[t].Item2, route));
                Assert.Equal(expected[t], route);
            }
        });
    }

    [Fact]
    public void Copies_of_a_navigation_mesh_find_the_same_paths_while_queried_at_once()
    {
        var mesh = AiAgentTests.Sidewalks();
        var trips = new[] { (new Vector3(1, 0, 1), new Vector3(39, 0, 32)), (new Vector3(38, 0, 30), new Vector3(5, 0, 3)), (new Vector3(20, 0, 2), new Vector3(37, 0, 10)) };
        var expected = trips.Select(t =>
        {
            var path = new NavMeshPath();
            Assert.True(mesh.CalculatePath(t.Item1, t.Item2, NavMeshAreas.AllAreas, path));
            return path.Corners.ToList();
        }).ToList();

        var copies = Enumerable.Range(0, 4).Select(_ => mesh.WithOwnSearchBuffers()).ToList();
        Assert.All(copies, c => Assert.Equal(mesh.PolygonCount, c.PolygonCount));
        Parallel.ForEach(copies, copy =>
        {
            var path = new NavMeshPath();
            for (int i = 0; i < Rounds; i++)
            {
                int t = i % trips.Length;
                Assert.True(copy.CalculatePath(trips[t].Item1, trips[t].Item2, NavMeshAreas.AllAreas, path));
                Assert.Equal(expected[t], path.Corners);
                // The trip's end must sample to the same X within three decimals; Y and Z of the
                // hit are not compared.
                Assert.True(copy.SamplePosition(trips[t].Item2, out var hit, 2f, NavMeshAreas.AllAreas));
                Assert.Equal(trips[t].Item2.X, hit.Position.X, 3);
            }
        });
    }

    [Fact]
    public void Traffic_on_one_copy_of_a_road_graph_leaves_the_lanes_of_another_copy_empty()
    {
        var graph = TrafficSpawnerTests.City(3);
        var first = graph.WithOwnSearchBuffers();
        var second = graph.WithOwnSearchBuffers();
        // A lane's Id doubles as its index in Lanes. Following Next must stay within the same
        // copy, or cars would be entered on another copy's lanes.
        Assert.All(first.Lanes, l => Assert.All(l.Next, n => Assert.Same(first.Lanes[n.Id], n)));

        var (host, spawner, _, _) = TrafficSpawnerTests.Traffic(first, new Vector3(100, 2, 100));
        using var cleanup = host;
        host.RunFor(3);
        Assert.NotEmpty(spawner.Cars);
        // Without at least one occupied lane here, the two emptiness checks below would pass even
        // if nothing had driven.
        Assert.Contains(first.Lanes, l => l.Occupants.Count > 0);
        Assert.All(second.Lanes, l => Assert.Empty(l.Occupants));
        Assert.All(graph.Lanes, l => Assert.Empty(l.Occupants));
    }
}
