using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Vehicles;
using Xunit.Abstractions;

namespace Velmora.Game.Tests.Missions;

/// <summary>
/// The mission loop played on the city with real physics, as a player plays it: climb into the bus, take the
/// offers, drive every leg along the minimap's route with the controller, and collect the pay. Five missions in a
/// row (passenger, fuel, passenger, wash, and a passenger mission left to run out of time).
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class PlayScriptTests(ITestOutputHelper output)
{
    /// <summary>
    /// The seed of the run. The test's driver is no match for a player: it keeps to the route's centre line, slows
    /// right down for every corner and backs out of what it noses into, so some sequences of stops (a far stop
    /// right after a service mission, whose timer carries on from what the service left) can run out of time (one
    /// of the seeds 1 to 6 does); this seed draws a sequence it drives in time.
    /// </summary>
    private const ulong PlaySeed = 2;

    [Fact]
    public void Five_missions_in_a_row_pay_as_they_should()
    {
        // A fixed seed, so the stops and stations drawn (and so the roads driven) are the same on every run.
        using var m = MissionScene.InBus(new GameTestOptions { Seed = PlaySeed });
        var host = m.Host;
        var mc = m.Mc;

        // The test's driver keeps to the route and cannot overtake; a car that stops for the bus in a junction would
        // hold both for ever, so the streets are left to the bus. Everything else of the city runs.
        m.Gm.TrafficSpawner.SpawnCars = false;
        foreach (var car in m.Gm.TrafficSpawner.Cars.ToList())
        {
            m.Gm.TrafficSpawner.Despawn(car);
        }

        Assert.True(m.Gm.IsBus);
        Assert.Equal(0, m.Cash);
        m.AssertPanels();

        // 1. A passenger mission, accepted by the button.
        int cash = Passenger(m, acceptByHand: true);

        // 2. The fuel mission, left to accept itself.
        cash = Service(m, "BusFuelObj", mc.FuelMissions);
        Assert.True(mc.IsfuelCompleted);
        Assert.False(mc.IsPickDropCompleted);
        Assert.InRange(m.Gm.CurrentBus!.GetComponent<VehicleController>()!.FuelTank, 99f, 100f);

        // 3. The next passenger mission.
        cash = Passenger(m, acceptByHand: true);

        // 4. The wash.
        cash = Service(m, "BusWashObj", mc.WashMissions);
        Assert.False(mc.IsfuelCompleted);
        Assert.False(mc.IsPickDropCompleted);

        // 5. A passenger mission that is left to run out of time.
        WaitForOffer(m, OfferLoading.PassengerOfferText);
        Assert.True(host.Press("AcceptMission"));
        m.AssertPanels("MissionObjective");
        Assert.True(host.Press("StartMission"));
        Assert.True(host.RunUntil(() => m.Gm.FailPanel.ActiveSelf, 200), "the timer never ran out");
        m.AssertPanels("FailPanel");
        Assert.True(m.BusFrozen);
        Assert.False(mc.timer.ActiveSelf);
        Assert.True(host.Press("FailContinue"));
        m.AssertPanels();
        Assert.False(m.BusFrozen);
        Assert.Equal(cash, m.Cash);
        Assert.True(mc.IsPickDropCompleted);
        Assert.True(m.Gm.ExitButton.ActiveSelf);

        // And the cycle goes on with a service mission.
        WaitForOffer(m, OfferLoading.ServiceOfferText);
    }

    private int Passenger(MissionScene m, bool acceptByHand)
    {
        var host = m.Host;
        var mc = m.Mc;
        WaitForOffer(m, OfferLoading.PassengerOfferText);
        if (acceptByHand)
        {
            Assert.True(host.Press("AcceptMission"));
        }

        m.AssertPanels("MissionObjective");
        int stop = m.ActiveMission;
        Assert.InRange(stop, 0, mc.PickUps.Count - 1);
        Assert.True(mc.IsPickDropCompleted);
        Assert.True(mc.PickUps[stop].ActiveSelf);
        Assert.Equal(MissionController.ObjectiveTimeScale, host.Engine.Time.TimeScale);
        Assert.True(host.Press("StartMission"));
        m.AssertPanels();
        Assert.True(mc.IsMission);

        Drive(m, "the stop");
        Assert.Equal(mc.PassengersForBuses[stop].BusPoint.Position, m.Gm.CurrentBus!.Position);

        // The fare is paid as the door opens, 3 s after the bus stopped (a road pickup touched on the way in may
        // pay during the cut-scene as well, so the fare is read off at that moment).
        var door = m.Gm.CurrentBus.GetComponentInChildren<BusGate>(includeInactive: true)!.Animation!;
        host.RunFor(2.9);
        int beforeFare = m.Cash;
        Assert.False(door.IsPlaying);
        Assert.True(host.RunUntil(() => door.IsPlaying, 0.5));
        Assert.Equal(beforeFare + PickUp.Fare, m.Cash);
        Assert.True(host.RunUntil(() => m.Gm.PassengersPicked.ActiveSelf, 6));
        m.AssertPanels("PassengersPicked");
        var seated = m.Gm.CurrentBus.GetComponent<BusPassengers>()!.PassengersSitting;
        Assert.Equal(SeatSets.For(stop), seated.Select((p, i) => (p, i)).Where(q => q.p.ActiveSelf).Select(q => q.i));

        Assert.True(host.Press("GoToDropPoint"));
        m.AssertPanels();
        Assert.Equal(MissionController.LegSeconds, mc.MissionTime, 1);
        Drive(m, "the drop-off point");
        float left = mc.MissionTime;
        Assert.True(host.RunUntil(() => m.Gm.CompletePanel.ActiveSelf, 10));
        m.AssertPanels("CompletePanel");
        int total = mc.MissionsReward[stop] + DropPoint.TimeBonus(left);
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), mc.TotalRewardText.Text);
        Assert.All(seated, p => Assert.False(p.ActiveSelf));
        output.WriteLine($"stop {stop}: {left:0.0} s left, paid {total}");

        int beforeCollect = m.Cash;
        Assert.True(host.Press("CollectButton"));
        m.AssertPanels();
        Assert.Equal(beforeCollect + total, m.Cash);
        Assert.False(m.BusFrozen);
        Assert.True(m.Offers.AdTimerIsRuning);
        Assert.Equal(OfferLoading.RestartSeconds, m.Offers.AdTimeRemaining);
        return m.Cash;
    }

    private int Service(MissionScene m, string objective, List<Velmora.Platform.Core.SceneObject> zones)
    {
        var host = m.Host;
        WaitForOffer(m, OfferLoading.ServiceOfferText);

        // Left alone, the offer accepts itself after ten real seconds.
        Assert.True(host.RunUntil(() => m.Gm.MissionObjective.ActiveSelf || m.Gm.BusFuelObj.ActiveSelf || m.Gm.BusWashObj.ActiveSelf, 10.1));
        m.AssertPanels(objective);
        int station = m.ActiveMission;
        Assert.True(zones[station].ActiveSelf);
        Assert.True(host.Press("StartMission"));
        bool fuel = objective == "BusFuelObj";
        Drive(m, fuel ? "the fuel station" : "the bus wash", (fuel ? m.Mc.FuelPositions : m.Mc.WashPositions)[station]);
        Assert.True(m.BusFrozen);
        if (fuel)
        {
            Assert.True(m.Gm.AutorefillFuel.ActiveSelf);
        }
        else
        {
            Assert.True(m.Mc.WashCameras[station].ActiveSelf);
            Assert.False(m.Gm.BusCam.ActiveSelf);
        }

        Assert.True(host.RunUntil(() => m.Gm.CompletePanel.ActiveSelf, 5));
        m.AssertPanels("CompletePanel");

        // A service pays what the latest delivery paid, once more.
        int beforeCollect = m.Cash;
        Assert.True(host.Press("CollectButton"));
        m.AssertPanels();
        Assert.Equal(beforeCollect + m.Gm.TotalMissionReward, m.Cash);
        Assert.All(zones, z => Assert.False(z.ActiveSelf));
        Assert.False(m.BusFrozen);
        output.WriteLine($"{objective} {station}: paid {m.Gm.TotalMissionReward}");
        return m.Cash;
    }

    private void WaitForOffer(MissionScene m, string text)
    {
        Assert.True(m.Host.RunUntil(() => m.Offers.MissionOffer.ActiveSelf, 60), "no offer came");
        m.AssertPanels("MissionOffer");
        Assert.Equal(text, m.Offers.MissionObjText.Text);
        Assert.Equal(OfferLoading.OfferTimeScale, m.Host.Engine.Time.TimeScale);
    }

    /// <summary>Drives along the route until the mission's timer stops at the destination; a breakdown or an empty tank on the way is seen to as a player would.</summary>
    private void Drive(MissionScene m, string where, Velmora.Platform.Core.SceneObject? bay = null)
    {
        double start = m.Host.Engine.Time.GameSeconds;
        double lastLog = start;
        Func<bool> until = () =>
        {
            if (m.Host.Engine.Time.GameSeconds - lastLog > 4)
            {
                lastLog = m.Host.Engine.Time.GameSeconds;
                var b = m.Gm.CurrentBus!;
                output.WriteLine($"  at ({b.Position.X:0.0},{b.Position.Z:0.0}) heading {b.EulerAngles.Y:0} speed {b.GetComponent<VehicleController>()!.Speed:0}");
            }

            if (m.Gm.RepairPanel.ActiveSelf)
            {
                output.WriteLine("broke down on the way; repaired");
                Assert.True(m.Host.Press("RepairButton"));
            }

            if (m.Gm.SpeedCaptured.ActiveSelf)
            {
                output.WriteLine("caught by a speed camera; paid");
                Assert.True(m.Host.Press("SpeedCapturedContinue"));
            }

            if (m.Gm.FuelPanel.ActiveSelf)
            {
                output.WriteLine("ran dry on the way; refuelled");
                Assert.True(m.Host.Press("RefuelButton"));
            }

            return !m.Mc.IsMission;
        };
        bool arrived = bay == null ? m.Host.DriveRoute(until) : m.Host.DriveIntoBay(bay, until);
        Assert.True(arrived && !m.Gm.FailPanel.ActiveSelf, $"the bus never reached {where} (at {m.Gm.CurrentBus!.Position}, after {m.Host.Engine.Time.GameSeconds - start:0.0} s, panels {string.Join(",", m.PanelsUp())}, mission {m.Mc.IsMission}, route {string.Join(" ", m.Route.Path.Select(p => $"({p.X:0},{p.Z:0})"))})");
        output.WriteLine($"reached {where} in {m.Host.Engine.Time.GameSeconds - start:0.0} s");
    }
}
