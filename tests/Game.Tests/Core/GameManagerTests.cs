/*
 * Plays the city scene through GameTestHost and checks how its manager reacts to entering and
 * leaving buses, pausing, changing scene and changing settings. A test builds a host, with saved
 * values or an ad facade where it needs them, then walks, presses named buttons and lets time run,
 * and reads the manager's public state. The objective panel is open when the city starts, so tests
 * that use the pause menu close it first. RunFor and RunForReal differ once the time scale is not
 * 1, which the pause and interstitial tests depend on.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Game.Audio;
using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Scenes;
using Velmora.Platform.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Minimap;
using Velmora.Platform.Scenes;
using Velmora.Platform.Vehicles;
using Velmora.Platform.Widgets;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Core;

/// <summary>The city's scene controller, driven the way a player drives it: by walking, pressing buttons and waiting.</summary>
[Collection(GameSingletons.Name)]
public sealed class GameManagerTests
{
    /// <summary>
    /// Stays null unless a test passes AddFacade as AddToCity. The test framework makes a new
    /// instance of the class for each test, so no facade carries over from one to the next.
    /// </summary>
    private RecordingAdFacade? _facade;

    private void AddFacade(Scene scene) => _facade = scene.CreateObject("TestAdFacade").AddComponent<RecordingAdFacade>();

    [Fact]
    public void Selected_car_3_is_the_only_parked_bus_and_entering_it_drives_bus_3_from_the_same_spot()
    {
        using var host = GameTestHost.City(new() { Saved = [(SavedKeys.SelectedCar, 3)] });
        var gm = host.Manager;
        var population = Velmora.Game.Population.CivilianManager.Instance!;
        Assert.Same(gm.Character, population.player);
        // Pairing each bus with its index shows which one is active as well as that it is alone.
        Assert.Equal([3], gm.DummyBuses.Select((b, i) => (b, i)).Where(p => p.b.ActiveSelf).Select(p => p.i));
        Assert.All(gm.Buses, b => Assert.False(b.ActiveSelf));
        Assert.False(gm.IsBus);
        Assert.Same(gm.Camera_Character, gm.TrafficSpawner.MainCamera);
        Assert.Same(gm.Character.FindChild("MinimapCamera")!.GetComponent<MinimapCamera>(), gm.minimap.CameraToShow);

        // Walking up to the bus is what makes the manager take it as the current one; the enter
        // button then acts on that choice.
        var parked = host.WalkToParkedBus();
        Assert.Equal(3, gm.Id);
        Assert.Same(parked, gm.CurrentDummyBus);
        var (position, rotation) = (parked.Position, parked.Rotation);

        Assert.True(host.Press("EnterButton"));
        var bus = gm.Buses[3];
        Assert.True(gm.IsBus);
        Assert.Same(bus, gm.CurrentBus);
        Assert.True(bus.ActiveSelf);
        Assert.False(parked.ActiveSelf);
        Assert.Equal(position, bus.Position);
        // A dot product above 0.99999 allows a turn of about half a degree, enough for rounding
        // but not for a wrong heading.
        Assert.True(Quaternion.Dot(rotation, bus.Rotation) > 0.99999f);
        Assert.All(new[] { gm.Character, gm.CharacterCam, gm.CharacterCanvas }, o => Assert.False(o.ActiveSelf));
        Assert.All(new[] { gm.BusCam, gm.BusCanvas, gm.SpeedCameras, gm.ParticlesCollectables }, o => Assert.True(o.ActiveSelf));
        Assert.Same(gm.Camera_Car, gm.TrafficSpawner.MainCamera);
        Assert.Same(bus.FindChild("MinimapCamera")!.GetComponent<MinimapCamera>(), gm.minimap.CameraToShow);
        // The civilians' player reference must move to the bus too, since the character is now
        // inactive.
        Assert.Same(bus, population.player);

        // The bus is really driven: it answers the accelerator and the chase camera follows it.
        host.Controller.Throttle = 1f;
        host.RunFor(3);
        host.Controller.Throttle = 0f;
        Assert.True(bus.GetComponent<VehicleController>()!.Speed > 10f);
        Assert.Same(bus, gm.VehicleCamera.Following);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(33.3f)]
    public void Leaving_a_bus_at_any_heading_puts_the_character_four_units_along_world_x_facing_the_bus_heading(float yaw)
    {
        using var host = GameTestHost.City(new() { Saved = [(SavedKeys.SelectedCar, 1)] });
        var gm = host.Manager;
        host.WalkToParkedBus();
        Assert.True(host.Press("EnterButton"));

        var bus = gm.CurrentBus!;
        var at = new Vector3(-30f, 0.05f, 40f);
        var heading = Euler.ToQuaternion(0, yaw, 0);
        // The bus is moved with no frame run before the exit, so the position can be compared
        // exactly.
        bus.SetPose(at, heading);
        Assert.True(host.Press("ExitButton"));

        Assert.False(gm.IsBus);
        // The offset follows the world's x axis and does not turn with the bus: from (-30, 0.05,
        // 40) the character lands at (-26, 0.05, 40) at a yaw of 0 and of 90 alike.
        Assert.Equal(at + new Vector3(4f, 0f, 0f), gm.Character.Position);
        Assert.True(Quaternion.Dot(heading, gm.Character.Rotation) > 0.99999f);
        Assert.Equal(at, gm.CurrentDummyBus!.Position);
        Assert.True(gm.CurrentDummyBus.ActiveSelf);
        Assert.All(new[] { bus, gm.BusCam, gm.BusCanvas, gm.SpeedCameras, gm.ParticlesCollectables, gm.EnterButton }, o => Assert.False(o.ActiveSelf));
        Assert.All(new[] { gm.Character, gm.CharacterCam, gm.CharacterCanvas }, o => Assert.True(o.ActiveSelf));
        Assert.Same(gm.Camera_Character, gm.TrafficSpawner.MainCamera);
    }

    [Fact]
    public void Standing_at_a_rewarded_bus_shows_the_advert_label_and_stepping_away_hides_it_with_the_enter_button()
    {
        using var host = GameTestHost.City(new() { Saved = [(SavedKeys.SelectedCar, 5)] });
        var gm = host.Manager;
        var parked = host.WalkToParkedBus();
        var indicator = parked.GetComponent<Indicator>()!;
        Assert.True(indicator.IsRewarded);
        Assert.True(indicator.AdText.ActiveSelf);

        // Anything but the walking character is ignored.
        indicator.OnTriggerLeave(gm.Buses[0]);
        Assert.True(indicator.AdText.ActiveSelf);

        // The walk ends as soon as the enter button disappears, so the 25 units are only a far
        // enough target and not a distance to be covered.
        Assert.True(host.WalkTowards(parked.Position + new Vector3(-25f, 0, 0), () => !gm.EnterButton.ActiveSelf));
        Assert.False(indicator.AdText.ActiveSelf);
        Assert.False(gm.EnterButton.ActiveSelf);
    }

    [Fact]
    public void A_bus_that_needs_no_advert_never_shows_the_label()
    {
        using var host = GameTestHost.City(new() { Saved = [(SavedKeys.SelectedCar, 2)] });
        var parked = host.WalkToParkedBus();
        Assert.False(parked.GetComponent<Indicator>()!.AdText.ActiveSelf);
    }

    [Fact]
    public void Without_an_ad_facade_the_first_press_at_a_rewarded_bus_only_clears_the_advert_and_the_second_enters()
    {
        using var host = GameTestHost.City(new() { Saved = [(SavedKeys.SelectedCar, 7)] });
        var gm = host.Manager;
        // With no handler no reward can arrive, so the first press must clear the rewarded flag
        // itself, or the bus could never be entered.
        Assert.Null(gm.handler);
        var indicator = host.WalkToParkedBus().GetComponent<Indicator>()!;

        Assert.True(host.Press("EnterButton"));
        Assert.False(gm.IsBus);
        Assert.False(indicator.IsRewarded);
        // The button stays up after the first press because the character is still beside the bus,
        // which makes the second press possible.
        Assert.True(gm.EnterButton.ActiveSelf);

        Assert.True(host.Press("EnterButton"));
        Assert.True(gm.IsBus);
        Assert.Same(gm.Buses[7], gm.CurrentBus);
    }

    [Fact]
    public void A_rewarded_bus_is_entered_only_when_the_advert_pays_out()
    {
        using var host = GameTestHost.City(new() { Saved = [(SavedKeys.SelectedCar, 6)], AddToCity = AddFacade });
        var gm = host.Manager;
        Assert.Same(_facade, gm.handler);
        host.WalkToParkedBus();

        Assert.True(host.Press("EnterButton"));
        Assert.Contains("ShowRewardedWithLoading", _facade!.Names);
        Assert.False(gm.IsBus);
        // The grant alone puts the player in the bus; no further press is needed.
        _facade.GrantReward();
        Assert.True(gm.IsBus);
        Assert.Same(gm.Buses[6], gm.CurrentBus);
    }

    [Fact]
    public void A_rewarded_advert_closed_without_its_reward_leaves_the_player_walking_and_the_next_press_goes_through_an_interstitial()
    {
        using var host = GameTestHost.City(new() { Saved = [(SavedKeys.SelectedCar, 8)], AddToCity = AddFacade });
        var gm = host.Manager;
        host.WalkToParkedBus();
        // No reward is granted after this press, which is how the test plays an advert closed
        // early.
        Assert.True(host.Press("EnterButton"));
        Assert.False(gm.IsBus);

        // Cleared so that the list holds only the second press, which must not ask for a rewarded
        // advert again.
        _facade!.Requests.Clear();
        Assert.True(host.Press("EnterButton"));
        Assert.Equal(["ShowInterstitialWithLoading"], _facade.Names);
        Assert.True(gm.IsBus);
    }

    [Fact]
    public void Pausing_stops_time_and_resuming_sets_it_to_1_before_the_interstitial()
    {
        using var host = GameTestHost.City(new() { AddToCity = AddFacade });
        var gm = host.Manager;
        Assert.True(host.Press("CloseObjective"));
        Assert.True(host.Press("PauseButton"));
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(gm.PausePanel.ActiveSelf);
        // The facade notes the time scale at each request. A 1 here, with the scale at 0 after the
        // press, shows that the banner is asked for before time is stopped.
        Assert.Contains(("ShowMediumRect", 1f), _facade!.Requests);

        double before = host.Engine.Time.GameSeconds;
        // Real time has to be used because game time stands still at a scale of 0.
        host.RunForReal(1);
        Assert.Equal(before, host.Engine.Time.GameSeconds);

        _facade.Requests.Clear();
        Assert.True(host.Press("ResumeButton"));
        // The scale must already be 1 when the interstitial is asked for. An advert that saved and
        // restored the scale would otherwise bring the game back paused.
        Assert.Equal(("ShowInterstitialWithLoading", 1f), _facade.Requests[0]);
        Assert.Equal("ShowTopBannerWithMediation", _facade.Requests[1].Request);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.False(gm.PausePanel.ActiveSelf);
    }

    [Fact]
    public void Home_loads_the_menu_3_seconds_of_game_time_after_the_button()
    {
        using var host = GameTestHost.City();
        Assert.True(host.Press("CloseObjective"));
        Assert.True(host.Press("PauseButton"));
        Assert.True(host.Press("HomeButton"));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.True(host.Manager.LoadingPanel.ActiveSelf);

        // 2.9 s falls just short of the 3 s wait, and 0.2 s more passes it. The extra frame lets
        // the requested scene change take place.
        host.RunFor(2.9);
        Assert.Equal(GameScenes.Velmora, host.Engine.Scenes.ActiveScene.Name);
        host.RunFor(0.2);
        host.Frame();
        Assert.Equal(GameScenes.Garage, host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Home_waits_while_an_interstitial_holds_the_time_scale_at_0()
    {
        using var host = GameTestHost.City(new()
        {
            AddToCity = s =>
            {
                // This must come first, as it creates the facade whose cover time is set next.
                AddFacade(s);
                _facade!.CoverSeconds = 2f;
            },
        });
        Assert.True(host.Press("CloseObjective"));
        Assert.True(host.Press("PauseButton"));
        Assert.True(host.Press("HomeButton"));
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        // Two real seconds under the cover do not count: three real seconds after the press the city is still here.
        host.RunForReal(3.5);
        // Of the 3.5 s, two went by under the cover, so only about 1.5 s of the 3 s wait has
        // counted.
        Assert.Equal(GameScenes.Velmora, host.Engine.Scenes.ActiveScene.Name);
        // At 5.5 real seconds the cover's 2 s and the full 3 s wait are both over.
        host.RunForReal(2);
        Assert.Equal(GameScenes.Garage, host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Restart_loads_the_city_again_at_once()
    {
        using var host = GameTestHost.City();
        var first = host.Manager;
        Assert.True(host.Press("CloseObjective"));
        Assert.True(host.Press("PauseButton"));
        Assert.True(host.Press("RestartButton"));
        // The new scene is in place only after a frame. The name is the same as before, so a
        // different manager object is what proves the reload.
        host.Frame();
        Assert.Equal(GameScenes.Velmora, host.Engine.Scenes.ActiveScene.Name);
        Assert.NotSame(first, host.Manager);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.True(host.Manager.ObjectivePanel.ActiveSelf);
    }

    [Fact]
    public void Closing_the_objective_starts_the_offer_countdown_when_the_offer_panel_is_there()
    {
        using var host = GameTestHost.City();
        var timer = Velmora.Game.Missions.OfferLoading.instance!;
        // The countdown must be off before the press, otherwise the check after it would pass
        // without the button doing anything.
        Assert.False(timer.AdTimerIsRuning);
        Assert.True(host.Press("CloseObjective"));
        Assert.True(timer.AdTimerIsRuning);
        Assert.False(host.Manager.ObjectivePanel.ActiveSelf);
    }

    [Fact]
    public void The_chosen_quality_applies_at_once_is_kept_and_is_marked_when_the_scene_next_starts()
    {
        using var host = GameTestHost.City();
        var store = host.Store;
        var gm = host.Manager;
        var quality = host.Engine.Device.Quality;
        // The platform's level is 2 while the marker shows the first entry, so the two are seen to
        // be independent until a choice is stored.
        Assert.Equal(2, quality.Level);

        // First launch: nothing stored, so the first level is the one marked, whatever the platform's level.
        Assert.Equal([true, false, false], gm.SelectedResolutions.Select(m => m.ActiveSelf));

        Assert.True(host.Press("CloseObjective"));
        Assert.True(host.Press("PauseButton"));
        Assert.True(host.Press("Quality_Medium"));
        Assert.Equal(1, quality.Level);
        Assert.Equal(1, store.GetInt(SavedKeys.Graphics));
        // The traffic limit and the camera's far distance change with the press itself, with no
        // restart.
        Assert.Equal(26, gm.TrafficSpawner.MaxCars);
        Assert.Equal(850f, gm.Camera_Character.Far);
        // The marker still shows the old entry, because it is only brought up to date when the
        // scene starts again.
        Assert.Equal([true, false, false], gm.SelectedResolutions.Select(m => m.ActiveSelf));

        Assert.True(host.Press("RestartButton"));
        host.Frame();
        Assert.Equal([false, true, false], host.Manager.SelectedResolutions.Select(m => m.ActiveSelf));
    }

    [Fact]
    public void The_volume_slider_starts_at_the_master_volume_and_moves_it()
    {
        // The volume is set before the city starts, so the slider has to read it instead of
        // imposing a value of its own.
        using var host = GameTestHost.City(new() { Setup = e => AudioListener.Of(e).Volume = 0.3f });
        var gm = host.Manager;
        Assert.Equal(0.3f, gm.Sound.Value);

        // Setting the slider's value changes the master volume in the same call; no frame runs in
        // between.
        gm.Sound.Value = 0f;
        Assert.Equal(0f, AudioListener.Of(host.Engine).Volume);
        gm.Sound.Value = 0.8f;
        Assert.Equal(0.8f, AudioListener.Of(host.Engine).Volume);
    }

    [Fact]
    public void The_control_scheme_buttons_switch_the_vehicles_setting_and_the_on_screen_controls()
    {
        using var host = GameTestHost.City();
        var gm = host.Manager;
        // The setting that steers the vehicle and the controls drawn on screen are held apart, so
        // both are checked after each press.
        var settings = host.Engine.Services.Get<VehicleSettings>();
        var controls = gm.BusCanvas.GetComponent<OnScreenControls>()!;
        Assert.True(host.Press("CloseObjective"));
        Assert.True(host.Press("PauseButton"));

        Assert.True(host.Press("SteeringButton"));
        Assert.Equal(MobileControllerType.SteeringWheel, settings.MobileController);
        Assert.Equal(DrivingControlScheme.SteeringWheel, controls.Scheme);

        Assert.True(host.Press("ArrowsButton"));
        Assert.Equal(MobileControllerType.TouchButtons, settings.MobileController);
        Assert.Equal(DrivingControlScheme.Arrows, controls.Scheme);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(200000, "200000")]
    [InlineData(int.MaxValue, "2147483647")]
    public void Cash_labels_show_the_balance_as_plain_digits_in_any_culture(int balance, string shown)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Swedish groups digits with spaces and writes minus as U+2212.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            // The host is built while the Swedish culture is active, because the labels are filled
            // in as the scene starts.
            using var host = GameTestHost.City(new() { Saved = [(SavedKeys.TotalCash, balance)] });
            Assert.All(host.Manager.EconomyBarTexts, l => Assert.Equal(shown, l.Text));
        }
        finally
        {
            // Put back even when an assertion fails, so that the culture does not leak into later
            // tests on the same thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_city_plays_its_music_on_start_through_its_own_sound_manager()
    {
        using var host = GameTestHost.City();
        var sound = SoundManager.Instance!;
        // Living in the persistent scene lets the sound manager outlast a change of scene.
        Assert.Same(host.Engine.Scenes.PersistentScene, sound.Owner.Scene);
        Assert.Same(sound.GamePlayClip, sound.MusicSource.Clip);
        Assert.True(sound.MusicSource.IsPlaying);
    }
}
