/*
 * Assembles the heads-up display and the pause panel under one canvas, using the small builders of
 * UiParts. Build creates the gauges and buttons first, then the driving controls, then the pause
 * panel, whose scheme buttons need those controls. It ends by handing the changing labels and
 * images to a HudTicker. Pausing and resuming are a pair: the pause button shows the panel and
 * sets the time scale to 0, and Resume undoes both. All buttons share one click sound, passed on
 * as a delegate.
 */
using System.Numerics;
using Velmora.Platform.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Rendering;
using Velmora.Platform.Scenes;
using Velmora.Platform.Widgets;
using static Velmora.Game.Scenes.Sandbox.UiParts;

namespace Velmora.Game.Scenes.Sandbox;

/// <summary>
/// The test city's interface: a full heads-up display (cash, timer, speed, fuel and nitro bars, a round health
/// gauge, a vertical boost bar, a fading notice, on-screen driving controls) and a pause panel with a volume
/// slider, control-scheme buttons, a disabled button, a name field and a scrolling list of the controls.
/// </summary>
public static class SandboxHud
{
    /// <summary>
    /// The street camera is expected to start switched off, since its button only toggles it. The
    /// movers may be an empty list.
    /// </summary>
    public static void Build(Scene scene, List<BoxMover> traffic, SoundSource effects, AudioClip click, SceneObject streetCamera)
    {
        var engine = scene.Engine;
        var canvas = scene.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        void Click() => effects.PlayOneShot(click);

        // Cash, top left.
        var cash = Rect(canvas, "CashBox", AnchorPreset.TopLeft, new Vector2(30, 30), new Vector2(360, 96));
        Box(cash, Glass, 24);
        Icon(cash, "Coin", IconKind.Coin, AnchorPreset.Left, new Vector2(18, 0), new Vector2(64, 64), Accent);
        // Under a stretching anchor the size is added to the parent's: 360 - 110 = 250 wide. The
        // shift of 50 moves it right, clear of the coin.
        var cashText = Text(cash, "Cash", "12500", 52, TextAlign.MiddleLeft, AnchorPreset.StretchAll, new Vector2(50, 0), new Vector2(-110, 0));

        // Gauges under it.
        var gauges = Rect(canvas, "Gauges", AnchorPreset.TopLeft, new Vector2(30, 142), new Vector2(460, 160));
        Box(gauges, Glass, 24);
        Icon(gauges, "FuelIcon", IconKind.Fuel, AnchorPreset.TopLeft, new Vector2(20, 22), new Vector2(48, 48), Rgba.White);
        var fuel = Bar(gauges, "FuelBar", AnchorPreset.TopLeft, new Vector2(84, 32), new Vector2(350, 28), FillMethod.Horizontal, new Rgba(80, 210, 90));
        Icon(gauges, "NitroIcon", IconKind.Bolt, AnchorPreset.TopLeft, new Vector2(20, 90), new Vector2(48, 48), new Rgba(120, 200, 255));
        var nitro = Bar(gauges, "NitroBar", AnchorPreset.TopLeft, new Vector2(84, 100), new Vector2(350, 28), FillMethod.Horizontal, new Rgba(70, 160, 255));

        // A round health gauge.
        var health = Rect(canvas, "Health", AnchorPreset.TopLeft, new Vector2(30, 318), new Vector2(170, 170));
        // Half of 170, which makes the box a circle. The ring and the inner disc follow the same
        // rule: 150 with 75, and 120 with 60.
        Box(health, Glass, 85);
        var ring = Rect(health, "Ring", AnchorPreset.StretchAll, Vector2.Zero, new Vector2(-20, -20)).AddComponent<Image>(i =>
        {
            i.Color = new Rgba(235, 70, 70);
            i.Fill = FillMethod.Radial;
            i.CornerRadius = 75;
            i.RaycastTarget = false;
        });
        // Made after the ring so that it covers the ring's middle, leaving a band (150 - 120) / 2
        // = 15 wide.
        var inner = Rect(health, "Inner", AnchorPreset.StretchAll, Vector2.Zero, new Vector2(-50, -50));
        Box(inner, new Rgba(15, 20, 32, 255), 60);
        Icon(inner, "Heart", IconKind.Heart, AnchorPreset.Top, new Vector2(0, 14), new Vector2(36, 36), new Rgba(235, 70, 70));
        var healthText = Text(inner, "HealthText", "75", 38, TextAlign.MiddleCenter, AnchorPreset.StretchAll, new Vector2(0, 16), new Vector2(0, -30));

        // Mission timer, top centre.
        var timer = Rect(canvas, "TimerBox", AnchorPreset.Top, new Vector2(0, 30), new Vector2(240, 96));
        Box(timer, Glass, 24);
        var timerText = Text(timer, "Timer", "180", 60);

        // Pause and camera buttons, top right; the pause panel itself is made last, so it draws over everything.
        SceneObject? pausePanel = null;
        Button(canvas, "PauseButton", "", AnchorPreset.TopRight, new Vector2(-30, 30), new Vector2(100, 100), () =>
        {
            Click();
            pausePanel!.SetActive(true);
            // Stops game time, so the water stands still, while the orbiting camera goes on
            // because it uses unscaled time.
            engine.Time.TimeScale = 0;
        }, IconKind.Pause, Glass);
        Button(canvas, "CameraButton", "CAM", AnchorPreset.TopRight, new Vector2(-150, 30), new Vector2(130, 100), () =>
        {
            Click();
            // While active, the street camera wins by its higher priority, so the viewer camera
            // need not be switched off.
            streetCamera.SetActive(!streetCamera.ActiveSelf);
        }, IconKind.None, Glass);

        // Speed and the vertical boost bar, right side.
        var speed = Text(canvas, "Speed", "0 km/h", 68, TextAlign.MiddleRight, AnchorPreset.BottomRight, new Vector2(-60, -300), new Vector2(420, 90));
        var boost = Bar(canvas, "BoostBar", AnchorPreset.Right, new Vector2(-40, -80), new Vector2(38, 300), FillMethod.Vertical, Accent);

        // A notice that fades in and out over its group.
        var notice = Rect(canvas, "Notice", AnchorPreset.Top, new Vector2(0, 150), new Vector2(760, 84));
        Box(notice, new Rgba(20, 110, 60, 220), 42);
        Text(notice, "NoticeText", "Passengers on board: 12", 40);
        // Lets clicks through to whatever lies beneath the notice.
        var noticeGroup = notice.AddComponent<GroupOpacity>(g => g.BlocksClicks = false);

        var onScreen = OnScreen(canvas);
        pausePanel = PausePanel(canvas, engine, onScreen, Click);
        // Hidden only after it is fully built; the pause button shows this same object again
        // rather than making a new one.
        pausePanel.SetActive(false);

        canvas.AddComponent<HudTicker>(t =>
        {
            t.Cash = cashText;
            t.Timer = timerText;
            t.Speed = speed;
            t.Health = healthText;
            t.Fuel = fuel;
            t.Nitro = nitro;
            t.HealthRing = ring;
            t.Boost = boost;
            t.Notice = noticeGroup;
            // Without traffic there is nothing to follow, so the ticker gets null.
            t.Followed = traffic.Count > 0 ? traffic[0] : null;
        });
    }

    /// <summary>
    /// Builds two ways of steering in the same bottom-left corner, each under its own group, with
    /// the pedals outside both. The component receives the groups as well as the buttons, and the
    /// pause panel later sets its Scheme.
    /// </summary>
    private static OnScreenControls OnScreen(SceneObject canvas)
    {
        var controls = Rect(canvas, "DrivingControls", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        var arrows = Rect(controls, "Arrows", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        var left = Hold(arrows, "SteerLeft", IconKind.ArrowLeft, AnchorPreset.BottomLeft, new Vector2(40, -40), new Vector2(170, 170));
        var right = Hold(arrows, "SteerRight", IconKind.ArrowRight, AnchorPreset.BottomLeft, new Vector2(240, -40), new Vector2(170, 170));
        var wheelGroup = Rect(controls, "WheelGroup", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        var wheel = Rect(wheelGroup, "Wheel", AnchorPreset.BottomLeft, new Vector2(40, -30), new Vector2(330, 330)).AddComponent<SteeringWheel>();
        var gas = Hold(controls, "Accelerate", IconKind.ArrowUp, AnchorPreset.BottomRight, new Vector2(-40, -40), new Vector2(150, 230));
        // The offsets leave 20 between neighbours: 40 + 150 + 20 = 210 here, then 210 + 150 + 20 =
        // 380 for nitro.
        var brake = Hold(controls, "Brake", IconKind.ArrowDown, AnchorPreset.BottomRight, new Vector2(-210, -40), new Vector2(150, 160));
        var boost = Hold(controls, "Nitro", IconKind.Bolt, AnchorPreset.BottomRight, new Vector2(-380, -40), new Vector2(130, 130));
        return controls.AddComponent<OnScreenControls>(c =>
        {
            c.SteerLeft = left;
            c.SteerRight = right;
            c.Accelerate = gas;
            c.Brake = brake;
            c.Nitro = boost;
            c.Wheel = wheel;
            c.ArrowGroup = arrows;
            c.WheelGroup = wheelGroup;
        });
    }

    /// <summary>
    /// Returns the panel still active; the caller hides it. The scheme buttons write straight to
    /// the given controls, so those must exist already.
    /// </summary>
    private static SceneObject PausePanel(SceneObject canvas, Engine engine, OnScreenControls onScreen, Action click)
    {
        var panel = Rect(canvas, "PausePanel", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        panel.AddComponent<Image>(i => i.Color = new Rgba(0, 0, 0, 140));
        var window = Rect(panel, "Window", AnchorPreset.Center, Vector2.Zero, new Vector2(1180, 880));
        Box(window, new Rgba(22, 32, 54, 245), 36);
        Text(window, "Title", "PAUSED", 72, TextAlign.MiddleCenter, AnchorPreset.StretchTop, new Vector2(0, 24), new Vector2(-200, 90));

        // Shared by the close and resume buttons. It sets the scale to 1 whatever it was before
        // the pause, so a slow-motion value would not survive.
        void Resume()
        {
            click();
            panel.SetActive(false);
            engine.Time.TimeScale = 1;
        }

        var close = Button(window, "CloseButton", "", AnchorPreset.TopRight, new Vector2(-24, 24), new Vector2(90, 90), Resume, IconKind.Close, new Rgba(200, 60, 60));

        // Left column: the menu's buttons.
        var column = Rect(window, "Buttons", AnchorPreset.TopLeft, new Vector2(50, 150), new Vector2(440, 0));
        // The stack places the buttons, hence their zero positions. Five of 96 with gaps of 22
        // take 568, which fits below the title in the 880 high window.
        column.AddComponent<StackLayout>(s => s.Spacing = 22);
        Button(column, "ResumeButton", "Resume", AnchorPreset.TopLeft, Vector2.Zero, new Vector2(0, 96), Resume, IconKind.Play);
        var restart = Button(column, "RestartButton", "Restart", AnchorPreset.TopLeft, Vector2.Zero, new Vector2(0, 96), click, IconKind.Restart);
        restart.Interactable = false;
        Button(column, "HomeButton", "Home", AnchorPreset.TopLeft, Vector2.Zero, new Vector2(0, 96), click, IconKind.Home);
        Button(column, "ArrowsButton", "Arrows", AnchorPreset.TopLeft, Vector2.Zero, new Vector2(0, 96), () =>
        {
            click();
            onScreen.Scheme = DrivingControlScheme.Arrows;
        }, IconKind.ArrowLeft, new Rgba(60, 140, 90));
        Button(column, "WheelButton", "Wheel", AnchorPreset.TopLeft, Vector2.Zero, new Vector2(0, 96), () =>
        {
            click();
            onScreen.Scheme = DrivingControlScheme.SteeringWheel;
        }, IconKind.Wheel, new Rgba(60, 140, 90));

        // Right column: volume, name, the list of controls.
        var settings = Rect(window, "Settings", AnchorPreset.TopRight, new Vector2(-50, 150), new Vector2(580, 680));
        Text(settings, "VolumeLabel", "Volume", 36, TextAlign.MiddleLeft, AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, 50));
        Icon(settings, "Speaker", IconKind.Speaker, AnchorPreset.TopLeft, new Vector2(0, 62), new Vector2(56, 56), Rgba.White);
        var listener = AudioListener.Of(engine);
        Rect(settings, "Volume", AnchorPreset.StretchTop, new Vector2(36, 62), new Vector2(-72, 56)).AddComponent<Slider>(s =>
        {
            // Shows the current volume without raising the change event; only later changes by the
            // slider are written to the listener.
            s.SetValueWithoutNotify(listener.Volume);
            s.OnValueChanged.Add(v => listener.Volume = v);
        });
        Text(settings, "NameLabel", "Driver name", 36, TextAlign.MiddleLeft, AnchorPreset.StretchTop, new Vector2(0, 140), new Vector2(0, 50));
        var name = Rect(settings, "NameInput", AnchorPreset.StretchTop, new Vector2(0, 196), new Vector2(0, 76));
        Box(name, new Rgba(255, 255, 255, 30), 12);
        name.AddComponent<TextInput>(t =>
        {
            t.Placeholder = "Type your name";
            t.CharacterLimit = 20;
            t.FontSize = 36;
        });

        Text(settings, "ControlsLabel", "Controls", 36, TextAlign.MiddleLeft, AnchorPreset.StretchTop, new Vector2(0, 296), new Vector2(0, 50));
        // Starts at 352 and is 328 high, so it ends exactly at the column's 680.
        var view = Rect(settings, "ControlsList", AnchorPreset.StretchTop, new Vector2(0, 352), new Vector2(0, 328));
        Box(view, new Rgba(0, 0, 0, 70), 12);
        var content = Rect(view, "Content", AnchorPreset.StretchTop, Vector2.Zero, Vector2.Zero);
        content.AddComponent<StackLayout>(s =>
        {
            s.Spacing = 6;
            s.Padding = 12;
        });
        var help = engine.Services.TryGet<ControlsHelp>();
        // The help service is optional; without it the list shows a single explanatory line.
        var lines = help?.Lines ?? [("Controls", "listed by the desktop build")];
        int row = 0;
        foreach (var (action, keys) in lines)
        {
            // Rows are 64 high with gaps of 6 and padding of 12. Four need 298 and fit the view of
            // 328; five need 368 and have to scroll.
            var line = Rect(content, $"Line{row++}", AnchorPreset.TopLeft, Vector2.Zero, new Vector2(0, 64));
            line.AddComponent<Label>(x =>
            {
                x.Text = action + ": " + keys;
                x.FontSize = 24;
                x.Alignment = TextAlign.MiddleLeft;
                x.Color = new Rgba(225, 232, 245);
            });
        }

        view.AddComponent<ScrollView>(s => s.Content = content);
        // The panel's back button is the close button, so going back that way also restores the
        // time scale.
        panel.AddComponent<Panel>(p => p.BackButton = close);
        return panel;
    }
}
