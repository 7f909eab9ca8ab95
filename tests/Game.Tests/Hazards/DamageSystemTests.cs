/*
 * Checks how DamageSystem answers crashes, pickups, water, the finish arch, stops, fuel stations
 * and washes while the player drives in the city. DrivingRig.Driving() gives a city with the
 * player already on board, and the rig hands out the bus, its DamageSystem, the missions and the
 * offers. Some tests call OnCollision or OnTriggerEnter directly to test the answer alone, others
 * move or drive the bus into the object. Many effects end on a delay, so the tests run the clock
 * to just before and just after the expected moment.
 */
using System.Numerics;
using Velmora.Game.Audio;
using Velmora.Game.Core;
using Velmora.Game.Hazards;
using Velmora.Game.Scenes.Buses;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Core;
using Velmora.Platform.Paths;
using Velmora.Platform.Physics;
using Velmora.Platform.Tweening;

namespace Velmora.Game.Tests.Hazards;

/// <summary>A bus's health, what it meets on the road, the water and the finish arch, in the city.</summary>
[Collection(GameSingletons.Name)]
public sealed class DamageSystemTests
{
    /// <summary>
    /// The contact values are the same for all crashes; the tests vary only the object that is hit.
    /// </summary>
    private static Collision Crash(SceneObject other) => new(other, Vector3.Zero, Vector3.UnitZ, 5f);

    private static SceneObject Thing(DrivingRig rig, string name, string tag)
    {
        var o = rig.Host.Engine.Scenes.ActiveScene.CreateObject(name);
        o.Tag = tag;
        return o;
    }

    /// <summary>
    /// In the last row 60 - 2 × 25 = 10, so the bar stands at 0.1 and the bus drives on. In the row
    /// before, 10 falls to -15 and then to -40: both crashes end at or below zero, so two ads are
    /// requested. The text shows the negative number while the bar stops at 0.
    /// </summary>
    [Theory]
    [InlineData(100, 10, 1, "90", 0.9f, false, 0)]
    [InlineData(10, 25, 1, "-15", 0f, true, 1)]
    [InlineData(10, 10, 1, "0", 0f, true, 1)]
    [InlineData(10, 25, 2, "-40", 0f, true, 2)]
    [InlineData(60, 25, 2, "10", 0.1f, false, 0)]
    public void Crashes_into_destructible_things_cost_health_and_at_zero_or_less_every_crash_breaks_the_bus_down(int health, int damage, int crashes, string text, float fill, bool broken, int mediumRects)
    {
        using var rig = DrivingRig.Driving();
        var gm = rig.Gm;
        rig.Damage.CurrentHealth = health;
        rig.Damage.DamageAmount = damage;
        var prop = Thing(rig, "Prop", "Destructible");
        for (int i = 0; i < crashes; i++)
        {
            rig.Damage.OnCollision(Crash(prop));
        }

        // Crashes into anything else cost nothing.
        rig.Damage.OnCollision(Crash(Thing(rig, "Wall", "Untagged")));

        Assert.Equal(text, gm.HealthText.Text);
        Assert.Equal(fill, gm.HealthImage.FillAmount, 3);
        Assert.Equal(broken, gm.RepairPanel.ActiveSelf);
        Assert.Equal(broken, rig.Body.IsKinematic);
        Assert.Equal(!broken, rig.Vehicle.EngineRunning);
        Assert.Equal(!broken, rig.Vehicle.UseFuelConsumption);
        Assert.Equal(mediumRects, rig.AdRequests.Count(r => r == "ShowMediumRect"));
        if (broken)
        {
            Assert.False(rig.Offers.AdTimerIsRuning);
        }
    }

    [Fact]
    public void Driving_into_a_destructible_box_costs_one_crash_and_the_road_costs_nothing()
    {
        SceneObject? box = null;
        using var rig = DrivingRig.Driving(extra: s =>
        {
            box = s.CreateObject("CrashBox");
            box.Tag = "Destructible";
            box.AddComponent<BoxCollider>(c => c.Size = new Vector3(6f, 4f, 1f));
        });
        // The box is 4 units high and placed by its centre, so the lift of 2 stands it at the
        // height of the bus's own position, 16 units ahead.
        box!.Position = rig.Bus.Position + (rig.Bus.Forward * 16f) + new Vector3(0, 2f, 0);
        rig.Host.Controller.Throttle = 1f;
        Assert.True(rig.Host.RunUntil(() => rig.Damage.CurrentHealth < 100, 20));
        rig.Host.Controller.Throttle = 0f;
        // The bus may still be touching the box during this half second; health must not drop
        // again for the same crash.
        rig.Host.RunFor(0.5);
        Assert.Equal(100 - ServicesScene.DamagePerCrash, rig.Damage.CurrentHealth);
        Assert.Equal("90", rig.Gm.HealthText.Text);
    }

    [Fact]
    public void A_bus_left_with_health_60_shows_60_when_entered_again_and_each_bus_sets_its_own_chase_camera()
    {
        using var rig = DrivingRig.Driving();
        var gm = rig.Gm;
        var model = BusCatalog.All[gm.Id];
        Assert.Equal((model.CamDistance, model.CamHeight, model.PitchAngle), (gm.VehicleCamera.Distance, gm.VehicleCamera.Height, gm.VehicleCamera.PitchAngle));
        rig.Damage.CurrentHealth = 60;
        Assert.True(rig.Host.Press("ExitButton"));
        // Puts wrong values on the dashboard and the camera, so the checks below pass only if
        // entering the bus writes them anew.
        gm.HealthText.Text = "100";
        gm.HealthImage.FillAmount = 1f;
        gm.VehicleCamera.Distance = 1f;

        Assert.True(rig.Host.WalkTowards(gm.CurrentDummyBus!.Position, () => gm.EnterButton.ActiveSelf));
        Assert.True(rig.Host.Press("EnterButton"));
        Assert.Equal("60", gm.HealthText.Text);
        Assert.Equal(0.6f, gm.HealthImage.FillAmount, 3);
        Assert.Equal(model.CamDistance, gm.VehicleCamera.Distance);
    }

    [Theory]
    [InlineData("Cash_0", 50, 0f)]
    [InlineData("BriefCase_0", 100, 0f)]
    [InlineData("Fuel_0", 0, 20f)]
    [InlineData("NOS_0", 0, 0f)]
    public void A_pickup_vanishes_shows_its_effect_and_four_seconds_later_pays_and_comes_back(string name, int cash, float fuel)
    {
        using var rig = DrivingRig.Driving(saved: [(SavedKeys.TotalCash, 1000)]);
        var gm = rig.Gm;
        // The part of the name before the underscore tells which effect belongs to the pickup.
        var effect = name.Split('_')[0] switch
        {
            "Cash" => gm.CashParticleImage,
            "BriefCase" => gm.BriefCaseParticleImage,
            "Fuel" => gm.FuelParticleImage,
            _ => gm.NOSParticleImage,
        };
        // With consumption off, only the can changes the tank: 50 + 20 = 70 in the Fuel row and 50
        // in the others.
        rig.Vehicle.UseFuelConsumption = false;
        rig.Vehicle.FuelTank = 50f;
        var pickup = rig.Find(name);

        rig.Touch(pickup);
        Assert.False(pickup.ActiveSelf);
        Assert.True(effect.ActiveSelf);
        // Half a second before the payment is due: the pickup is still gone and the cash is
        // untouched.
        rig.Host.RunFor(3.5);
        Assert.False(pickup.ActiveSelf);
        Assert.Equal(1000, rig.Cash);

        rig.Host.RunFor(0.5);
        Assert.True(pickup.ActiveSelf);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(1000 + cash, rig.Cash);
        Assert.Equal((1000 + cash).ToString(System.Globalization.CultureInfo.InvariantCulture), gm.EconomyBarTexts[0].Text);
        Assert.Equal(50f + fuel, rig.Vehicle.FuelTank, 3);
    }

    /// <summary>
    /// The can adds 20 up to a full tank of 100: 79.5 becomes 99.5, while 95 would be 115 and stops
    /// at 100. The gauge shows the tank divided by 100.
    /// </summary>
    [Theory]
    [InlineData(79.5f, 99.5f, 0.995f)]
    [InlineData(80f, 100f, 1f)]
    [InlineData(95f, 100f, 1f)]
    [InlineData(0f, 20f, 0.2f)]
    public void A_fuel_can_adds_twenty_or_fills_the_tank_from_eighty_and_the_gauge_follows(float before, float after, float fill)
    {
        using var rig = DrivingRig.Driving();
        rig.Vehicle.UseFuelConsumption = false;
        rig.Vehicle.FuelTank = before;
        rig.Damage.FuelOn();
        Assert.Equal(after, rig.Vehicle.FuelTank, 3);
        Assert.Equal(fill, rig.Gm.FuelImage.FillAmount, 3);
    }

    /// <summary>
    /// A payment brings back the pickup collected last, not the one it pays for. With two collected
    /// within four seconds, both payments therefore act on the second object and the first stays
    /// hidden.
    /// </summary>
    [Fact]
    public void Of_two_cash_pickups_a_second_apart_both_pay_but_only_the_second_comes_back()
    {
        using var rig = DrivingRig.Driving();
        var (first, second) = (rig.Find("Cash_0"), rig.Find("Cash_1"));
        rig.Touch(first);
        rig.Host.RunFor(0.8);
        rig.Touch(second);
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);

        // The first payment is 4 s after the first collection; the second object comes back with it.
        rig.Host.RunFor(2.9);
        Assert.Equal(50, rig.Cash);
        Assert.True(second.ActiveSelf);
        Assert.False(first.ActiveSelf);

        rig.Host.RunFor(1.1);
        Assert.Equal(100, rig.Cash);
        Assert.False(first.ActiveSelf);
    }

    [Fact]
    public void Water_wrecks_the_bus_and_puts_it_back_at_the_respawn_point_under_the_loading_cover()
    {
        using var rig = DrivingRig.Driving();
        var gm = rig.Gm;
        rig.Damage.CurrentHealth = 70;
        rig.Vehicle.FuelTank = 42f;
        // Switched off here and expected on again after the respawn, so the bus may burn a little
        // of its 42 units before the final check asks for more than 41.
        rig.Vehicle.UseFuelConsumption = false;
        rig.Offers.AdTimerIsRuning = true;
        rig.Offers.AdTimeRemaining = 12f;
        var water = rig.Find("WaterZone");

        rig.Damage.OnTriggerEnter(water);
        Assert.True(gm.WastedPanel.ActiveSelf);
        Assert.False(rig.Vehicle.EngineRunning);
        Assert.False(rig.Offers.AdTimerIsRuning);

        // The wasted panel gives way to the loading cover between 1.4 and 1.6 seconds after the
        // water; these two waits stand on either side of that change.
        rig.Host.RunFor(1.4);
        Assert.True(gm.WastedPanel.ActiveSelf);
        Assert.False(gm.LoadingPanel.ActiveSelf);

        rig.Host.RunFor(0.2);
        Assert.False(gm.WastedPanel.ActiveSelf);
        Assert.True(gm.LoadingPanel.ActiveSelf);
        Assert.True(Vector3.Distance(gm.RespawnAfter_Water.Position, rig.Bus.Position) < 0.5f);
        Assert.False(rig.Vehicle.EngineRunning);

        rig.Host.RunFor(2f);
        Assert.False(gm.LoadingPanel.ActiveSelf);
        Assert.True(rig.Vehicle.EngineRunning);
        Assert.True(rig.Vehicle.UseFuelConsumption);
        Assert.True(rig.Offers.AdTimerIsRuning);
        // The countdown starts afresh at 45 and does not go on from 12. Comparing with no decimals
        // leaves room for the moments it has already run.
        Assert.Equal(45f, rig.Offers.AdTimeRemaining, 0);
        Assert.Equal(1f, rig.Host.Engine.Time.TimeScale);

        // Health and fuel come out of the water as they went in.
        Assert.Equal(70, rig.Damage.CurrentHealth);
        Assert.True(rig.Vehicle.FuelTank > 41f);
        Assert.True(Vector3.Distance(gm.RespawnAfter_Water.Position, rig.Bus.Position) < 2f);
    }

    [Fact]
    public void Water_during_a_running_mission_keeps_the_mission_timer_running_and_brings_no_offer()
    {
        using var rig = DrivingRig.Driving();
        var mc = rig.Missions;
        mc.IsMission = true;
        mc.MissionTime = 100f;
        rig.Offers.AdTimerIsRuning = false;
        // With 3 seconds left, a countdown wrongly started by the water would change this number
        // during the 4 seconds below and could bring up the offer.
        rig.Offers.AdTimeRemaining = 3f;

        rig.Damage.OnTriggerEnter(rig.Find("WaterZone"));
        rig.Host.RunFor(4);
        Assert.False(rig.Gm.LoadingPanel.ActiveSelf);
        Assert.True(rig.Vehicle.EngineRunning);
        Assert.True(mc.IsMission);
        // The mission clock runs on behind the wasted panel and the cover: 100 - 4 = 96, compared
        // with no decimals.
        Assert.Equal(96f, mc.MissionTime, 0);
        Assert.False(rig.Offers.AdTimerIsRuning);
        Assert.Equal(3f, rig.Offers.AdTimeRemaining);
        Assert.False(rig.Offers.MissionOffer.ActiveSelf);
    }

    [Fact]
    public void The_exit_key_does_not_reach_through_the_wasted_panel_or_the_loading_cover()
    {
        using var rig = DrivingRig.Driving();
        rig.Damage.OnTriggerEnter(rig.Find("WaterZone"));
        // The waits add up, so the key is tried at 0.5 seconds under the wasted panel and at about
        // 2 seconds under the loading cover.
        foreach (var wait in new[] { 0.5, 1.5 })
        {
            rig.Host.RunFor(wait);
            Assert.True(rig.Gm.WastedPanel.ActiveSelf || rig.Gm.LoadingPanel.ActiveSelf);
            rig.Host.Controller.EnterExitPressed = true;
            rig.Host.Frame();
            Assert.True(rig.Gm.IsBus);
        }

        // By now the cover is gone, and the same key works. That shows the panels were what
        // stopped it before.
        rig.Host.RunFor(2.5);
        rig.Host.Controller.EnterExitPressed = true;
        rig.Host.Frame();
        Assert.False(rig.Gm.IsBus);
    }

    [Fact]
    public void A_bus_that_really_falls_into_the_bay_comes_back_on_land_and_drives_on()
    {
        using var rig = DrivingRig.Driving();
        var plan = Velmora.Game.Scenes.City.CityPlanner.Plan(Velmora.Game.Scenes.City.CityLayout.Velmora);
        // Puts the bus over the water, 12 units beyond the quay line, and lets it fall, so the
        // water is met through physics and not by a direct call.
        rig.Bus.SetPose(new Vector3(plan.Land.MinX + 30f, 1f, plan.QuayZ - 12f), Quaternion.Identity);
        Assert.True(rig.Host.RunUntil(() => rig.Gm.WastedPanel.ActiveSelf, 5));
        rig.Host.RunFor(4);
        Assert.False(rig.Gm.LoadingPanel.ActiveSelf);
        Assert.True(rig.Bus.Position.Y > -0.5f);
        rig.Host.Controller.Throttle = 1f;
        rig.Host.RunFor(3);
        rig.Host.Controller.Throttle = 0f;
        Assert.True(rig.Vehicle.Speed > 10f);
    }

    [Fact]
    public void The_finish_arch_shows_the_celebration_which_goes_again_by_itself()
    {
        using var rig = DrivingRig.Driving();
        rig.Touch(rig.Find("Finish"));
        Assert.True(rig.Gm.VictoryPanel.ActiveSelf);
        Assert.False(rig.Gm.RepairPanel.ActiveSelf);
        // The panel must still be up at 2.7 seconds and gone by 3.
        rig.Host.RunFor(2.7);
        Assert.True(rig.Gm.VictoryPanel.ActiveSelf);
        rig.Host.RunFor(0.3);
        Assert.False(rig.Gm.VictoryPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(42, false)]
    [InlineData(-1, false)]
    public void A_stop_fades_the_bus_controls_and_starts_the_first_stops_passengers_whatever_stop_it_is(int currentMission, bool walk)
    {
        using var rig = DrivingRig.Driving(saved: [(SavedKeys.CurrentMission, currentMission)]);
        var mc = rig.Missions;
        // The bus touches stop 2 in all rows, but the passengers are chosen by the stored mission:
        // with 3 stored, those of list 3 walk and those of list 2 stay.
        rig.Damage.OnTriggerEnter(mc.PickUps[2]);
        Assert.Equal(0f, mc.BusContoller.Alpha);
        // For a mission outside the lists, list 0 is checked, to show that its passengers were not
        // started as a substitute.
        int k = walk ? currentMission : 0;
        Assert.All(mc.PassengersForBuses[k].PassengersForBus, p => Assert.Equal(walk, p.GetComponent<PathMover>()!.Enabled));
        if (walk && k != 2)
        {
            Assert.All(mc.PassengersForBuses[2].PassengersForBus, p => Assert.False(p.GetComponent<PathMover>()!.Enabled));
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(7, false)]
    [InlineData(-3, false)]
    public void A_fuel_station_parks_the_bus_fills_it_and_shows_the_complete_panel_three_seconds_later(int activeMission, bool parked)
    {
        using var rig = DrivingRig.Driving(saved: [(SavedKeys.ActiveMission, activeMission)]);
        var gm = rig.Gm;
        var mc = rig.Missions;
        // An unknown mission has no station of its own, so station 0 is used to trigger the stop.
        // The bus is then filled and held where it is, without being moved to a parking position.
        int station = parked ? activeMission : 0;
        mc.FuelMissions[station].SetActive(true);
        mc.IsMission = true;
        mc.timer.SetActive(true);
        rig.Vehicle.FuelTank = 30f;
        rig.Vehicle.UseFuelConsumption = false;

        rig.DriveInto(mc.FuelMissions[station]);
        // Kept to compare with the position at the end, which shows that the bus has not moved
        // during the wait.
        var at = rig.Bus.Position;
        Assert.False(mc.IsMission);
        Assert.False(mc.timer.ActiveSelf);
        Assert.True(gm.AutorefillFuel.ActiveSelf);
        Assert.True(rig.Body.IsKinematic);
        Assert.Equal(100f, rig.Vehicle.FuelTank);
        Assert.Contains("ShowMediumRect", rig.AdRequests);
        if (parked)
        {
            Assert.Equal(mc.FuelPositions[activeMission].Position, at);
        }

        // The refill panel changes to the complete panel between 2.7 and 3 seconds.
        rig.Host.RunFor(2.7);
        Assert.False(gm.CompletePanel.ActiveSelf);
        rig.Host.RunFor(0.3);
        Assert.True(gm.CompletePanel.ActiveSelf);
        Assert.False(gm.AutorefillFuel.ActiveSelf);
        Assert.All(mc.FuelMissions.Concat(mc.WashMissions), m => Assert.False(m.ActiveSelf));

        // Parked until the complete panel's button pays the mission out.
        Assert.True(rig.Body.IsKinematic);
        Assert.Equal(at, rig.Bus.Position);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_bus_wash_turns_the_brushes_of_wash_0_or_1_shows_the_wash_camera_and_gives_the_driving_camera_back(int activeMission, bool known)
    {
        using var rig = DrivingRig.Driving(saved: [(SavedKeys.ActiveMission, activeMission)]);
        var gm = rig.Gm;
        var mc = rig.Missions;
        int wash = known ? activeMission : 0;
        mc.WashMissions[wash].SetActive(true);
        mc.IsMission = true;

        rig.DriveInto(mc.WashMissions[wash]);
        // Gives one flag per brush group, true as soon as one brush of it plays. Mission 0 turns
        // the first group, mission 1 the second, and mission 2 neither.
        var turning = new[] { mc.Brushes1, mc.Brushes2 }.Select(b => b.Any(o => o.GetComponent<TweenAnimation>()!.IsPlaying)).ToArray();
        Assert.Equal(new[] { activeMission == 0, activeMission == 1 }, turning);
        Assert.Equal(0f, mc.BusContoller.Alpha);
        Assert.False(mc.IsMission);
        Assert.False(gm.BusCam.ActiveSelf);
        Assert.True(rig.Body.IsKinematic);
        // Lists the indices of the active wash cameras, so a second camera left on fails too. For
        // mission 2 the list is empty, although the driving camera is off in that case as well.
        Assert.Equal(known ? [activeMission] : Array.Empty<int>(), mc.WashCameras.Select((c, i) => (c, i)).Where(p => p.c.ActiveSelf).Select(p => p.i));
        if (known)
        {
            Assert.Equal(mc.WashPositions[activeMission].Position, rig.Bus.Position);
        }

        rig.Host.RunFor(3);
        Assert.True(gm.CompletePanel.ActiveSelf);
        Assert.True(gm.BusCam.ActiveSelf);
        Assert.All(mc.WashCameras, c => Assert.False(c.ActiveSelf));
        Assert.All(mc.Brushes1.Concat(mc.Brushes2), b => Assert.False(b.GetComponent<TweenAnimation>()!.IsPlaying));
        Assert.All(mc.FuelMissions.Concat(mc.WashMissions), m => Assert.False(m.ActiveSelf));
        // The bus controls stay faded while the complete panel is up, even though the driving
        // camera is back.
        Assert.Equal(0f, mc.BusContoller.Alpha);
    }
}
