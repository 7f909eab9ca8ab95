using Velmora.Game.Hazards;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Tests.Missions;

/// <summary>A panel that comes up in free roam while an offer is up takes the screen: never two modal panels at once.</summary>
[Collection(GameSingletons.Name)]
public sealed class OfferMakesWayTests
{
    public static TheoryData<string, string, string> Interruptions => new()
    {
        { "breakdown", "RepairPanel", "RepairButton" },
        { "empty tank", "FuelPanel", "RefuelButton" },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void An_offer_gives_way_to_the_panel_and_comes_back_after_it(string what, string panel, string button)
    {
        using var m = MissionScene.InBus(new GameTestOptions { Seed = 3 });
        var host = m.Host;
        m.Offers.AdTimeRemaining = 0.01f;
        Assert.True(host.RunUntil(() => m.Offers.MissionOffer.ActiveSelf, 5));

        var bus = m.Gm.CurrentBus!;
        if (what == "breakdown")
        {
            bus.GetComponent<DamageSystem>()!.ApplyDamage(500);
        }
        else
        {
            bus.GetComponent<VehicleController>()!.FuelTank = 0;
        }

        host.RunUntil(() => m.PanelsUp().Contains(panel), 1);
        host.Frame();
        m.AssertPanels(panel);
        Assert.Equal(1f, host.Engine.Time.TimeScale);

        // Long past the offer's auto-accept: nothing has started behind the panel.
        host.Host.RunFor(15);
        m.AssertPanels(panel);
        Assert.False(m.Mc.IsMission);
        Assert.False(m.Offers.AutoAccept);

        // Once the bus is mended, the offer that was cut short comes up again, counting down from the start.
        Assert.True(host.Press(button));
        Assert.True(host.RunUntil(() => m.Offers.MissionOffer.ActiveSelf, 3));
        m.AssertPanels("MissionOffer");
        Assert.InRange(m.Offers.Autotime, 9.5f, 10f);
    }
}
