using System.Numerics;
using Velmora.Game.Audio;
using Velmora.Platform.Audio;
using Velmora.Platform.CameraRigs;
using Velmora.Platform.Core;
using Velmora.Platform.Minimap;
using Velmora.Platform.Rendering;
using Velmora.Platform.Timing;
using Velmora.Platform.Traffic;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Core;

/// <summary>
/// The city scene's hub: starts the scene, switches the player between walking and driving, holds every panel,
/// gauge and effect of the heads-up display, and serves the pause menu and the settings. There is one per scene,
/// reached as <see cref="instance"/> from its first frame.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>Seconds of game time between the home button and the menu scene loading.</summary>
    public const float HomeDelaySeconds = 3f;

    /// <summary>Where the walking character is put when it leaves a bus: along world x from the bus, whatever the bus's heading.</summary>
    public static readonly Vector3 ExitOffset = new(4f, 0f, 0f);

    public static GameManager? instance;

    public List<SceneObject> ObjToEnable = [];

    public List<Label> EconomyBarTexts = [];

    public List<SceneObject> Buses = [];

    public List<SceneObject> DummyBuses = [];

    public SceneObject? CurrentBus;

    public SceneObject? CurrentDummyBus;

    public SceneObject BusCam = null!;

    public SceneObject BusCanvas = null!;

    public SceneObject Character = null!;

    public SceneObject CharacterCam = null!;

    public SceneObject CharacterCanvas = null!;

    public SceneObject EnterButton = null!;

    public SceneObject ExitButton = null!;

    public Button ResetButton = null!;

    public int Id;

    public SceneObject PausePanel = null!;

    public SceneObject ObjectivePanel = null!;

    public SceneObject FuelPanel = null!;

    public SceneObject RepairPanel = null!;

    public SceneObject CompletePanel = null!;

    public SceneObject FailPanel = null!;

    public SceneObject VictoryPanel = null!;

    public SceneObject WastedPanel = null!;

    public SceneObject HomeScreen = null!;

    public SceneObject BusScreen = null!;

    public SceneObject LoadingPanel = null!;

    public SceneObject PassengersPicked = null!;

    public SceneObject MissionObjective = null!;

    public Image FuelImage = null!;

    public Image HealthImage = null!;

    public Label HealthText = null!;

    public SceneObject CashParticleImage = null!;

    public SceneObject BriefCaseParticleImage = null!;

    public SceneObject FuelParticleImage = null!;

    public SceneObject NOSParticleImage = null!;

    public SceneObject Confetti = null!;

    public SceneObject ScreenShotFlash = null!;

    public SceneObject SlowSpeed = null!;

    public SceneObject SpeedCaptured = null!;

    public SceneObject ParticlesCollectables = null!;

    public SceneObject SpeedCameras = null!;

    public SceneObject RespawnAfter_Water = null!;

    public Camera Camera_Character = null!;

    public Camera Camera_Car = null!;

    public TrafficSpawner TrafficSpawner = null!;

    public bool IsBus;

    public MinimapRenderer minimap = null!;

    public Label ReqireSpeed = null!;

    public Label CurrentSpeed = null!;

    public Label SpeedCapRewardAmount = null!;

    public int TotalMissionReward;

    public SceneObject LPC_Handler = null!;

    public Slider Sound = null!;

    public IAdFacade? handler;

    public SceneObject SpeedCamerasInEnv = null!;

    public SceneObject BusWashObj = null!;

    public SceneObject BusFuelObj = null!;

    public SceneObject AutorefillFuel = null!;

    public List<SceneObject> SelectedResolutions = [];

    public VehicleCamera VehicleCamera = null!;

    public int GE;

    public int GR;

    private IOfferTimer? _offerTimer;
    private IPlayerFollower? _population;

    protected override void OnCreated()
    {
        foreach (var o in ObjToEnable)
        {
            o.SetActive(true);
        }
    }

    protected override void OnFirstFrame()
    {
        instance = this;
        handler ??= Engine.FindObjectOfType<IAdFacade>();
        _offerTimer = Engine.FindObjectOfType<IOfferTimer>(includeInactive: true);
        _population = LPC_Handler.GetComponent<IPlayerFollower>();

        IsBus = false;
        UpdateCash();
        SetTrafficCamera(Camera_Character);
        SetMinimapBody(Character);
        SetPopulationPlayer(Character);
        DummyBuses[SavedIndex.Read(Engine, SavedKeys.SelectedCar, DummyBuses.Count)].SetActive(true);
        handler?.ShowMediumRect();
        var sound = SoundManager.Instance;
        sound?.PlayMusic(sound.GamePlayClip);
        Sound.SetValueWithoutNotify(AudioListener.Of(Engine).Volume);

        SavedIndex.Mark(Engine, SavedKeys.Graphics, SelectedResolutions);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Every cash label shows the saved balance as plain digits.</summary>
    public void UpdateCash()
    {
        CashBalance.ShowOn(Engine.Preferences, EconomyBarTexts);
    }

    // ---- walking and driving ----------------------------------------------------------------------------------

    /// <summary>The enter button: into the parked bus the character stands at, through an advert.</summary>
    public void EnterInBus()
    {
        // The enter button is only shown by the parked bus's indicator, which has set the bus by then.
        var indicator = CurrentDummyBus!.GetComponent<Indicator>()!;
        if (!indicator.IsRewarded)
        {
            handler?.ShowInterstitialWithLoading();
            EnterBus();
            return;
        }

        // A rewarded bus is entered only when the advert pays out; either way the next attempt goes the plain way.
        handler?.ShowRewardedWithLoading(EnterBus);
        indicator.IsRewarded = false;
    }

    /// <summary>Driving mode in the bus standing for <see cref="CurrentDummyBus"/>, at its place and heading.</summary>
    public void EnterBus()
    {
        IsBus = true;
        SpeedCameras.SetActive(true);
        ParticlesCollectables.SetActive(true);
        Character.SetActive(false);
        CharacterCam.SetActive(false);
        CharacterCanvas.SetActive(false);
        CurrentBus = Buses[Id];
        CurrentBus.SetPose(CurrentDummyBus!.Position, CurrentDummyBus.Rotation);
        CurrentDummyBus.SetActive(false);
        CurrentBus.SetActive(true);
        BusCam.SetActive(true);
        BusCanvas.SetActive(true);
        SetTrafficCamera(Camera_Car);
        SetMinimapBody(CurrentBus);
        SetPopulationPlayer(CurrentBus);
    }

    public void ExitFromBus() => ExitBus();

    /// <summary>Walking mode: the bus is parked where it stands and the character steps out beside it.</summary>
    public void ExitBus()
    {
        IsBus = false;
        var bus = CurrentBus!;
        bus.SetActive(false);
        SpeedCameras.SetActive(false);
        ParticlesCollectables.SetActive(false);
        CurrentDummyBus!.SetPose(bus.Position, bus.Rotation);
        CurrentDummyBus.SetActive(true);
        BusCam.SetActive(false);
        BusCanvas.SetActive(false);
        Character.SetPose(bus.Position + ExitOffset, bus.Rotation);
        Character.SetActive(true);
        CharacterCam.SetActive(true);
        CharacterCanvas.SetActive(true);
        EnterButton.SetActive(false);
        SetTrafficCamera(Camera_Character);
        SetMinimapBody(Character);
        SetPopulationPlayer(Character);
    }

    // ---- pause menu -------------------------------------------------------------------------------------------

    public void PauseBtn()
    {
        handler?.ShowMediumRect();
        Time.TimeScale = 0f;
        PausePanel.SetActive(true);
    }

    public void ResumeBtn()
    {
        Time.TimeScale = 1f;
        handler?.ShowInterstitialWithLoading();
        handler?.ShowTopBannerWithMediation();
        PausePanel.SetActive(false);
    }

    public void HomeBtn()
    {
        Time.TimeScale = 1f;

        // The loading screen takes the pause menu's place rather than covering it: one panel at a time.
        PausePanel.SetActive(false);
        LoadingPanel.SetActive(true);
        handler?.ShowInterstitialWithLoading();

        // Game time: under an advert's loading cover the time scale is 0 and the wait stands still.
        Invoke(HomeDelay, HomeDelaySeconds, TimeBase.Game);
    }

    public void HomeDelay() => Engine.Scenes.LoadScene(SceneNames.Garage);

    public void RestartGamePlay()
    {
        Time.TimeScale = 1f;
        PausePanel.SetActive(false);
        LoadingPanel.SetActive(true);
        handler?.ShowInterstitialWithLoading();
        RestartGame();
    }

    public void RestartGame() => Engine.Scenes.LoadScene(SceneNames.Velmora);

    /// <summary>The start-up objective's close button: the countdown to the first offer starts.</summary>
    public void CloseObjPanel()
    {
        handler?.ShowTopBannerWithMediation();
        ObjectivePanel.SetActive(false);
        SetOfferTimerRunning(true);
    }

    // ---- settings ---------------------------------------------------------------------------------------------

    public void SetControllerToArrows() => SetDrivingControls(DrivingControlScheme.Arrows);

    public void SetControllerToSteering() => SetDrivingControls(DrivingControlScheme.SteeringWheel);

    /// <summary>Applies quality level <paramref name="i"/> and keeps it; the chosen-level markers are redrawn when the scene next starts.</summary>
    public void SetQuality(int i)
    {
        Engine.Device.Quality.SetLevel(i);
        Engine.Preferences.SetInt(SavedKeys.Graphics, i);
    }

    /// <summary>The volume slider: the master volume follows it; it is not kept.</summary>
    public void ChangeVolume() => SoundManager.Instance?.ChangeSound(Sound);

    // ---- the collaborators that follow the player ------------------------------------------------------------

    private void SetOfferTimerRunning(bool running)
    {
        if (_offerTimer != null)
        {
            _offerTimer.AdTimerIsRuning = running;
        }
    }

    private void SetPopulationPlayer(SceneObject body) => _population?.FollowPlayer(body);
}
