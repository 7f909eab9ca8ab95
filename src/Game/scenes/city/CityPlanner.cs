using System.Numerics;
using Velmora.Platform.Rendering;

namespace Velmora.Game.Scenes.City;

/// <summary>
/// Lays the city out from its description. Everything is computed in a fixed order from the layout and its seed,
/// so the same layout always gives the same plan.
/// </summary>
public static class CityPlanner
{
    private const float CrossingDepth = 3f;
    private const float StoreyHeight = 3.4f;

    public static CityPlan Plan(CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (layout.Columns < 2 || layout.Rows < 2)
        {
            throw new ArgumentException("The street grid needs at least two blocks each way.", nameof(layout));
        }

        var (streetX, widthX) = StreetLines(layout, layout.Columns, layout.AvenueStreetsX);
        var (streetZ, widthZ) = StreetLines(layout, layout.Rows, layout.AvenueStreetsZ);
        var plan = new CityPlan(layout, streetX, widthX, streetZ, widthZ);

        PlanBlocks(plan);
        PlanGridRoads(plan);
        PlanOuterAreas(plan);
        PlanWaterfront(plan);
        PlanGraph(plan);
        PlanBuildings(plan);
        PlanFurniture(plan);
        PlanCollectables(plan);
        return plan;
    }

    /// <summary>Street centre lines and widths along one axis, the grid centred on the origin.</summary>
    private static (float[] Centres, float[] Widths) StreetLines(CityLayout layout, int blocks, IReadOnlyList<int> avenues)
    {
        var widths = new float[blocks + 1];
        for (int i = 0; i <= blocks; i++)
        {
            widths[i] = i == 0 || i == blocks ? layout.RingWidth : avenues.Contains(i) ? layout.AvenueWidth : layout.StreetWidth;
        }

        var centres = new float[blocks + 1];
        for (int i = 1; i <= blocks; i++)
        {
            centres[i] = centres[i - 1] + (widths[i - 1] * 0.5f) + layout.BlockSize + (widths[i] * 0.5f);
        }

        float mid = centres[blocks] * 0.5f;
        for (int i = 0; i <= blocks; i++)
        {
            centres[i] -= mid;
        }

        return (centres, widths);
    }

    private static void PlanBlocks(CityPlan plan)
    {
        var layout = plan.Layout;
        for (int r = 0; r < layout.Rows; r++)
        {
            for (int c = 0; c < layout.Columns; c++)
            {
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
        plan.Walks.Add(new WalkArea(new AreaRect(ring.MinX - sw, ring.MinZ, ring.MinX, ring.MaxZ), top, WalkKind.Sidewalk));
        plan.Walks.Add(new WalkArea(new AreaRect(ring.MaxX, ring.MinZ, ring.MaxX + sw, ring.MaxZ), top, WalkKind.Sidewalk));
        plan.Walks.Add(new WalkArea(new AreaRect(ring.MinX - sw, ring.MinZ - sw, bridgeX - roadHalf, ring.MinZ), top, WalkKind.Sidewalk));
        plan.Walks.Add(new WalkArea(new AreaRect(bridgeX + roadHalf, ring.MinZ - sw, ring.MaxX + sw, ring.MinZ), top, WalkKind.Sidewalk));

        // Promenade along the quay, on both sides of the road down to the bridge, joined by a crossing.
        float promTop = ring.MinZ - sw;
        plan.Walks.Add(new WalkArea(new AreaRect(ring.MinX - sw, quay, bridgeX - roadHalf, promTop), top, WalkKind.Promenade));
        plan.Walks.Add(new WalkArea(new AreaRect(bridgeX + roadHalf, quay, ring.MaxX + sw, promTop), top, WalkKind.Promenade));
        plan.Walks.Add(new WalkArea(new AreaRect(bridgeX - roadHalf, quay + 4f, bridgeX + roadHalf, quay + 4f + CrossingDepth), 0f, WalkKind.Crossing));

        // The road from the ring down to the bridge, across sidewalk and promenade.
        plan.Roads.Add(new RoadPiece(new AreaRect(bridgeX - roadHalf, quay, bridgeX + roadHalf, ring.MinZ), RoadKind.Street, AlongX: false, 1));

        float ow = layout.OutskirtsWidth;
        plan.Land = new AreaRect(ring.MinX - sw - ow, quay, ring.MaxX + sw + ow, ring.MaxZ + sw + ow);
        var land = plan.Land;
        const float hillDepth = 45f;
        plan.Hills.Add(new AreaRect(land.MinX - hillDepth, quay, land.MinX, land.MaxZ + hillDepth));
        plan.Hills.Add(new AreaRect(land.MaxX, quay, land.MaxX + hillDepth, land.MaxZ + hillDepth));
        plan.Hills.Add(new AreaRect(land.MinX, land.MaxZ, land.MaxX, land.MaxZ + hillDepth));
    }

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
        plan.Walks.Add(new WalkArea(new AreaRect(bridgeX - deckHalf, plan.Bridge.MinZ, bridgeX - roadHalf, plan.Bridge.MaxZ), 0.2f, WalkKind.Walkway));
        plan.Walks.Add(new WalkArea(new AreaRect(bridgeX + roadHalf, plan.Bridge.MinZ, bridgeX + deckHalf, plan.Bridge.MaxZ), 0.2f, WalkKind.Walkway));

        var island = new AreaRect(bridgeX - (wf.IslandWidth * 0.5f), plan.Bridge.MinZ - wf.IslandDepth, bridgeX + (wf.IslandWidth * 0.5f), plan.Bridge.MinZ);
        plan.Island = island;
        const float loopInset = 20f;
        var loop = island.Inset(loopInset);
        plan.IslandLoop = loop;
        float w = layout.StreetWidth;
        float h = w * 0.5f;
        float top = layout.CurbHeight;

        // Road from the bridge to the loop, the loop's four sides and its corners.
        plan.Roads.Add(new RoadPiece(new AreaRect(bridgeX - h, loop.MaxZ + h, bridgeX + h, island.MaxZ), RoadKind.Street, AlongX: false, 1));
        plan.Roads.Add(new RoadPiece(AreaRect.FromCenter(bridgeX, loop.MaxZ, w, w), RoadKind.Junction, AlongX: true, 1));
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
        plan.Walks.Add(new WalkArea(new AreaRect(island.MinX, island.MinZ, island.MaxX, loop.MinZ - h), top, WalkKind.Promenade));
        plan.Walks.Add(new WalkArea(new AreaRect(island.MinX, loop.MaxZ + h, bridgeX - h, island.MaxZ), top, WalkKind.Promenade));
        plan.Walks.Add(new WalkArea(new AreaRect(bridgeX + h, loop.MaxZ + h, island.MaxX, island.MaxZ), top, WalkKind.Promenade));
        plan.Walks.Add(new WalkArea(new AreaRect(island.MinX, loop.MinZ - h, loop.MinX - h, loop.MaxZ + h), top, WalkKind.Promenade));
        plan.Walks.Add(new WalkArea(new AreaRect(loop.MaxX + h, loop.MinZ - h, island.MaxX, loop.MaxZ + h), top, WalkKind.Promenade));

        plan.FinishPoint = new Vector3(bridgeX, 0f, loop.MinZ);

        // Back on the ring road at the bridge head, in the eastbound lane, a little above the road so it settles.
        plan.WaterRespawn = new Vector3(bridgeX - 40f, 0.6f, plan.StreetZ[0] - (layout.LaneWidth * 0.5f) - 0.3f);
    }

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
        g.AddEdge(ids[layout.Waterfront.BridgeStreet, 0], head, 1, w);
        g.AddEdge(head, ne, 1, w);
        g.AddEdge(ne, se, 1, w);
        g.AddEdge(se, sw, 1, w);
        g.AddEdge(sw, nw, 1, w);
        g.AddEdge(nw, head, 1, w);
    }

    private static void PlanBuildings(CityPlan plan)
    {
        var layout = plan.Layout;
        var downtown = new Vector2(plan.StreetX[layout.Downtown.X], plan.StreetZ[layout.Downtown.Z]);
        float reach = Math.Max(plan.RingOuter.Width, plan.RingOuter.Depth) * 0.62f;
        foreach (var block in plan.Blocks)
        {
            if (block.Use != BlockUse.Buildings)
            {
                continue;
            }

            var lot = block.Lot;
            uint seed = layout.Seed;
            int c = block.Ref.Col;
            int r = block.Ref.Row;
            int nx = 2 + LayoutHash.Pick(2, seed, c, r, 1);
            int nz = 2 + (LayoutHash.Unit(seed, c, r, 2) < 0.3f ? 1 : 0);
            var xs = Splits(lot.MinX, lot.MaxX, nx, seed, c, r, 3);
            var zs = Splits(lot.MinZ, lot.MaxZ, nz, seed, c, r, 4);
            for (int ix = 0; ix < nx; ix++)
            {
                for (int iz = 0; iz < nz; iz++)
                {
                    // Inner parcels of a three-deep block stay open as a courtyard.
                    bool inner = ix > 0 && ix < nx - 1 && iz > 0 && iz < nz - 1;
                    if (inner)
                    {
                        continue;
                    }

                    int k = (ix * 7) + iz;
                    var parcel = new AreaRect(xs[ix], zs[iz], xs[ix + 1], zs[iz + 1]).Inset(0.9f);
                    parcel = ShrinkInward(parcel, lot, LayoutHash.Range(0f, 0.3f, seed, c, r, 10 + k));
                    float d = Vector2.Distance(parcel.Center, downtown);
                    float t = Math.Clamp(1f - (d / reach), 0f, 1f);
                    float variety = LayoutHash.Range(0.45f, 1.2f, seed, c, r, 30 + k);
                    float height = layout.LowestBuilding + ((layout.TallestBuilding - layout.LowestBuilding) * MathF.Pow(t, 1.7f) * variety);
                    height = Math.Max(layout.LowestBuilding, MathF.Round(height / StoreyHeight) * StoreyHeight);
                    bool tower = height > 40f;
                    var palette = tower ? CityPalette.Towers : CityPalette.Facades;
                    var body = palette[LayoutHash.Pick(palette.Length, seed, c, r, 50 + k)];
                    var trim = body.Lerp(Rgba.Black, 0.35f);
                    var roof = tower
                        ? (height > 70f ? RoofKind.Antenna : RoofKind.Setback)
                        : (LayoutHash.Unit(seed, c, r, 70 + k) < 0.45f ? RoofKind.Box : RoofKind.Flat);
                    plan.Buildings.Add(new BuildingPlan(parcel, layout.CurbHeight, height, body, trim, roof));
                }
            }
        }
    }

    /// <summary>Cuts [min, max] into <paramref name="count"/> parts of jittered width.</summary>
    private static float[] Splits(float min, float max, int count, uint seed, int c, int r, int salt)
    {
        var cuts = new float[count + 1];
        cuts[0] = min;
        cuts[count] = max;
        float step = (max - min) / count;
        for (int i = 1; i < count; i++)
        {
            cuts[i] = min + (step * i) + LayoutHash.Range(-0.18f, 0.18f, seed, c, r, (salt * 16) + i) * step;
        }

        return cuts;
    }

    /// <summary>Pulls the sides of a parcel that face the block's inside back by a fraction, leaving yards between buildings.</summary>
    private static AreaRect ShrinkInward(AreaRect parcel, AreaRect lot, float fraction)
    {
        var p = parcel;
        float cx = lot.Center.X;
        float cz = lot.Center.Y;
        if (p.Center.X < cx)
        {
            p = p with { MaxX = p.MaxX - (p.Width * fraction) };
        }
        else
        {
            p = p with { MinX = p.MinX + (p.Width * fraction) };
        }

        if (p.Center.Y < cz)
        {
            p = p with { MaxZ = p.MaxZ - (p.Depth * fraction) };
        }
        else
        {
            p = p with { MinZ = p.MinZ + (p.Depth * fraction) };
        }

        return p;
    }

    private static void PlanFurniture(CityPlan plan)
    {
        var layout = plan.Layout;
        uint seed = layout.Seed;
        var keepClear = new List<Vector3>();
        foreach (var site in layout.Stops.Concat(layout.DropOffs).Concat(layout.SpeedCameras.Select(s => s.Site)).Concat(layout.SpeedCamerasInEnv.Select(s => s.Site)))
        {
            keepClear.Add(plan.Place(site).Curb);
        }

        bool Clear(Vector3 p) => keepClear.All(k => Vector2.Distance(new Vector2(k.X, k.Z), new Vector2(p.X, p.Z)) > 6f);

        foreach (var block in plan.Blocks)
        {
            var a = block.Area;
            float top = block.Raised ? layout.CurbHeight : 0f;
            int c = block.Ref.Col;
            int r = block.Ref.Row;

            // Lamp posts just inside the curb, two a side, arms over the road.
            if (block.Raised)
            {
                foreach (var side in new[] { BlockSide.North, BlockSide.East, BlockSide.South, BlockSide.West })
                {
                    foreach (float along in new[] { 0.27f, 0.73f })
                    {
                        var place = plan.Place(new CurbSite(block.Ref, side, along));
                        var p = place.Curb - (place.Outward * 0.6f);
                        if (Clear(p))
                        {
                            plan.Furniture.Add(new FurniturePlan(FurnitureKind.LampPost, p, place.Yaw - 90f));
                        }
                    }
                }
            }

            switch (block.Use)
            {
                case BlockUse.Buildings:
                    {
                        // A bin at one corner of the block.
                        int corner = LayoutHash.Pick(4, seed, c, r, 90);
                        float bx = corner % 2 == 0 ? a.MinX + 1.2f : a.MaxX - 1.2f;
                        float bz = corner < 2 ? a.MinZ + 1.2f : a.MaxZ - 1.2f;
                        plan.Furniture.Add(new FurniturePlan(FurnitureKind.Bin, new Vector3(bx, top, bz), 0f));
                        break;
                    }

                case BlockUse.Park:
                    PlanPark(plan, block, top);
                    break;
                case BlockUse.Square:
                    PlanSquare(plan, block, top);
                    break;
                default:
                    break;
            }
        }

        // Street trees along the avenues' sidewalks.
        foreach (var block in plan.Blocks.Where(b => b.Use == BlockUse.Buildings))
        {
            foreach (var side in new[] { BlockSide.North, BlockSide.East, BlockSide.South, BlockSide.West })
            {
                var place = plan.Place(new CurbSite(block.Ref, side, 0.5f));
                if (place.StreetWidth < layout.AvenueWidth - 0.01f)
                {
                    continue;
                }

                foreach (float along in new[] { 0.12f, 0.5f, 0.88f })
                {
                    var p = plan.Place(new CurbSite(block.Ref, side, along));
                    var at = p.Curb - (p.Outward * 1.6f);
                    if (Clear(at))
                    {
                        plan.Furniture.Add(new FurniturePlan(FurnitureKind.Tree, at, LayoutHash.Range(0f, 360f, seed, block.Ref.Col, block.Ref.Row, (int)side * 10)));
                    }
                }
            }
        }

        // The promenade: benches facing the water and lamp posts along the quay.
        var ring = plan.RingOuter;
        float promZ = plan.QuayZ + 3f;
        float bridgeX = plan.StreetX[layout.Waterfront.BridgeStreet];
        for (float x = ring.MinX + 10f; x < ring.MaxX - 5f; x += 20f)
        {
            if (MathF.Abs(x - bridgeX) < 12f)
            {
                continue;
            }

            plan.Furniture.Add(new FurniturePlan(FurnitureKind.Bench, new Vector3(x, layout.CurbHeight, promZ), 180f));
            plan.Furniture.Add(new FurniturePlan(FurnitureKind.LampPost, new Vector3(x + 10f, layout.CurbHeight, plan.QuayZ + 1.2f), 180f));
            if (LayoutHash.Unit(seed, (int)x, 7) < 0.5f)
            {
                plan.Furniture.Add(new FurniturePlan(FurnitureKind.Tree, new Vector3(x + 5f, layout.CurbHeight, promZ + 6f), 0f));
            }
        }

        // Road works on one street: cones and barriers round a closed-off strip by the curb.
        var works = plan.Place(new CurbSite(new BlockRef(4, 2), BlockSide.East, 0.5f));
        for (int i = 0; i < 6; i++)
        {
            var p = new Vector3(works.Curb.X, 0f, works.Curb.Z) + (works.Outward * 1.6f) + (works.Heading * ((i - 2.5f) * 2.2f));
            plan.Furniture.Add(new FurniturePlan(FurnitureKind.Cone, p, 0f));
        }

        plan.Furniture.Add(new FurniturePlan(FurnitureKind.Barrier, new Vector3(works.Curb.X, 0f, works.Curb.Z) + (works.Outward * 0.9f) + (works.Heading * -7f), works.Yaw + 90f));
        plan.Furniture.Add(new FurniturePlan(FurnitureKind.Barrier, new Vector3(works.Curb.X, 0f, works.Curb.Z) + (works.Outward * 0.9f) + (works.Heading * 7f), works.Yaw + 90f));

        // Outskirts: scattered trees between the ring road and the hills.
        var land = plan.Land;
        for (int i = 0; i < 160; i++)
        {
            float x = LayoutHash.Range(land.MinX + 4f, land.MaxX - 4f, seed, i, 500);
            float z = LayoutHash.Range(plan.QuayZ + 4f, land.MaxZ - 4f, seed, i, 501);
            var outer = ring.Inset(-(layout.SidewalkWidth + 6f));
            if (outer.Contains(x, z) || (z < ring.MinZ && x > ring.MinX - 10f && x < ring.MaxX + 10f))
            {
                continue;
            }

            plan.Furniture.Add(new FurniturePlan(FurnitureKind.Tree, new Vector3(x, 0f, z), LayoutHash.Range(0f, 360f, seed, i, 502)));
        }
    }

    private static void PlanPark(CityPlan plan, BlockPlan block, float top)
    {
        uint seed = plan.Layout.Seed;
        var lot = block.Lot.Inset(2f);
        int c = block.Ref.Col;
        int r = block.Ref.Row;
        for (int i = 0; i < 5; i++)
        {
            for (int j = 0; j < 5; j++)
            {
                // Leave the cross of paths through the middle free.
                if (i == 2 || j == 2)
                {
                    continue;
                }

                float x = lot.MinX + ((i + 0.5f) * lot.Width / 5f) + LayoutHash.Range(-2f, 2f, seed, c, r, 200 + (i * 5) + j);
                float z = lot.MinZ + ((j + 0.5f) * lot.Depth / 5f) + LayoutHash.Range(-2f, 2f, seed, c, r, 300 + (i * 5) + j);
                plan.Furniture.Add(new FurniturePlan(FurnitureKind.Tree, new Vector3(x, top, z), LayoutHash.Range(0f, 360f, seed, c, r, 400 + (i * 5) + j)));
            }
        }

        var centre = block.Area.Center;
        plan.Furniture.Add(new FurniturePlan(FurnitureKind.Bench, new Vector3(centre.X + 4f, top, centre.Y), 270f));
        plan.Furniture.Add(new FurniturePlan(FurnitureKind.Bench, new Vector3(centre.X - 4f, top, centre.Y), 90f));
        plan.Furniture.Add(new FurniturePlan(FurnitureKind.Bench, new Vector3(centre.X, top, centre.Y + 4f), 180f));
        plan.Furniture.Add(new FurniturePlan(FurnitureKind.Bin, new Vector3(centre.X + 4f, top, centre.Y + 4f), 0f));
    }

    private static void PlanSquare(CityPlan plan, BlockPlan block, float top)
    {
        var lot = block.Lot;
        var centre = block.Area.Center;
        foreach (var (dx, dz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            plan.Furniture.Add(new FurniturePlan(FurnitureKind.Tree, new Vector3(centre.X + (dx * lot.Width * 0.36f), top, centre.Y + (dz * lot.Depth * 0.36f)), 0f));
            plan.Furniture.Add(new FurniturePlan(FurnitureKind.Bench, new Vector3(centre.X + (dx * 9f), top, centre.Y + (dz * 9f)), dx > 0 ? 270f : 90f));
        }

        foreach (var side in new[] { BlockSide.North, BlockSide.East, BlockSide.South, BlockSide.West })
        {
            foreach (float along in new[] { 0.15f, 0.3f, 0.7f, 0.85f })
            {
                var p = plan.Place(new CurbSite(block.Ref, side, along));
                plan.Furniture.Add(new FurniturePlan(FurnitureKind.Bollard, p.Curb - (p.Outward * 0.5f), 0f));
            }
        }
    }

    private static void PlanCollectables(CityPlan plan)
    {
        var layout = plan.Layout;
        var streets = plan.Roads.Where(p => p.Kind == RoadKind.Street && p.Area.Area > 200f).ToList();
        if (streets.Count == 0 || layout.CollectableMix.Count == 0)
        {
            return;
        }

        // A stride coprime with the number of streets visits them all before any repeats, spread over the map.
        int stride = 7;
        while (Gcd(stride, streets.Count) != 1)
        {
            stride++;
        }

        // A bus stands still at a stop or a drop-off for several seconds, and a pickup that comes back under a
        // standing bus is collected again: none lies where a bus is parked.
        var parkedAt = layout.Stops.Concat(layout.DropOffs).Select(site => plan.Place(site).BusPoint).ToList();
        for (int n = 0; n < layout.CollectableCount; n++)
        {
            var piece = streets[(n * stride) % streets.Count];
            var kind = layout.CollectableMix[n % layout.CollectableMix.Count];
            float side = n % 2 == 0 ? 1f : -1f;
            float laneOffset = layout.LaneWidth * (piece.LanesEachWay == 2 ? 1.5f : 0.5f) * side;
            float along = 0.3f + (0.4f * LayoutHash.Unit(layout.Seed, n, 600));
            var a = piece.Area;
            Vector3 At(float t) => piece.AlongX
                ? new Vector3(a.MinX + (a.Width * t), 1.1f, a.Center.Y + laneOffset)
                : new Vector3(a.Center.X + laneOffset, 1.1f, a.MinZ + (a.Depth * t));
            var position = new[] { along, 1f - along, 0.15f, 0.85f }.Select(At).FirstOrDefault(p => Clear(p, parkedAt), At(along));
            if (Clear(position, parkedAt))
            {
                plan.Collectables.Add(new CollectablePlan(kind, position));
            }
        }
    }

    /// <summary>How far a pickup keeps from where a bus parks: more than a long bus's half-length and a pickup's reach.</summary>
    private const float PickupClearance = 12f;

    private static bool Clear(Vector3 p, List<Vector3> parkedAt) =>
        parkedAt.All(b => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(b.X, b.Z)) > PickupClearance);

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);
}
