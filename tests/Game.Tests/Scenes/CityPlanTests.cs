/*
 * Checks the plan that CityPlanner makes from the Velmora layout, working on plain data with no
 * scene or engine host. The tests read one static plan and none of them changes it, so their order
 * does not matter. They cover the street grid and road graph, then buildings, bus stops,
 * furniture, collectables and walkable areas, mostly by comparing ground rectangles in x and z.
 * One test plans the city a second time to show that the result repeats.
 */
using System.Numerics;
using Velmora.Game.Scenes.Buses;
using Velmora.Game.Scenes.City;

namespace Velmora.Game.Tests.Scenes;

/// <summary>The city laid out from its description: a connected street grid where nothing stands in anything else's way.</summary>
public class CityPlanTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test; the city is planned
    /// once and shared, so a test must not alter it.
    /// </summary>
    private static readonly CityPlan Plan = CityPlanner.Plan(CityLayout.Velmora);

    /// <summary>
    /// Looks at x and z only, so a point's height never matters, and a point where two road areas
    /// overlap still counts once.
    /// </summary>
    private static bool OnRoad(Vector3 p) => Plan.Roads.Any(r => r.Area.Contains(p.X, p.Z));

    [Fact]
    public void The_grid_has_at_least_36_blocks_with_ring_road_and_avenues()
    {
        Assert.True(Plan.Blocks.Count >= 36);
        Assert.Equal(Plan.Layout.RingWidth, Plan.WidthX[0]);
        Assert.Equal(Plan.Layout.RingWidth, Plan.WidthZ[^1]);
        // Skipping the first and last street leaves out the ring road, so the avenue width has to
        // turn up among the inner streets.
        Assert.Contains(Plan.Layout.AvenueWidth, Plan.WidthX.Skip(1).SkipLast(1));
        Assert.Contains(Plan.Layout.AvenueWidth, Plan.WidthZ.Skip(1).SkipLast(1));
        Assert.True(Plan.Blocks.Count(b => b.Use == BlockUse.Buildings) >= 30);
        Assert.Equal(Plan.Layout.Parks.Count, Plan.Blocks.Count(b => b.Use == BlockUse.Park));
        Assert.Equal(Plan.Layout.Squares.Count, Plan.Blocks.Count(b => b.Use == BlockUse.Square));
    }

    [Fact]
    public void Every_site_block_has_one_use()
    {
        var layout = Plan.Layout;
        // Gathers the blocks with a special use into one list; a block named twice, say as both
        // park and fuel station, makes the distinct count smaller than the full count.
        var special = new[] { layout.Depot }.Concat(layout.FuelStations).Concat(layout.BusWashes).Concat(layout.Parks).Concat(layout.Squares).ToList();
        Assert.Equal(special.Count, special.Distinct().Count());
        // Stops and drop-offs are left out of that list because they share a block with buildings
        // instead of claiming it.
        Assert.All(layout.Stops.Concat(layout.DropOffs), s => Assert.Equal(BlockUse.Buildings, layout.UseOf(s.Block)));
    }

    [Fact]
    public void Every_street_junction_and_the_island_can_be_reached_by_road()
    {
        // The number of nodes reached from node 0 equals the number of nodes only if the graph is
        // in one piece.
        Assert.Equal(Plan.Graph.Nodes.Count, Plan.Graph.ReachableFrom(0));
        // Streets bound the blocks on both sides, so there is one more street than blocks each
        // way: 6 by 6 blocks would give 7 * 7 = 49 junctions, and 54 nodes with the five extra
        // ones.
        int junctions = (Plan.Columns + 1) * (Plan.Rows + 1);
        Assert.Equal(junctions + 5, Plan.Graph.Nodes.Count);
        Assert.All(Plan.Graph.Edges, e => Assert.InRange(e.LanesEachWay, 1, 2));
        // The bridge runs in z from the island's far edge up to the quay; the edges must match
        // exactly, so there is neither gap nor overlap at either end.
        Assert.Equal(Plan.QuayZ, Plan.Bridge.MaxZ);
        Assert.Equal(Plan.Island.MaxZ, Plan.Bridge.MinZ);
        Assert.True(Plan.Bridge.Depth >= 100f);
    }

    [Fact]
    public void Buildings_stand_on_their_lots_apart_from_each_other_and_off_the_streets()
    {
        var buildings = Plan.Buildings;
        Assert.True(buildings.Count >= 150);
        for (int i = 0; i < buildings.Count; i++)
        {
            var f = buildings[i].Footprint;
            // The footprint's centre is a 2D point whose Y is the world's z. A building outside
            // every block would fail here, as the lookup would give null.
            var lot = Plan.BlockAt(f.Center.X, f.Center.Y)!.Lot;
            Assert.True(f.MinX >= lot.MinX && f.MaxX <= lot.MaxX && f.MinZ >= lot.MinZ && f.MaxZ <= lot.MaxZ, $"building {i} leaves its lot");
            Assert.DoesNotContain(Plan.Roads, r => r.Area.Overlaps(f));
            // Starting at i + 1 compares each pair once and never a building with itself.
            for (int j = i + 1; j < buildings.Count; j++)
            {
                Assert.False(f.Overlaps(buildings[j].Footprint), $"buildings {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void Buildings_vary_in_height_width_and_colour_and_rise_downtown()
    {
        var heights = Plan.Buildings.Select(b => b.Height).ToList();
        Assert.True(heights.Max() > 60f);
        Assert.True(heights.Min() <= 12f);
        Assert.True(Plan.Buildings.Select(b => MathF.Round(b.Footprint.Width)).Distinct().Count() > 10);
        Assert.True(Plan.Buildings.Select(b => b.Body).Distinct().Count() > 10);

        var downtown = new Vector2(Plan.StreetX[Plan.Layout.Downtown.X], Plan.StreetZ[Plan.Layout.Downtown.Z]);
        // Buildings between 120 m and 250 m from downtown belong to neither group, which keeps the
        // two averages clearly apart. Average throws on an empty sequence, so each group needs at
        // least one building.
        var near = Plan.Buildings.Where(b => Vector2.Distance(b.Footprint.Center, downtown) < 120f).Average(b => b.Height);
        var far = Plan.Buildings.Where(b => Vector2.Distance(b.Footprint.Center, downtown) > 250f).Average(b => b.Height);
        Assert.True(near > far * 2, $"downtown {near:0} m against {far:0} m further out");
    }

    [Fact]
    public void Stops_and_drop_offs_put_the_bus_in_its_lane_beside_the_curb()
    {
        var places = Plan.Layout.Stops.Concat(Plan.Layout.DropOffs).Select(Plan.Place).ToList();
        foreach (var p in places)
        {
            Assert.True(OnRoad(p.BusPoint), $"{p.BusPoint} is off the road");

            // The traffic beside the curb has the block on its right.
            var right = Vector3.Cross(Vector3.UnitY, p.Heading);
            // For a heading of +z the cross product gives +x as the right, so Outward, which
            // points from the block to the street, must be -x. The comparison has no tolerance.
            Assert.Equal(-p.Outward, right);
        }

        // No two sites share a stretch of curb.
        for (int i = 0; i < places.Count; i++)
        {
            for (int j = i + 1; j < places.Count; j++)
            {
                // Distances are taken over stops and drop-offs together, so a stop may not crowd a
                // drop-off either.
                Assert.True(Vector3.Distance(places[i].BusPoint, places[j].BusPoint) > 20f);
            }
        }
    }

    [Fact]
    public void The_depot_holds_every_bus_in_a_bay_and_the_respawn_point_is_on_the_ring_road()
    {
        var depot = Plan.Block(Plan.Layout.Depot);
        Assert.Equal(BlockUse.Depot, depot.Use);
        Assert.False(depot.Raised);
        // The bays are not measured here; the test holds each bus to a length of 14 m instead, so
        // a longer model in the catalogue fails it.
        Assert.All(BusCatalog.All, s => Assert.True(s.Length <= 14f));
        Assert.True(OnRoad(Plan.WaterRespawn));
        Assert.False(Plan.Water.Contains(Plan.WaterRespawn.X, Plan.WaterRespawn.Z));
        Assert.True(Plan.Island.Contains(Plan.FinishPoint.X, Plan.FinishPoint.Z));
        Assert.True(OnRoad(Plan.FinishPoint));
    }

    [Fact]
    public void Furniture_keeps_off_the_roads_and_out_of_buildings_except_the_road_works()
    {
        foreach (var f in Plan.Furniture)
        {
            // Cones and barriers are excused from the road check only; like the rest of the
            // furniture they must still stay out of buildings.
            bool works = f.Kind is FurnitureKind.Cone or FurnitureKind.Barrier;
            Assert.True(works || !OnRoad(f.Position), $"{f.Kind} at {f.Position} stands on a road");
            Assert.DoesNotContain(Plan.Buildings, b => b.Footprint.Contains(f.Position.X, f.Position.Z));
        }

        Assert.Contains(Plan.Furniture, f => f.Kind == FurnitureKind.LampPost);
        Assert.Contains(Plan.Furniture, f => f.Knockable);
    }

    [Fact]
    public void Collectables_lie_over_the_streets()
    {
        Assert.Equal(Plan.Layout.CollectableCount, Plan.Collectables.Count);
        Assert.All(Plan.Collectables, c => Assert.True(OnRoad(c.Position)));
        Assert.Equal(4, Plan.Collectables.Select(c => c.Kind).Distinct().Count());
    }

    [Fact]
    public void The_same_description_always_gives_the_same_city()
    {
        var again = CityPlanner.Plan(CityLayout.Velmora);
        // The lists are compared item by item in order, so the planner has to repeat the sequence
        // as well as the contents.
        Assert.Equal(Plan.Buildings, again.Buildings);
        Assert.Equal(Plan.Furniture, again.Furniture);
        Assert.Equal(Plan.Collectables, again.Collectables);
        Assert.Equal(Plan.Walks, again.Walks);
    }

    [Fact]
    public void Walkable_areas_cover_sidewalks_crossings_parks_and_the_promenade_but_no_carriageway()
    {
        Assert.All(Plan.Walks, w => Assert.True(w.Area.Area > 0));
        var kinds = Plan.Walks.Select(w => w.Kind).ToHashSet();
        // The first set holds the kinds that must be present; the plan may have others besides.
        Assert.Superset(new HashSet<WalkKind> { WalkKind.Sidewalk, WalkKind.Crossing, WalkKind.Park, WalkKind.Square, WalkKind.Promenade, WalkKind.Lot, WalkKind.Walkway }, kinds);
        // Lots and walkways are not held to this rule, and crossings have the opposite one below.
        foreach (var w in Plan.Walks.Where(w => w.Kind is WalkKind.Sidewalk or WalkKind.Park or WalkKind.Square or WalkKind.Promenade))
        {
            Assert.DoesNotContain(Plan.Roads, r => r.Area.Overlaps(w.Area));
        }

        // Crossings lie on the streets they cross.
        Assert.All(Plan.Walks.Where(w => w.Kind == WalkKind.Crossing), w => Assert.True(OnRoad(w.Area.CenterAt(0))));
    }
}
