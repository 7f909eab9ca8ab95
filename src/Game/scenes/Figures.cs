using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Game.Scenes;

/// <summary>
/// Simple people: legs, a torso, arms and hands, a neck and a head, a bag. The origin is at the feet, facing +Z. A
/// standing figure's legs and arms hang from their joints (<see cref="FigureLimb"/>) and a shadow lies under it.
/// </summary>
internal static class Figures
{
    private static readonly Rgba[] Clothes =
    [
        Rgba.FromHex("#C0392B"), Rgba.FromHex("#2980B9"), Rgba.FromHex("#27AE60"), Rgba.FromHex("#8E44AD"),
        Rgba.FromHex("#F39C12"), Rgba.FromHex("#16A085"), Rgba.FromHex("#D35400"), Rgba.FromHex("#2C3E50"),
        Rgba.FromHex("#E84393"), Rgba.FromHex("#7F8C8D"),
    ];

    private static readonly Rgba[] Skin =
    [
        Rgba.FromHex("#F1C27D"), Rgba.FromHex("#C68642"), Rgba.FromHex("#8D5524"), Rgba.FromHex("#FFDBAC"), Rgba.FromHex("#E0AC69"),
    ];

    /// <summary>A person standing (or, with <paramref name="seated"/>, sitting: shorter, for the seats inside a bus).</summary>
    public static SceneObject Person(SceneObject parent, string name, int variant, Vector3 localPosition, float yaw = 0f, bool seated = false)
    {
        var o = Parts.Empty(parent, name, localPosition, yaw);
        var clothes = Clothes[variant % Clothes.Length];
        var skin = Skin[(variant / 3) % Skin.Length];
        var trousers = clothes.Lerp(Rgba.Black, 0.55f);
        if (seated)
        {
            // Thighs forward along the seat, shins down to the floor.
            o.AddBox(new Vector3(-0.12f, 0.5f, 0.22f), new Vector3(0.18f, 0.18f, 0.5f), trousers, isStatic: false);
            o.AddBox(new Vector3(0.12f, 0.5f, 0.22f), new Vector3(0.18f, 0.18f, 0.5f), trousers, isStatic: false);
            o.AddBox(new Vector3(-0.12f, 0.22f, 0.44f), new Vector3(0.16f, 0.44f, 0.16f), trousers, isStatic: false);
            o.AddBox(new Vector3(0.12f, 0.22f, 0.44f), new Vector3(0.16f, 0.44f, 0.16f), trousers, isStatic: false);
        }
        else
        {
            // Legs hang from the hips so they can swing as the figure walks.
            Limb(o, "Left leg", FigureLimbKind.LeftLeg, new Vector3(-0.13f, 0.84f, 0)).AddBox(new Vector3(0, -0.42f, 0), new Vector3(0.19f, 0.84f, 0.22f), trousers, isStatic: false);
            Limb(o, "Right leg", FigureLimbKind.RightLeg, new Vector3(0.13f, 0.84f, 0)).AddBox(new Vector3(0, -0.42f, 0), new Vector3(0.19f, 0.84f, 0.22f), trousers, isStatic: false);
            o.AddComponent<BlobShadow>(b => b.Size = new Vector2(0.8f, 0.8f));
        }

        float hips = seated ? 0.55f : 0.84f;
        o.AddCapsule(new Vector3(0, hips + 0.36f, 0), 0.46f, 0.72f, clothes, isStatic: false);
        foreach (var (side, kind, limbName) in new[] { (-1f, FigureLimbKind.LeftArm, "Left arm"), (1f, FigureLimbKind.RightArm, "Right arm") })
        {
            // Seated arms rest; standing ones swing from the shoulder.
            var arm = seated ? o : Limb(o, limbName, kind, new Vector3(side * 0.31f, hips + 0.64f, 0));
            var from = seated ? new Vector3(side * 0.31f, hips + 0.64f, 0) : Vector3.Zero;
            arm.AddBox(from + new Vector3(0, -0.31f, 0), new Vector3(0.13f, 0.62f, 0.15f), clothes, isStatic: false);
            arm.AddSphere(from + new Vector3(0, -0.66f, 0), 0.12f, skin, isStatic: false);
        }

        o.AddBox(new Vector3(0, hips + 0.76f, 0), new Vector3(0.12f, 0.1f, 0.12f), skin, isStatic: false);
        o.AddSphere(new Vector3(0, hips + 0.95f, 0), 0.3f, skin, isStatic: false);
        if (!seated)
        {
            // A bag on the shoulder strap, behind the right arm.
            o.AddBox(new Vector3(0.26f, 0.95f, -0.18f), new Vector3(0.12f, 0.32f, 0.26f), clothes.Lerp(Rgba.Black, 0.5f), isStatic: false);
        }

        return o;
    }

    private static SceneObject Limb(SceneObject figure, string name, FigureLimbKind kind, Vector3 joint)
    {
        var limb = Parts.Empty(figure, name, joint);
        limb.AddComponent<FigureLimb>(l => l.Kind = kind);
        return limb;
    }
}
