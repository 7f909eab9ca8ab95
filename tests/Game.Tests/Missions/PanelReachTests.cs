using System.Numerics;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Tests.Missions;

/// <summary>The mission panels without a mouse: Tab (or the D-pad) reaches their buttons, Enter (or A) presses them, Esc (or B) backs out where there is a way back.</summary>
[Collection(GameSingletons.Name)]
public sealed class PanelReachTests
{
    /// <summary>Moves the focus with Tab until it is on <paramref name="name"/>, then presses Enter.</summary>
    private static void TabTo(MissionScene m, string name)
    {
        var ui = UiInput.For(m.Host.Engine);
        for (int i = 0; i < 12 && ui.Focused?.Owner.Name != name; i++)
        {
            Assert.True(ui.Navigate(NavDirection.Next), $"the focus does not move towards {name}");
        }

        Assert.Equal(name, ui.Focused?.Owner.Name);
        Assert.True(ui.Submit());
    }

    [Fact]
    public void Every_mission_panel_is_played_with_the_keyboard_alone()
    {
        using var m = MissionScene.InBus();
        var host = m.Host;
        var ui = UiInput.For(host.Engine);

        Assert.True(host.RunUntil(() => m.Offers.MissionOffer.ActiveSelf, 60));
        TabTo(m, "AcceptMission");
        m.AssertPanels("MissionObjective");
        TabTo(m, "StartMission");
        Assert.True(m.Mc.IsMission);

        var zone = m.Mc.PickUps[m.ActiveMission];
        m.Gm.CurrentBus!.SetPose(zone.Position + new Vector3(0, 0.3f, 0), zone.Rotation);
        Assert.True(host.RunUntil(() => m.Gm.PassengersPicked.ActiveSelf, 12));
        TabTo(m, "GoToDropPoint");
        Assert.True(m.Mc.IsMission);

        var drop = m.Mc.DropPoints[m.ActiveMission];
        m.Gm.CurrentBus.SetPose(drop.Position + new Vector3(0, 0.3f, 0), drop.Rotation);
        Assert.True(host.RunUntil(() => m.Gm.CompletePanel.ActiveSelf, 12));
        TabTo(m, "CollectButton");
        m.AssertPanels();

        // The next offer is declined with Esc; a failed mission is continued with Esc.
        Assert.True(host.RunUntil(() => m.Offers.MissionOffer.ActiveSelf, 60));
        Assert.True(ui.Cancel());
        m.AssertPanels();
        m.Mc.MissionStarts();
        TabTo(m, "StartMission");
        m.Mc.MissionTime = 0;
        host.Frame();
        m.AssertPanels("FailPanel");
        Assert.True(ui.Cancel());
        m.AssertPanels();
    }
}
