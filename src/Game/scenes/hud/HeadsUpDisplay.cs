/*
 * Gives the game one object through which it reaches the widgets of the city screen.
 * HudBuilder.Build creates it empty, and its section methods then assign the properties of the
 * widgets they lay out; the setters are internal, so other assemblies can only read them. The
 * null! initialisers only satisfy nullable checking: a property read before its section is built
 * is null. The lists exist from the start and are filled by adding, so their order is the order in
 * which the builder creates the widgets.
 */
using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes.Hud;

/// <summary>The heads-up display of the city as built: every panel, gauge, label and button the game reaches.</summary>
public sealed class HeadsUpDisplay
{
    /// <summary>
    /// Assigned before any section is built. HudBuilder.AdLabel later searches it for the group
    /// that holds the advert labels, so it must stay the object that group hangs from.
    /// </summary>
    public SceneObject Root { get; internal set; } = null!;

    /// <summary>
    /// The builder adds one entry, the text of the cash bar.
    /// </summary>
    public List<Label> EconomyBarTexts { get; } = [];

    /// <summary>
    /// Parent of the gauges, speedometer, pedals, exit and reset buttons, so switching it hides or
    /// shows them together. It is built inactive, while CharacterCanvas is left active, because
    /// play starts on foot.
    /// </summary>
    public SceneObject BusCanvas { get; internal set; } = null!;

    /// <summary>The on-screen bus controls' group; the cut-scenes fade it out.</summary>
    public GroupOpacity BusContoller { get; internal set; } = null!;

    public OnScreenControls DrivingControls { get; internal set; } = null!;

    /// <summary>The nitro gauge and boost effect of the driving controls.</summary>
    public NitroGauge NitroGauge { get; internal set; } = null!;

    public SceneObject CharacterCanvas { get; internal set; } = null!;

    /// <summary>
    /// The builder sets only WalkStick on this instance; steering, pedals and nitro are set on
    /// DrivingControls.
    /// </summary>
    public OnScreenControls WalkingControls { get; internal set; } = null!;

    /// <summary>
    /// A child of Root and not of either canvas, so hiding a canvas does not hide it and it has to
    /// be switched on its own. It is built inactive.
    /// </summary>
    public SceneObject EnterButton { get; internal set; } = null!;

    public SceneObject ExitButton { get; internal set; } = null!;

    public Button ResetButton { get; internal set; } = null!;

    public Button PauseButton { get; internal set; } = null!;

    public Button PhoneButton { get; internal set; } = null!;

    public Label SpeedText { get; internal set; } = null!;

    public Image SpeedDial { get; internal set; } = null!;

    public SceneObject PausePanel { get; internal set; } = null!;

    /// <summary>In the pause menu's settings: shows the consent form again.</summary>
    public Button PrivacyButton { get; internal set; } = null!;

    public SceneObject ObjectivePanel { get; internal set; } = null!;

    public SceneObject FuelPanel { get; internal set; } = null!;

    public Button RefuelButton { get; internal set; } = null!;

    public SceneObject RepairPanel { get; internal set; } = null!;

    public Button RepairButton { get; internal set; } = null!;

    /// <summary>
    /// Holds the parent of the card that Ui.Card returns, as the other card panels do, so switching
    /// it takes the card and all its contents along.
    /// </summary>
    public SceneObject CompletePanel { get; internal set; } = null!;

    public Button CompleteButton { get; internal set; } = null!;

    public Label MissionRewardtext { get; internal set; } = null!;

    public Label TimerRewardText { get; internal set; } = null!;

    /// <summary>
    /// Nothing here adds up the two rows above it, so code that writes the reward and the time
    /// bonus has to write the total as well.
    /// </summary>
    public Label TotalRewardText { get; internal set; } = null!;

    public SceneObject FailPanel { get; internal set; } = null!;

    public Button FailContinueButton { get; internal set; } = null!;

    /// <summary>
    /// Has no button of its own, so the code that shows it must also hide it.
    /// </summary>
    public SceneObject VictoryPanel { get; internal set; } = null!;

    public SceneObject WastedPanel { get; internal set; } = null!;

    public SceneObject HomeScreen { get; internal set; } = null!;

    public Button PhoneBusesButton { get; internal set; } = null!;

    public Button PhoneCloseButton { get; internal set; } = null!;

    public SceneObject BusScreen { get; internal set; } = null!;

    /// <summary>The phone's bus screen: one button per bus it offers, in the order offered.</summary>
    public List<Button> PhoneBusButtons { get; } = [];

    /// <summary>Back from the bus screen to the phone's home screen.</summary>
    public Button PhoneBackButton { get; internal set; } = null!;

    public SceneObject LoadingPanel { get; internal set; } = null!;

    public SceneObject PassengersPicked { get; internal set; } = null!;

    public Button PassengersPickedButton { get; internal set; } = null!;

    public SceneObject MissionObjective { get; internal set; } = null!;

    public SceneObject BusFuelObj { get; internal set; } = null!;

    public SceneObject BusWashObj { get; internal set; } = null!;

    /// <summary>The start buttons of the three mission objectives: passenger, fuel, wash.</summary>
    public List<Button> ObjectiveStartButtons { get; } = [];

    public Image FuelImage { get; internal set; } = null!;

    public Image HealthImage { get; internal set; } = null!;

    public Label HealthText { get; internal set; } = null!;

    public SceneObject CashParticleImage { get; internal set; } = null!;

    public SceneObject BriefCaseParticleImage { get; internal set; } = null!;

    public SceneObject FuelParticleImage { get; internal set; } = null!;

    public SceneObject NOSParticleImage { get; internal set; } = null!;

    public SceneObject Confetti { get; internal set; } = null!;

    public SceneObject ScreenShotFlash { get; internal set; } = null!;

    public SceneObject SlowSpeed { get; internal set; } = null!;

    public SceneObject SpeedCaptured { get; internal set; } = null!;

    public Button SpeedCapturedButton { get; internal set; } = null!;

    /// <summary>
    /// Holds the number only, as CurrentSpeed does; the captions beside them are separate labels
    /// that are not kept.
    /// </summary>
    public Label ReqireSpeed { get; internal set; } = null!;

    public Label CurrentSpeed { get; internal set; } = null!;

    public Label SpeedCapRewardAmount { get; internal set; } = null!;

    public SceneObject AutorefillFuel { get; internal set; } = null!;

    public Slider Sound { get; internal set; } = null!;

    /// <summary>One chosen-level marker per quality level, by level.</summary>
    public List<SceneObject> SelectedResolutions { get; } = [];

    /// <summary>
    /// Filled in the same loop as SelectedResolutions, so entry i of both lists belongs to quality
    /// level i.
    /// </summary>
    public List<Button> QualityButtons { get; } = [];

    public Button ArrowsButton { get; internal set; } = null!;

    public Button SteeringButton { get; internal set; } = null!;

    public Button ResumeButton { get; internal set; } = null!;

    public Button HomeButton { get; internal set; } = null!;

    public Button RestartButton { get; internal set; } = null!;

    public Button ObjectiveCloseButton { get; internal set; } = null!;

    /// <summary>The mission timer's display and text.</summary>
    public SceneObject Timer { get; internal set; } = null!;

    public Label TimerText { get; internal set; } = null!;

    public SceneObject MissionOffer { get; internal set; } = null!;

    public Label MissionObjText { get; internal set; } = null!;

    /// <summary>
    /// Starts at "10" and is only a label: the countdown has to be run and written by other code.
    /// </summary>
    public Label RemainingTimeForAutoAccept { get; internal set; } = null!;

    public Button MissionOfferAccept { get; internal set; } = null!;

    public Button MissionOfferDecline { get; internal set; } = null!;

    public SceneObject BusOffer { get; internal set; } = null!;

    public Button BusOfferAccept { get; internal set; } = null!;

    public Button BusOfferDecline { get; internal set; } = null!;

    /// <summary>Where the minimap is drawn on screen.</summary>
    public SceneObject MinimapFrame { get; internal set; } = null!;
}
