/*
 * Checks the hint text on screen against the HintBar constants as the player walks, boards, drives
 * and leaves, and against messages shown for a limited time. HintBar works out the standing advice
 * from the state of the game as frames pass, while Show and ShowOfferHint put their text up at
 * once. A timed message covers the standing advice, which returns when the time is over. Those
 * times are run down with RunForReal.
 */
using Velmora.Game.Core;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Tests.Core;

/// <summary>The advice line at the bottom of the city follows what the player is doing.</summary>
[Collection(GameSingletons.Name)]
public sealed class HintBarTests
{
    /// <summary>
    /// Reads the label in the scene, not a field of HintBar, so a hint that is chosen but not
    /// displayed fails the test.
    /// </summary>
    private static string Shown(GameTestHost host) => host.Engine.Find("Hint")!.GetComponent<Label>()!.Text;

    [Fact]
    public void Walking_to_the_bus_climbing_aboard_driving_and_leaving_each_get_their_advice()
    {
        using var host = GameTestHost.City();
        var gm = host.Manager;
        Assert.Equal(HintBar.WalkToDepot, Shown(host));

        host.WalkToParkedBus();

        // No mission offer comes up over the advice while the test drives about.
        Velmora.Game.Missions.OfferLoading.instance!.AdTimerIsRuning = false;
        host.Frame();
        Assert.Equal(HintBar.ClimbAboard, Shown(host));

        Assert.True(host.Press("EnterButton"));
        host.Frame();
        Assert.Equal(HintBar.HowToDrive, Shown(host));

        // The driving advice goes after a while, and stays away while a mission's timer hides the leave button.
        host.RunForReal(HintBar.DrivingHintSeconds + 0.5);
        Assert.Equal("", Shown(host));

        Assert.True(host.Press("ExitButton"));
        host.RunFrames(2);
        Assert.False(gm.IsBus);
        // Where the character steps out decides whether the bus is still in reach, so the expected
        // text follows the state of the enter button.
        Assert.Equal(gm.EnterButton.ActiveSelf ? HintBar.ClimbAboard : HintBar.WalkBack, Shown(host));
        // Walks along x until the enter button goes, which makes the last advice certain.
        Assert.True(host.WalkTowards(gm.Character.Position + new System.Numerics.Vector3(14, 0, 0), () => !gm.EnterButton.ActiveSelf));
        host.Frame();
        Assert.Equal(HintBar.WalkBack, Shown(host));
    }

    [Fact]
    public void A_bus_that_needs_an_advert_says_so()
    {
        using var host = GameTestHost.City(new() { Saved = [(SavedKeys.SelectedCar, 5)] });
        host.WalkToParkedBus();
        host.Frame();
        Assert.Equal(HintBar.ClimbAboardAfterAdvert, Shown(host));
    }

    [Fact]
    public void A_message_of_the_game_stands_for_its_seconds_and_only_the_first_offer_is_explained()
    {
        using var host = GameTestHost.City();
        var hints = HintBar.Instance!;

        hints.Show("Fuel is low", 2);
        Assert.Equal("Fuel is low", Shown(host));
        host.RunForReal(2.1);
        Assert.Equal(HintBar.WalkToDepot, Shown(host));

        hints.ShowOfferHint();
        Assert.Equal(HintBar.FirstOffer, Shown(host));
        host.RunForReal(HintBar.OfferHintSeconds + 0.1);
        Assert.Equal(HintBar.WalkToDepot, Shown(host));
        // The second call leaves the standing advice in place, because the offer was explained
        // once already.
        hints.ShowOfferHint();
        Assert.Equal(HintBar.WalkToDepot, Shown(host));
    }
}
