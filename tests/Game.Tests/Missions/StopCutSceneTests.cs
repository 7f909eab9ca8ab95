using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Paths;
using Velmora.Platform.Tweening;

namespace Velmora.Game.Tests.Missions;

/// <summary>
/// The boarding at a stop and the alighting at its drop-off point, step by step in game time. The bus is put straight
/// into the stop's volume here; the play script drives it there.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class StopCutSceneTests
{
    /// <summary>A passenger mission under way with "ActiveMission" then set to <paramref name="stop"/>; returns the stop volume the mission opened.</summary>
    private static Velmora.Platform.Core.SceneObject Approach(MissionScene m, int stop)
    {
        m.Mc.MissionStarts();
        Assert.True(m.Host.Press("StartMission"));
        var zone = m.Mc.PickUps[m.ActiveMission];
        m.Store.SetInt(SavedKeys.ActiveMission, stop);
        return zone;
    }

    private static void Arrive(MissionScene m, Velmora.Platform.Core.SceneObject zone)
    {
        // Road pickups lying at a stop would pay during the cut-scene too; only the stop's own pay is counted here.
        m.Gm.ParticlesCollectables.SetActive(false);
        m.Gm.CurrentBus!.SetPose(zone.Position + new Vector3(0, 0.3f, 0), zone.Rotation);
        Assert.True(m.Host.RunUntil(() => !m.Mc.IsMission, 2), "the bus in the volume was not noticed");
    }

    [Theory]
    [InlineData(0, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(2, new[] { 2, 3, 4, 5, 6, 7 })]
    [InlineData(4, new[] { 1, 3, 5, 6, 7 })]
    public void Boarding_parks_the_bus_opens_the_door_walks_the_passengers_in_pays_200_and_fills_the_stops_seats(int stop, int[] seats)
    {
        using var m = MissionScene.InBus();
        var host = m.Host;
        var bus = m.Gm.CurrentBus!;
        var passengers = bus.GetComponent<BusPassengers>()!;
        var door = bus.GetComponentInChildren<BusGate>(includeInactive: true)!;
        var s = m.Mc.PassengersForBuses[stop];
        int cash = m.Cash;

        // A seat left filled by an earlier boarding without a drop-off stays filled.
        passengers.PassengersSitting[seats.Contains(0) ? 7 : 0].SetActive(true);
        int leftOver = seats.Contains(0) ? 7 : 0;

        Arrive(m, Approach(m, stop));
        Assert.True(m.BusFrozen);
        Assert.Equal(s.BusPoint.Position, bus.Position);
        Assert.False(m.Gm.BusCam.ActiveSelf);
        Assert.True(s.Cam.ActiveSelf);
        Assert.All(s.PassengersForBus, p => Assert.True(p.ActiveSelf));

        // The bus's own damage system starts the first stop's passengers at once (it always names stop 0); at any
        // other stop they wait for the door.
        Assert.All(s.PassengersForBus, p => Assert.Equal(stop == 0, p.GetComponent<PathMover>()!.Enabled));
        Assert.True(m.Mc.timer.ActiveSelf);

        host.RunFor(2.9);
        Assert.Equal(cash, m.Cash);
        host.RunFor(0.2);
        Assert.Equal(cash + PickUp.Fare, m.Cash);
        Assert.Equal(m.Cash.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Gm.EconomyBarTexts[0].Text);
        Assert.True(door.GetComponent<TweenAnimation>()!.IsPlaying || door.GetComponent<TweenAnimation>()!.IsComplete);
        Assert.All(s.PassengersForBus, p => Assert.True(p.GetComponent<PathMover>()!.Enabled));
        m.AssertPanels();

        // They reach the door before it closes.
        host.RunFor(4.8);
        Assert.All(s.PassengersForBus, p => Assert.True(p.GetComponent<PathMover>()!.IsFinished, $"{p.Name} is still walking"));
        Assert.False(m.Gm.PassengersPicked.ActiveSelf);
        host.RunFor(0.2);
        m.AssertPanels("PassengersPicked");
        Assert.Equal(seats.Append(leftOver).Order(), passengers.PassengersSitting.Select((p, i) => (p, i)).Where(q => q.p.ActiveSelf).Select(q => q.i));
        Assert.False(s.Cam.ActiveSelf);
        Assert.True(m.Gm.BusCam.ActiveSelf);
        Assert.All(s.PassengersForBus, p => Assert.False(p.ActiveSelf));
        Assert.All(m.Mc.PickUps, z => Assert.False(z.ActiveSelf));
        Assert.Equal(MissionController.LegSeconds, m.Mc.MissionTime);
        Assert.True(m.BusFrozen);

        // The panel's button starts the delivery: the route leads on to the stop's drop-off point.
        Assert.True(host.Press("GoToDropPoint"));
        Assert.True(m.Mc.IsMission);
        Assert.False(m.BusFrozen);
        Assert.Equal(1f, m.Mc.BusContoller.Alpha);
        Assert.Equal([stop], m.Mc.DropPoints.Select((d, i) => (d, i)).Where(q => q.d.ActiveSelf).Select(q => q.i));
        Assert.Same(m.Mc.PassengersDropBuses[stop].BusDropPoint, m.Route.DestinationPoint);
        Assert.True(m.Route.IsShowing);
        m.AssertPanels();
    }

    [Fact]
    public void Alighting_empties_every_seat_celebrates_and_shows_base_reward_time_bonus_and_total_as_plain_digits()
    {
        using var m = MissionScene.InBus();
        var host = m.Host;
        var bus = m.Gm.CurrentBus!;
        var passengers = bus.GetComponent<BusPassengers>()!;
        Arrive(m, Approach(m, 4));
        host.RunFor(8.1);
        Assert.True(host.Press("GoToDropPoint"));

        // A seat filled at an earlier boarding goes too.
        passengers.PassengersSitting[0].SetActive(true);
        m.Mc.MissionsReward[4] = 500;
        var drop = m.Mc.DropPoints[4];
        bus.SetPose(drop.Position + new Vector3(0, 0.3f, 0), drop.Rotation);
        Assert.True(host.RunUntil(() => !m.Mc.IsMission, 2));
        Assert.False(m.Mc.timer.ActiveSelf);
        Assert.True(m.BusFrozen);
        Assert.Equal(m.Mc.PassengersDropBuses[4].BusDropPoint.Position, bus.Position);
        Assert.Equal([1, 3, 5, 6, 7], passengers.DropPointPassengers.Select((p, i) => (p, i)).Where(q => q.p.ActiveSelf).Select(q => q.i));

        // The time left at arrival is what the bonus is worked from.
        m.Mc.MissionTime = 97.3f;
        host.RunFor(3.05);
        Assert.All(passengers.PassengersSitting, p => Assert.False(p.ActiveSelf));
        Assert.True(m.Gm.VictoryPanel.ActiveSelf);
        Assert.True(m.Gm.Confetti.ActiveSelf);
        Assert.All(passengers.DropPointPassengers, p => Assert.True(p.GetComponent<PathMover>()!.Enabled));

        host.RunFor(3);
        m.AssertPanels("CompletePanel");
        Assert.False(m.Gm.VictoryPanel.ActiveSelf);
        Assert.False(m.Gm.Confetti.ActiveSelf);
        Assert.Equal(("500", "486", "986"), (m.Mc.MissionRewardtext.Text, m.Mc.TimerRewardText.Text, m.Mc.TotalRewardText.Text));
        Assert.Equal(986, m.Gm.TotalMissionReward);
        Assert.Equal(MissionController.LegSeconds, m.Mc.MissionTime);
        Assert.All(passengers.DropPointPassengers, p => Assert.False(p.ActiveSelf));

        int cash = m.Cash;
        Assert.True(host.Press("CollectButton"));
        Assert.Equal(cash + 986, m.Cash);
        Assert.False(m.BusFrozen);
        m.AssertPanels();
    }

    [Theory]
    [InlineData(5)]
    [InlineData(99)]
    [InlineData(-3)]
    public void A_saved_stop_index_that_names_no_stop_still_runs_both_cut_scenes_to_their_panels_without_seats(int saved)
    {
        using var m = MissionScene.InBus();
        var host = m.Host;
        var passengers = m.Gm.CurrentBus!.GetComponent<BusPassengers>()!;
        int cash = m.Cash;
        var zone = Approach(m, saved);
        Arrive(m, zone);
        host.RunFor(8.1);
        m.AssertPanels("PassengersPicked");
        Assert.Equal(cash + PickUp.Fare, m.Cash);
        Assert.True(m.Gm.BusCam.ActiveSelf);
        Assert.All(passengers.PassengersSitting, p => Assert.False(p.ActiveSelf));

        Assert.True(host.Press("GoToDropPoint"));
        Assert.True(m.Mc.IsMission);
        Assert.All(m.Mc.DropPoints, d => Assert.False(d.ActiveSelf));

        // No drop-off point is open for it: the clock runs out and the fail panel lets the player go on.
        m.Mc.MissionTime = 0;
        host.Frame();
        m.AssertPanels("FailPanel");
        Assert.True(host.Press("FailContinue"));
        m.AssertPanels();
        Assert.False(m.BusFrozen);
    }

    [Fact]
    public void A_wreck_lying_where_the_stop_parks_the_bus_is_cleared_away_and_the_bus_drives_off_from_its_spot()
    {
        using var m = MissionScene.InBus();
        var host = m.Host;
        var traffic = m.Gm.TrafficSpawner;
        Assert.True(host.RunUntil(() => traffic.Cars.Count >= 2, 30), "no traffic came");
        var under = traffic.Cars[0];
        var aside = traffic.Cars[1];
        var spot = m.Mc.PassengersForBuses[2].BusPoint;

        // The bus brought near the stop first, so the traffic's own clearing of far wrecks is not what clears them.
        m.Gm.CurrentBus!.SetPose(spot.Position - (spot.Forward * 30f) + new Vector3(0, 0.3f, 0), spot.Rotation);
        host.RunFor(1);

        // One wreck shoved onto the stop's spot, beside where the bus's side will be; another a little way along the street.
        traffic.Wreck(under);
        traffic.Wreck(aside);
        under.Owner.SetPose(spot.Position + (spot.Right * 1.5f) + (spot.Forward * 3f), spot.Rotation);
        aside.Owner.SetPose(spot.Position + (spot.Forward * 14f), spot.Rotation);

        Assert.Contains(aside, traffic.Cars);
        Arrive(m, Approach(m, 2));
        Assert.DoesNotContain(traffic.Cars, c => c.IsWrecked && Vector3.Distance(c.Owner.Position, spot.Position) < 6f);
        Assert.True(aside.IsWrecked);
        Assert.True(Vector3.Distance(aside.Owner.Position, spot.Position + (spot.Forward * 14f)) < 2f, $"the wreck along the street went to {aside.Owner.Position}");

        // Boarded and handed back to physics: the bus stays on its spot instead of being thrown off it.
        Assert.True(host.RunUntil(() => m.Gm.PassengersPicked.ActiveSelf, 10));
        Assert.True(host.Press("GoToDropPoint"));
        host.RunFor(1.5);
        var bus = m.Gm.CurrentBus!;
        Assert.True(Vector3.Distance(bus.Position, spot.Position) < 2f, $"the bus moved to {bus.Position} from {spot.Position}");
    }
}
