using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Platform.Physics;
using Velmora.Game.Tests.Missions;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Autopilot;

/// <summary>The autopilot alone, from the character on foot in a fresh city to a passenger mission paid.</summary>
[Collection(GameSingletons.Name)]
public sealed class AutopilotTests
{
    [Fact]
    public void From_on_foot_it_boards_the_bus_and_is_paid_for_a_passenger_mission()
    {
        using var m = MissionScene.Fresh(new GameTestOptions { Seed = 1 });
        var host = m.Host;
        m.Gm.TrafficSpawner.SpawnCars = false;
        foreach (var car in m.Gm.TrafficSpawner.Cars.ToList())
        {
            m.Gm.TrafficSpawner.Despawn(car);
        }

        var pilot = new Velmora.Game.Autopilot.Autopilot(host.Engine);
        var pressed = new List<string>();
        int shown = -1;
        int cashAtComplete = -1;
        bool failed = false;
        bool paid = host.RunUntil(
            () =>
            {
                if (m.Gm.CompletePanel.ActiveSelf)
                {
                    shown = int.Parse(m.Mc.TotalRewardText.Text, System.Globalization.CultureInfo.InvariantCulture);
                    cashAtComplete = m.Cash;
                }

                failed |= m.Gm.FailPanel.ActiveSelf;
                int before = pilot.Presses;
                pilot.Step();
                if (pilot.Presses != before)
                {
                    pressed.Add(pilot.LastPressed!);
                }

                return pressed.Contains("CollectButton") || failed;
            },
            400);

        Assert.True(paid, $"no mission paid; pressed {string.Join(", ", pressed)}");
        Assert.False(failed, $"the mission ran out of time; pressed {string.Join(", ", pressed)}, bus at {m.Gm.CurrentBus?.Position}");
        Assert.True(m.Gm.IsBus);

        // Every step of the loop was the button a player presses, in a player's order.
        string[] loop = ["CloseObjective", "EnterButton", "AcceptMission", "StartMission", "GoToDropPoint", "CollectButton"];
        Assert.Equal(loop, pressed.Where(loop.Contains).Distinct());

        // The fares were paid on the way (at the door, and for any pickup touched on the road); the collect pays
        // what the complete panel showed.
        host.RunFor(0.1);
        Assert.InRange(cashAtComplete, PickUp.Fare, int.MaxValue);
        Assert.Equal(cashAtComplete + shown, m.Cash);
    }

    [Fact]
    public void A_bus_that_gets_nowhere_on_a_leg_is_lifted_out_with_the_reset_button_after_a_while_and_not_before()
    {
        using var m = MissionScene.Fresh(new GameTestOptions { Seed = 1 });
        var host = m.Host;
        m.Gm.TrafficSpawner.SpawnCars = false;
        var pilot = new Velmora.Game.Autopilot.Autopilot(host.Engine);
        Assert.True(host.RunUntil(() => { pilot.Step(); return m.Mc.IsMission && m.Gm.IsBus && pilot.LastPressed == "StartMission"; }, 120), $"no leg started; last pressed {pilot.LastPressed}");

        // Wedged: whatever the wheel and the pedals do, the bus stays where it is.
        var bus = m.Gm.CurrentBus!;
        bus.GetComponent<RigidBody>()!.Freeze();
        var at = bus.Position;
        double from = host.Engine.Time.GameSeconds;
        host.RunUntil(() => { pilot.Step(); return pilot.LastPressed == "ResetButton"; }, 40);

        Assert.Equal("ResetButton", pilot.LastPressed);
        Assert.InRange(host.Engine.Time.GameSeconds - from, Velmora.Game.Autopilot.StuckWatch.PedalSeconds - 0.1, Velmora.Game.Autopilot.StuckWatch.PedalSeconds + 4);
        Assert.Equal(1, pilot.Resets);
        Assert.Equal(at + GameManager.ResetLift, bus.Position);
    }
}
