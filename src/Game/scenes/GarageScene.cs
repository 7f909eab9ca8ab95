using System.Numerics;
using Velmora.Game.Audio;
using Velmora.Game.Core;
using Velmora.Game.Scenes.Buses;
using Velmora.Game.Scenes.Hud;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes;

/// <summary>
/// Lays out the "Garage" scene. Until the menu is built it is a title, a picker of the bus to drive (it keeps the
/// choice as "SelectedCar", as the garage will) and a play button that drives to the city.
/// </summary>
public static class GarageScene
{
    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        SceneSound.AddSoundManager(scene);

        // On an object of the scene's own: a copy of the sound manager removes its whole object.
        scene.CreateObject("Music").AddComponent<SceneMusic>();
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
        Ui.Text(root, "Title", AnchorPreset.Center, new Vector2(0, -260), new Vector2(1400, 180), GameInfo.Title.ToUpperInvariant(), 120, Ui.Accent, shadow: true);
        Ui.Text(root, "Subtitle", AnchorPreset.Center, new Vector2(0, -140), new Vector2(1400, 60), "The buses of Velmora are waiting.", 40);

        int Selected() => SavedIndex.Read(engine, SavedKeys.SelectedCar, BusCatalog.All.Count);
        var busName = Ui.Text(root, "BusName", AnchorPreset.Center, new Vector2(0, 0), new Vector2(700, 90), "", 54);
        void Show() => busName.Text = BusCatalog.All[Selected()].Name;
        void Step(int by)
        {
            int count = BusCatalog.All.Count;
            engine.Preferences.SetInt(SavedKeys.SelectedCar, (((Selected() + by) % count) + count) % count);
            Show();
        }

        Ui.Button(root, "PrevBus", AnchorPreset.Center, new Vector2(-440, 0), new Vector2(120, 110), "", Ui.Muted, () => Step(-1), IconKind.ArrowLeft);
        Ui.Button(root, "NextBus", AnchorPreset.Center, new Vector2(440, 0), new Vector2(120, 110), "", Ui.Muted, () => Step(1), IconKind.ArrowRight);
        Ui.Button(root, "PlayButton", AnchorPreset.Center, new Vector2(0, 200), new Vector2(420, 130), "PLAY", Ui.Go, () => engine.Scenes.LoadScene(GameScenes.Velmora), IconKind.Play, 52);
        Show();
    }
}
