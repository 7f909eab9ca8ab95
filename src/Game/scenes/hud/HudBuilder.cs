/*
 * Creates the scene objects of the city screen and records them in a HeadsUpDisplay. Build makes
 * the root canvas, then runs one private method per section; they share the root and the display
 * object, and some read properties set a few lines earlier, so order matters within a section too.
 * Sections built later lie over earlier ones, which is why the panels follow the controls and the
 * loading screen comes last. Small helpers such as HoldPad, Effect, Objective, Row and Phone build
 * the repeated shapes. AdLabel is called separately, on a display whose Root is already set.
 */
using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Scenes.Buses;
using Velmora.Game.Scenes.City;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes.Hud;

/// <summary>
/// Lays out the city's heads-up display on the 1920x1080 canvas: cash, gauges, speedometer, the walking and
/// driving controls, the pause menu with its settings, the start-up objective, and every panel the missions,
/// services and hazards show later (hidden until then). The buttons of the scene controller's own operations are
/// bound here; the rest are bound where their behaviour is built.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// Builds the whole display in one pass and returns it filled. Handlers taken from gm are bound
    /// while the widgets are made, so gm must exist already, though its methods run only when a
    /// button is pressed. One quality button is made per name and one phone button per bus, in the
    /// order given; an empty list gives none.
    /// </summary>
    public static HeadsUpDisplay Build(Scene scene, GameManager gm, IReadOnlyList<string> qualityNames, IReadOnlyList<BusModel> buses)
    {
        var hud = new HeadsUpDisplay();
        var root = scene.CreateObject("HUD");
        root.AddComponent<Canvas>();
        // Set before the sections run, so that the display can be searched from its root as soon
        // as it is handed out.
        hud.Root = root;

        BuildTopBar(root, hud, gm);
        BuildCharacterCanvas(root, hud);
        BuildBusCanvas(root, hud, gm);
        // Placed on the root because it must be able to appear independently of the two canvases.
        // Ui.Button returns the button component, while the display keeps the object that owns it,
        // hence Owner; the same is done for the exit button.
        hud.EnterButton = Ui.Button(root, "EnterButton", AnchorPreset.BottomRight, new Vector2(-70, -250), new Vector2(260, 120), "ENTER", Ui.Go, gm.EnterInBus, IconKind.ArrowUp, 40).Owner;
        hud.EnterButton.SetActive(false);

        // The advice line, in both modes: between the driving controls at the bottom, under every panel.
        var hint = Ui.Text(root, "Hint", AnchorPreset.Bottom, new Vector2(0, -40), new Vector2(1000, 50), HintBar.WalkToDepot, 30, Ui.TextColor, shadow: true);
        // The component sits on the label's own object and gets both the label to write to and the
        // manager to ask, so it needs no property on the display.
        hint.Owner.AddComponent<HintBar>(h =>
        {
            h.Text = hint;
            h.Manager = gm;
        });
        BuildTimer(root, hud);
        BuildEffects(root, hud);
        BuildMissionPanels(root, hud);
        BuildServicePanels(root, hud);
        BuildPhone(root, hud, buses);
        BuildObjective(root, hud, gm);
        // Made here, ahead of the pause and loading panels, so that labels added later through
        // AdLabel still lie under those panels. AdLabel finds this group by its name, so the two
        // strings must stay equal.
        Ui.Stretch(root, "AdLabels");
        BuildPause(root, hud, gm, qualityNames);
        BuildLoading(root, hud);
        // Comes after all sections because it receives the finished display; a section built after
        // this call would still be null or empty when the sounds are bound.
        HudSounds.Bind(hud);
        return hud;
    }

    private static void BuildTopBar(SceneObject root, HeadsUpDisplay hud, GameManager gm)
    {
        // The radius of 39 is half the height of 78, which rounds the ends fully. The same rule
        // makes circles elsewhere, such as radius 130 on the 260 wide walk stick.
        var cash = Ui.Rect(root, "CashBar", AnchorPreset.TopLeft, new Vector2(30, 30), new Vector2(330, 78), Rgba.FromHex("#00000099"), radius: 39).Owner;
        Ui.Rect(cash, "Coin", AnchorPreset.Left, new Vector2(14, 0), new Vector2(52, 52), Ui.Accent, icon: IconKind.Coin);
        var text = Ui.Text(cash, "CashText", AnchorPreset.StretchAll, new Vector2(36, 0), new Vector2(-96, 0), "0", 44, Ui.TextColor, TextAlign.MiddleLeft);
        hud.EconomyBarTexts.Add(text);

        // Offsets run inwards from the anchored edge, so they are negative from the right. This
        // button covers 30 to 126 from the right edge; the next slot starts at 142, leaving 16
        // between them, and the minimap starts at 146 from the top, 20 below the button.
        hud.PauseButton = Ui.Button(root, "PauseButton", AnchorPreset.TopRight, new Vector2(-30, 30), new Vector2(96, 96), "", Rgba.FromHex("#000000A0"), gm.PauseBtn, IconKind.Pause);

        // Where the minimap goes: under the top-right buttons. It has no look of its own; the minimap is drawn into it.
        hud.MinimapFrame = Ui.Node(root, "MinimapFrame", AnchorPreset.TopRight, new Vector2(-30, 146), new Vector2(300, 300));
    }

    private static void BuildCharacterCanvas(SceneObject root, HeadsUpDisplay hud)
    {
        // Holds what is needed on foot and is left active, since the player begins by walking to
        // the bus.
        var canvas = Ui.Stretch(root, "CharacterCanvas");
        hud.CharacterCanvas = canvas;
        var stick = Ui.Rect(canvas, "WalkStick", AnchorPreset.BottomLeft, new Vector2(80, -80), new Vector2(260, 260), Rgba.FromHex("#FFFFFF30"), radius: 130, blocksClicks: true).Owner;
        Ui.Rect(stick, "Knob", AnchorPreset.Center, Vector2.Zero, new Vector2(110, 110), Rgba.FromHex("#FFFFFF80"), radius: 55);
        // The joystick goes on the round base, which blocks clicks, and not on the knob. The
        // canvas carries the OnScreenControls and only refers to the joystick.
        var joystick = stick.AddComponent<Joystick>();
        hud.WalkingControls = canvas.AddComponent<OnScreenControls>(c => c.WalkStick = joystick);
        // The phone brings a bus to the walking character, so it is on the walking controls only.
        hud.PhoneButton = Ui.Button(canvas, "PhoneButton", AnchorPreset.TopRight, new Vector2(-142, 30), new Vector2(96, 96), "", Rgba.FromHex("#000000A0"), null, IconKind.Menu);
    }

    private static void BuildBusCanvas(SceneObject root, HeadsUpDisplay hud, GameManager gm)
    {
        var canvas = Ui.Stretch(root, "BusCanvas");
        hud.BusCanvas = canvas;
        hud.BusContoller = canvas.AddComponent<GroupOpacity>();
        // Built before the gauges and pedals so that the glow and streaks are drawn behind them.
        var boost = BuildNitroBoost(canvas);

        hud.HealthImage = Ui.Gauge(canvas, "HealthGauge", AnchorPreset.TopLeft, new Vector2(30, 124), IconKind.Heart, Rgba.FromHex("#FF5252"), Rgba.FromHex("#4CAF50"));
        // The label hangs from the parent of the fill image, so it belongs to the gauge as a whole
        // and not to the part that fills. This needs HealthImage from the line above.
        hud.HealthText = Ui.Text(hud.HealthImage.Owner.Parent!, "HealthText", AnchorPreset.Right, new Vector2(-14, 0), new Vector2(80, 40), "100", 26, Ui.TextColor, TextAlign.MiddleRight, shadow: true);
        hud.FuelImage = Ui.Gauge(canvas, "FuelGauge", AnchorPreset.TopLeft, new Vector2(30, 190), IconKind.Fuel, Ui.Accent, Rgba.FromHex("#FF9800"));
        // The three gauges are 66 apart, at 124, 190 and 256 from the top; the first starts 16
        // below the cash bar, which ends at 30 + 78 = 108. A fourth gauge in this column would go
        // at 322.
        var nitroFill = Ui.Gauge(canvas, "NitroGauge", AnchorPreset.TopLeft, new Vector2(30, 256), IconKind.Bolt, Rgba.FromHex("#40C4FF"), Rgba.FromHex("#1E88E5"));
        // A child of the boost object, so it appears and disappears with the effect, although it
        // is placed in the row of the nitro gauge.
        Ui.Text(boost.Owner, "BoostText", AnchorPreset.TopLeft, new Vector2(404, 256), new Vector2(360, 54), "NITRO BOOST!", 38, Rgba.FromHex("#80D8FF"), TextAlign.MiddleLeft, shadow: true);
        // The component lives on the canvas and not on the boost object, because that object
        // starts inactive and is the thing being switched. It receives the fill image, the object
        // to show and the layouts of the streaks to move.
        hud.NitroGauge = canvas.AddComponent<NitroGauge>(n =>
        {
            n.Fill = nitroFill;
            n.Boost = boost.Owner;
            n.Streaks.AddRange(boost.Streaks);
        });

        hud.ExitButton = Ui.Button(canvas, "ExitButton", AnchorPreset.TopRight, new Vector2(-350, 30), new Vector2(200, 96), "EXIT", Ui.Stop, gm.ExitFromBus, IconKind.ArrowDown, 34).Owner;
        // Stands at 254 from the right, which is 142 + 96 + 16: the slot next to the one the phone
        // button uses on foot. No handler is bound here, so pressing it does nothing until other
        // code adds one.
        hud.ResetButton = Ui.Button(canvas, "ResetButton", AnchorPreset.TopRight, new Vector2(-254, 30), new Vector2(96, 96), "", Rgba.FromHex("#000000A0"), null, IconKind.Restart);

        // Speedometer: a dial that fills with speed and the number in the middle.
        var speedo = Ui.Rect(canvas, "Speedometer", AnchorPreset.BottomRight, new Vector2(-60, -330), new Vector2(230, 230), Rgba.FromHex("#000000A0"), radius: 115).Owner;
        // The dial: a sweep that fills with speed, seen as a ring round a dark face.
        Ui.Rect(speedo, "DialTrack", AnchorPreset.Center, Vector2.Zero, new Vector2(204, 204), Rgba.FromHex("#FFFFFF26"), radius: 102);
        // Drawn between the track and the face, and that order makes the ring: the 168 wide face
        // covers the middle of this 204 wide disc and leaves (204 - 168) / 2 = 18 visible all
        // round. Adding the face earlier would show a full pie.
        hud.SpeedDial = Ui.Rect(speedo, "Dial", AnchorPreset.Center, Vector2.Zero, new Vector2(204, 204), Ui.Accent, radius: 102);
        // The radial fill turns the disc into a sweep, and an amount of 0 keeps it empty until the
        // speedometer writes a value.
        hud.SpeedDial.Fill = FillMethod.Radial;
        hud.SpeedDial.FillAmount = 0;
        Ui.Rect(speedo, "Face", AnchorPreset.Center, Vector2.Zero, new Vector2(168, 168), Rgba.FromHex("#15181F"), radius: 84);
        hud.SpeedText = Ui.Text(speedo, "Speed", AnchorPreset.Center, new Vector2(0, -10), new Vector2(180, 80), "0", 64);
        Ui.Text(speedo, "Unit", AnchorPreset.Center, new Vector2(0, 48), new Vector2(180, 40), "km/h", 26, Rgba.FromHex("#B0BEC5"));
        // Reads SpeedText and SpeedDial back from the display, so both have to be assigned before
        // this line.
        speedo.AddComponent<Speedometer>(m =>
        {
            m.SpeedText = hud.SpeedText;
            m.Dial = hud.SpeedDial;
        });

        // Driving controls: steering arrows or a wheel on the left, pedals and nitro on the right.
        var arrows = Ui.Node(canvas, "ArrowGroup", AnchorPreset.BottomLeft, new Vector2(60, -60), new Vector2(420, 200));
        // Two pads of 190 in a group of 420, anchored to opposite sides, leave a gap of 40 between
        // them.
        var left = HoldPad(arrows, "SteerLeft", AnchorPreset.Left, Vector2.Zero, new Vector2(190, 190), IconKind.ArrowLeft, Rgba.FromHex("#FFFFFF40"));
        var right = HoldPad(arrows, "SteerRight", AnchorPreset.Right, Vector2.Zero, new Vector2(190, 190), IconKind.ArrowRight, Rgba.FromHex("#FFFFFF40"));
        // Takes the same corner as the arrows, so the two groups overlap if both are shown. Both
        // are always built and handed to the controls below; the choice between them is not made
        // here.
        var wheelGroup = Ui.Node(canvas, "WheelGroup", AnchorPreset.BottomLeft, new Vector2(60, -50), new Vector2(300, 300));
        var wheelImage = Ui.Rect(wheelGroup, "Wheel", AnchorPreset.Center, Vector2.Zero, new Vector2(300, 300), Rgba.FromHex("#FFFFFFB0"), blocksClicks: true, icon: IconKind.Wheel);
        var wheel = wheelImage.Owner.AddComponent<SteeringWheel>();
        var gas = HoldPad(canvas, "Accelerate", AnchorPreset.BottomRight, new Vector2(-60, -60), new Vector2(170, 230), IconKind.ArrowUp, Rgba.FromHex("#2EAD5BB0"));
        // Starts at 250 from the right, which is the accelerator's 60 + 170 plus a gap of 20. The
        // nitro pad uses the same sum upwards: 60 + 170 + 20 = 250 from the bottom. Resizing a
        // pedal means recomputing its neighbours.
        var brake = HoldPad(canvas, "Brake", AnchorPreset.BottomRight, new Vector2(-250, -60), new Vector2(170, 170), IconKind.ArrowDown, Rgba.FromHex("#D64541B0"));
        var nitro = HoldPad(canvas, "Nitro", AnchorPreset.BottomRight, new Vector2(-300, -250), new Vector2(120, 120), IconKind.Bolt, Rgba.FromHex("#1E88E5B0"));
        // Gathers the pads, the wheel and both steering groups in one component, which is why it
        // comes after all of them have been created.
        hud.DrivingControls = canvas.AddComponent<OnScreenControls>(c =>
        {
            c.SteerLeft = left;
            c.SteerRight = right;
            c.Accelerate = gas;
            c.Brake = brake;
            c.Nitro = nitro;
            c.Wheel = wheel;
            c.ArrowGroup = arrows;
            c.WheelGroup = wheelGroup;
        });
        // Hidden only after everything on it is built; it stays off while the player is on foot.
        canvas.SetActive(false);
    }

    /// <summary>The boost effect: the screen's edges glow blue and streaks rush down them (moved by <see cref="NitroGauge"/>).</summary>
    private static (SceneObject Owner, List<RectLayout> Streaks) BuildNitroBoost(SceneObject canvas)
    {
        // One parent for glow and streaks, so that a single switch shows or hides the whole
        // effect.
        var boost = Ui.Stretch(canvas, "NitroBoost");
        var glow = Rgba.FromHex("#40C4FF38");
        Ui.Rect(boost, "GlowLeft", AnchorPreset.StretchLeft, Vector2.Zero, new Vector2(120, 0), glow);
        Ui.Rect(boost, "GlowRight", AnchorPreset.StretchRight, Vector2.Zero, new Vector2(120, 0), glow);
        var streaks = new List<RectLayout>();
        const int count = 14;
        // Spreads the streaks evenly downwards, 1400 / 14 = 100 apart, and alternates sides: even
        // indexes left, odd right. For i = 5 the streak is on the right, at y = 500 and 8 + 2 * 4
        // = 16 wide. The last three start at 1100 to 1300, below the 1080 high canvas. The float
        // 1400f keeps the steps even if the count no longer divides it.
        for (int i = 0; i < count; i++)
        {
            bool left = i % 2 == 0;
            float x = 24 + LayoutHash.Range(0, 260, 91, i, 1);
            float y = i * (1400f / count);
            var size = new Vector2(8 + (i % 3 * 4), 180 + LayoutHash.Range(0, 160, 91, i, 2));
            // The offset is negated on the right because it is measured from the right edge, so
            // both sides keep the streaks near their own border.
            var streak = Ui.Rect(boost, $"Streak_{i}", left ? AnchorPreset.TopLeft : AnchorPreset.TopRight, new Vector2(left ? x : -x, y), size, Rgba.FromHex("#E1F5FED0"), radius: 4);
            // The gauge moves the streaks through their layouts, so those are collected and not
            // the images.
            streaks.Add(streak.Owner.GetComponent<RectLayout>()!);
        }

        boost.SetActive(false);
        return (boost, streaks);
    }

    /// <summary>
    /// Makes a pedal or steering pad and returns the component that tells whether it is held. The
    /// pad itself blocks clicks; the icon on top is created without that setting, so it is the pad
    /// that takes the press.
    /// </summary>
    private static HoldButton HoldPad(SceneObject parent, string name, AnchorPreset anchor, Vector2 position, Vector2 size, IconKind icon, Rgba color)
    {
        var o = Ui.Rect(parent, name, anchor, position, size, color, radius: 30, blocksClicks: true).Owner;
        // Half the shorter side keeps the icon square and inside the pad: 85 for the 170 by 230
        // accelerator, 60 for the 120 by 120 nitro pad.
        float side = Math.Min(size.X, size.Y) * 0.5f;
        Ui.Rect(o, "Icon", AnchorPreset.Center, Vector2.Zero, new Vector2(side, side), Ui.TextColor, icon: icon);
        return o.AddComponent<HoldButton>();
    }

    private static void BuildTimer(SceneObject root, HeadsUpDisplay hud)
    {
        // Ends at 30 + 90 = 120 from the top, which leaves 20 before the speed warning and the
        // refuelling notice, both at 140.
        var timer = Ui.Rect(root, "Timer", AnchorPreset.Top, new Vector2(0, 30), new Vector2(260, 90), Rgba.FromHex("#000000A0"), radius: 24).Owner;
        hud.Timer = timer;
        hud.TimerText = Ui.Fill(timer, "TimerText", "03:00", 54, Ui.Accent);
        timer.SetActive(false);
    }

    private static void BuildEffects(SceneObject root, HeadsUpDisplay hud)
    {
        // The captions are fixed text and do not follow the amounts actually given, so a change to
        // a pick-up's value has to be repeated here.
        hud.CashParticleImage = Effect(root, "CashParticleImage", IconKind.Coin, Ui.Accent, "+50");
        hud.BriefCaseParticleImage = Effect(root, "BriefCaseParticleImage", IconKind.Star, Rgba.FromHex("#A1887F"), "+100");
        hud.FuelParticleImage = Effect(root, "FuelParticleImage", IconKind.Fuel, Rgba.FromHex("#FF7043"), "+20 FUEL");
        hud.NOSParticleImage = Effect(root, "NOSParticleImage", IconKind.Bolt, Rgba.FromHex("#40C4FF"), "NITRO!");

        var confetti = Ui.Stretch(root, "Confetti");
        Rgba[] colours = [Rgba.FromHex("#FF5252"), Rgba.FromHex("#FFD740"), Rgba.FromHex("#69F0AE"), Rgba.FromHex("#40C4FF"), Rgba.FromHex("#E040FB")];
        // Scatters 60 pieces over the width, with a margin of 40 on both sides, and down to 700.
        // Size and colour follow from the index: the shape cycles through 14 by 26, 20 by 20 and
        // 26 by 14, and the five colours are used twelve times each. For i = 7 that gives a 20 by
        // 20 piece in the third colour.
        for (int i = 0; i < 60; i++)
        {
            float x = LayoutHash.Range(40, 1880, 77, i, 1);
            float y = LayoutHash.Range(30, 700, 77, i, 2);
            Ui.Rect(confetti, $"Piece_{i}", AnchorPreset.TopLeft, new Vector2(x, y), new Vector2(14 + (i % 3 * 6), 26 - (i % 3 * 6)), colours[i % colours.Length], radius: 3);
        }

        confetti.SetActive(false);
        hud.Confetti = confetti;

        var flash = Ui.Stretch(root, "ScreenShotFlash");
        // The flash covers the whole screen, so it must not be a raycast target: otherwise it
        // would take the presses meant for the driving controls while it is visible.
        flash.AddComponent<Image>(i =>
        {
            i.Color = Rgba.FromHex("#FFFFFFD0");
            i.RaycastTarget = false;
        });
        flash.SetActive(false);
        hud.ScreenShotFlash = flash;

        // A notice without a button, so the code that shows it must hide it. It shares its place
        // at the top with the refuelling notice below, and the two overlap if both are active.
        var slow = Ui.Rect(root, "SlowSpeed", AnchorPreset.Top, new Vector2(0, 140), new Vector2(620, 190), Rgba.FromHex("#B71C1CE0"), radius: 24).Owner;
        Ui.Text(slow, "Title", AnchorPreset.Top, new Vector2(0, 14), new Vector2(600, 60), "TOO SLOW!", 48);
        Ui.Text(slow, "RequiredCaption", AnchorPreset.TopLeft, new Vector2(30, 84), new Vector2(300, 44), "Required", 30, align: TextAlign.MiddleLeft);
        hud.ReqireSpeed = Ui.Text(slow, "ReqireSpeed", AnchorPreset.TopRight, new Vector2(-30, 84), new Vector2(200, 44), "0", 34, Ui.Accent, TextAlign.MiddleRight);
        Ui.Text(slow, "CurrentCaption", AnchorPreset.TopLeft, new Vector2(30, 132), new Vector2(300, 44), "Your speed", 30, align: TextAlign.MiddleLeft);
        hud.CurrentSpeed = Ui.Text(slow, "CurrentSpeed", AnchorPreset.TopRight, new Vector2(-30, 132), new Vector2(200, 44), "0", 34, Ui.TextColor, TextAlign.MiddleRight);
        slow.SetActive(false);
        hud.SlowSpeed = slow;

        var captured = Ui.Card(root, "SpeedCaptured", new Vector2(760, 420), "SPEED CAPTURED!");
        Ui.Rect(captured, "Coin", AnchorPreset.Center, new Vector2(-120, -10), new Vector2(90, 90), Ui.Accent, icon: IconKind.Coin);
        hud.SpeedCapRewardAmount = Ui.Text(captured, "SpeedCapRewardAmount", AnchorPreset.Center, new Vector2(60, -10), new Vector2(280, 100), "0", 80, Ui.Accent);
        hud.SpeedCapturedButton = Ui.Button(captured, "SpeedCapturedContinue", AnchorPreset.Bottom, new Vector2(0, -36), new Vector2(360, 100), "CONTINUE", Ui.Go);
        // Ui.Card returns the inner card, on which contents are placed, while the panel to switch
        // is its parent. Keeping the card itself here would leave that parent out when the panel
        // is shown or hidden. The other cards are stored in the same way.
        hud.SpeedCaptured = captured.Parent!;

        var refill = Ui.Rect(root, "AutorefillFuel", AnchorPreset.Top, new Vector2(0, 140), new Vector2(520, 100), Rgba.FromHex("#000000B0"), radius: 24).Owner;
        Ui.Rect(refill, "Icon", AnchorPreset.Left, new Vector2(24, 0), new Vector2(60, 60), Rgba.FromHex("#FF9800"), icon: IconKind.Fuel);
        Ui.Text(refill, "Text", AnchorPreset.StretchAll, new Vector2(40, 0), new Vector2(-100, 0), "REFUELLING...", 42);
        refill.SetActive(false);
        hud.AutorefillFuel = refill;
    }

    /// <summary>
    /// Builds one pick-up effect, hidden. All of them use the same spot, so two shown together lie
    /// on top of each other. The 200 high node fits the 120 icon and the 70 caption with 10 between
    /// them.
    /// </summary>
    private static SceneObject Effect(SceneObject root, string name, IconKind icon, Rgba color, string caption)
    {
        var o = Ui.Node(root, name, AnchorPreset.Top, new Vector2(0, 160), new Vector2(360, 200));
        Ui.Rect(o, "Icon", AnchorPreset.Top, Vector2.Zero, new Vector2(120, 120), color, icon: icon);
        Ui.Text(o, "Amount", AnchorPreset.Bottom, Vector2.Zero, new Vector2(360, 70), caption, 56, color, shadow: true);
        o.SetActive(false);
        return o;
    }

    private static void BuildMissionPanels(SceneObject root, HeadsUpDisplay hud)
    {
        // These three calls fix the order of ObjectiveStartButtons: 0 passenger, 1 fuel, 2 wash.
        // Reordering them would attach the start actions to the wrong objectives.
        hud.MissionObjective = Objective(root, hud, "MissionObjective", "NEW MISSION", "Pick up the passengers waiting at the highlighted stop and take them to their drop-off point before the time runs out.");
        hud.BusFuelObj = Objective(root, hud, "BusFuelObj", "FUEL UP", "Your bus is running low. Drive to the fuel station marked on the map.");
        hud.BusWashObj = Objective(root, hud, "BusWashObj", "BUS WASH", "Time for a clean. Drive through the bus wash marked on the map.");

        var picked = Ui.Card(root, "PassengersPicked", new Vector2(780, 420), "PASSENGERS ON BOARD");
        Ui.Text(picked, "Body", AnchorPreset.Center, new Vector2(0, -10), new Vector2(680, 120), "Take them to their drop-off point.", 34);
        hud.PassengersPickedButton = Ui.Button(picked, "GoToDropPoint", AnchorPreset.Bottom, new Vector2(0, -36), new Vector2(420, 100), "GO TO DROP-OFF", Ui.Go);
        hud.PassengersPicked = picked.Parent!;

        var complete = Ui.Card(root, "CompletePanel", new Vector2(820, 560), "MISSION COMPLETE", Rgba.FromHex("#69F0AE"));
        // The rows are 60 high and placed by hand: 130 to 190, 200 to 260, then the rule at 270
        // and the total from 290. Another row means moving the rule and the total down.
        hud.MissionRewardtext = Row(complete, "Reward", "Reward", 130, "MissionRewardtext");
        hud.TimerRewardText = Row(complete, "TimeBonus", "Time bonus", 200, "TimerRewardText");
        Ui.Rect(complete, "Rule", AnchorPreset.Top, new Vector2(0, 270), new Vector2(640, 3), Rgba.FromHex("#FFFFFF40"));
        hud.TotalRewardText = Row(complete, "Total", "Total", 290, "TotalRewardText");
        hud.CompleteButton = Ui.Button(complete, "CollectButton", AnchorPreset.Bottom, new Vector2(0, -40), new Vector2(400, 100), "COLLECT", Ui.Go, icon: IconKind.Coin);
        hud.CompletePanel = complete.Parent!;

        var fail = Ui.Card(root, "FailPanel", new Vector2(760, 420), "TIME'S UP", Rgba.FromHex("#FF5252"));
        Ui.Text(fail, "Body", AnchorPreset.Center, new Vector2(0, -10), new Vector2(660, 100), "The passengers could not wait any longer.", 32);
        hud.FailContinueButton = Ui.Button(fail, "FailContinue", AnchorPreset.Bottom, new Vector2(0, -36), new Vector2(360, 100), "CONTINUE", Ui.Calm);
        hud.FailPanel = fail.Parent!;

        // A plain node and not a card, so it has neither a button nor a parent panel: the node
        // itself is stored and must be switched off here.
        var victory = Ui.Node(root, "VictoryPanel", AnchorPreset.Top, new Vector2(0, 200), new Vector2(900, 200));
        Ui.Fill(victory, "Text", "ARRIVED!", 120, Ui.Accent, shadow: true);
        victory.SetActive(false);
        hud.VictoryPanel = victory;

        var offer = Ui.Card(root, "MissionOffer", new Vector2(860, 480), "MISSION AVAILABLE");
        // Left empty because the text depends on the mission offered; it has to be written before
        // the panel is shown.
        hud.MissionObjText = Ui.Text(offer, "MissionObjText", AnchorPreset.Center, new Vector2(0, -30), new Vector2(760, 120), "", 34);
        hud.RemainingTimeForAutoAccept = Ui.Text(offer, "RemainingTimeForAutoAccept", AnchorPreset.Center, new Vector2(0, 50), new Vector2(200, 60), "10", 44, Ui.Accent);
        // Two buttons of 340 with margins of 60 in a card of 860 leave 860 - 120 - 680 = 60
        // between them. The bus offer below uses the same layout.
        hud.MissionOfferAccept = Ui.Button(offer, "AcceptMission", AnchorPreset.BottomLeft, new Vector2(60, -36), new Vector2(340, 100), "ACCEPT", Ui.Go);
        hud.MissionOfferDecline = Ui.Button(offer, "DeclineMission", AnchorPreset.BottomRight, new Vector2(-60, -36), new Vector2(340, 100), "DECLINE", Ui.Muted);
        hud.MissionOffer = offer.Parent!;

        var busOffer = Ui.Card(root, "BusOffer", new Vector2(860, 460), "FREE BUS RIDE");
        Ui.Text(busOffer, "Body", AnchorPreset.Center, new Vector2(0, -20), new Vector2(760, 120), "Watch an advert and a bus is brought to you.", 34);
        hud.BusOfferAccept = Ui.Button(busOffer, "AcceptBus", AnchorPreset.BottomLeft, new Vector2(60, -36), new Vector2(340, 100), "GET BUS", Ui.Go, icon: IconKind.Play);
        hud.BusOfferDecline = Ui.Button(busOffer, "DeclineBus", AnchorPreset.BottomRight, new Vector2(-60, -36), new Vector2(340, 100), "NO THANKS", Ui.Muted);
        hud.BusOffer = busOffer.Parent!;
    }

    /// <summary>
    /// Besides returning the panel, this appends its start button to the shared list, so each call
    /// also claims the next index there. The button gets no handler here.
    /// </summary>
    private static SceneObject Objective(SceneObject root, HeadsUpDisplay hud, string name, string title, string body)
    {
        var card = Ui.Card(root, name, new Vector2(820, 460), title);
        Ui.Text(card, "Body", AnchorPreset.Center, new Vector2(0, -20), new Vector2(720, 160), body, 34);
        hud.ObjectiveStartButtons.Add(Ui.Button(card, "StartMission", AnchorPreset.Bottom, new Vector2(0, -36), new Vector2(360, 100), "START", Ui.Go, icon: IconKind.Play));
        return card.Parent!;
    }

    /// <summary>
    /// Lays out one line of the reward card and returns only the value label, since the caption
    /// never changes. The value starts at "0" and is replaced when the mission ends.
    /// </summary>
    private static Label Row(SceneObject card, string name, string caption, float y, string valueName)
    {
        Ui.Text(card, name + "Caption", AnchorPreset.TopLeft, new Vector2(90, y), new Vector2(360, 60), caption, 38, align: TextAlign.MiddleLeft);
        return Ui.Text(card, valueName, AnchorPreset.TopRight, new Vector2(-90, y), new Vector2(300, 60), "0", 44, Ui.Accent, TextAlign.MiddleRight);
    }

    private static void BuildServicePanels(SceneObject root, HeadsUpDisplay hud)
    {
        var fuel = Ui.Card(root, "FuelPanel", new Vector2(760, 420), "OUT OF FUEL", Rgba.FromHex("#FF9800"));
        Ui.Text(fuel, "Body", AnchorPreset.Center, new Vector2(0, -10), new Vector2(660, 100), "The tank is empty.", 34);
        // The button has no handler yet; whoever implements refuelling binds it through the
        // display, and the repair button works likewise.
        hud.RefuelButton = Ui.Button(fuel, "RefuelButton", AnchorPreset.Bottom, new Vector2(0, -36), new Vector2(360, 100), "REFUEL", Ui.Go, icon: IconKind.Fuel);
        hud.FuelPanel = fuel.Parent!;

        var repair = Ui.Card(root, "RepairPanel", new Vector2(760, 420), "BREAKDOWN", Rgba.FromHex("#FF5252"));
        Ui.Text(repair, "Body", AnchorPreset.Center, new Vector2(0, -10), new Vector2(660, 100), "Your bus has broken down.", 34);
        hud.RepairButton = Ui.Button(repair, "RepairButton", AnchorPreset.Bottom, new Vector2(0, -36), new Vector2(360, 100), "REPAIR", Ui.Go, icon: IconKind.Gear);
        hud.RepairPanel = repair.Parent!;

        var wasted = Ui.Stretch(root, "WastedPanel");
        wasted.AddComponent<Image>(i =>
        {
            i.Color = Rgba.FromHex("#40000080");
            // Set so that the full-screen image catches presses and the controls beneath cannot be
            // used while it shows. There is no button to dismiss it, so the code that shows it has
            // to hide it.
            i.RaycastTarget = true;
        });
        Ui.Text(wasted, "Text", AnchorPreset.Center, Vector2.Zero, new Vector2(1200, 220), "WASTED", 180, Rgba.FromHex("#FF1744"), shadow: true);
        wasted.SetActive(false);
        hud.WastedPanel = wasted;
    }

    private static void BuildPhone(SceneObject root, HeadsUpDisplay hud, IReadOnlyList<BusModel> buses)
    {
        var home = Phone(root, "HomeScreen", "PHONE");
        hud.PhoneBusesButton = Ui.Button(home, "BusesApp", AnchorPreset.Top, new Vector2(0, 140), new Vector2(340, 110), "BUSES", Ui.Calm, icon: IconKind.Star);
        Ui.Text(home, "Hint", AnchorPreset.Top, new Vector2(0, 270), new Vector2(360, 160), "Watch an advert and a bus is brought to you.", 30, Rgba.FromHex("#B0BEC5"));
        hud.PhoneCloseButton = Ui.Button(home, "ClosePhone", AnchorPreset.Bottom, new Vector2(0, -40), new Vector2(340, 90), "CLOSE", Ui.Muted, icon: IconKind.Close);
        hud.HomeScreen = home.Parent!;
        // The back button can only be named once the close button exists, which is why Phone adds
        // the Panel but leaves this to its callers. The component is on the parent, not on the
        // returned body.
        hud.HomeScreen.GetComponent<Panel>()!.BackButton = hud.PhoneCloseButton;

        // The bus screen lists the buses the phone offers, big enough to read and press on a small window.
        var screen = Phone(root, "BusScreen", "BUSES");
        // Buttons of 96 with 16 between them need 112 * n - 16 in height: four buses take 432 of
        // the 520 available, a fifth would need 544.
        var list = Ui.Node(screen, "List", AnchorPreset.Top, new Vector2(0, 130), new Vector2(360, 520));
        list.AddComponent<StackLayout>(s =>
        {
            s.Spacing = 16;
            s.FitContent = false;
        });
        foreach (var bus in buses)
        {
            // The name carries the bus's own index, but the position in PhoneBusButtons follows
            // the order of the buses passed in. Code that maps a button to a bus must use that
            // order and not assume that it equals bus.Index. The zero position is enough because
            // the stack layout places the buttons.
            hud.PhoneBusButtons.Add(Ui.Button(list, $"PhoneBus_{bus.Index}", AnchorPreset.Top, Vector2.Zero, new Vector2(360, 96), bus.Name, Ui.Calm, icon: IconKind.Play, fontSize: 34));
        }

        hud.PhoneBackButton = Ui.Button(screen, "PhoneBack", AnchorPreset.Bottom, new Vector2(0, -40), new Vector2(340, 90), "BACK", Ui.Muted, icon: IconKind.ArrowLeft);
        hud.BusScreen = screen.Parent!;
        hud.BusScreen.GetComponent<Panel>()!.BackButton = hud.PhoneBackButton;
    }

    /// <summary>
    /// Returns the phone's body so that callers can add to it, while the hidden full-screen panel
    /// is its parent; callers take that parent as the object to switch.
    /// </summary>
    private static SceneObject Phone(SceneObject root, string name, string title)
    {
        var panel = Ui.Stretch(root, name);
        panel.AddComponent<Panel>();
        var body = Ui.Node(panel, "Phone", AnchorPreset.Right, new Vector2(-120, 0), new Vector2(420, 820));
        body.AddComponent<Image>(i =>
        {
            i.Color = Rgba.FromHex("#0D1117F5");
            i.CornerRadius = 44;
            // Lets the body catch presses, so that tapping between its buttons does not reach what
            // lies behind.
            i.RaycastTarget = true;
        });
        Ui.Text(body, "Title", AnchorPreset.Top, new Vector2(0, 40), new Vector2(360, 60), title, 44, Ui.Accent);
        panel.SetActive(false);
        return body;
    }

    private static void BuildObjective(SceneObject root, HeadsUpDisplay hud, GameManager gm)
    {
        // The one card built with active: true, so the welcome is already open when the city
        // appears. CloseObjPanel is bound to its button at once.
        var card = Ui.Card(root, "ObjectivePanel", new Vector2(980, 560), "WELCOME TO VELMORA", active: true);
        Ui.Text(card, "Body", AnchorPreset.Center, new Vector2(0, -20), new Vector2(860, 240), "Walk to your bus at the depot and climb aboard. Drive the city, pick up passengers, drop them off before the timer runs out, and keep your bus fuelled, washed and in one piece.", 34);
        hud.ObjectiveCloseButton = Ui.Button(card, "CloseObjective", AnchorPreset.Bottom, new Vector2(0, -40), new Vector2(380, 100), "LET'S GO", Ui.Go, gm.CloseObjPanel, IconKind.Play);
        hud.ObjectivePanel = card.Parent!;
        hud.ObjectivePanel.GetComponent<Panel>()!.BackButton = hud.ObjectiveCloseButton;
    }

    /// <summary>
    /// Builds the pause card from top to bottom: actions, controls, quality, volume and privacy.
    /// Positions are set by hand within the 1000 by 860 card, with captions starting at 60 and the
    /// settings themselves at 330.
    /// </summary>
    private static void BuildPause(SceneObject root, HeadsUpDisplay hud, GameManager gm, IReadOnlyList<string> qualityNames)
    {
        var card = Ui.Card(root, "PausePanel", new Vector2(1000, 860), "PAUSED");
        // The three buttons are 270 wide and centred at -300, 0 and 300, which leaves 30 between
        // them.
        hud.ResumeButton = Ui.Button(card, "ResumeButton", AnchorPreset.Top, new Vector2(-300, 130), new Vector2(270, 100), "RESUME", Ui.Go, gm.ResumeBtn, IconKind.Play);
        hud.HomeButton = Ui.Button(card, "HomeButton", AnchorPreset.Top, new Vector2(0, 130), new Vector2(270, 100), "HOME", Ui.Calm, gm.HomeBtn, IconKind.Home);
        hud.RestartButton = Ui.Button(card, "RestartButton", AnchorPreset.Top, new Vector2(300, 130), new Vector2(270, 100), "RESTART", Ui.Stop, gm.RestartGamePlay, IconKind.Restart);
        var pausePanel = card.Parent!.GetComponent<Panel>()!;
        // Back does the same as the resume button, which matches the hint at the foot of the card,
        // so game state is restored through one path.
        pausePanel.BackButton = hud.ResumeButton;
        pausePanel.ClosesOnPause = true;

        Ui.Rect(card, "Rule", AnchorPreset.Top, new Vector2(0, 260), new Vector2(880, 3), Rgba.FromHex("#FFFFFF30"));
        Ui.Text(card, "SettingsTitle", AnchorPreset.Top, new Vector2(0, 280), new Vector2(880, 60), "SETTINGS", 40, Ui.Accent);

        Ui.Text(card, "ControlsCaption", AnchorPreset.TopLeft, new Vector2(60, 360), new Vector2(260, 80), "Controls", 34, align: TextAlign.MiddleLeft);
        hud.ArrowsButton = Ui.Button(card, "ArrowsButton", AnchorPreset.TopLeft, new Vector2(330, 360), new Vector2(280, 80), "ARROWS", Ui.Muted, gm.SetControllerToArrows, IconKind.ArrowLeft, 30);
        hud.SteeringButton = Ui.Button(card, "SteeringButton", AnchorPreset.TopLeft, new Vector2(630, 360), new Vector2(300, 80), "STEERING", Ui.Muted, gm.SetControllerToSteering, IconKind.Wheel, 30);

        Ui.Text(card, "QualityCaption", AnchorPreset.TopLeft, new Vector2(60, 480), new Vector2(260, 80), "Quality", 34, align: TextAlign.MiddleLeft);
        // Shares 600 among the quality buttons, with 16 of each share kept as a gap. Three names
        // give 200 each, so the buttons are 184 wide and start at 330, 530 and 730. Math.Max keeps
        // the division from having a zero divisor when there are no names; the loop then adds
        // nothing.
        float width = 600f / Math.Max(1, qualityNames.Count);
        for (int i = 0; i < qualityNames.Count; i++)
        {
            // The lambda below needs its own copy. A for loop has a single variable, so capturing
            // i would make every button ask for the value left after the loop, qualityNames.Count,
            // which is no valid level.
            int level = i;
            var button = Ui.Button(card, $"Quality_{qualityNames[i]}", AnchorPreset.TopLeft, new Vector2(330 + (i * width), 480), new Vector2(width - 16, 80), qualityNames[i].ToUpperInvariant(), Ui.Muted, () => gm.SetQuality(level), fontSize: 30);
            var marker = Ui.Rect(button.Owner, "Selected", AnchorPreset.TopRight, new Vector2(8, -8), new Vector2(36, 36), Ui.Go, radius: 18, icon: IconKind.Check).Owner;
            // All markers start hidden; the one for the current level has to be shown by the code
            // that knows it.
            marker.SetActive(false);
            // Both lists are added to in the same pass, which keeps button and marker of a level
            // at the same index.
            hud.QualityButtons.Add(button);
            hud.SelectedResolutions.Add(marker);
        }

        Ui.Text(card, "VolumeCaption", AnchorPreset.TopLeft, new Vector2(60, 600), new Vector2(260, 80), "Volume", 34, align: TextAlign.MiddleLeft);
        var sliderObject = Ui.Node(card, "VolumeSlider", AnchorPreset.TopLeft, new Vector2(330, 620), new Vector2(600, 40));
        hud.Sound = sliderObject.AddComponent<Slider>();
        // The new value is dropped because ChangeVolume takes no argument. No starting value is
        // set here either, so the slider has to be given the stored volume elsewhere.
        hud.Sound.OnValueChanged.Add(_ => gm.ChangeVolume());
        Ui.Rect(card, "SpeakerIcon", AnchorPreset.TopLeft, new Vector2(260, 615), new Vector2(50, 50), Ui.TextColor, icon: IconKind.Speaker);
        Ui.Text(card, "PrivacyCaption", AnchorPreset.TopLeft, new Vector2(60, 700), new Vector2(260, 80), "Privacy", 34, align: TextAlign.MiddleLeft);
        // The lambda reads gm.Engine when the button is pressed and not while the display is being
        // built.
        hud.PrivacyButton = Ui.Button(card, "PrivacyButton", AnchorPreset.TopLeft, new Vector2(330, 700), new Vector2(600, 80), "PRIVACY CHOICES", Ui.Muted, () => IPrivacyChoices.Open(gm.Engine), IconKind.Gear, 30);
        Ui.Text(card, "Hint", AnchorPreset.Bottom, new Vector2(0, -20), new Vector2(880, 40), "Esc resumes", 26, Rgba.FromHex("#90A4AE"));
        hud.PausePanel = card.Parent!;
    }

    /// <summary>The advert label of one parked bus: shown while the character stands at a bus that needs an advert.</summary>
    public static SceneObject AdLabel(HeadsUpDisplay hud, int busIndex)
    {
        // Normally finds the group made in Build. If it is missing, a new one is created at the
        // end of the root, where it would lie over the panels. Each call adds a new badge, so call
        // it once per bus and keep the result.
        var group = hud.Root.FindChild("AdLabels") ?? Ui.Stretch(hud.Root, "AdLabels");
        var badge = Ui.Rect(group, $"AdText_{busIndex}", AnchorPreset.Center, new Vector2(0, -260), new Vector2(640, 96), Rgba.FromHex("#000000B8"), radius: 30).Owner;
        Ui.Rect(badge, "Icon", AnchorPreset.Left, new Vector2(20, 0), new Vector2(56, 56), Ui.Accent, icon: IconKind.Play);
        Ui.Text(badge, "Text", AnchorPreset.StretchAll, new Vector2(40, 0), new Vector2(-110, 0), "WATCH AN AD TO DRIVE THIS BUS", 30, Ui.Accent);
        // Returned hidden; the caller owns the reference and switches it, as the display keeps
        // none.
        badge.SetActive(false);
        return badge;
    }

    private static void BuildLoading(SceneObject root, HeadsUpDisplay hud)
    {
        // Built as the last section so that it covers everything else, and stays hidden until a
        // scene change begins. The image takes the presses while the Panel below deals with the
        // keys, so both are needed to shut off the city.
        var loading = Ui.Stretch(root, "LoadingPanel");
        loading.AddComponent<Image>(i =>
        {
            i.Color = Rgba.FromHex("#0B0F17FA");
            i.RaycastTarget = true;
        });
        // Modal: while the next scene loads, no key reaches the city behind.
        loading.AddComponent<Panel>();
        Ui.Text(loading, "Title", AnchorPreset.Center, new Vector2(0, -40), new Vector2(1200, 140), "VELMORA BUS", 96, Ui.Accent);
        Ui.Text(loading, "Text", AnchorPreset.Center, new Vector2(0, 80), new Vector2(800, 60), "LOADING...", 40);
        loading.SetActive(false);
        hud.LoadingPanel = loading;
    }
}
