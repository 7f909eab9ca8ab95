/*
 * Checks what the bus services leave behind, by working the city scene through DrivingRig, either
 * at the wheel or on foot. A typical test brings the scene into a state, presses a named button
 * with rig.Host.Press and then reads panels, time scale, physics body, cash and the offer
 * countdown. No time passes unless RunFor, RunFrames or Frame is called, so what is read straight
 * after a press is the doing of the press itself. The ad requests pile up in one ordered list,
 * which is why tests clear or filter it before comparing it exactly. The shared collection keeps
 * these tests from running side by side with others that use the same singletons.
 */
using System.Numerics;
using Velmora.Game.Audio;
using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Hazards;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Core;
using Velmora.Platform.Storage;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Tests.Core;

/// <summary>Refuel, repair, reset, the phone and the bus offer, the speed-capture continue and the mission payout.</summary>
[Collection(GameSingletons.Name)]
public sealed class BusServicesTests
{
    [Fact]
    public void An_empty_tank_keeps_the_fuel_panel_up_and_the_bus_frozen_until_the_refuel_button_is_pressed()
    {
        using var rig = DrivingRig.Driving();
        var gm = rig.Gm;
        // The countdown is switched on by hand so that finding it off below proves that the fuel
        // panel stopped it.
        rig.Offers.AdTimerIsRuning = true;
        // Almost empty rather than empty, so that one second of full throttle has to burn the last
        // of the fuel and bring the panel up by itself.
        rig.Vehicle.FuelTank = 0.001f;
        rig.Host.Controller.Throttle = 1f;
        rig.Host.RunFor(1);
        Assert.True(gm.FuelPanel.ActiveSelf);
        Assert.True(rig.Body.IsKinematic);
        Assert.Equal(0f, rig.Vehicle.FuelInput);
        Assert.Equal(0f, gm.FuelImage.FillAmount);
        Assert.False(rig.Offers.AdTimerIsRuning);
        // The open panel asks for this banner more than once within the second, so its number of
        // requests is not fixed. Exact comparisons of the list have to drop it or clear the list
        // first.
        Assert.True(rig.AdRequests.Count(r => r == "ShowMediumRect") > 1);

        // The panel comes back at once if anything but the refuel button hides it.
        gm.FuelPanel.SetActive(false);
        rig.Host.RunFrames(2);
        Assert.True(gm.FuelPanel.ActiveSelf);

        // Clearing here leaves only the requests of the button press. Refuelling asks for the top
        // banner twice, where repairing asks for it once.
        rig.Ads!.Requests.Clear();
        Assert.True(rig.Host.Press("RefuelButton"));
        Assert.Equal(["ShowInterstitialWithLoading", "ShowTopBannerWithMediation", "ShowTopBannerWithMediation"], rig.AdRequests);
        Assert.False(gm.FuelPanel.ActiveSelf);
        Assert.False(rig.Body.IsKinematic);
        Assert.Equal(100f, rig.Vehicle.FuelTank);
        Assert.Equal(1f, rig.Vehicle.FuelInput);
        Assert.True(rig.Offers.AdTimerIsRuning);
        // The throttle is still fully down from the start of the test, so the bus must pull away
        // without new input. That shows the freeze is really lifted, and the gauge check leaves
        // room for the fuel this drive burns.
        rig.Host.RunFor(2);
        rig.Host.Controller.Throttle = 0f;
        Assert.True(gm.FuelImage.FillAmount > 0.99f);
        Assert.True(rig.Vehicle.Speed > 5f);
    }

    [Fact]
    public void The_fuel_step_runs_only_while_the_bus_uses_fuel()
    {
        using var rig = DrivingRig.Driving();
        // An empty tank opens the panel within two frames in the tests where consumption is on.
        // Here half a second goes by with the same empty tank, so the switch alone must be holding
        // the panel back.
        rig.Vehicle.UseFuelConsumption = false;
        rig.Vehicle.FuelTank = 0f;
        rig.Host.RunFor(0.5);
        Assert.False(rig.Gm.FuelPanel.ActiveSelf);
        Assert.False(rig.Body.IsKinematic);
    }

    [Theory]
    [InlineData("refuel", false, true)]
    [InlineData("refuel", true, false)]
    [InlineData("repair", false, true)]
    [InlineData("repair", true, false)]
    public void Refuel_and_repair_restart_the_offer_countdown_only_outside_a_mission(string service, bool mission, bool countdown)
    {
        using var rig = DrivingRig.Driving();
        var gm = rig.Gm;
        rig.Offers.AdTimerIsRuning = true;
        // 17 differs from the 45 that a mission payout sets, so a service that reset the countdown
        // instead of resuming it would fail the equality below.
        rig.Offers.AdTimeRemaining = 17f;
        rig.Missions.IsMission = mission;
        if (service == "refuel")
        {
            // The panel is opened by the per-frame fuel step, so frames must run, and the
            // countdown may lose a little time before it stops.
            rig.Vehicle.FuelTank = 0f;
            rig.Host.RunFrames(2);
            Assert.True(gm.FuelPanel.ActiveSelf);
        }
        else
        {
            // 200 points take health below zero, and the repair panel opens inside this call, with
            // no frame needed.
            rig.Damage.ApplyDamage(200);
            Assert.True(gm.RepairPanel.ActiveSelf);
        }

        // The countdown ran until the panel stopped it; the service leaves what is left as it stands.
        float left = rig.Offers.AdTimeRemaining;
        // The range covers both routes: refuel may tick for up to two frames before its panel
        // opens, while repair does not tick at all.
        Assert.InRange(left, 16.9f, 17f);
        Assert.True(rig.Host.Press(service == "refuel" ? "RefuelButton" : "RepairButton"));
        // Within a mission the countdown stays stopped after the service; outside one it runs on
        // from the same remaining time.
        Assert.Equal(countdown, rig.Offers.AdTimerIsRuning);
        Assert.Equal(left, rig.Offers.AdTimeRemaining);
        Assert.False(gm.FuelPanel.ActiveSelf || gm.RepairPanel.ActiveSelf);
        Assert.False(rig.Body.IsKinematic);
    }

    [Fact]
    public void Repair_brings_health_back_to_100_with_a_full_gauge_and_the_engine_running()
    {
        using var rig = DrivingRig.Driving();
        var gm = rig.Gm;
        // Health starts at 100, so 130 points leave 100 - 130 = -30. The value is not held at zero
        // and the label shows it as it is, which means that repair has to set health to 100 and
        // not add to it.
        rig.Damage.ApplyDamage(130);
        Assert.Equal("-30", gm.HealthText.Text);
        Assert.True(rig.Host.Press("RepairButton"));
        Assert.Equal(100, rig.Damage.CurrentHealth);
        Assert.Equal("100", gm.HealthText.Text);
        Assert.Equal(1f, gm.HealthImage.FillAmount);
        Assert.True(rig.Vehicle.EngineRunning);
        Assert.True(rig.Vehicle.UseFuelConsumption);
        // The list was not cleared before the press, so the medium banner is filtered out. What
        // remains must be the two requests of the repair button, in this order.
        Assert.Equal(["ShowInterstitialWithLoading", "ShowTopBannerWithMediation"], rig.AdRequests.Where(r => r != "ShowMediumRect"));

        rig.Host.Controller.Throttle = 1f;
        rig.Host.RunFor(2);
        rig.Host.Controller.Throttle = 0f;
        Assert.True(rig.Vehicle.Speed > 5f);
    }

    [Fact]
    public void Reset_lifts_the_bus_once_and_locks_its_button_for_one_and_a_half_seconds()
    {
        using var rig = DrivingRig.Driving();
        var gm = rig.Gm;
        var button = gm.ResetButton;
        // The pose is taken before the press and no frame runs until the checks, so the new
        // position can be compared exactly, before physics moves the bus.
        var (at, heading) = (rig.Bus.Position, rig.Bus.Rotation);

        Assert.True(rig.Host.Press("ResetButton"));
        Assert.Equal(at + new Vector3(2f, 2f, 1.5f), rig.Bus.Position);
        Assert.Equal(heading, rig.Bus.Rotation);
        Assert.False(button.Interactable);

        // A second press within 1.5 s, by mouse or by the reset key, is not taken.
        var lifted = rig.Bus.Position;
        rig.Host.RunFor(0.7);
        Assert.False(rig.Host.Press("ResetButton"));
        // The key is held for a single frame and released, so it cannot trigger a reset of its own
        // once the lock ends.
        rig.Host.Controller.ResetPressed = true;
        rig.Host.Frame();
        rig.Host.Controller.ResetPressed = false;
        // Another lift would add 2 to the height, so staying within 0.01 of the lifted height
        // rules out both the button and the key.
        Assert.True(rig.Bus.Position.Y < lifted.Y + 0.01f);

        // 0.7 s, one frame and 0.9 s add up to just over 1.6 s since the first press, past the 1.5
        // s lock. Had a refused press started the lock again, only about 0.9 s would have counted
        // and the button would still be locked.
        rig.Host.RunFor(0.9);
        Assert.True(button.Interactable);
        var before = rig.Bus.Position;
        Assert.True(rig.Host.Press("ResetButton"));
        Assert.Equal(before + new Vector3(2f, 2f, 1.5f), rig.Bus.Position);
    }

    [Fact]
    public void The_phone_opens_on_its_home_screen_goes_to_the_buses_and_back_and_closing_resumes_the_offer_countdown()
    {
        using var rig = DrivingRig.Walking();
        var gm = rig.Gm;
        rig.Offers.AdTimeRemaining = 20f;
        Assert.True(rig.Offers.AdTimerIsRuning);

        Assert.True(rig.Host.Press("PhoneButton"));
        Assert.True(gm.HomeScreen.ActiveSelf);
        Assert.False(gm.BusScreen.ActiveSelf);
        Assert.False(rig.Offers.AdTimerIsRuning);

        Assert.True(rig.Host.Press("BusesApp"));
        Assert.True(gm.BusScreen.ActiveSelf);
        // The name prefix leaves out other buttons under the bus screen, such as a way back. The
        // comparison is of sequences, so the buses must also appear in the order of PhoneBuses.
        Assert.Equal(ServicesScene.PhoneBuses.Select(i => $"PhoneBus_{i}"), gm.BusScreen.GetComponentsInChildren<Button>().Select(b => b.Owner.Name).Where(n => n.StartsWith("PhoneBus_", StringComparison.Ordinal)));
        Assert.True(rig.Host.Press("PhoneBack"));
        Assert.True(gm.HomeScreen.ActiveSelf);
        Assert.False(gm.BusScreen.ActiveSelf);

        // Five seconds pass with the phone open. An unchanged 20 shows that the countdown is truly
        // halted and later goes on from where it stood.
        rig.Host.RunFor(5);
        Assert.Equal(20f, rig.Offers.AdTimeRemaining);
        Assert.True(rig.Host.Press("ClosePhone"));
        Assert.False(gm.HomeScreen.ActiveSelf);
        Assert.True(rig.Offers.AdTimerIsRuning);
        Assert.Equal(20f, rig.Offers.AdTimeRemaining);
        Assert.Contains("ShowInterstitialWithLoading", rig.AdRequests);
    }

    [Fact]
    public void The_phone_is_on_the_walking_controls_only()
    {
        using var rig = DrivingRig.Driving();
        Assert.False(rig.Gm.HomeScreen.ActiveSelf);
        // Press returns false when the button cannot be pressed, which is the expected outcome at
        // the wheel.
        Assert.False(rig.Host.Press("PhoneButton"));
    }

    /// <summary>
    /// Each way of getting a bus has three outcomes: paid, shown but not paid, and no adverts at
    /// all. There is no row that pays out without a facade, because the reward is granted through
    /// the facade.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Deliveries => new()
    {
        // way, an ad facade, the advert pays out, a bus comes
        { "phone", true, true, true },
        { "phone", true, false, false },
        { "phone", false, false, false },
        { "offer", true, true, true },
        { "offer", true, false, false },
        { "offer", false, false, false },
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public void A_bus_is_brought_over_the_walking_character_once_the_advert_pays_out(string way, bool withAds, bool paysOut, bool delivered)
    {
        // Parked bus 3 stands in its bay at the depot; the character is walked away from it first.
        using var rig = DrivingRig.Walking(withAds, [(SavedKeys.SelectedCar, 3)]);
        var gm = rig.Gm;
        int n = way == "phone" ? 3 : ServicesScene.OfferedBus;
        var parked = gm.DummyBuses[n];
        // The offered bus need not be the selected one, so it is switched on here. Otherwise
        // finding it hidden after the delivery would prove nothing.
        parked.SetActive(true);
        // The stop condition is never true, so the character walks for the full 1.5 s and ends up
        // away from where it started. A bus brought to the wrong place is then told apart from one
        // brought to the character.
        rig.Host.WalkTowards(gm.Character.Position + new Vector3(0, 0, 12f), () => false, 1.5);
        var (at, heading) = (gm.Character.Position, gm.Character.Rotation);
        var offeredFrom = parked.Position;

        if (way == "phone")
        {
            Assert.True(rig.Host.Press("PhoneButton"));
            Assert.True(rig.Host.Press("BusesApp"));
            Assert.True(rig.Host.Press($"PhoneBus_{n}"));
            Assert.Equal(n, gm.GE);
        }
        else
        {
            // The check for an undelivered bus expects this screen to be closed on the offer
            // route, so the test closes it first.
            gm.BusScreen.SetActive(false);
            rig.Offers.BusOffer.SetActive(true);
            // Slow motion is set so that the check for a time scale of 1 after the delivery has
            // something to undo.
            rig.Host.Engine.Time.TimeScale = 0.4f;
            Assert.True(rig.Host.Press("AcceptBus"));
            Assert.Equal(n, gm.GR);
        }

        if (withAds)
        {
            // Filtering by this one name checks that the rewarded advert is asked for exactly
            // once.
            Assert.Equal(["ShowRewardedWithLoading"], rig.AdRequests.Where(r => r == "ShowRewardedWithLoading"));
            if (paysOut)
            {
                rig.Ads!.GrantReward();
            }
        }

        var bus = gm.Buses[n];
        Assert.Equal(delivered, gm.IsBus);
        Assert.Equal(delivered, bus.ActiveSelf);
        // The parked bus and the drivable one stand for the same vehicle, so exactly one of the
        // pair is visible whatever the outcome.
        Assert.Equal(!delivered, parked.ActiveSelf);
        if (!delivered)
        {
            // Without a payout nothing moves, the character stays, and the screen on which the bus
            // was accepted remains open.
            Assert.Equal(offeredFrom, parked.Position);
            Assert.True(gm.Character.ActiveSelf);
            Assert.Equal(way == "phone", gm.BusScreen.ActiveSelf);
            Assert.Equal(way == "offer", rig.Offers.BusOffer.ActiveSelf);
            return;
        }

        Assert.Same(bus, gm.CurrentBus);
        Assert.Same(parked, gm.CurrentDummyBus);
        // The bus takes the character's place and heading but starts 1.5 higher.
        Assert.Equal(at + new Vector3(0, 1.5f, 0), bus.Position);
        Assert.True(Quaternion.Dot(heading, bus.Rotation) > 0.99999f);
        Assert.All(new[] { gm.Character, gm.CharacterCam, gm.CharacterCanvas, gm.HomeScreen, gm.BusScreen, rig.Offers.BusOffer }, o => Assert.False(o.ActiveSelf));
        Assert.All(new[] { gm.BusCam, gm.BusCanvas }, o => Assert.True(o.ActiveSelf));
        Assert.True(rig.Offers.AdTimerIsRuning);

        // Unlike climbing into a parked bus, a delivery leaves the traffic on the walking camera and the road's extras off.
        Assert.Same(gm.Camera_Character, gm.TrafficSpawner.MainCamera);
        Assert.False(gm.SpeedCameras.ActiveSelf);
        Assert.False(gm.ParticlesCollectables.ActiveSelf);
        if (way == "offer")
        {
            Assert.Equal(45f, rig.Offers.AdTimeRemaining);
            Assert.Equal(1f, rig.Host.Engine.Time.TimeScale);
        }

        // The delivered bus is driven like any other and left the usual way.
        rig.Host.RunFor(1);
        Assert.True(rig.Host.Press("ExitButton"));
        Assert.True(parked.ActiveSelf);
        Assert.False(bus.ActiveSelf);
        // The parked bus reappears where the driven one was left. The tolerance allows for
        // movement during the second in which the bus dropped from its raised start.
        Assert.True(Vector3.Distance(DrivingRig.Flat(parked.Position), DrivingRig.Flat(at)) < 1.5f);
    }

    [Fact]
    public void A_phone_reward_that_arrives_while_driving_another_bus_swaps_the_buses_instead_of_driving_two()
    {
        using var rig = DrivingRig.Driving();
        var gm = rig.Gm;
        var first = gm.CurrentBus!;
        gm.GE = 6;
        // The phone cannot be opened at the wheel, so the reward method is called directly, as
        // when an advert pays out late.
        gm.GiveMobileBus();
        Assert.False(first.ActiveSelf);
        // The bus that was being driven goes back to its parked twin, and the Single check below
        // makes sure that no second drivable bus stays active.
        Assert.True(gm.DummyBuses[gm.Id].ActiveSelf);
        Assert.Same(gm.Buses[6], gm.CurrentBus);
        Assert.Single(gm.Buses, b => b.ActiveSelf);
    }

    [Fact]
    public void The_speed_capture_continue_ends_the_slow_motion_and_shows_the_cash_effect_for_two_and_a_half_seconds()
    {
        using var rig = DrivingRig.Driving();
        var gm = rig.Gm;
        // Panel, slow motion and stopped countdown are set by hand to the opposite of what the
        // press must leave.
        gm.SpeedCaptured.SetActive(true);
        rig.Host.Engine.Time.TimeScale = 0.2f;
        rig.Offers.AdTimerIsRuning = false;

        Assert.True(rig.Host.Press("SpeedCapturedContinue"));
        Assert.Equal(1f, rig.Host.Engine.Time.TimeScale);
        Assert.False(gm.SpeedCaptured.ActiveSelf);
        Assert.True(gm.CashParticleImage.ActiveSelf);
        Assert.True(rig.Offers.AdTimerIsRuning);
        // The two waits bracket the 2.5 s: the effect must still show at 2.4 s and be gone at 2.6
        // s. They count normal game time because the press has already put the time scale back to
        // 1.
        rig.Host.RunFor(2.4);
        Assert.True(gm.CashParticleImage.ActiveSelf);
        rig.Host.RunFor(0.2);
        Assert.False(gm.CashParticleImage.ActiveSelf);
    }

    [Fact]
    public void Completing_a_fuel_mission_after_a_delivery_that_paid_986_pays_986_again_and_returns_to_free_roam()
    {
        using var rig = DrivingRig.Driving(saved: [(SavedKeys.TotalCash, 1000), (SavedKeys.ActiveMission, 1)]);
        var gm = rig.Gm;
        var mc = rig.Missions;
        // Set by hand as if a delivery had just paid it. The payout reads this amount and leaves
        // it in place, which is why the wash at the end of the test pays it again.
        gm.TotalMissionReward = 986;
        gm.ExitButton.SetActive(false);
        gm.SpeedCamerasInEnv.SetActive(false);
        // These markers are switched on so that the check on the four lists proves the payout
        // hides them, rather than finding them already hidden.
        mc.PickUps[1].SetActive(true);
        mc.DropPoints[1].SetActive(true);
        mc.FuelMissions[1].SetActive(true);
        mc.IsMission = true;
        rig.Offers.AdTimerIsRuning = false;

        rig.DriveInto(mc.FuelMissions[1]);
        // The completion panel is not expected at the moment of contact; three seconds leave time
        // for it to appear.
        rig.Host.RunFor(3);
        Assert.True(gm.CompletePanel.ActiveSelf);
        rig.Ads!.Requests.Clear();
        Assert.True(rig.Host.Press("CollectButton"));

        // 1000 saved plus 986 gives 1986.
        Assert.Equal(1986, rig.Cash);
        Assert.Equal("1986", gm.EconomyBarTexts[0].Text);
        Assert.Equal(["ShowInterstitialWithLoading", "ShowTopBannerWithMediation"], rig.AdRequests);
        Assert.False(gm.CompletePanel.ActiveSelf);
        Assert.False(rig.Body.IsKinematic);
        Assert.Equal(1f, mc.BusContoller.Alpha);
        Assert.All(mc.PickUps.Concat(mc.DropPoints).Concat(mc.FuelMissions).Concat(mc.WashMissions), o => Assert.False(o.ActiveSelf));
        Assert.True(gm.ExitButton.ActiveSelf);
        Assert.True(gm.SpeedCamerasInEnv.ActiveSelf);
        Assert.True(rig.Offers.AdTimerIsRuning);
        Assert.Equal(45f, rig.Offers.AdTimeRemaining);
        Assert.Equal(1f, rig.Host.Engine.Time.TimeScale);

        // A wash next, with no delivery between: 986 once more.
        rig.Store.SetInt(SavedKeys.ActiveMission, 0);
        mc.WashMissions[0].SetActive(true);
        rig.DriveInto(mc.WashMissions[0]);
        rig.Host.RunFor(3);
        Assert.True(rig.Host.Press("CollectButton"));
        // 1986 plus the same 986 gives 2972.
        Assert.Equal(2972, rig.Cash);
    }

    [Theory]
    [InlineData("refuel")]
    [InlineData("repair")]
    [InlineData("complete")]
    [InlineData("speed")]
    public void Without_an_ad_facade_every_service_still_works(string service)
    {
        using var rig = DrivingRig.Driving(withAds: false, saved: [(SavedKeys.TotalCash, 5)]);
        var gm = rig.Gm;
        // Confirms the premise: with no handler in the scene, each press below must do its work
        // without one.
        Assert.Null(gm.handler);
        (string button, SceneObject panel) = service switch
        {
            "refuel" => ("RefuelButton", gm.FuelPanel),
            "repair" => ("RepairButton", gm.RepairPanel),
            "complete" => ("CollectButton", gm.CompletePanel),
            _ => ("SpeedCapturedContinue", gm.SpeedCaptured),
        };
        switch (service)
        {
            case "refuel":
                rig.Vehicle.FuelTank = 0f;
                rig.Host.RunFrames(2);
                break;
            case "repair":
                // 500 points leave health at -400, so the repair is also tried from far below
                // zero.
                rig.Damage.ApplyDamage(500);
                break;
            // Serves both the completion and the speed panel, which are raised by hand in slow
            // motion. The reward of 300 is set for both, yet only the completion may pay it: 5 +
            // 300 = 305, while the other services leave 5.
            default:
                gm.TotalMissionReward = 300;
                panel.SetActive(true);
                rig.Host.Engine.Time.TimeScale = 0.2f;
                break;
        }

        Assert.True(panel.ActiveSelf);
        Assert.True(rig.Host.Press(button));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, rig.Host.Engine.Time.TimeScale);
        Assert.Equal(service == "complete" ? 305 : 5, rig.Cash);
        Assert.Equal(service == "speed", gm.CashParticleImage.ActiveSelf);
    }

    [Theory]
    [InlineData("repair", "RepairButton")]
    [InlineData("refuel", "RefuelButton")]
    [InlineData("complete", "CollectButton")]
    [InlineData("speed", "SpeedCapturedContinue")]
    public void Each_service_panel_takes_the_keyboard_and_pad_focus_and_Enter_presses_its_button(string service, string button)
    {
        using var rig = DrivingRig.Driving();
        var gm = rig.Gm;
        var panel = service switch
        {
            "repair" => gm.RepairPanel,
            "refuel" => gm.FuelPanel,
            "complete" => gm.CompletePanel,
            _ => gm.SpeedCaptured,
        };
        if (service == "repair")
        {
            // Exactly 100 points bring health to zero, which is already enough to open the repair
            // panel.
            rig.Damage.ApplyDamage(100);
        }
        else if (service == "refuel")
        {
            rig.Vehicle.FuelTank = 0f;
            rig.Host.RunFrames(2);
        }
        else
        {
            panel.SetActive(true);
        }

        var ui = UiInput.For(rig.Host.Engine);
        Assert.True(panel.ActiveSelf);
        Assert.True(ui.WantsNavigation);
        // A single step must land on the panel's own button, so focus may not go to the driving
        // controls behind it first.
        Assert.True(ui.Navigate(NavDirection.Next));
        Assert.Equal(button, ui.Focused?.Owner.Name);
        Assert.True(ui.Submit());
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Esc_or_the_pads_back_button_leaves_the_phones_bus_screen_for_its_home_screen_then_closes_the_phone()
    {
        using var rig = DrivingRig.Walking();
        var gm = rig.Gm;
        var ui = UiInput.For(rig.Host.Engine);
        Assert.True(rig.Host.Press("PhoneButton"));
        Assert.True(ui.Navigate(NavDirection.Next));
        Assert.Equal("BusesApp", ui.Focused?.Owner.Name);
        Assert.True(ui.Submit());
        Assert.True(gm.BusScreen.ActiveSelf);

        // Each Cancel goes back one level only, so it takes two of them to leave the phone from
        // the bus screen. The second must also restart the countdown, just as the close button
        // does.
        Assert.True(ui.Cancel());
        Assert.True(gm.HomeScreen.ActiveSelf);
        Assert.False(gm.BusScreen.ActiveSelf);
        Assert.True(ui.Cancel());
        Assert.False(gm.HomeScreen.ActiveSelf);
        Assert.True(rig.Offers.AdTimerIsRuning);
    }

    /// <summary>
    /// The first row would pass the largest int by 40 and must stop there instead of wrapping to a
    /// negative balance. The second shows that a debt is paid off first: -5 + 50 = 45.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 50, int.MaxValue)]
    [InlineData(-5, 50, 45)]
    [InlineData(0, 986, 986)]
    public void A_saved_balance_at_the_edge_of_its_range_stays_there_when_paid(int before, int amount, int after)
    {
        var store = new MemoryPreferences();
        store.SetInt(SavedKeys.TotalCash, before);
        Assert.Equal(after, CashBalance.Add(store, amount));
        // The stored balance must match the returned one, since callers may use either.
        Assert.Equal(after, store.GetInt(SavedKeys.TotalCash));
    }
}
