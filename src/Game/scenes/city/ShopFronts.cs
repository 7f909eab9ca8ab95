using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Game.Scenes.City;

/// <summary>
/// The ground floors of the buildings near the centre: along each side that faces a street, a row of shops, each a
/// framed shop window with a door and either a two-colour awning or a lit sign board over it, picked and coloured
/// from the city's seed so that no two streets look alike. Fixed geometry only (merged with the rest of the city);
/// nothing here is solid, and nothing reaches further over the pavement than an awning's depth.
/// </summary>
internal static class ShopFronts
{
    /// <summary>Buildings whose middle is within this many units of the central crossing have shops.</summary>
    public const float Reach = 150f;

    /// <summary>A facade side counts as facing the street when it is within this of the lot's edge.</summary>
    private const float StreetSide = 3f;

    /// <summary>
    /// Shops are about this wide; a facade holds as many as fit (none when it is narrower). Narrow enough that each
    /// part counts as a small detail of the city, left out beyond the detail distance like benches and bins.
    /// </summary>
    private const float ShopWidth = 6.4f;

    private const float FrontHeight = 3.1f;
    private const float AwningDepth = 1.3f;

    private static readonly Rgba[] Signs =
    [
        Rgba.FromHex("#C62828"), Rgba.FromHex("#1565C0"), Rgba.FromHex("#2E7D32"), Rgba.FromHex("#F9A825"),
        Rgba.FromHex("#6A1B9A"), Rgba.FromHex("#00838F"), Rgba.FromHex("#EF6C00"), Rgba.FromHex("#AD1457"),
    ];

    private static readonly Rgba ShopGlass = Rgba.FromHex("#33434D");
    private static readonly Rgba DoorGlass = Rgba.FromHex("#1F2A30");
    private static readonly Rgba Lettering = Rgba.FromHex("#FFF6D8");

    /// <summary>Whether a building standing with its middle at <paramref name="middle"/> has shops on its ground floor.</summary>
    public static bool Near(Vector2 middle, Vector2 centre) => Vector2.Distance(middle, centre) <= Reach;

    /// <summary>The sides of <paramref name="footprint"/> that face a street, as (outward normal, the side's rectangle edge).</summary>
    public static IEnumerable<(Vector2 Out, Vector2 From, Vector2 To)> StreetSides(AreaRect footprint, AreaRect lot)
    {
        var f = footprint;
        if (f.MinX - lot.MinX < StreetSide)
        {
            yield return (-Vector2.UnitX, new Vector2(f.MinX, f.MaxZ), new Vector2(f.MinX, f.MinZ));
        }

        if (lot.MaxX - f.MaxX < StreetSide)
        {
            yield return (Vector2.UnitX, new Vector2(f.MaxX, f.MinZ), new Vector2(f.MaxX, f.MaxZ));
        }

        if (f.MinZ - lot.MinZ < StreetSide)
        {
            yield return (-Vector2.UnitY, new Vector2(f.MinX, f.MinZ), new Vector2(f.MaxX, f.MinZ));
        }

        if (lot.MaxZ - f.MaxZ < StreetSide)
        {
            yield return (Vector2.UnitY, new Vector2(f.MaxX, f.MaxZ), new Vector2(f.MinX, f.MaxZ));
        }
    }

    /// <summary>Adds the shops of <paramref name="building"/> (standing on <paramref name="lot"/>) under <paramref name="o"/>.</summary>
    public static int Build(SceneObject o, BuildingPlan building, AreaRect lot, uint seed, int index)
    {
        int shops = 0;
        int side = 0;
        foreach (var (outward, from, to) in StreetSides(building.Footprint, lot))
        {
            side++;
            float length = Vector2.Distance(from, to);
            int count = (int)MathF.Floor(length / ShopWidth);
            if (count == 0)
            {
                continue;
            }

            var along = (to - from) / length;
            float width = length / count;
            for (int k = 0; k < count; k++)
            {
                var middle = from + (along * (width * (k + 0.5f)));
                AddShop(o, building, middle, outward, along, width, seed, index, (side * 8) + k);
                shops++;
            }
        }

        return shops;
    }

    private static void AddShop(SceneObject o, BuildingPlan b, Vector2 middle, Vector2 outward, Vector2 along, float width, uint seed, int building, int salt)
    {
        float floor = b.Base;
        var sign = Signs[LayoutHash.Pick(Signs.Length, seed, building, salt, 1)];
        int kind = LayoutHash.Pick(3, seed, building, salt, 2);
        float w = width - 0.6f;

        // A box of depth d (out from the wall) and height h whose back sits at the wall, centred along the shop.
        void Slab(float bottom, float h, float outFrom, float d, float span, float shift, Rgba color)
        {
            var c2 = middle + (along * shift) + (outward * (outFrom + (d * 0.5f)));
            var size = MathF.Abs(outward.X) > 0.5f ? new Vector3(d, h, span) : new Vector3(span, h, d);
            o.AddBox(new Vector3(c2.X, floor + bottom + (h * 0.5f), c2.Y), size, color, isStatic: true);
        }

        // The window and, at one end, the door, framed by a lintel and two posts: only the frame's edges are
        // built, not a slab behind the glass, so the wall's pixels are covered once, not twice.
        var frame = b.Trim.Lerp(Rgba.Black, 0.2f);
        float doorAt = (LayoutHash.Unit(seed, building, salt, 3) < 0.5f ? -1f : 1f) * ((w * 0.5f) - 0.85f);
        Slab(FrontHeight - 0.35f, 0.35f, 0f, 0.16f, w, 0f, frame);
        Slab(0f, FrontHeight - 0.35f, 0f, 0.16f, 0.25f, -(w * 0.5f) + 0.125f, frame);
        Slab(0f, FrontHeight - 0.35f, 0f, 0.16f, 0.25f, (w * 0.5f) - 0.125f, frame);
        Slab(0.3f, 2.3f, 0f, 0.12f, w - 2.3f, -doorAt * 0.3f, ShopGlass);
        Slab(0f, 2.5f, 0f, 0.12f, 1.1f, doorAt, DoorGlass);

        switch (kind)
        {
            case 0:
                {
                    // An awning: the canopy in the shop's colour, its hanging edge in a pale stripe.
                    var pale = sign.Lerp(Rgba.White, 0.75f);
                    Slab(FrontHeight - 0.05f, 0.1f, 0.12f, AwningDepth, w, 0f, sign);
                    Slab(FrontHeight - 0.4f, 0.35f, 0.12f + AwningDepth - 0.05f, 0.05f, w, 0f, pale);
                    Slab(FrontHeight + 0.15f, 0.5f, 0.12f, 0.08f, w * 0.5f, 0f, Lettering);
                    break;
                }

            case 1:
                {
                    // A sign board across the front with a pale strip of lettering on it.
                    Slab(FrontHeight, 0.75f, 0.12f, 0.14f, w, 0f, sign);
                    Slab(FrontHeight + 0.22f, 0.3f, 0.26f, 0.03f, w * 0.55f, 0f, Lettering);
                    break;
                }

            default:
                {
                    // A flat canopy and a hanging sign standing out from the wall, seen from along the street.
                    Slab(FrontHeight, 0.12f, 0.12f, 0.8f, w, 0f, b.Trim);
                    var bracketAt = middle + (along * (-doorAt)) + (outward * 0.75f);
                    var size = MathF.Abs(outward.X) > 0.5f ? new Vector3(1.1f, 0.8f, 0.08f) : new Vector3(0.08f, 0.8f, 1.1f);
                    o.AddBox(new Vector3(bracketAt.X, floor + FrontHeight + 0.75f, bracketAt.Y), size, sign, isStatic: true);
                    break;
                }
        }
    }
}
