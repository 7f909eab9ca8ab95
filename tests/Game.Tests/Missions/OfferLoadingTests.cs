/*
 * Follows the countdown that leads to an offer and what the player, or the passing of time, makes
 * of it. In the bus the countdown ends in a mission offer with a ten-second auto-accept; on foot
 * it ends in a bus offer that waits. The countdown to an offer runs in game time, the auto-accept
 * in real time, so the tests choose between RunFor and RunForReal accordingly. Accepting leads to
 * the objective panel, while declining restarts the countdown. The last two tests cover a pause
 * over the offer and a countdown restarted during a mission.
 */
using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Missions;

/// <summary>When the player is offered a mission or a bus, and how the offers accept, decline and wait.</summary>
[Collection(GameSingletons.Name)]
public sealed class OfferLoadingTests
{
    [Fact]
    public void In_the_bus_the_mission_offer_comes_up_slowed_and_accepts_itself_after_ten_real_seconds_even_under_a_loading_cover()
    {
        using var m = MissionScene.InBus();
        var host = m.Host;

        // A frame time that adds up exactly, so "ten real seconds" falls on one frame.
        host.Host.FrameTime = 1.0 / 64;
        // 1/64 has an exact binary form, so 640 frames add up to ten seconds with no rounding
        // error.
        Assert.True(m.Offers.AdTimerIsRuning);
        Assert.True(host.RunUntil(() => m.Offers.MissionOffer.ActiveSelf, 60));
        Assert.Equal(OfferLoading.OfferTimeScale, host.Engine.Time.TimeScale);
        Assert.Equal(OfferLoading.PassengerOfferText, m.Offers.MissionObjText.Text);
        // The frame that raises the offer already counts: 10 - 1/64 is left, and the label cuts
        // off the fraction.
        Assert.Equal("9", m.Offers.RemainingTimeForAutoAccept.Text);
        Assert.False(m.Offers.AdTimerIsRuning);
        Assert.True(m.Offers.AutoAccept);
        m.AssertPanels("MissionOffer");

        var labels = new List<string> { m.Offers.RemainingTimeForAutoAccept.Text };
        // Starts at 2 because the frame that showed the offer was the first. The loop ends after
        // frame 639 with 1/64 s left, and the frame after it is the 640th, which accepts.
        for (int frame = 2; frame < 640; frame++)
        {
            // Half-way an advert's loading cover stops game time; the countdown goes on in real time.
            if (frame == 320)
            {
                host.Engine.Time.TimeScale = 0f;
            }

            host.Frame();
            // Keeps a label only when it changes, so the list shows each number once and would
            // reveal one that was skipped or came back.
            if (labels[^1] != m.Offers.RemainingTimeForAutoAccept.Text)
            {
                labels.Add(m.Offers.RemainingTimeForAutoAccept.Text);
            }
        }

        Assert.Equal(["9", "8", "7", "6", "5", "4", "3", "2", "1", "0"], labels);
        Assert.False(m.Gm.MissionObjective.ActiveSelf);
        host.Frame();
        Assert.True(m.Gm.MissionObjective.ActiveSelf);
        Assert.Equal(MissionController.ObjectiveTimeScale, host.Engine.Time.TimeScale);
        Assert.False(m.Offers.AutoAccept);
        Assert.Equal(OfferLoading.AutoAcceptSeconds, m.Offers.Autotime);
        m.AssertPanels("MissionObjective");
    }

    [Fact]
    public void On_foot_the_offer_is_the_bus_offer_which_waits_for_the_player_and_declining_restarts_the_countdown_at_45_s()
    {
        using var m = MissionScene.Walking();
        var host = m.Host;
        Assert.Equal(MissionSceneData.FirstOfferSeconds, m.Offers.AdTimeRemaining);
        Assert.True(host.RunUntil(() => m.Offers.BusOffer.ActiveSelf, 60));
        // Game time is counted from the start of the run, so this also shows that the countdown
        // began almost at once.
        Assert.InRange(host.Engine.Time.GameSeconds, MissionSceneData.FirstOfferSeconds, MissionSceneData.FirstOfferSeconds + 0.5);
        Assert.False(m.Offers.AutoAccept);
        Assert.Equal(OfferLoading.OfferTimeScale, host.Engine.Time.TimeScale);
        m.AssertPanels("BusOffer");

        // Twelve real seconds are more than the ten after which a mission offer would have
        // accepted itself.
        host.RunForReal(12);
        m.AssertPanels("BusOffer");
        Assert.False(m.Gm.MissionObjective.ActiveSelf);

        Assert.True(host.Press("DeclineBus"));
        m.AssertPanels();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.True(m.Offers.AdTimerIsRuning);
        Assert.Equal(OfferLoading.RestartSeconds, m.Offers.AdTimeRemaining);

        // The next one is 45 s of game time away.
        host.RunFor(44);
        m.AssertPanels();
        Assert.True(host.RunUntil(() => m.Offers.BusOffer.ActiveSelf, 2));
    }

    [Fact]
    public void Declining_the_mission_offer_restarts_the_countdown_and_the_auto_accept()
    {
        using var m = MissionScene.InBus();
        var host = m.Host;
        Assert.True(host.RunUntil(() => m.Offers.MissionOffer.ActiveSelf, 60));
        // Uses up four of the ten seconds, so the check on Autotime below can pass only if
        // declining has reset it.
        host.RunForReal(4);
        Assert.True(host.Press("DeclineMission"));
        m.AssertPanels();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.False(m.Offers.AutoAccept);
        Assert.Equal(OfferLoading.AutoAcceptSeconds, m.Offers.Autotime);
        // Compared to one decimal place, which leaves room for a small step of the countdown since
        // the press.
        Assert.Equal(OfferLoading.RestartSeconds, m.Offers.AdTimeRemaining, 1);

        // Nothing starts by itself after a decline.
        host.RunForReal(11);
        Assert.False(m.Gm.MissionObjective.ActiveSelf);
        Assert.True(m.Offers.AdTimerIsRuning);
    }

    [Fact]
    public void An_offer_that_runs_out_under_the_pause_menu_is_taken_up_when_the_game_resumes_and_the_world_stays_paused_till_then()
    {
        using var m = MissionScene.InBus();
        var host = m.Host;
        Assert.True(host.RunUntil(() => m.Offers.MissionOffer.ActiveSelf, 60));

        // The offer's backdrop covers the pause button and keeps the pause key, so the pause is asked for directly.
        var controller = host.Controller;
        // Holds the pause key for one frame and lets go, to show that the offer does not let it
        // through.
        controller.PausePressed = true;
        host.Frame();
        controller.PausePressed = false;
        Assert.False(m.Gm.PausePanel.ActiveSelf);
        m.Gm.PauseBtn();
        host.Frame();
        Assert.True(m.Gm.PausePanel.ActiveSelf);
        // Outlasts the auto-accept under the pause. The countdown reaches 0, but the mission must
        // not start and the time scale must stay at zero.
        host.RunForReal(12);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.False(m.Gm.MissionObjective.ActiveSelf);
        Assert.Equal("0", m.Offers.RemainingTimeForAutoAccept.Text);

        Assert.True(host.Press("ResumeButton"));
        host.Frame();
        // The offer had already run out, so a single frame after resuming is enough to take it up,
        // with the objective's own time scale in force.
        Assert.True(m.Gm.MissionObjective.ActiveSelf);
        Assert.Equal(MissionController.ObjectiveTimeScale, host.Engine.Time.TimeScale);
        m.AssertPanels("MissionObjective");
    }

    [Fact]
    public void Closing_the_phone_during_a_mission_brings_no_offer_over_it_and_the_next_offer_follows_the_missions_end()
    {
        using var m = MissionScene.InBus();
        var host = m.Host;
        Assert.True(host.RunUntil(() => m.Offers.MissionOffer.ActiveSelf, 60));
        Assert.True(host.Press("AcceptMission"));
        Assert.True(host.Press("StartMission"));
        // The countdown was used up by the offer. Restarting it from here without a new time makes
        // it run out at once, which is the case tested below.
        Assert.Equal(0f, m.Offers.AdTimeRemaining);

        // The phone's own buttons stop and restart the countdown whatever is going on.
        m.Gm.OpenMobilePanel();
        m.Gm.CloseMobilePhone();
        Assert.True(m.Offers.AdTimerIsRuning);
        // Gives the restarted countdown time to run out during the mission. It must stop without
        // showing a panel and without disturbing the mission.
        host.RunFor(2);
        m.AssertPanels();
        Assert.False(m.Offers.AdTimerIsRuning);
        Assert.True(m.Mc.IsMission);

        m.Mc.MissionTime = 0;
        host.Frame();
        Assert.True(host.Press("FailContinue"));
        // Continuing after the failure starts the countdown afresh, so the run-out during the
        // mission has not blocked later offers.
        Assert.True(m.Offers.AdTimerIsRuning);
        Assert.True(host.RunUntil(() => m.Offers.MissionOffer.ActiveSelf, 60));
    }
}
