/*
 * Builds a CityPlan in stages, each appending to the plan's lists or setting its areas for later
 * stages to read. Street lines come first, because blocks, roads and graph nodes are measured from
 * them. The outer areas then fix the quay and land, the waterfront hangs the bridge and island off
 * the quay, and the graph joins the island loop to the grid. Collectables go last, since they are
 * placed on finished road pieces and kept away from the stops. X grows to the east and Z to the
 * north, so the water lies towards negative Z.
 */
using System.Numerics;

namespace Velmora.Game.Scenes.City;

/// <summary>
/// Lays the city out from its description. Everything is computed in a fixed order from the layout and its seed,
/// so the same layout always gives the same plan.
/// </summary>
public static class CityPlanner
{
    /// <summary>
    /// Measured along the road being crossed; the other side of a crossing spans the full road
    /// width.
    /// </summary>
    private const float CrossingDepth = 3f;

    public static CityPlan Plan(CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        // With a single block on an axis both of its street lines would be ring road, leaving no
        // inner street. Only the grid size is checked here, so BridgeStreet must itself lie
        // between 0 and Columns, as it indexes StreetX.
        if (layout.Columns < 2 || layout.Rows < 2)
        {
            throw new ArgumentException("The street grid needs at least two blocks each way.", nameof(layout));
        }

        var (streetX, widthX) = StreetLines(layout, layout.Columns, layout.AvenueStreetsX);
        var (streetZ, widthZ) = StreetLines(layout, layout.Rows, layout.AvenueStreetsZ);
        var plan = new CityPlan(layout, streetX, widthX, streetZ, widthZ);

        // The order matters from here on: PlanWaterfront reads the QuayZ and Land set by
        // PlanOuterAreas, and PlanGraph reads the IslandLoop set by PlanWaterfront.
        PlanBlocks(plan);
        PlanGridRoads(plan);
        PlanOuterAreas(plan);
        PlanWaterfront(plan);
        PlanGraph(plan);
        BuildingPlanner.Plan(plan);
        FurniturePlanner.Plan(plan);
        // Needs the complete road list and the blocks, because each stop is resolved through
        // CityPlan.Place.
        PlanCollectables(plan);
        return plan;
    }

    /// <summary>Street centre lines and widths along one axis, the grid centred on the origin.</summary>
    private static (float[] Centres, float[] Widths) StreetLines(CityLayout layout, int blocks, IReadOnlyList<int> avenues)
    {
        // There is one more street than there are blocks, as a street runs along both outer sides.
        var widths = new float[blocks + 1];
        for (int i = 0; i <= blocks; i++)
        {
            // The ring test comes first, so an avenue index of 0 or the last street has no effect.
            widths[i] = i == 0 || i == blocks ? layout.RingWidth : avenues.Contains(i) ? layout.AvenueWidth : layout.StreetWidth;
        }

        var centres = new float[blocks + 1];
        for (int i = 1; i <= blocks; i++)
        {
            // Steps from centre to centre: half the previous street, one block, half this street.
            // With the default X widths of 17, 10, 10, 10, 17 the first five centres are 0, 67.5,
            // 131.5, 195.5 and 263.
            centres[i] = centres[i - 1] + (widths[i - 1] * 0.5f) + layout.BlockSize + (widths[i] * 0.5f);
        }

        // Half the total span moves to the origin. The default X span of 526 becomes -263 to 263,
        // and the Z span of 398 becomes -199 to 199.
        float mid = centres[blocks] * 0.5f;
        for (int i = 0; i <= blocks; i++)
        {
            centres[i] -= mid;
        }

        return (centres, widths);
    }

    /// <summary>
    /// Adds blocks row by row from the south, west to east within a row. CityPlan.Block finds a
    /// block at row * Columns + col, so this loop order must not change.
    /// </summary>
    private static void PlanBlocks(CityPlan plan)
    {
        var layout = plan.Layout;
        for (int r = 0; r < layout.Rows; r++)
        {
            for (int c = 0; c < layout.Columns; c++)
            {
                // The space between the facing edges of four streets. Block (0, 0) runs in X from
                // -263 + 8.5 = -254.5 to -195.5 - 5 = -200.5, which is the block size of 54.
                var area = new AreaRect(
                    plan.StreetX[c] + (plan.WidthX[c] * 0.5f),
                    plan.StreetZ[r] + (plan.WidthZ[r] * 0.5f),
                    plan.StreetX[c + 1] - (plan.WidthX[c + 1] * 0.5f),
                    plan.StreetZ[r + 1] - (plan.WidthZ[r + 1] * 0.5f));
                var block = new BlockPlan(new BlockRef(c, r), area, area.Inset(layout.SidewalkWidth), layout.UseOf(new BlockRef(c, r)));
                plan.Blocks.Add(block);
                AddBlockWalks(plan, block);
            }
        }
    }

    /// <summary>
    /// Decides which part of a block can be walked on. Parks, squares and service lots are walkable
    /// throughout; a block of buildings only on the sidewalk round its lot.
    /// </summary>
    private static void AddBlockWalks(CityPlan plan, BlockPlan block)
    {
        var a = block.Area;
        var lot = block.Lot;
        float top = block.Raised ? plan.Layout.CurbHeight : 0f;
        switch (block.Use)
        {
            case BlockUse.Park:
                plan.Walks.Add(new WalkArea(a, top, WalkKind.Park));
                return;
            case BlockUse.Square:
                plan.Walks.Add(new WalkArea(a, top, WalkKind.Square));
                return;
            case BlockUse.Buildings:
                // The north and south strips take the full block width and the side strips only
                // the lot's depth, so the corners are covered once and the four strips do not
                // overlap.
                plan.Walks.Add(new WalkArea(new AreaRect(a.MinX, lot.MaxZ, a.MaxX, a.MaxZ), top, WalkKind.Sidewalk));
                plan.Walks.Add(new WalkArea(new AreaRect(a.MinX, a.MinZ, a.MaxX, lot.MinZ), top, WalkKind.Sidewalk));
                plan.Walks.Add(new WalkArea(new AreaRect(a.MinX, lot.MinZ, lot.MinX, lot.MaxZ), top, WalkKind.Sidewalk));
                plan.Walks.Add(new WalkArea(new AreaRect(lot.MaxX, lot.MinZ, a.MaxX, lot.MaxZ), top, WalkKind.Sidewalk));
                return;
            default:
                plan.Walks.Add(new WalkArea(a, top, WalkKind.Lot));
                return;
        }
    }

    /// <summary>
    /// Covers the grid with road pieces that meet without overlapping: a junction at each street
    /// crossing, then the stretches between junctions, each with a pedestrian crossing near both
    /// ends.
    /// </summary>
    private static void PlanGridRoads(CityPlan plan)
    {
        var layout = plan.Layout;
        int cols = layout.Columns;
        int rows = layout.Rows;
        for (int j = 0; j <= rows; j++)
        {
            for (int i = 0; i <= cols; i++)
            {
                var junction = AreaRect.FromCenter(plan.StreetX[i], plan.StreetZ[j], plan.WidthX[i], plan.WidthZ[j]);
                // A junction takes the larger lane count of its two streets, so a street meeting
                // an avenue counts as two lanes each way. AlongX has no real direction to express
                // here.
                plan.Roads.Add(new RoadPiece(junction, RoadKind.Junction, AlongX: true, Math.Max(plan.LanesOf(plan.WidthX[i]), plan.LanesOf(plan.WidthZ[j]))));
            }
        }

        // North-south stretches.
        for (int i = 0; i <= cols; i++)
        {
            float half = plan.WidthX[i] * 0.5f;
            for (int j = 0; j < rows; j++)
            {
                var area = new AreaRect(plan.StreetX[i] - half, plan.StreetZ[j] + (plan.WidthZ[j] * 0.5f), plan.StreetX[i] + half, plan.StreetZ[j + 1] - (plan.WidthZ[j + 1] * 0.5f));
                plan.Roads.Add(new RoadPiece(area, RoadKind.Street, AlongX: false, plan.LanesOf(plan.WidthX[i])));
                // Starts 1 unit in from the junction and runs from curb to curb at road level,
                // linking the walkable edges on either side. The second crossing mirrors it at the
                // far end.
                plan.Walks.Add(new WalkArea(new AreaRect(area.MinX, area.MinZ + 1f, area.MaxX, area.MinZ + 1f + CrossingDepth), 0f, WalkKind.Crossing));
                plan.Walks.Add(new WalkArea(new AreaRect(area.MinX, area.MaxZ - 1f - CrossingDepth, area.MaxX, area.MaxZ - 1f), 0f, WalkKind.Crossing));
            }
        }

        // East-west stretches.
        for (int j = 0; j <= rows; j++)
        {
            float half = plan.WidthZ[j] * 0.5f;
            for (int i = 0; i < cols; i++)
            {
                var area = new AreaRect(plan.StreetX[i] + (plan.WidthX[i] * 0.5f), plan.StreetZ[j] - half, plan.StreetX[i + 1] - (plan.WidthX[i + 1] * 0.5f), plan.StreetZ[j] + half);
                plan.Roads.Add(new RoadPiece(area, RoadKind.Street, AlongX: true, plan.LanesOf(plan.WidthZ[j])));
                plan.Walks.Add(new WalkArea(new AreaRect(area.MinX + 1f, area.MinZ, area.MinX + 1f + CrossingDepth, area.MaxZ), 0f, WalkKind.Crossing));
                plan.Walks.Add(new WalkArea(new AreaRect(area.MaxX - 1f - CrossingDepth, area.MinZ, area.MaxX - 1f, area.MaxZ), 0f, WalkKind.Crossing));
            }
        }
    }

    /// <summary>The ring road's outer sidewalk, the promenade, the land and the hills round it.</summary>
    private static void PlanOuterAreas(CityPlan plan)
    {
        var layout = plan.Layout;
        float sw = layout.SidewalkWidth;
        float top = layout.CurbHeight;
        // Measured to the outer edge of the ring road, not its centre: by default -271.5 to 271.5
        // in X and -207.5 to 207.5 in Z.
        var ring = new AreaRect(
            plan.StreetX[0] - (plan.WidthX[0] * 0.5f),
            plan.StreetZ[0] - (plan.WidthZ[0] * 0.5f),
            plan.StreetX[^1] + (plan.WidthX[^1] * 0.5f),
            plan.StreetZ[^1] + (plan.WidthZ[^1] * 0.5f));
        plan.RingOuter = ring;

        float bridgeX = plan.StreetX[layout.Waterfront.BridgeStreet];
        float roadHalf = layout.StreetWidth * 0.5f;
        float quay = ring.MinZ - sw - layout.Waterfront.PromenadeWidth;
        plan.QuayZ = quay;

        // Outer sidewalk: north strip and the side strips whole; the south strip is cut by the road to the bridge.
        plan.Walks.Add(new WalkArea(new AreaRect(ring.MinX - sw, ring.MaxZ, ring.MaxX + sw, ring.MaxZ + sw), top, WalkKind.Sidewalk));
        // The side strips stop at the ring's corners, because the north and south strips already
        // reach out over them by one sidewalk width.
        plan.Walks.Add(new WalkArea(new AreaRect(ring.MinX - sw, ring.MinZ, ring.MinX, ring.MaxZ), top, WalkKind.Sidewalk));
        plan.Walks.Add(new WalkArea(new AreaRect(ring.MaxX, ring.MinZ, ring.MaxX + sw, ring.MaxZ), top, WalkKind.Sidewalk));
        plan.Walks.Add(new WalkArea(new AreaRect(ring.MinX - sw, ring.MinZ - sw, bridgeX - roadHalf, ring.MinZ), top, WalkKind.Sidewalk));
        plan.Walks.Add(new WalkArea(new AreaRect(bridgeX + roadHalf, ring.MinZ - sw, ring.MaxX + sw, ring.MinZ), top, WalkKind.Sidewalk));

        // Promenade along the quay, on both sides of the road down to the bridge, joined by a crossing.
        float promTop = ring.MinZ - sw;
        plan.Walks.Add(new WalkArea(new AreaRect(ring.MinX - sw, quay, bridgeX - roadHalf, promTop), top, WalkKind.Promenade));
        plan.Walks.Add(new WalkArea(new AreaRect(bridgeX + roadHalf, quay, ring.MaxX + sw, promTop), top, WalkKind.Promenade));
        // Lies between 4 and 7 units north of the quay edge, so the sidewalk and promenade
        // together must be at least 7 deep to hold it.
        plan.Walks.Add(new WalkArea(new AreaRect(bridgeX - roadHalf, quay + 4f, bridgeX + roadHalf, quay + 4f + CrossingDepth), 0f, WalkKind.Crossing));

        // The road from the ring down to the bridge, across sidewalk and promenade.
        plan.Roads.Add(new RoadPiece(new AreaRect(bridgeX - roadHalf, quay, bridgeX + roadHalf, ring.MinZ), RoadKind.Street, AlongX: false, 1));

        float ow = layout.OutskirtsWidth;
        // Outskirts are added on the west, east and north but not at the quay. By default the land
        // spans -385.5 to 385.5 in X and ends at 321.5 in the north.
        plan.Land = new AreaRect(ring.MinX - sw - ow, quay, ring.MaxX + sw + ow, ring.MaxZ + sw + ow);
        var land = plan.Land;
        const float hillDepth = 45f;
        // The west and east hills run past the land's north edge by their own depth and fill the
        // corners, so the north hill spans only the land's width.
        plan.Hills.Add(new AreaRect(land.MinX - hillDepth, quay, land.MinX, land.MaxZ + hillDepth));
        plan.Hills.Add(new AreaRect(land.MaxX, quay, land.MaxX + hillDepth, land.MaxZ + hillDepth));
        plan.Hills.Add(new AreaRect(land.MinX, land.MaxZ, land.MaxX, land.MaxZ + hillDepth));
    }

    /// <summary>
    /// Works southwards from the quay: bridge, island, then the loop road. All are centred on the X
    /// of the bridge street, which keeps the way from the ring to the island straight.
    /// </summary>
    private static void PlanWaterfront(CityPlan plan)
    {
        var layout = plan.Layout;
        var wf = layout.Waterfront;
        float bridgeX = plan.StreetX[wf.BridgeStreet];
        float roadHalf = layout.StreetWidth * 0.5f;
        float quay = plan.QuayZ;

        plan.Water = new AreaRect(plan.Land.MinX - 700f, quay - wf.BayDepth, plan.Land.MaxX + 700f, quay);
        float deckHalf = roadHalf + wf.BridgeWalkway;
        plan.Bridge = new AreaRect(bridgeX - deckHalf, quay - wf.BridgeLength, bridgeX + deckHalf, quay);
        plan.Roads.Add(new RoadPiece(new AreaRect(bridgeX - roadHalf, plan.Bridge.MinZ, bridgeX + roadHalf, plan.Bridge.MaxZ), RoadKind.Bridge, AlongX: false, 1));
        // The walkways have their own fixed height of 0.2 and do not follow CurbHeight.
        plan.Walks.Add(new WalkArea(new AreaRect(bridgeX - deckHalf, plan.Bridge.MinZ, bridgeX - roadHalf, plan.Bridge.MaxZ), 0.2f, WalkKind.Walkway));
        plan.Walks.Add(new WalkArea(new AreaRect(bridgeX + roadHalf, plan.Bridge.MinZ, bridgeX + deckHalf, plan.Bridge.MaxZ), 0.2f, WalkKind.Walkway));

        var island = new AreaRect(bridgeX - (wf.IslandWidth * 0.5f), plan.Bridge.MinZ - wf.IslandDepth, bridgeX + (wf.IslandWidth * 0.5f), plan.Bridge.MinZ);
        plan.Island = island;
        // Distance from the island's edge to the loop's centre line. With a street width of 10, 15
        // units remain for the promenade. The island must then be over 60 wide and 50 deep, or
        // some road pieces below get no length.
        const float loopInset = 20f;
        var loop = island.Inset(loopInset);
        plan.IslandLoop = loop;
        float w = layout.StreetWidth;
        float h = w * 0.5f;
        float top = layout.CurbHeight;

        // Road from the bridge to the loop, the loop's four sides and its corners.
        plan.Roads.Add(new RoadPiece(new AreaRect(bridgeX - h, loop.MaxZ + h, bridgeX + h, island.MaxZ), RoadKind.Street, AlongX: false, 1));
        plan.Roads.Add(new RoadPiece(AreaRect.FromCenter(bridgeX, loop.MaxZ, w, w), RoadKind.Junction, AlongX: true, 1));
        // The north side comes in two halves because the junction with the bridge road sits in its
        // middle; the other three sides are single pieces.
        plan.Roads.Add(new RoadPiece(new AreaRect(loop.MinX + h, loop.MaxZ - h, bridgeX - h, loop.MaxZ + h), RoadKind.Street, AlongX: true, 1));
        plan.Roads.Add(new RoadPiece(new AreaRect(bridgeX + h, loop.MaxZ - h, loop.MaxX - h, loop.MaxZ + h), RoadKind.Street, AlongX: true, 1));
        plan.Roads.Add(new RoadPiece(new AreaRect(loop.MinX + h, loop.MinZ - h, loop.MaxX - h, loop.MinZ + h), RoadKind.Street, AlongX: true, 1));
        plan.Roads.Add(new RoadPiece(new AreaRect(loop.MinX - h, loop.MinZ + h, loop.MinX + h, loop.MaxZ - h), RoadKind.Street, AlongX: false, 1));
        plan.Roads.Add(new RoadPiece(new AreaRect(loop.MaxX - h, loop.MinZ + h, loop.MaxX + h, loop.MaxZ - h), RoadKind.Street, AlongX: false, 1));
        foreach (var (x, z) in new[] { (loop.MinX, loop.MinZ), (loop.MaxX, loop.MinZ), (loop.MinX, loop.MaxZ), (loop.MaxX, loop.MaxZ) })
        {
            plan.Roads.Add(new RoadPiece(AreaRect.FromCenter(x, z, w, w), RoadKind.Junction, AlongX: true, 1));
        }

        // The park inside the loop and the promenade round the island's edge.
        plan.Walks.Add(new WalkArea(new AreaRect(loop.MinX + h, loop.MinZ + h, loop.MaxX - h, loop.MaxZ - h), top, WalkKind.Park));
        // The south and north strips reach the island's full width and the side strips fit between
        // them. The north one is split to let the bridge road through.
        plan.Walks.Add(new WalkArea(new AreaRect(island.MinX, island.MinZ, island.MaxX, loop.MinZ - h), top, WalkKind.Promenade));
        plan.Walks.Add(new WalkArea(new AreaRect(island.MinX, loop.MaxZ + h, bridgeX - h, island.MaxZ), top, WalkKind.Promenade));
        plan.Walks.Add(new WalkArea(new AreaRect(bridgeX + h, loop.MaxZ + h, island.MaxX, island.MaxZ), top, WalkKind.Promenade));
        plan.Walks.Add(new WalkArea(new AreaRect(island.MinX, loop.MinZ - h, loop.MinX - h, loop.MaxZ + h), top, WalkKind.Promenade));
        plan.Walks.Add(new WalkArea(new AreaRect(loop.MaxX + h, loop.MinZ - h, island.MaxX, loop.MaxZ + h), top, WalkKind.Promenade));

        plan.FinishPoint = new Vector3(bridgeX, 0f, loop.MinZ);

        // Back on the ring road at the bridge head, in the eastbound lane, a little above the road so it settles.
        plan.WaterRespawn = new Vector3(bridgeX - 40f, 0.6f, plan.StreetZ[0] - (layout.LaneWidth * 0.5f) - 0.3f);
    }

    /// <summary>
    /// Builds the road graph on street centre lines. Each edge carries its street's lane count and
    /// width, from which CityNetworks.Roads later picks the speed limit.
    /// </summary>
    private static void PlanGraph(CityPlan plan)
    {
        var layout = plan.Layout;
        var g = plan.Graph;
        int cols = layout.Columns;
        int rows = layout.Rows;
        var ids = new int[cols + 1, rows + 1];
        for (int j = 0; j <= rows; j++)
        {
            for (int i = 0; i <= cols; i++)
            {
                ids[i, j] = g.AddNode(new Vector3(plan.StreetX[i], 0f, plan.StreetZ[j]));
            }
        }

        plan.JunctionNodes = ids;
        for (int j = 0; j <= rows; j++)
        {
            for (int i = 0; i <= cols; i++)
            {
                // Each junction links only to its east and north neighbours, so a stretch is added
                // once. The default grid gives 63 nodes and 56 + 54 = 110 edges.
                if (i < cols)
                {
                    g.AddEdge(ids[i, j], ids[i + 1, j], plan.LanesOf(plan.WidthZ[j]), plan.WidthZ[j]);
                }

                if (j < rows)
                {
                    g.AddEdge(ids[i, j], ids[i, j + 1], plan.LanesOf(plan.WidthX[i]), plan.WidthX[i]);
                }
            }
        }

        var loop = plan.IslandLoop;
        float bridgeX = plan.StreetX[layout.Waterfront.BridgeStreet];
        int head = g.AddNode(new Vector3(bridgeX, 0f, loop.MaxZ));
        int ne = g.AddNode(new Vector3(loop.MaxX, 0f, loop.MaxZ));
        int se = g.AddNode(new Vector3(loop.MaxX, 0f, loop.MinZ));
        int sw = g.AddNode(new Vector3(loop.MinX, 0f, loop.MinZ));
        int nw = g.AddNode(new Vector3(loop.MinX, 0f, loop.MaxZ));
        float w = layout.StreetWidth;
        // One straight edge covers the quay road, the bridge and the island's link road, since
        // both ends share the same X.
        g.AddEdge(ids[layout.Waterfront.BridgeStreet, 0], head, 1, w);
        g.AddEdge(head, ne, 1, w);
        g.AddEdge(ne, se, 1, w);
        g.AddEdge(se, sw, 1, w);
        g.AddEdge(sw, nw, 1, w);
        g.AddEdge(nw, head, 1, w);
    }

    private static void PlanCollectables(CityPlan plan)
    {
        var layout = plan.Layout;
        // Leaves out junctions, the bridge and short pieces. A default grid street is 54 x 10 =
        // 540 and stays, while the island's link road is 15 x 10 = 150 and drops out.
        var streets = plan.Roads.Where(p => p.Kind == RoadKind.Street && p.Area.Area > 200f).ToList();
        if (streets.Count == 0 || layout.CollectableMix.Count == 0)
        {
            return;
        }

        // A stride coprime with the number of streets visits them all before any repeats, spread over the map.
        int stride = 7;
        // With 14 streets, 7 and 8 share a factor with the count, so the stride becomes 9. With
        // 115 streets, 7 already fits.
        while (Gcd(stride, streets.Count) != 1)
        {
            stride++;
        }

        // A bus stands still at a stop or a drop-off for several seconds, and a pickup that comes back under a
        // standing bus is collected again: none lies where a bus is parked.
        var parkedAt = layout.Stops.Concat(layout.DropOffs).Select(site => plan.Place(site).BusPoint).ToList();
        // CollectableCount is an upper limit: a pickup with no clear spot is dropped. Its kind,
        // side and street depend on n alone, so a dropped one does not shift the rest.
        for (int n = 0; n < layout.CollectableCount; n++)
        {
            var piece = streets[(n * stride) % streets.Count];
            var kind = layout.CollectableMix[n % layout.CollectableMix.Count];
            float side = n % 2 == 0 ? 1f : -1f;
            // Distance from the centre line to the middle of the outer lane: 1.875 on a two-lane
            // street, 5.625 on an avenue or the ring. Even and odd pickups take opposite sides.
            float laneOffset = layout.LaneWidth * (piece.LanesEachWay == 2 ? 1.5f : 0.5f) * side;
            // A hash value from 0 to 1 gives a place in the middle stretch, from 0.3 to 0.7 of the
            // length; 0.25, for example, gives 0.4.
            float along = 0.3f + (0.4f * LayoutHash.Unit(layout.Seed, n, 600));
            var a = piece.Area;
            // Turns a fraction of the piece's length into a point, 1.1 above the road. The piece's
            // centre is two-dimensional, so its Y holds the world Z.
            Vector3 At(float t) => piece.AlongX
                ? new Vector3(a.MinX + (a.Width * t), 1.1f, a.Center.Y + laneOffset)
                : new Vector3(a.Center.X + laneOffset, 1.1f, a.MinZ + (a.Depth * t));
            // Tries the hashed place, its mirror image, then a spot near each end, and takes the
            // first clear one. The explicit fallback matters: without it a failed search would
            // give the zero vector, a point at the city's centre.
            var position = new[] { along, 1f - along, 0.15f, 0.85f }.Select(At).FirstOrDefault(p => Clear(p, parkedAt), At(along));
            // The fallback has not passed the test, so it is checked again here and skipped if a
            // bus would stand too near.
            if (Clear(position, parkedAt))
            {
                plan.Collectables.Add(new CollectablePlan(kind, position));
            }
        }
    }

    /// <summary>How far a pickup keeps from where a bus parks: more than a long bus's half-length and a pickup's reach.</summary>
    private const float PickupClearance = 12f;

    /// <summary>
    /// Compares ground distance only, as pickups float above the road and bus points lie on it.
    /// Exactly 12 units is still too close, and with no parking points each position is clear.
    /// </summary>
    private static bool Clear(Vector3 p, List<Vector3> parkedAt) =>
        parkedAt.All(b => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(b.X, b.Z)) > PickupClearance);

    /// <summary>
    /// Euclid's method: Gcd(7, 14) goes to (14, 7), then (7, 0), and returns 7.
    /// </summary>
    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);
}
