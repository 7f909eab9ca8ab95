/*
 * Turns a finished plan into scene objects under two roots, "City" for what stays put and "Props"
 * for what can be knocked over. Build runs the ground, roads, blocks, waterfront and furniture in
 * turn, and the last two also fill in the CityWorld it returns. Drawn boxes and solids are added
 * separately in many places, so a surface can be seen without being solid and the other way round.
 * Heights are measured from the land's top at 0: roads lie at RoadTop, raised blocks at the curb
 * height, and thin layers are kept millimetres apart so that they do not flicker. Random looks
 * come from the layout's seed and a running number, so the same plan builds the same city.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Scenes.City;

/// <summary>
/// Builds the fixed world of a <see cref="CityPlan"/> into a scene: ground, hills, water, streets, sidewalks,
/// blocks and their buildings, parks, squares, street furniture and the bridge. Everything here is static except
/// the knockable props, which go under their own root so they can be pushed over and put back.
/// </summary>
public static class CityBuilder
{
    /// <summary>Road surfaces sit a hair above the ground so the two never fight over the same pixels.</summary>
    public const float RoadTop = 0.02f;

    /// <summary>
    /// Needs a plan whose lists are already filled, since nothing is planned here. The world object
    /// is made before the steps because the waterfront sets its water area and the furniture step
    /// adds its knockable props.
    /// </summary>
    public static CityWorld Build(Scene scene, CityPlan plan)
    {
        var city = scene.CreateObject("City");
        var props = scene.CreateObject("Props");
        var world = new CityWorld(city, props);

        BuildGround(city, plan);
        BuildRoads(city, plan);
        BuildBlocks(city, plan);
        BuildWaterfront(city, plan, world);
        BuildFurniture(city, props, plan, world);
        return world;
    }

    /// <summary>
    /// Lays the land as one solid from the sea bed up to 0, which also lies beneath the thin road
    /// and lot surfaces, then the grass and the hills round it.
    /// </summary>
    private static void BuildGround(SceneObject city, CityPlan plan)
    {
        float bed = plan.Layout.Waterfront.SeaBed;
        // One solid block of land; its grass only shows outside the city, where nothing else is laid over it, so
        // the grass is drawn as four strips round the city rather than under every street and block.
        var (c, s) = plan.Land.Box(bed, 0f);
        city.AddSolid(c, s);
        var land = plan.Land;
        // A negative inset grows the rectangle, here by the ring road's outer sidewalk, so the
        // grass starts where that sidewalk ends.
        var inner = plan.RingOuter.Inset(-plan.Layout.SidewalkWidth);
        // The north and south strips run the full width of the land and take the corners. The west
        // and east strips fill only the stretch between them, so no two strips overlap.
        AreaRect[] strips =
        [
            new(land.MinX, inner.MaxZ, land.MaxX, land.MaxZ),
            new(land.MinX, land.MinZ, land.MaxX, inner.MinZ),
            new(land.MinX, inner.MinZ, inner.MinX, inner.MaxZ),
            new(inner.MaxX, inner.MinZ, land.MaxX, inner.MaxZ),
        ];
        foreach (var strip in strips)
        {
            var (sc, ss) = strip.Box(bed, 0f);
            city.AddBox(sc, ss, CityPalette.Outskirts, isStatic: true, TextureKind.Grass, new Vector2(strip.Width / 12f, strip.Depth / 12f));
        }

        var hills = Parts.Empty(city, "Hills");
        // Counts mounds across all the hill areas, not within one, so each mound hashes to its own
        // height and tint. Adding a mound early in the list changes the looks of those after it.
        int n = 0;
        foreach (var h in plan.Hills)
        {
            // Each side is a row of mounds of uneven height rather than one flat wall.
            bool alongX = h.Width > h.Depth;
            float length = alongX ? h.Width : h.Depth;
            // The division is cut down to a whole number, so mounds are at least 60 m long once
            // the side is: 200 m gives 3 mounds of about 67 m. A shorter side still gets one.
            int mounds = Math.Max(1, (int)(length / 60f));
            for (int i = 0; i < mounds; i++)
            {
                float t0 = i / (float)mounds;
                float t1 = (i + 1) / (float)mounds;
                var part = alongX
                    ? new AreaRect(h.MinX + (h.Width * t0), h.MinZ, h.MinX + (h.Width * t1), h.MaxZ)
                    : new AreaRect(h.MinX, h.MinZ + (h.Depth * t0), h.MaxX, h.MinZ + (h.Depth * t1));
                float height = LayoutHash.Range(16f, 34f, plan.Layout.Seed, n, 900);
                var (hc, hs) = part.Box(bed, height);
                hills.AddBox(hc, hs, CityPalette.Hills.Lerp(CityPalette.Outskirts, LayoutHash.Unit(plan.Layout.Seed, n, 901) * 0.5f), isStatic: true, TextureKind.Grass, new Vector2(6, 3));
                hills.AddSolid(hc, hs);
                n++;
            }
        }
    }

    /// <summary>
    /// Draws the street and junction surfaces, the zebra crossings and the walks that belong to no
    /// block.
    /// </summary>
    private static void BuildRoads(SceneObject city, CityPlan plan)
    {
        var roads = Parts.Empty(city, "Roads");
        int n = 0;
        foreach (var piece in plan.Roads)
        {
            var a = piece.Area;
            // The bridge's road surface is laid with its deck in BuildWaterfront.
            if (piece.Kind == RoadKind.Bridge)
            {
                continue;
            }

            // Streets are laid with their length on the local Z axis, so the lane markings run with the traffic.
            float length = piece.AlongX ? a.Width : a.Depth;
            float width = piece.AlongX ? a.Depth : a.Width;
            // The slab is 0.1 thick, so a centre 0.05 below RoadTop puts its upper face exactly at
            // RoadTop.
            var centre = new Vector3(a.Center.X, RoadTop - 0.05f, a.Center.Y);
            var size = new Vector3(width, 0.1f, length);
            bool street = piece.Kind == RoadKind.Street;
            // A street along X is built with its length on Z and then turned by 90 degrees: an
            // area 80 m by 14 m becomes a box 14 wide and 80 long. The marking repeats are rounded
            // to a whole number, at least one, so the pattern is not cut off at the street's end:
            // 80 m gives 9.
            Parts.Box(
                roads,
                street ? $"Street_{n}" : $"Junction_{n}",
                centre,
                size,
                CityPalette.Asphalt,
                isStatic: true,
                street ? TextureKind.LaneMarkings : TextureKind.Road,
                street ? new Vector2(piece.LanesEachWay, MathF.Max(1f, MathF.Round(length / 9f))) : new Vector2(1f, 1f),
                piece.AlongX ? 90f : 0f);
            n++;
        }

        // Zebra crossings over the streets: white bars along the traffic, a metre apart.
        var crossings = Parts.Empty(city, "Crossings");
        foreach (var walk in plan.Walks.Where(w => w.Kind == WalkKind.Crossing))
        {
            var a = walk.Area;
            // The longer side of a crossing is taken as the way people walk, and the bars are
            // spread along it.
            bool acrossX = a.Width > a.Depth;
            float span = acrossX ? a.Width : a.Depth;
            // Rounding down and then stretching the pitch fills the span evenly: 14 m gives 12
            // bars about 1.17 m apart.
            int bars = Math.Max(1, (int)(span / 1.1f));
            float pitch = span / bars;
            for (int i = 0; i < bars; i++)
            {
                // The half step centres each bar in its own share of the span, leaving equal
                // margins at both ends.
                float t = (i + 0.5f) * pitch;
                var centre = acrossX ? new Vector3(a.MinX + t, RoadTop + 0.005f, a.Center.Y) : new Vector3(a.Center.X, RoadTop + 0.005f, a.MinZ + t);
                var (width, depth) = acrossX ? (0.55f, a.Depth) : (a.Width, 0.55f);
                crossings.AddPaint(centre, width, depth, CityPalette.White, isStatic: true);
            }
        }

        // The ring road's outer sidewalk and the promenade along the quay.
        var outer = Parts.Empty(city, "OuterWalks");
        int m = 0;
        // "Sidewalk or Promenade" is a single pattern, so the conditions after it apply to both
        // kinds. Walks inside a block are left out because the block's own slab or border shows
        // them, and the QuayZ test drops the walks out beyond the quay.
        foreach (var walk in plan.Walks.Where(w => w.Kind is WalkKind.Sidewalk or WalkKind.Promenade && plan.BlockAt(w.Area.Center.X, w.Area.Center.Y) == null && w.Area.MaxZ > plan.QuayZ - 1f))
        {
            var (c, s) = walk.Area.Box(0f, walk.Top);
            var color = walk.Kind == WalkKind.Promenade ? CityPalette.Promenade : CityPalette.Sidewalk;
            // Just one branch of the name runs, so m goes up once for each walk and the two kinds
            // share one numbering.
            Parts.SolidBox(outer, walk.Kind == WalkKind.Promenade ? $"Promenade_{m++}" : $"OuterSidewalk_{m++}", c, s, color, isStatic: true, TextureKind.Sidewalk, new Vector2(MathF.Max(1f, s.X / 4f), MathF.Max(1f, s.Z / 4f)));
        }
    }

    /// <summary>
    /// Works in two passes, first the ground of every block and then the buildings, because each
    /// building is hung under its block's object.
    /// </summary>
    private static void BuildBlocks(SceneObject city, CityPlan plan)
    {
        var blocks = Parts.Empty(city, "Blocks");
        float curb = plan.Layout.CurbHeight;
        foreach (var block in plan.Blocks)
        {
            // The second pass finds this object again by its name, so the format must stay the
            // same in both places.
            var o = Parts.Empty(blocks, $"Block_{block.Ref.Col}_{block.Ref.Row}");
            var a = block.Area;
            switch (block.Use)
            {
                case BlockUse.Buildings:
                    {
                        // The slab covers the block's whole area, not just the lot, so its rim
                        // serves as the sidewalk.
                        var (c, s) = a.Box(0f, curb);
                        o.AddBox(c, s, CityPalette.Sidewalk, isStatic: true, TextureKind.Sidewalk, new Vector2(a.Width / 4f, a.Depth / 4f));
                        o.AddSolid(c, s);
                        break;
                    }

                case BlockUse.Park:
                    {
                        var (c, s) = a.Box(0f, curb);
                        o.AddBox(c, s, CityPalette.Grass, isStatic: true, TextureKind.Grass, new Vector2(a.Width / 6f, a.Depth / 6f));
                        o.AddSolid(c, s);
                        var path = CityPalette.Promenade;
                        // The two paths cross in the middle of the park, so the second lies a
                        // millimetre higher to keep their tops from flickering there.
                        o.AddBox(new Vector3(a.Center.X, curb + 0.005f, a.Center.Y), new Vector3(3f, 0.01f, a.Depth), path, isStatic: true, TextureKind.Sidewalk, new Vector2(1f, a.Depth / 3f));
                        o.AddBox(new Vector3(a.Center.X, curb + 0.006f, a.Center.Y), new Vector3(a.Width, 0.01f, 3f), path, isStatic: true, TextureKind.Sidewalk, new Vector2(a.Width / 3f, 1f));
                        // The pond sits a quarter of the block east and south of the centre, in a
                        // corner between the paths. It is only drawn; the lawn's solid runs on
                        // beneath it.
                        o.AddCylinder(new Vector3(a.Center.X + (a.Width * 0.25f), curb + 0.01f, a.Center.Y - (a.Depth * 0.25f)), 9f, 0.02f, CityPalette.Water, isStatic: true);
                        break;
                    }

                case BlockUse.Square:
                    {
                        var (c, s) = a.Box(0f, curb);
                        o.AddBox(c, s, CityPalette.Plaza, isStatic: true, TextureKind.Checker, new Vector2(a.Width / 3f, a.Depth / 3f));
                        o.AddSolid(c, s);
                        var centre = new Vector3(a.Center.X, curb, a.Center.Y);
                        o.AddCylinder(centre + new Vector3(0, 0.4f, 0), 9f, 0.8f, CityPalette.Quay, isStatic: true);
                        // One square solid stands in for the whole fountain, from the paving up to
                        // 2.4 m, well above the 0.8 m basin.
                        o.AddSolid(centre + new Vector3(0, 1.2f, 0), new Vector3(7.6f, 2.4f, 7.6f));
                        o.AddCylinder(centre + new Vector3(0, 0.75f, 0), 8.2f, 0.1f, CityPalette.Water, isStatic: true);
                        o.AddCylinder(centre + new Vector3(0, 1.6f, 0), 0.9f, 2.4f, CityPalette.Plaza, isStatic: true);
                        o.AddSphere(centre + new Vector3(0, 3.0f, 0), 1.4f, CityPalette.Plaza, isStatic: true);
                        break;
                    }

                // Covers the depot, fuel station and bus wash, and would also take any use added
                // later without a case of its own.
                default:
                    {
                        // Service lots are flush with the road so buses drive straight in; a painted border marks the sidewalk.
                        var (c, s) = a.Box(-0.04f, RoadTop + 0.004f);
                        o.AddBox(c, s, CityPalette.LotPaving, isStatic: true, TextureKind.Road, new Vector2(a.Width / 10f, a.Depth / 10f));
                        foreach (var (name, strip) in Edges(a, plan.Layout.SidewalkWidth))
                        {
                            // The border's top is 0.03 and the paving's is 0.024, so the strips
                            // show by 6 mm without making a step.
                            var (sc, ss) = strip.Box(RoadTop, RoadTop + 0.01f);
                            Parts.Box(o, name, sc, ss, CityPalette.Sidewalk, isStatic: true, TextureKind.Sidewalk, new Vector2(MathF.Max(1f, ss.X / 4f), MathF.Max(1f, ss.Z / 4f)));
                        }

                        break;
                    }
            }
        }

        // Numbers the buildings through the whole city, shops or not, so a building's number
        // depends only on its place in the plan's list.
        int n = 0;
        var downtown = new Vector2(plan.StreetX[plan.Layout.Downtown.X], plan.StreetZ[plan.Layout.Downtown.Z]);
        foreach (var b in plan.Buildings)
        {
            // The centre of a footprint must lie in a block; the planner sees to this by keeping
            // parcels within their lot. A building outside every block would fail here with a null
            // reference.
            var block = plan.BlockAt(b.Footprint.Center.X, b.Footprint.Center.Y)!;
            var parent = blocks.FindChild($"Block_{block.Ref.Col}_{block.Ref.Row}")!;
            var building = BuildBuilding(parent, $"Building_{n}", b);

            // The streets round the centre get shops on their ground floors.
            if (ShopFronts.Near(b.Footprint.Center, downtown))
            {
                ShopFronts.Build(Parts.Empty(building, "Shops"), b, block.Lot, plan.Layout.Seed, n);
            }

            n++;
        }
    }

    /// <summary>
    /// Yields the four border strips of width w. North and south take the corners and the other two
    /// are shortened by w at each end: for a 60 m square and w of 4, they measure 60 by 4 and 4 by
    /// 52.
    /// </summary>
    private static IEnumerable<(string Name, AreaRect Strip)> Edges(AreaRect a, float w)
    {
        yield return ("SidewalkN", new AreaRect(a.MinX, a.MaxZ - w, a.MaxX, a.MaxZ));
        yield return ("SidewalkS", new AreaRect(a.MinX, a.MinZ, a.MaxX, a.MinZ + w));
        yield return ("SidewalkW", new AreaRect(a.MinX, a.MinZ + w, a.MinX + w, a.MaxZ - w));
        yield return ("SidewalkE", new AreaRect(a.MaxX - w, a.MinZ + w, a.MaxX, a.MaxZ - w));
    }

    /// <summary>
    /// Stacks a building from its base up: the body, trim standing slightly proud of the walls, and
    /// the roof piece. Just the body is given a solid.
    /// </summary>
    private static SceneObject BuildBuilding(SceneObject parent, string name, BuildingPlan b)
    {
        var f = b.Footprint;
        var o = Parts.Empty(parent, name);
        float top = b.Base + b.Height;
        var (c, s) = f.Box(b.Base, top);
        o.AddBox(c, s, b.Body, isStatic: true, TextureKind.Windows, Parts.WindowScale(s.X, s.Y));
        o.AddSolid(c, s);

        // A darker cornice on top, and a plinth at street level.
        var (cc, cs) = f.Inset(-0.25f).Box(top, top + 0.6f);
        o.AddBox(cc, cs, b.Trim, isStatic: true);
        var (pc, ps) = f.Inset(-0.1f).Box(b.Base, b.Base + 1.2f);
        o.AddBox(pc, ps, b.Trim, isStatic: true);

        switch (b.Roof)
        {
            case RoofKind.Box:
                {
                    // The roof hut is shifted off centre but stays on the roof: eastwards it
                    // reaches 0.15 + 0.175 = 0.325 of the width from the middle, short of the wall
                    // at 0.5.
                    var (rc, rs) = AreaRect.FromCenter(f.Center.X + (f.Width * 0.15f), f.Center.Y - (f.Depth * 0.1f), f.Width * 0.35f, f.Depth * 0.3f).Box(top + 0.6f, top + 3f);
                    o.AddBox(rc, rs, CityPalette.Steel, isStatic: true);
                    break;
                }

            case RoofKind.Setback:
            case RoofKind.Antenna:
                {
                    // Taking 18% of the shorter side off all round leaves 64% of that side, so the
                    // upper block cannot shrink to nothing on a narrow footprint.
                    var upper = f.Inset(MathF.Min(f.Width, f.Depth) * 0.18f);
                    float upperTop = top + 0.6f + (b.Height * 0.12f);
                    var (uc, us) = upper.Box(top + 0.6f, upperTop);
                    o.AddBox(uc, us, b.Body, isStatic: true, TextureKind.Windows, Parts.WindowScale(us.X, us.Y));
                    if (b.Roof == RoofKind.Antenna)
                    {
                        // A cylinder is placed by its centre, so a 12 m mast stands on the upper
                        // block when raised by 6 m. The red ball then sits at its tip.
                        o.AddCylinder(new Vector3(upper.Center.X, upperTop + 6f, upper.Center.Y), 0.5f, 12f, CityPalette.DarkSteel, isStatic: true);
                        o.AddSphere(new Vector3(upper.Center.X, upperTop + 12.3f, upper.Center.Y), 0.8f, Rgba.FromHex("#FF3B30"), isStatic: true);
                    }

                    break;
                }

            // A flat roof has nothing beyond the cornice.
            default:
                break;
        }

        return o;
    }

    /// <summary>
    /// Builds everything from the quay outwards: the water and its bed, the railing, the bridge and
    /// the island.
    /// </summary>
    private static void BuildWaterfront(SceneObject city, CityPlan plan, CityWorld world)
    {
        var wf = plan.Layout.Waterfront;
        var o = Parts.Empty(city, "Waterfront");
        var water = plan.Water;
        o.AddBox(new Vector3(water.Center.X, wf.WaterLevel, water.Center.Y), new Vector3(water.Width, 0.05f, water.Depth), CityPalette.Water, isStatic: true, TextureKind.Water, new Vector2(water.Width / 20f, water.Depth / 20f));
        // The water above is only a drawn sheet. The bed is the solid part, a slab 1 m thick with
        // its top at SeaBed, level with the foot of the land.
        var (bc, bs) = water.Box(wf.SeaBed - 1f, wf.SeaBed);
        o.AddBox(bc, bs, Rgba.FromHex("#4A5A55"), isStatic: true);
        o.AddSolid(bc, bs);

        // Railing along the quay, broken where the road goes onto the bridge.
        float bridgeX = plan.StreetX[wf.BridgeStreet];
        float roadHalf = plan.Layout.StreetWidth * 0.5f;
        float railZ = plan.QuayZ + 0.3f;
        float curb = plan.Layout.CurbHeight;
        // Beyond the promenade the outskirts run down to the water unfenced: a bus driven off there ends up in the bay.
        float promenadeEdge = plan.Layout.SidewalkWidth;
        // Each rail stops half a metre short of the road's edge, so a 14 m street leaves a 15 m
        // opening for the bridge.
        var westRail = new AreaRect(plan.RingOuter.MinX - promenadeEdge, railZ - 0.1f, bridgeX - roadHalf - 0.5f, railZ + 0.1f);
        var eastRail = new AreaRect(bridgeX + roadHalf + 0.5f, railZ - 0.1f, plan.RingOuter.MaxX + promenadeEdge, railZ + 0.1f);
        foreach (var (name, rail) in new[] { ("QuayRailWest", westRail), ("QuayRailEast", eastRail) })
        {
            var (rc, rs) = rail.Box(curb + 0.9f, curb + 1.05f);
            Parts.SolidBox(o, name, rc, rs, CityPalette.DarkSteel, isStatic: true);
        }

        // The bridge: deck, walkways, railings, piers and two portal towers.
        var deck = plan.Bridge;
        // The deck's top is at 0 like the land's, so the road runs onto the bridge without a step.
        // Its underside at -1.2 is where the piers end.
        var (dc, ds) = deck.Box(-1.2f, 0f);
        o.AddBox(dc, ds, CityPalette.Quay, isStatic: true);
        o.AddSolid(dc, ds);
        o.AddBox(new Vector3(bridgeX, RoadTop - 0.05f, deck.Center.Y), new Vector3(plan.Layout.StreetWidth, 0.1f, deck.Depth), CityPalette.Asphalt, isStatic: true, TextureKind.LaneMarkings, new Vector2(1f, MathF.Round(deck.Depth / 9f)));
        // The side is -1 for west and 1 for east, and mirrors each offset about the bridge's
        // centre line.
        foreach (var side in new[] { -1f, 1f })
        {
            float walkX = bridgeX + (side * (roadHalf + (wf.BridgeWalkway * 0.5f)));
            Parts.SolidBox(o, side < 0 ? "BridgeWalkWest" : "BridgeWalkEast", new Vector3(walkX, 0.1f, deck.Center.Y), new Vector3(wf.BridgeWalkway, 0.2f, deck.Depth), CityPalette.Sidewalk, isStatic: true, TextureKind.Sidewalk, new Vector2(1f, deck.Depth / 3f));
            float railX = bridgeX + (side * ((deck.Width * 0.5f) - 0.1f));
            Parts.Box(o, side < 0 ? "BridgeRailWest" : "BridgeRailEast", new Vector3(railX, 1.2f, deck.Center.Y), new Vector3(0.2f, 0.15f, deck.Depth), CityPalette.White, isStatic: true);
            // The parapet is the solid barrier, from 0.2 to 0.8 m high; the white rail above it is
            // a separate piece.
            Parts.SolidBox(o, side < 0 ? "BridgeParapetWest" : "BridgeParapetEast", new Vector3(railX, 0.5f, deck.Center.Y), new Vector3(0.3f, 0.6f, deck.Depth), CityPalette.Quay, isStatic: true);
        }

        // Piers start 20 m from the city end and follow every 22 m, with none in the last 5 m: a
        // 100 m deck gets four, at 20, 42, 64 and 86 m.
        for (float z = deck.MaxZ - 20f; z > deck.MinZ + 5f; z -= 22f)
        {
            // The pier fills the gap from the sea bed to the deck's underside: with a bed at -8
            // its centre is -4.6 and its height 6.8. The bed must lie deeper than -1.2, or the
            // height would not be positive.
            var pierCentre = new Vector3(bridgeX, (wf.SeaBed - 1.2f) * 0.5f, z);
            var pierSize = new Vector3(deck.Width * 0.7f, -wf.SeaBed - 1.2f, 3f);
            o.AddBox(pierCentre, pierSize, CityPalette.Quay, isStatic: true);
            o.AddSolid(pierCentre, pierSize);
        }

        foreach (float t in new[] { 0.3f, 0.7f })
        {
            float z = deck.MaxZ - (deck.Depth * t);
            foreach (var side in new[] { -1f, 1f })
            {
                // The 0.6 offset is half the tower's thickness, so its inner face meets the deck's
                // edge and the walkway stays clear.
                Parts.SolidBox(o, $"BridgeTower_{(int)(t * 10)}_{(side < 0 ? "W" : "E")}", new Vector3(bridgeX + (side * ((deck.Width * 0.5f) + 0.6f)), 9f, z), new Vector3(1.2f, 18f, 1.6f), CityPalette.White, isStatic: true);
            }

            // The beam spans both towers to their outer faces and ends level with their tops at 18
            // m, leaving 16.8 m beneath it.
            o.AddBox(new Vector3(bridgeX, 17.4f, z), new Vector3(deck.Width + 2.4f, 1.2f, 1.6f), CityPalette.White, isStatic: true);
        }

        // The island: land, its loop road and park, a lighthouse at the far corner.
        var island = plan.Island;
        var (ic, isz) = island.Box(wf.SeaBed, 0f);
        o.AddBox(ic, isz, CityPalette.Outskirts, isStatic: true, TextureKind.Grass, new Vector2(island.Width / 12f, island.Depth / 12f));
        o.AddSolid(ic, isz);
        // Picks out the island's walks by where their centres lie. Whatever is not a park is built
        // as promenade.
        foreach (var walk in plan.Walks.Where(w => island.Contains(w.Area.Center.X, w.Area.Center.Y)))
        {
            var (wc, ws) = walk.Area.Box(0f, walk.Top);
            bool park = walk.Kind == WalkKind.Park;
            Parts.SolidBox(o, park ? "IslandPark" : "IslandPromenade", wc, ws, park ? CityPalette.Grass : CityPalette.Promenade, isStatic: true, park ? TextureKind.Grass : TextureKind.Sidewalk, new Vector2(ws.X / 5f, ws.Z / 5f));
        }

        // The lighthouse stands 10 m in from the island's south-east corner. Its pieces stack up
        // from 0: the tower to 22, the lamp to 25 and the cap to 26, while the red band is
        // slightly wider than the tower so that it shows.
        var lighthouse = new Vector3(island.MaxX - 10f, 0f, island.MinZ + 10f);
        o.AddCylinder(lighthouse + new Vector3(0, 11f, 0), 5f, 22f, CityPalette.White, isStatic: true);
        o.AddSolid(lighthouse + new Vector3(0, 11f, 0), new Vector3(4.4f, 22f, 4.4f));
        o.AddCylinder(lighthouse + new Vector3(0, 12f, 0), 5.1f, 3f, Rgba.FromHex("#D32F2F"), isStatic: true);
        o.AddCylinder(lighthouse + new Vector3(0, 23.5f, 0), 3.6f, 3f, CityPalette.LampGlow, isStatic: true);
        o.AddCylinder(lighthouse + new Vector3(0, 25.5f, 0), 4.2f, 1f, Rgba.FromHex("#D32F2F"), isStatic: true);

        // Island trees round the park.
        var grove = plan.IslandLoop.Inset(plan.Layout.StreetWidth);
        for (int i = 0; i < 18; i++)
        {
            float x = LayoutHash.Range(grove.MinX, grove.MaxX, plan.Layout.Seed, i, 950);
            float z = LayoutHash.Range(grove.MinZ, grove.MaxZ, plan.Layout.Seed, i, 951);
            // Keeps a strip 14 m to either side of the finish point free of trees, along the
            // grove's whole depth. Skipped trees are not replaced, so there may be fewer than 18
            // and their numbers may have gaps.
            if (MathF.Abs(x - plan.FinishPoint.X) < 14f)
            {
                continue;
            }

            BuildTree(o, $"IslandTree_{i}", new Vector3(x, curb, z), i);
        }

        world.WaterArea = water;
    }

    /// <summary>
    /// Places each planned item under one of the two roots. Fixed items are built as static, while
    /// knockable ones are not, so that they can move.
    /// </summary>
    private static void BuildFurniture(SceneObject city, SceneObject props, CityPlan plan, CityWorld world)
    {
        var furniture = Parts.Empty(city, "Furniture");
        var counts = new Dictionary<FurnitureKind, int>();
        foreach (var item in plan.Furniture)
        {
            // Counts within each kind, so names run from 0 for every kind. The same number is
            // passed on to FurnitureLooks.Build, so reordering the plan's list can change both.
            int n = counts.GetValueOrDefault(item.Kind);
            counts[item.Kind] = n + 1;
            string name = $"{item.Kind}_{n}";
            if (item.Knockable)
            {
                var prop = Parts.Empty(props, name, item.Position, item.Yaw);
                FurnitureLooks.Build(prop, item.Kind, n, isStatic: false);
                FurnitureLooks.AddCollider(prop, item.Kind, knockable: true);
                // A knockable prop is marked twice, by this tag and by its entry in the world's
                // list, and both belong to the same root object.
                prop.Tag = "Destructible";
                world.KnockableProps.Add(prop);
            }
            else
            {
                var o = Parts.Empty(furniture, name, item.Position, item.Yaw);
                FurnitureLooks.Build(o, item.Kind, n, isStatic: true);
                FurnitureLooks.AddCollider(o, item.Kind, knockable: false);
            }
        }
    }

    /// <summary>
    /// Gives the island trees the same look and collider as the trees in the plan's furniture,
    /// always fixed. The variant takes the place of the running number used there.
    /// </summary>
    internal static void BuildTree(SceneObject parent, string name, Vector3 at, int variant)
    {
        var o = Parts.Empty(parent, name, at);
        FurnitureLooks.Build(o, FurnitureKind.Tree, variant, isStatic: true);
        FurnitureLooks.AddCollider(o, FurnitureKind.Tree, knockable: false);
    }
}
