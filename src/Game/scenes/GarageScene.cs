using System.Numerics;
using Velmora.Game.Scenes.Hud;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes;

/// <summary>Lays out the "Garage" scene. Until the menu is built it is a title and a play button that drives to the city.</summary>
public static class GarageScene
{
    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        var camera = scene.CreateObject("MenuCamera");
        camera.AddComponent<Camera>();

        var root = scene.CreateObject("Garage");
        root.AddComponent<Canvas>();
        var backdrop = Ui.Stretch(root, "Backdrop");
        backdrop.AddComponent<Image>(i =>
        {
            i.Color = Rgba.FromHex("#0B1F3A");
            i.RaycastTarget = false;
        });
        Ui.Text(root, "Title", AnchorPreset.Center, new Vector2(0, -160), new Vector2(1400, 180), GameInfo.Title.ToUpperInvariant(), 120, Ui.Accent, shadow: true);
        Ui.Text(root, "Subtitle", AnchorPreset.Center, new Vector2(0, -40), new Vector2(1400, 60), "The buses of Velmora are waiting.", 40);
        Ui.Button(root, "PlayButton", AnchorPreset.Center, new Vector2(0, 140), new Vector2(420, 130), "PLAY", Ui.Go, () => engine.Scenes.LoadScene(GameScenes.Velmora), IconKind.Play, 52);
    }
}
