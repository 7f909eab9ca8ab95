using Velmora.Game.Tests.Missions;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Autopilot;

/// <summary>Watched in the window, the autopilot leaves each panel up long enough to be read before pressing its button.</summary>
[Collection(GameSingletons.Name)]
public sealed class AutopilotReadingTests
{
    [Fact]
    public void Each_panel_stays_up_for_the_reading_time_before_its_button_is_pressed()
    {
        const double read = 1.5;
        using var m = MissionScene.InBus(new GameTestOptions { Seed = 3 });
        var host = m.Host;
        var engine = host.Engine;
        var pilot = new Velmora.Game.Autopilot.Autopilot(engine) { ReadSeconds = read };
        bool Until(Func<bool> condition, double seconds) => host.RunUntil(
            () =>
            {
                pilot.Step();
                return condition();
            },
            seconds);

        // An offer that the player declines by hand while the pilot is still reading it.
        m.Offers.AdTimeRemaining = 0.01f;
        Assert.True(Until(() => m.Offers.MissionOffer.ActiveSelf, 5));
        Assert.False(Until(() => pilot.Presses > 0, read / 2));
        Assert.True(host.Press("DeclineMission"));

        // The next offer is the same button again: it is timed afresh from when it shows.
        Assert.True(Until(() => !m.Offers.MissionOffer.ActiveSelf, 5));
        m.Offers.AdTimeRemaining = 0.01f;
        Assert.True(Until(() => m.Offers.MissionOffer.ActiveSelf, 60));
        double offerAt = engine.Time.FrameRealSeconds;
        Assert.True(Until(() => pilot.Presses > 0, 10));
        Assert.Equal("AcceptMission", pilot.LastPressed);
        Assert.InRange(engine.Time.FrameRealSeconds - offerAt, read - 0.05, read + 0.1);

        // The mission's objective panel, a button of its own, is read as long.
        Assert.True(Until(() => m.Gm.MissionObjective.ActiveInHierarchy, 5));
        double objectiveAt = engine.Time.FrameRealSeconds;
        Assert.True(Until(() => pilot.Presses > 1, 10));
        Assert.Equal("StartMission", pilot.LastPressed);
        Assert.InRange(engine.Time.FrameRealSeconds - objectiveAt, read - 0.05, read + 0.1);
    }
}
