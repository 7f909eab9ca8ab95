/*
 * Fills plan.Buildings from the blocks, street lines and ring that the plan must already hold.
 * Each lot gets a grid of two or three parcels a side, and a parcel's distance from downtown sets
 * its height, which in turn decides its palette and roof. Random choices are hashed from the seed,
 * the block and a salt rather than taken from a running sequence, so one block's result does not
 * depend on the blocks before it.
 */
using System.Numerics;
using Velmora.Platform.Rendering;

namespace Velmora.Game.Scenes.City;

/// <summary>
/// The city planner's buildings: each building block's lot cut into parcels, taller towards downtown, their
/// colours and roofs drawn from the layout's seed.
/// </summary>
internal static class BuildingPlanner
{
    private const float StoreyHeight = 3.4f;

    internal static void Plan(CityPlan plan)
    {
        var layout = plan.Layout;
        var downtown = new Vector2(plan.StreetX[layout.Downtown.X], plan.StreetZ[layout.Downtown.Z]);
        // Distance at which the pull of downtown ends: from there on t is 0 and buildings get the
        // lowest height.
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
                    // Only a block cut three by three has such a parcel, the one at ix 1, iz 1.
                    if (inner)
                    {
                        continue;
                    }

                    // k differs for each parcel and is at most 16, so the salts from 10, 30, 50
                    // and 70 upwards do not run into each other.
                    int k = (ix * 7) + iz;
                    var parcel = new AreaRect(xs[ix], zs[iz], xs[ix + 1], zs[iz + 1]).Inset(0.9f);
                    parcel = ShrinkInward(parcel, lot, LayoutHash.Range(0f, 0.3f, seed, c, r, 10 + k));
                    float d = Vector2.Distance(parcel.Center, downtown);
                    float t = Math.Clamp(1f - (d / reach), 0f, 1f);
                    float variety = LayoutHash.Range(0.45f, 1.2f, seed, c, r, 30 + k);
                    float height = layout.LowestBuilding + ((layout.TallestBuilding - layout.LowestBuilding) * MathF.Pow(t, 1.7f) * variety);
                    // Snaps to whole storeys: 50 m is 14.7 storeys, so 15, or 51 m. The lowest
                    // height is applied last and may fall between storeys.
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
            // A cut moves at most 0.18 of a step, so cuts stay in order and no part is narrower
            // than 0.64 of a step.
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
        // A parcel centred exactly on the lot's middle takes the else branch and loses its low
        // side.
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
}
