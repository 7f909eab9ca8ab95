using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Game.Scenes.City;

/// <summary>The looks of the street furniture, built under an object standing where the piece stands (local +Z is its front).</summary>
public static class FurnitureLooks
{
    public static void Build(SceneObject o, FurnitureKind kind, int variant, bool isStatic)
    {
        switch (kind)
        {
            case FurnitureKind.LampPost:
                o.AddCylinder(new Vector3(0, 3.2f, 0), 0.18f, 6.4f, CityPalette.DarkSteel, isStatic);
                o.AddBox(new Vector3(0, 6.3f, 0.7f), new Vector3(0.12f, 0.12f, 1.5f), CityPalette.DarkSteel, isStatic);
                o.AddBox(new Vector3(0, 6.15f, 1.35f), new Vector3(0.45f, 0.2f, 0.7f), CityPalette.LampGlow, isStatic);
                break;
            case FurnitureKind.Bench:
                o.AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.9f, 0.08f, 0.5f), CityPalette.Wood, isStatic);
                o.AddBox(new Vector3(0, 0.8f, -0.23f), new Vector3(1.9f, 0.5f, 0.06f), CityPalette.Wood, isStatic);
                o.AddBox(new Vector3(-0.8f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.45f), CityPalette.DarkSteel, isStatic);
                o.AddBox(new Vector3(0.8f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.45f), CityPalette.DarkSteel, isStatic);
                break;
            case FurnitureKind.Bin:
                o.AddCylinder(new Vector3(0, 0.45f, 0), 0.55f, 0.9f, CityPalette.BinGreen, isStatic);
                o.AddCylinder(new Vector3(0, 0.93f, 0), 0.6f, 0.06f, CityPalette.DarkSteel, isStatic);
                break;
            case FurnitureKind.Cone:
                o.AddBox(new Vector3(0, 0.03f, 0), new Vector3(0.45f, 0.06f, 0.45f), CityPalette.Cone, isStatic);
                o.AddCylinder(new Vector3(0, 0.38f, 0), 0.3f, 0.65f, CityPalette.Cone, isStatic);
                o.AddCylinder(new Vector3(0, 0.45f, 0), 0.31f, 0.12f, CityPalette.White, isStatic);
                break;
            case FurnitureKind.Tree:
                {
                    float scale = 0.8f + (0.12f * (variant % 4));
                    var crown = CityPalette.TreeCrowns[variant % CityPalette.TreeCrowns.Length];
                    o.AddCylinder(new Vector3(0, 1.6f * scale, 0), 0.35f * scale, 3.2f * scale, CityPalette.TreeTrunk, isStatic);
                    o.AddSphere(new Vector3(0, 4.2f * scale, 0), 3.8f * scale, crown, isStatic);
                    o.AddSphere(new Vector3(0.4f * scale, 5.6f * scale, 0.2f * scale), 2.4f * scale, crown.Lerp(Rgba.White, 0.08f), isStatic);
                    break;
                }

            case FurnitureKind.Bollard:
                o.AddCylinder(new Vector3(0, 0.45f, 0), 0.24f, 0.9f, CityPalette.DarkSteel, isStatic);
                break;
            case FurnitureKind.Barrier:
                o.AddBox(new Vector3(0, 0.8f, 0), new Vector3(2.0f, 0.35f, 0.08f), CityPalette.Barrier, isStatic, TextureKind.Stripes, new Vector2(4, 1));
                o.AddBox(new Vector3(-0.85f, 0.3f, 0), new Vector3(0.1f, 0.6f, 0.5f), CityPalette.White, isStatic);
                o.AddBox(new Vector3(0.85f, 0.3f, 0), new Vector3(0.1f, 0.6f, 0.5f), CityPalette.White, isStatic);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "No look for this kind of furniture.");
        }
    }

    /// <summary>
    /// The piece's collider: fixed pieces stop the bus and the walker; a knockable piece is a trigger volume, so it
    /// can be told when the bus touches it and only then becomes something that can be pushed.
    /// </summary>
    public static void AddCollider(SceneObject o, FurnitureKind kind, bool knockable)
    {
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
