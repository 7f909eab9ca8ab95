/*
 * Assembles the playable scene in one pass, with GameManager as the hub that the other pieces are
 * registered on. Build makes the city, its sites and its roads first, then the manager and the
 * HUD, then a drivable and a parked version of each bus, and after them the character, cameras,
 * traffic and minimap. Wire copies the HUD and site references to the manager, and the mission,
 * service, population, hazard and shortcut steps then receive it filled in. The order matters,
 * because several steps read manager fields that an earlier step set.
 */
using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Scenes.Buses;
using Velmora.Game.Scenes.City;
using Velmora.Game.Scenes.Hud;
using Velmora.Platform.CameraRigs;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Minimap;
using Velmora.Platform.Navigation;
using Velmora.Platform.Physics;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;
using Velmora.Platform.Traffic;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes;

/// <summary>
/// Lays out the "Velmora" scene: the city with its collision, navigation mesh, road network and minimap, its named
/// sites, the ten buses (drivable and parked), the walking character with its camera, the driving camera, the
/// traffic, the heads-up display, the scene controller and a sound manager for when the scene is the first to load.
/// </summary>
public static class VelmoraScene
{
    /// <summary>Parked buses that need a rewarded advert before they can be entered.</summary>
    public static readonly IReadOnlySet<int> RewardedBuses = new HashSet<int> { 5, 6, 7, 8, 9 };

    /// <summary>How far round a parked bus the walking character counts as standing at it.</summary>
    public const float EnterReach = 2.2f;

    /// <summary>
    /// Existing objects are not looked for, so a second call on the same scene would add a second
    /// city, manager and set of buses.
    /// </summary>
    public static void Build(Scene scene)
    {
        var engine = scene.Engine;

        var city = CityBlueprint.Velmora;
        var plan = city.Plan;
        var world = CityBuilder.Build(scene, plan);
        var sites = SiteBuilder.Build(scene, plan);
        // One road network serves the RoadNetwork surface, the traffic spawner and the minimap's
        // map, so cars use the same roads that the map is made from.
        var roads = city.Roads();
        scene.CreateObject("Navigation").AddComponent<NavMeshSurface>(n => n.Mesh = city.NavigationMesh());
        scene.CreateObject("RoadNetwork").AddComponent<RoadNetworkSurface>(r => r.Roads = roads);

        var gm = scene.CreateObject("GameManager").AddComponent<GameManager>();
        // The HUD takes the manager, and the bus loop below takes its advert labels from the HUD,
        // which fixes the order of these steps.
        var hud = HudBuilder.Build(scene, gm, engine.Device.Quality.Names, ServicesScene.PhoneBusModels);
        SceneSound.AddSoundManager(scene);

        // The ten buses, each twice: drivable (inactive until entered) and parked at the depot (only the garage's
        // choice is shown when the scene starts).
        var buses = scene.CreateObject("Buses");
        var dummies = scene.CreateObject("DummyBuses");
        foreach (var model in BusCatalog.All)
        {
            // Looked up by Index, so there must be a spot for each index from 0 to 9. Both
            // versions of a bus share its position, and of its angles only Y is used.
            var spot = sites.ParkingSpots[model.Index];
            var drivable = BusBuilder.Build(buses, $"Bus_{model.Index}", model, spot.Position, spot.EulerAngles.Y);
            drivable.Root.Tag = "Player";
            BusPhysics.EquipDrivable(drivable);
            MissionSetup.EquipBus(drivable);
            ServicesScene.EquipBus(drivable);
            drivable.Root.SetActive(false);
            // Buses and DummyBuses each gain one entry per pass, in catalogue order, which keeps
            // the same place in both lists on the same bus.
            gm.Buses.Add(drivable.Root);

            var parked = BusBuilder.Build(dummies, $"ParkedBus_{model.Index}", model, spot.Position, spot.EulerAngles.Y);
            BusPhysics.EquipParked(parked, EnterReach);
            var adText = HudBuilder.AdLabel(hud, model.Index);
            parked.Root.AddComponent<Indicator>(i =>
            {
                i.Index = model.Index;
                // Bus 7 is in the set and gets true, bus 3 gets false; the label is attached in
                // both cases.
                i.IsRewarded = RewardedBuses.Contains(model.Index);
                i.AdText = adText;
            });
            parked.Root.SetActive(false);
            gm.DummyBuses.Add(parked.Root);
        }

        BuildCharacter(scene, sites, gm);
        var busCam = scene.CreateObject("BusCam");
        // The offset runs along fixed axes, 6 up and 14 towards -Z, and does not turn with the
        // character's starting yaw.
        var carCamera = Parts.Empty(busCam, "Camera_Car", sites.CharacterStart.Position + new Vector3(0, 6f, -14f));
        gm.Camera_Car = carCamera.AddComponent<Camera>(c => c.FieldOfView = 62f);
        gm.VehicleCamera = carCamera.AddComponent<VehicleCamera>(v =>
        {
            v.Distance = 14f;
            v.Height = 5.2f;
            v.PitchAngle = 12f;
        });
        // Switching off the parent takes the camera and its VehicleCamera with it, so neither is
        // active until BusCam is switched on.
        busCam.SetActive(false);
        gm.BusCam = busCam;

        var traffic = scene.CreateObject("TrafficSpawner");
        gm.TrafficSpawner = traffic.AddComponent<TrafficSpawner>(t =>
        {
            t.Roads = roads;

            // A crash into a car costs the bus health like any other obstacle.
            t.CarTag = "Destructible";
        });
        gm.minimap = scene.CreateObject("Minimap").AddComponent<MinimapRenderer>(m => m.Map = CityNetworks.Map(plan, roads));
        hud.MinimapFrame.AddComponent<MinimapView>(v => v.Renderer = gm.minimap);
        gm.LPC_Handler = scene.CreateObject("LPC_Handler");
        // The traffic spawner and both cameras must be on the manager by now: BuildCharacter
        // supplies Camera_Character, the steps above the other two.
        gm.Owner.AddComponent<QualityProfile>(q =>
        {
            q.Traffic = gm.TrafficSpawner;
            q.Cameras.Add(gm.Camera_Character);
            q.Cameras.Add(gm.Camera_Car);
        });

        Wire(gm, hud, sites);
        MissionSetup.Build(scene, gm, hud, sites);
        ServicesScene.Wire(gm, hud);
        PopulationScene.Build(scene, gm);
        HazardScene.Build(scene, gm, sites, world);
        gm.Owner.AddComponent<GameplayShortcuts>(k =>
        {
            k.Manager = gm;
            // The HUD holds Enter and Exit as objects, so their Button components are fetched
            // here. The ! only quiets the compiler: an object without a Button would pass null on.
            k.EnterButton = hud.EnterButton.GetComponent<Button>()!;
            k.ExitButton = hud.ExitButton.GetComponent<Button>()!;
            k.PauseButton = hud.PauseButton;
            k.ResumeButton = hud.ResumeButton;
            k.ResetButton = hud.ResetButton;
        });
    }

    private static void BuildCharacter(Scene scene, CitySites sites, GameManager gm)
    {
        var start = sites.CharacterStart;
        var (character, rig) = CharacterTemplates.AddWalkingCharacter(scene, start.Position, start.EulerAngles.Y, new FigureStyle
        {
            Name = "Driver",
            Uniform = true,
            Top = Rgba.FromHex("#2D5D9F"),
            Bottom = Rgba.FromHex("#2B2B30"),
        });
        // A child of the character, so it stays 120 above it during a walk. Its view size of 140
        // is smaller than the 220 a bus gets.
        var minimapCamera = Parts.Empty(character, "MinimapCamera", new Vector3(0, 120f, 0));
        minimapCamera.AddComponent<MinimapCamera>(m => m.ViewSize = 140f);

        gm.Character = character;
        gm.CharacterCam = rig;
        gm.Camera_Character = rig.GetComponent<Camera>()!;
    }

    /// <summary>
    /// Single references are shared with the HUD and the sites, while AddRange copies list entries:
    /// an entry added to the HUD's list later won't reach the manager, and a second call would
    /// append duplicates.
    /// </summary>
    private static void Wire(GameManager gm, HeadsUpDisplay hud, CitySites sites)
    {
        hud.Root.SetActive(false);
        gm.ObjToEnable.Add(hud.Root);
        gm.EconomyBarTexts.AddRange(hud.EconomyBarTexts);
        gm.BusCanvas = hud.BusCanvas;
        gm.CharacterCanvas = hud.CharacterCanvas;
        gm.EnterButton = hud.EnterButton;
        gm.ExitButton = hud.ExitButton;
        gm.ResetButton = hud.ResetButton;
        gm.PausePanel = hud.PausePanel;
        gm.ObjectivePanel = hud.ObjectivePanel;
        gm.FuelPanel = hud.FuelPanel;
        gm.RepairPanel = hud.RepairPanel;
        gm.CompletePanel = hud.CompletePanel;
        gm.FailPanel = hud.FailPanel;
        gm.VictoryPanel = hud.VictoryPanel;
        gm.WastedPanel = hud.WastedPanel;
        gm.HomeScreen = hud.HomeScreen;
        gm.BusScreen = hud.BusScreen;
        gm.LoadingPanel = hud.LoadingPanel;
        gm.PassengersPicked = hud.PassengersPicked;
        gm.MissionObjective = hud.MissionObjective;
        gm.FuelImage = hud.FuelImage;
        gm.HealthImage = hud.HealthImage;
        gm.HealthText = hud.HealthText;
        gm.CashParticleImage = hud.CashParticleImage;
        gm.BriefCaseParticleImage = hud.BriefCaseParticleImage;
        gm.FuelParticleImage = hud.FuelParticleImage;
        gm.NOSParticleImage = hud.NOSParticleImage;
        gm.Confetti = hud.Confetti;
        gm.ScreenShotFlash = hud.ScreenShotFlash;
        gm.SlowSpeed = hud.SlowSpeed;
        gm.SpeedCaptured = hud.SpeedCaptured;
        gm.ParticlesCollectables = sites.ParticlesCollectables;
        gm.SpeedCameras = sites.SpeedCameras;
        gm.RespawnAfter_Water = sites.RespawnAfterWater;
        gm.ReqireSpeed = hud.ReqireSpeed;
        gm.CurrentSpeed = hud.CurrentSpeed;
        gm.SpeedCapRewardAmount = hud.SpeedCapRewardAmount;
        gm.Sound = hud.Sound;
        gm.SpeedCamerasInEnv = sites.SpeedCamerasInEnv;
        gm.BusWashObj = hud.BusWashObj;
        gm.BusFuelObj = hud.BusFuelObj;
        gm.AutorefillFuel = hud.AutorefillFuel;
        gm.SelectedResolutions.AddRange(hud.SelectedResolutions);
    }
}
