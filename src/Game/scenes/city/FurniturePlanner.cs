/*
 * Fills the city plan's furniture list with positions and yaws, creating no scene objects itself.
 * Plan first collects the curb points to keep clear, then goes through the blocks, the avenue
 * trees, the promenade, the road works and the outskirts, handing parks and squares to PlanPark
 * and PlanSquare. It reads the plan's blocks, streets, ring, quay and land, so those must be
 * worked out before it runs. Variation comes from LayoutHash, keyed by the layout seed, a position
 * or index and a distinguishing number, so the same layout gives the same furniture.
 */
using System.Numerics;

namespace Velmora.Game.Scenes.City;

/// <summary>
/// The city planner's street furniture: lamp posts, bins, benches, bollards and trees along the blocks, in the parks
/// and squares, on the promenade and in the outskirts, and the road works, kept clear of the stops and cameras.
/// </summary>
internal static class FurniturePlanner
{
    internal static void Plan(CityPlan plan)
    {
        var layout = plan.Layout;
        uint seed = layout.Seed;
        var keepClear = new List<Vector3>();
        foreach (var site in layout.Stops.Concat(layout.DropOffs).Concat(layout.SpeedCameras.Select(s => s.Site)).Concat(layout.SpeedCamerasInEnv.Select(s => s.Site)))
        {
            keepClear.Add(plan.Place(site).Curb);
        }

        // Measured on the ground plane, so curb height plays no part. Lamp posts round the blocks
        // and avenue trees are tested with it; with no sites listed, every point passes.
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
                        // Outward points to the street, so subtracting it moves the post 0.6 back
                        // onto the block.
                        var p = place.Curb - (place.Outward * 0.6f);
                        if (Clear(p))
                        {
                            // Yaw follows the traffic, which has the block on its right; a quarter
                            // turn left points the lamp's arm, its local +Z, out over the street.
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
                        // The corner number holds two choices: even or odd picks the X side, below
                        // 2 or not picks the Z side. Corner 2 is even and not below 2, so the bin
                        // stands at MinX + 1.2, MaxZ - 1.2.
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
                // The middle of the side is placed only to learn how wide its street is; the 0.01
                // margin keeps rounding from rejecting a real avenue.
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
                        // The key holds block and side but not the position along it, so the trees
                        // of one side share a yaw.
                        plan.Furniture.Add(new FurniturePlan(FurnitureKind.Tree, at, LayoutHash.Range(0f, 360f, seed, block.Ref.Col, block.Ref.Row, (int)side * 10)));
                    }
                }
            }
        }

        // The promenade: benches facing the water and lamp posts along the quay.
        var ring = plan.RingOuter;
        float promZ = plan.QuayZ + 3f;
        float bridgeX = plan.StreetX[layout.Waterfront.BridgeStreet];
        // Each step of 20 lays out a group: bench at x, perhaps a tree at x + 5, lamp post at x +
        // 10, midway to the next bench.
        for (float x = ring.MinX + 10f; x < ring.MaxX - 5f; x += 20f)
        {
            // A bench within 12 of the bridge street's centre line is dropped together with its
            // lamp post and tree.
            if (MathF.Abs(x - bridgeX) < 12f)
            {
                continue;
            }

            plan.Furniture.Add(new FurniturePlan(FurnitureKind.Bench, new Vector3(x, layout.CurbHeight, promZ), 180f));
            plan.Furniture.Add(new FurniturePlan(FurnitureKind.LampPost, new Vector3(x + 10f, layout.CurbHeight, plan.QuayZ + 1.2f), 180f));
            // Gives about half of the groups a tree, decided by the whole-number part of x.
            if (LayoutHash.Unit(seed, (int)x, 7) < 0.5f)
            {
                plan.Furniture.Add(new FurniturePlan(FurnitureKind.Tree, new Vector3(x + 5f, layout.CurbHeight, promZ + 6f), 0f));
            }
        }

        // Road works on one street: cones and barriers round a closed-off strip by the curb.
        var works = plan.Place(new CurbSite(new BlockRef(4, 2), BlockSide.East, 0.5f));
        for (int i = 0; i < 6; i++)
        {
            // Height is set to 0 because the works stand on the road, not on the raised curb. The
            // cones run along the street at -5.5, -3.3, -1.1, 1.1, 3.3 and 5.5 from the middle,
            // and the barriers at -7 and 7 close the ends.
            var p = new Vector3(works.Curb.X, 0f, works.Curb.Z) + (works.Outward * 1.6f) + (works.Heading * ((i - 2.5f) * 2.2f));
            plan.Furniture.Add(new FurniturePlan(FurnitureKind.Cone, p, 0f));
        }

        plan.Furniture.Add(new FurniturePlan(FurnitureKind.Barrier, new Vector3(works.Curb.X, 0f, works.Curb.Z) + (works.Outward * 0.9f) + (works.Heading * -7f), works.Yaw + 90f));
        plan.Furniture.Add(new FurniturePlan(FurnitureKind.Barrier, new Vector3(works.Curb.X, 0f, works.Curb.Z) + (works.Outward * 0.9f) + (works.Heading * 7f), works.Yaw + 90f));

        // Outskirts: scattered trees between the ring road and the hills.
        var land = plan.Land;
        // 160 is the number of tries, not of trees: a rejected spot is not drawn again. Each try
        // depends on its own index, so changing the count leaves the other trees where they are.
        for (int i = 0; i < 160; i++)
        {
            float x = LayoutHash.Range(land.MinX + 4f, land.MaxX - 4f, seed, i, 500);
            float z = LayoutHash.Range(plan.QuayZ + 4f, land.MaxZ - 4f, seed, i, 501);
            // A negative inset grows the ring rectangle, here by the sidewalk and 6 more, which
            // keeps trees off the ring road's outer edge.
            var outer = ring.Inset(-(layout.SidewalkWidth + 6f));
            // The second test keeps the strip between the ring and the quay free, since the
            // promenade has its own furniture there.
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
        // A 5 by 5 grid without its middle row and column leaves 16 trees, four in each quarter of
        // the park.
        for (int i = 0; i < 5; i++)
        {
            for (int j = 0; j < 5; j++)
            {
                // Leave the cross of paths through the middle free.
                if (i == 2 || j == 2)
                {
                    continue;
                }

                // Cell centre plus up to 2 either way. The term (i * 5) + j is unique per cell and
                // stays below 25, so the 200, 300 and 400 ranges never share a key: cell 3, 1 uses
                // 216, 316 and 416 for x, z and yaw.
                float x = lot.MinX + ((i + 0.5f) * lot.Width / 5f) + LayoutHash.Range(-2f, 2f, seed, c, r, 200 + (i * 5) + j);
                float z = lot.MinZ + ((j + 0.5f) * lot.Depth / 5f) + LayoutHash.Range(-2f, 2f, seed, c, r, 300 + (i * 5) + j);
                plan.Furniture.Add(new FurniturePlan(FurnitureKind.Tree, new Vector3(x, top, z), LayoutHash.Range(0f, 360f, seed, c, r, 400 + (i * 5) + j)));
            }
        }

        var centre = block.Area.Center;
        // The centre is a 2D point whose Y holds the world z. The three benches stand 4 from it,
        // each turned to face it.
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
            // Trees scale with the lot, 0.36 of its size from the centre, so a lot 40 wide puts
            // them 14.4 out; the benches below stay 9 out on each axis whatever the size.
            plan.Furniture.Add(new FurniturePlan(FurnitureKind.Tree, new Vector3(centre.X + (dx * lot.Width * 0.36f), top, centre.Y + (dz * lot.Depth * 0.36f)), 0f));
            // Benches on the +X side face -X and the others +X, so the pairs look at each other
            // across the square.
            plan.Furniture.Add(new FurniturePlan(FurnitureKind.Bench, new Vector3(centre.X + (dx * 9f), top, centre.Y + (dz * 9f)), dx > 0 ? 270f : 90f));
        }

        foreach (var side in new[] { BlockSide.North, BlockSide.East, BlockSide.South, BlockSide.West })
        {
            // The positions leave the middle of each side, from 0.3 to 0.7, open between the
            // bollards.
            foreach (float along in new[] { 0.15f, 0.3f, 0.7f, 0.85f })
            {
                var p = plan.Place(new CurbSite(block.Ref, side, along));
                plan.Furniture.Add(new FurniturePlan(FurnitureKind.Bollard, p.Curb - (p.Outward * 0.5f), 0f));
            }
        }
    }
}
