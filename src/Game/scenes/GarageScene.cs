using Velmora.Game.Menu;
using Velmora.Game.Scenes.Menu;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes;

/// <summary>
/// Lays out the menu scene "Garage": the showroom hall with the lobby's bus behind the main menu, the garage stage
/// with the ten buses of the city, and the menu's panels in drawing order (later ones over earlier ones), wired to
/// the menu controller, the garage, the daily bonus and the profile.
/// </summary>
public static class GarageScene
{
    public static void Build(Scene scene)
    {
        var engine = scene.Engine;

        // For a run that starts here; the first scene's sound manager lives on and this copy then removes itself.
        // The menu's controller starts the menu music when it starts.
        SceneSound.AddSoundManager(scene);
        GarageStage.BuildHall(scene);

        var garageObject = scene.CreateObject("Garage");
        var stage = GarageStage.BuildStage(garageObject);
        var garage = garageObject.AddComponent<VehicleSelection>(g =>
        {
            g.Cars = [.. stage.Buses];
            g.CarPrice = [.. MenuContent.Prices];
            g.CamPositions = [.. stage.CameraSpots];
            g.BusCamera = stage.BusCamera;
        });
        garageObject.SetActive(false);

        var menuObject = scene.CreateObject("MenuManager");
        var menu = menuObject.AddComponent<MenuManager>(m => m.Garage = garageObject);

        // The calendar's check runs for the whole menu visit, so its countdown and due day are current whenever it is opened.
        var bonus = scene.CreateObject("Dailybonus").AddComponent<Dailybonus>(d => d.RemainingTime = MenuContent.BonusCountdownSeconds);

        var canvas = scene.CreateObject("MenuCanvas");
        canvas.AddComponent<Canvas>();
        var (badge, menuName) = MainMenuPanels.BuildMainMenu(canvas, menu);
        var (name, _) = MainMenuPanels.BuildProfile(canvas, menu, menuName);
        badge.input = name.input;
        DailyBonusPanels.Build(canvas, menu, bonus);
        GaragePanels.Build(canvas, menu, garage);
        ShopPanels.BuildStore(canvas, menu);
        ShopPanels.BuildSettings(canvas, menu, engine.Device.Quality.Names);
        ShopPanels.BuildModeSelection(canvas, menu);
        MainMenuPanels.BuildExit(canvas, menu);
        MainMenuPanels.BuildPrivacy(canvas, menu);
        ShopPanels.BuildLoading(canvas, menu);
    }
}
