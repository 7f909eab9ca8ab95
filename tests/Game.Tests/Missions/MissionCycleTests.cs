/*
 * Plays missions in the city from the objective panel through the timer to the failure and its
 * continue. MissionScene puts the player in the bus, MissionStarts raises the objective, and
 * pressing StartMission sets the clock running. Setting MissionTime to zero and running one frame
 * brings on the failure without waiting out the time. One test follows the order of mission kinds
 * over five rounds, the other follows one mission's clock and the state that continuing leaves
 * behind.
 */
using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Missions;

/// <summary>The order of the missions, the objective, the timer and the failure with its continue, on the city.</summary>
[Collection(GameSingletons.Name)]
public sealed class MissionCycleTests
{
    [Fact]
    public void Missions_run_passenger_fuel_passenger_wash_passenger_and_a_failed_one_is_followed_by_the_next_kind()
    {
        using var m = MissionScene.InBus();
        var host = m.Host;
        // The flag is false before the first mission, which is a passenger one, and the other test
        // finds it true once that mission has failed and been continued. Failing therefore moves
        // the cycle on too.
        Assert.False(m.Mc.IsPickDropCompleted);
        var kinds = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            m.Mc.MissionStarts();
            var panels = m.PanelsUp();
            Assert.Single(panels);
            kinds.Add(panels[0]);
            Assert.Equal(MissionController.ObjectiveTimeScale, host.Engine.Time.TimeScale);
            Assert.False(m.Offers.AdTimerIsRuning);
            Assert.True(m.Route.IsShowing);
            Assert.Same(m.Gm.CurrentBus, m.Route.StartPoint);

            // The destination and its volume are those of the saved stop or station.
            int a = m.ActiveMission;
            // The panel that came up tells the kind of mission, and so which zones and which
            // positions the saved index a points into. Anything other than the first two names is
            // taken as the wash mission.
            var (zones, spot) = panels[0] switch
            {
                "MissionObjective" => (m.Mc.PickUps, m.Mc.PassengersForBuses[a].BusPoint),
                "BusFuelObj" => (m.Mc.FuelMissions, m.Mc.FuelPositions[a]),
                _ => (m.Mc.WashMissions, m.Mc.WashPositions[a]),
            };
            Assert.Same(spot, m.Route.DestinationPoint);
            // Collects the indices of the zones that are switched on. The list must be exactly a,
            // so a zone left on by an earlier round fails the test as well.
            Assert.Equal([a], zones.Select((z, k) => (z, k)).Where(p => p.z.ActiveSelf).Select(p => p.k));

            Assert.True(host.Press("StartMission"));
            Assert.True(m.Mc.IsMission);
            Assert.True(m.Mc.timer.ActiveSelf);
            Assert.Equal(1f, host.Engine.Time.TimeScale);
            m.AssertPanels();

            // Each one fails and is continued: the cycle goes on where it stood.
            m.Mc.MissionTime = 0;
            host.Frame();
            m.AssertPanels("FailPanel");
            Assert.True(host.Press("FailContinue"));
            m.AssertPanels();
        }

        Assert.Equal(["MissionObjective", "BusFuelObj", "MissionObjective", "BusWashObj", "MissionObjective"], kinds);
    }

    [Fact]
    public void The_timer_counts_down_in_game_time_and_at_zero_fails_at_once_freezing_the_bus_until_continue()
    {
        using var m = MissionScene.InBus();
        var host = m.Host;
        m.Mc.MissionStarts();
        Assert.Equal(MissionSceneData.FirstMissionSeconds, m.Mc.MissionTime);
        Assert.True(host.Press("StartMission"));
        host.Frame();
        Assert.Equal("03:00", m.Mc.TimerText.Text);
        Assert.False(m.Gm.ExitButton.ActiveSelf);

        // Paused, the clock stands still.
        host.Engine.Time.TimeScale = 0f;
        float held = m.Mc.MissionTime;
        host.RunForReal(5);
        Assert.Equal(held, m.Mc.MissionTime);
        Assert.Equal("03:00", m.Mc.TimerText.Text);

        // In slow motion it runs at a fifth of the pace.
        host.Engine.Time.TimeScale = 0.2f;
        host.RunForReal(5);
        // Five real seconds at a scale of 0.2 are one second of game time; the 0.02 either way
        // leaves room for the frame steps.
        Assert.InRange(m.Mc.MissionTime, held - 1.02f, held - 0.98f);
        host.Engine.Time.TimeScale = 1f;
        // 65.5 s is one minute and 5.5 s. The half second keeps the label at 01:05 even after the
        // next frame has taken its share.
        m.Mc.MissionTime = 65.5f;
        host.Frame();
        Assert.Equal("01:05", m.Mc.TimerText.Text);

        m.Mc.MissionTime = 0f;
        host.Frame();
        Assert.False(m.Mc.IsMission);
        Assert.False(m.Mc.timer.ActiveSelf);
        Assert.True(m.BusFrozen);
        m.AssertPanels("FailPanel");

        // Remembered so that the check after the continue can show that a failed mission neither
        // pays nor costs anything.
        int cash = m.Cash;
        Assert.True(host.Press("FailContinue"));
        Assert.False(m.BusFrozen);
        Assert.True(m.Gm.ExitButton.ActiveSelf);
        Assert.Equal(MissionController.LegSeconds, m.Mc.MissionTime);
        Assert.False(m.Route.IsShowing);
        // Goes through all four kinds of zone, not just the pick-up points this mission used, so
        // that nothing can be triggered in free roam.
        Assert.All(m.Mc.PickUps.Concat(m.Mc.DropPoints).Concat(m.Mc.FuelMissions).Concat(m.Mc.WashMissions), z => Assert.False(z.ActiveSelf));
        Assert.True(m.Gm.SpeedCamerasInEnv.ActiveSelf);
        Assert.True(m.Offers.AdTimerIsRuning);
        Assert.Equal(OfferLoading.RestartSeconds, m.Offers.AdTimeRemaining);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Equal(cash, m.Cash);
        Assert.True(m.Mc.IsPickDropCompleted);
        m.AssertPanels();

        // Free roam again: 45 s later a service mission is offered.
        Assert.True(host.RunUntil(() => m.Offers.MissionOffer.ActiveSelf, 60));
        // The failed mission was a passenger one, so the next in the cycle is a service mission
        // and the offer's text must say so.
        Assert.Equal(OfferLoading.ServiceOfferText, m.Offers.MissionObjText.Text);
    }
}
