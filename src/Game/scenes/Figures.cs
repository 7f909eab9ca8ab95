using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;

namespace Velmora.Game.Scenes;

/// <summary>Simple people: a body, a head and a touch of colour. The origin is at the feet, facing +Z.</summary>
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
        float bodyHeight = seated ? 0.9f : 1.3f;
        float bodyY = seated ? 0.75f : 0.8f;
        o.AddCapsule(new Vector3(0, bodyY, 0), 0.48f, bodyHeight, clothes, isStatic: false);
        o.AddSphere(new Vector3(0, bodyY + (bodyHeight * 0.5f) + 0.2f, 0), 0.32f, skin, isStatic: false);
        if (!seated)
        {
            o.AddBox(new Vector3(0.22f, 0.95f, -0.1f), new Vector3(0.12f, 0.35f, 0.28f), clothes.Lerp(Rgba.Black, 0.5f), isStatic: false);
        }

        return o;
    }
}
