using Velmora.Game.Hazards;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Tests.Missions;

/// <summary>A mission whose time runs out while the bus's own panel is up fails once that panel has gone, never on top of it.</summary>
[Collection(GameSingletons.Name)]
public sealed class FailWaitsForTheBusTests
{
    public static TheoryData<string, string, string> Interruptions => new()
    {
        { "breakdown", "RepairPanel", "RepairButton" },
        { "empty tank", "FuelPanel", "RefuelButton" },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void The_fail_panel_follows_the_repair_or_the_refuel(string what, string panel, string button)
    {
        using var m = MissionScene.InBus(new GameTestOptions { Seed = 3 });
        var host = m.Host;
        m.Mc.MissionStarts();
        Assert.True(host.Press("StartMission"));
        Assert.True(m.Mc.IsMission);

        var bus = m.Gm.CurrentBus!;
        if (what == "breakdown")
        {
            bus.GetComponent<DamageSystem>()!.ApplyDamage(500);
        }
        else
        {
            bus.GetComponent<VehicleController>()!.FuelTank = 0;
        }

        Assert.True(host.RunUntil(() => m.PanelsUp().Contains(panel), 1));
        m.Mc.MissionTime = 0.5f;
        host.Host.RunFor(3);
        m.AssertPanels(panel);
        Assert.True(m.Mc.IsMission);

        Assert.True(host.Press(button));
        Assert.True(host.RunUntil(() => m.Gm.FailPanel.ActiveSelf, 1));
        m.AssertPanels("FailPanel");
        Assert.False(m.Mc.IsMission);

        // The failed mission is continued as ever: free roam, the bus free to drive.
        Assert.True(host.Press("FailContinue"));
        m.AssertPanels();
        Assert.False(m.BusFrozen);
    }
}
