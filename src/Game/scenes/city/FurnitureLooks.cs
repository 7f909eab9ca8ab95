/*
 * Turns a furniture kind into boxes, cylinders and faceted meshes under a scene object, and
 * separately gives that object one collision box. Build chooses the parts by kind and passes the
 * bin and the cone's band through Round, which picks the form by isStatic. AddCollider keeps its
 * own table of sizes, so a dimension changed in Build has to be carried over there by hand.
 * Neither calls the other; both measure from the object's origin, with the ground at y = 0.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Game.Scenes.City;

/// <summary>The looks of the street furniture, built under an object standing where the piece stands (local +Z is its front).</summary>
public static class FurnitureLooks
{
    /// <summary>
    /// Offsets are the centres of parts given by full size, so a part standing on the ground sits
    /// at half its height: the 6.4 lamp pole is centred at 3.2. Only trees read variant, which must
    /// not be negative because it ends up as an array index.
    /// </summary>
    public static void Build(SceneObject o, FurnitureKind kind, int variant, bool isStatic)
    {
        switch (kind)
        {
            case FurnitureKind.LampPost:
                o.AddBox(new Vector3(0, 3.2f, 0), new Vector3(0.16f, 6.4f, 0.16f), CityPalette.DarkSteel, isStatic);
                // The arm reaches from z = -0.05 to 1.45 and carries the lamp at its end, so the
                // object's +Z has to point at the road.
                o.AddBox(new Vector3(0, 6.3f, 0.7f), new Vector3(0.12f, 0.12f, 1.5f), CityPalette.DarkSteel, isStatic);
                o.AddBox(new Vector3(0, 6.15f, 1.35f), new Vector3(0.45f, 0.2f, 0.7f), CityPalette.LampGlow, isStatic);
                break;
            case FurnitureKind.Bench:
                o.AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.9f, 0.08f, 0.5f), CityPalette.Wood, isStatic);
                // The backrest is on the -Z side, so whoever sits here looks along +Z and the
                // piece's yaw is the direction of the view.
                o.AddBox(new Vector3(0, 0.8f, -0.23f), new Vector3(1.9f, 0.5f, 0.06f), CityPalette.Wood, isStatic);
                o.AddBox(new Vector3(-0.8f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.45f), CityPalette.DarkSteel, isStatic);
                o.AddBox(new Vector3(0.8f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.45f), CityPalette.DarkSteel, isStatic);
                break;
            case FurnitureKind.Bin:
                Round(o, new Vector3(0, 0.45f, 0), new Vector3(0.55f, 0.9f, 0.55f), CityPalette.BinGreen, isStatic);
                Round(o, new Vector3(0, 0.93f, 0), new Vector3(0.6f, 0.06f, 0.6f), CityPalette.DarkSteel, isStatic);
                break;
            case FurnitureKind.Cone:
                o.AddBox(new Vector3(0, 0.03f, 0), new Vector3(0.45f, 0.06f, 0.45f), CityPalette.Cone, isStatic);
                // Both forms span y = 0.06 to 0.78, from the top of the foot upwards; the moving
                // one is a straight cylinder, narrower than the cone's base.
                if (isStatic)
                {
                    o.AddMesh(LowPoly.Cone(new Vector3(0.38f, 0.72f, 0.38f)), new Vector3(0, 0.42f, 0), CityPalette.Cone, isStatic);
                }
                else
                {
                    o.AddCylinder(new Vector3(0, 0.42f, 0), 0.28f, 0.72f, CityPalette.Cone, isStatic);
                }

                // At 0.3 the band is wider than the cone at this height and than the 0.28
                // cylinder, so it shows outside either form.
                Round(o, new Vector3(0, 0.42f, 0), new Vector3(0.3f, 0.1f, 0.3f), CityPalette.White, isStatic);
                break;
            case FurnitureKind.Tree:
                {
                    // Four sizes, 0.8, 0.92, 1.04 and 1.16. Variant 5 gives 5 % 4 = 1, so 0.92 and
                    // a trunk 2.944 high centred at 1.472; scaling offsets along with sizes keeps
                    // the trunk on the ground and the crown joined to it.
                    float scale = 0.8f + (0.12f * (variant % 4));
                    var crown = CityPalette.TreeCrowns[variant % CityPalette.TreeCrowns.Length];
                    o.AddMesh(LowPoly.Cylinder(new Vector3(0.35f, 3.2f, 0.35f) * scale, 6), new Vector3(0, 1.6f * scale, 0), CityPalette.TreeTrunk, isStatic);
                    o.AddMesh(LowPoly.Ball(new Vector3(3.8f) * scale), new Vector3(0, 4.2f * scale, 0), crown, isStatic);
                    o.AddMesh(LowPoly.Ball(new Vector3(2.4f) * scale), new Vector3(0.4f * scale, 5.6f * scale, 0.2f * scale), crown.Lerp(Rgba.White, 0.08f), isStatic);
                    break;
                }

            case FurnitureKind.Bollard:
                o.AddMesh(LowPoly.Cylinder(new Vector3(0.24f, 0.9f, 0.24f), 6), new Vector3(0, 0.45f, 0), CityPalette.DarkSteel, isStatic);
                break;
            case FurnitureKind.Barrier:
                o.AddBox(new Vector3(0, 0.8f, 0), new Vector3(2.0f, 0.35f, 0.08f), CityPalette.Barrier, isStatic, TextureKind.Stripes, new Vector2(4, 1));
                o.AddBox(new Vector3(-0.85f, 0.3f, 0), new Vector3(0.1f, 0.6f, 0.5f), CityPalette.White, isStatic);
                o.AddBox(new Vector3(0.85f, 0.3f, 0), new Vector3(0.1f, 0.6f, 0.5f), CityPalette.White, isStatic);
                break;
            default:
                // A kind added to the enum without a case here stops the build at this point.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "No look for this kind of furniture.");
        }
    }

    /// <summary>
    /// Something round: a faceted shared mesh when it never moves (merged into the world's batches), a plain cylinder
    /// when it can be knocked about (moving meshes are drawn one by one, moving cylinders together).
    /// </summary>
    private static void Round(SceneObject o, Vector3 offset, Vector3 size, Rgba color, bool isStatic)
    {
        if (isStatic)
        {
            o.AddMesh(LowPoly.Cylinder(size), offset, color, isStatic);
        }
        else
        {
            // The cylinder takes one width, from size.X, and ignores size.Z, so callers pass the
            // two equal to get the same shape in both forms.
            o.AddCylinder(offset, size.X, size.Y, color, isStatic);
        }
    }

    /// <summary>
    /// The piece's collider: fixed pieces stop the bus and the walker; a knockable piece is a trigger volume, so it
    /// can be told when the bus touches it and only then becomes something that can be pushed.
    /// </summary>
    public static void AddCollider(SceneObject o, FurnitureKind kind, bool knockable)
    {
        // Boxes follow the part that should be hit, not the whole look: a lamp post has its pole
        // without the arm, a tree its trunk without the crown, at one size for every variant. The
        // last arm serves the barrier and would also take any kind not listed.
        var (centre, size) = kind switch
        {
            FurnitureKind.LampPost => (new Vector3(0, 3.2f, 0), new Vector3(0.3f, 6.4f, 0.3f)),
            FurnitureKind.Bench => (new Vector3(0, 0.5f, -0.05f), new Vector3(1.9f, 1.0f, 0.6f)),
            FurnitureKind.Bin => (new Vector3(0, 0.48f, 0), new Vector3(0.6f, 0.96f, 0.6f)),
            FurnitureKind.Cone => (new Vector3(0, 0.38f, 0), new Vector3(0.45f, 0.76f, 0.45f)),
            FurnitureKind.Tree => (new Vector3(0, 1.6f, 0), new Vector3(0.45f, 3.2f, 0.45f)),
            FurnitureKind.Bollard => (new Vector3(0, 0.45f, 0), new Vector3(0.3f, 0.9f, 0.3f)),
            _ => (new Vector3(0, 0.5f, 0), new Vector3(2.0f, 1.0f, 0.5f)),
        };
        if (knockable)
        {
            o.AddTrigger(centre, size);
        }
        else
        {
            o.AddSolid(centre, size);
        }
    }
}
