/*
 * Lets MenuPilot work the real menu a frame at a time, then compares the buttons it pressed and
 * the values left in the store with what a player's run would give. The first test starts with
 * nothing saved and stops once the pilot is in the city. The second starts in the city with cash
 * saved, sends the pilot home and stops when it is back in a new city. Both loops call Step once a
 * frame and note the button pressed.
 */
using Velmora.Game.Autopilot;
using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Game.Scenes.Menu;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Autopilot;

/// <summary>The menu pilot on the real menu: the first run into the city, and a trip home to buy the next bus.</summary>
[Collection(GameSingletons.Name)]
public sealed class MenuPilotTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_a_fresh_store_it_goes_through_the_first_run_and_the_garage_into_the_city(bool withAdverts)
    {
        using var game = new GameTestHost(new GameTestOptions { AdSimulation = GameTestHost.ExactAds(), Online = true });
        game.Load(GameScenes.Start);
        var pilot = new MenuPilot(game.Engine) { WithAdverts = withAdverts };
        var pressed = new List<string>();
        game.RunUntilOrFail(
            () =>
            {
                // The count shows a new press, not the name, so the same button pressed twice
                // running is listed twice.
                int before = pilot.Presses;
                pilot.Step();
                if (pilot.Presses != before)
                {
                    pressed.Add(pilot.LastPressed!);
                }

                return pilot.InCity;
            },
            120,
            "the pilot never reached the city");

        var store = game.Store;
        Assert.Equal(1, store.GetInt(SavedKeys.Privacy));
        Assert.Equal(1, store.GetInt(SavedKeys.FirstTime));
        Assert.Equal(1, store.GetInt(SavedKeys.FirstTimeReward));
        Assert.Equal("Autopilot", store.GetString(SavedKeys.InputData));
        // Choosing to play without adverts is saved as 1; with adverts the key still reads 0.
        Assert.Equal(withAdverts ? 0 : 1, store.GetInt(SavedKeys.AdsGone));

        // The first day's reward is all it has; the second bus costs more, so it drives the first.
        Assert.Equal(200, store.GetInt(SavedKeys.TotalCash));
        Assert.Empty(pilot.Bought);
        Assert.Equal(0, store.GetInt(SavedKeys.SelectedCar));

        // NextBus then PrevBus is the look at the second bus, too dear at 200, and the return to
        // the first.
        string[] road =
        [
            "Consent", "AcceptPrivacy", "NameInput", "SaveProfile", "Claim_0", "CollectReward", "DailyBack", "PlayButton",
            "NextBus", "PrevBus", "SelectBus", "ModePlay", withAdverts ? "PlayWithAds" : "PlayWithoutAds",
        ];
        // CloseAdvert is taken out before the order is compared, so it may come anywhere and any
        // number of times.
        Assert.Equal(road, pressed.Where(p => p != "CloseAdvert"));
        // Checked in both cases, so an advert is closed even on the run that ends in
        // PlayWithoutAds.
        Assert.Contains("CloseAdvert", pressed);
    }

    [Fact]
    public void Sent_home_from_the_city_it_buys_the_next_bus_it_can_afford_and_drives_it()
    {
        // The second bus's price plus 450, so buying just that bus must leave exactly 450.
        int cash = MenuContent.Prices[1] + 450;
        using var game = new GameTestHost(new GameTestOptions
        {
            Saved = [(SavedKeys.Privacy, 1), (SavedKeys.FirstTime, 1), (SavedKeys.FirstTimeReward, 1), (SavedKeys.AdsGone, 1), (SavedKeys.TotalCash, cash)],
        });
        game.Load(GameScenes.Velmora);
        var pilot = new MenuPilot(game.Engine);
        // Pressed by the test before the pilot first steps, so it is not in the list compared
        // below.
        Assert.True(game.Press("CloseObjective"));
        pilot.GoHome();
        Assert.True(pilot.GoingHome);
        var cities = 0;
        // Starts as the present manager, so the city being left is not counted as an arrival.
        object? city = game.Manager;
        var pressed = new List<string>();
        game.RunUntilOrFail(
            () =>
            {
                int before = pilot.Presses;
                pilot.Step();
                if (pilot.Presses != before)
                {
                    pressed.Add(pilot.LastPressed!);
                }

                if (GameManager.instance is { } gm && !ReferenceEquals(gm, city))
                {
                    city = gm;
                    cities++;
                }

                // InCity alone could hold before the pilot has left; the count asks for a
                // different GameManager first. A second new city would never match and would run
                // into the time limit.
                return cities == 1 && pilot.InCity;
            },
            120,
            "the pilot never came back into the city");

        Assert.False(pilot.GoingHome);
        // No advert choice follows ModePlay here, as AdsGone was saved as 1.
        Assert.Equal(["PauseButton", "HomeButton", "PlayButton", "NextBus", "BuyBus", "SelectBus", "ModePlay"], pressed);
        Assert.Equal([1], pilot.Bought);
        Assert.Equal(450, game.Store.GetInt(SavedKeys.TotalCash));
        Assert.Equal(1, game.Store.GetInt(SavedKeys.Car(1)));
        Assert.Equal(1, game.Store.GetInt(SavedKeys.SelectedCar));
        // Gathers the indices of the active dummy buses: only the bought one, index 1, may be
        // showing.
        Assert.Equal([1], game.Manager.DummyBuses.Select((b, i) => (b, i)).Where(p => p.b.ActiveSelf).Select(p => p.i));
    }
}
