/*
 * Loads the garage scene and checks that the lists its components index in step have matching
 * lengths and contents. Buses, prices and camera spots are compared with BusCatalog and
 * MenuContent, and the calendar and menu with the sizes and panels their code relies on. Nothing
 * is tapped, so the scene is seen as it stands right after loading.
 */
using Velmora.Game.Menu;
using Velmora.Game.Scenes;
using Velmora.Game.Scenes.Buses;
using Velmora.Game.Scenes.Menu;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Rendering;

namespace Velmora.Game.Tests.Menu;

/// <summary>The menu scene's data holds what its components count on.</summary>
[Collection(GameSingletons.Name)]
public sealed class GarageSceneDataTests
{
    [Fact]
    public void The_stage_holds_the_city_buses_in_order_seven_spots_and_a_price_for_each_bus()
    {
        using var host = new GameTestHost().Load(GameScenes.Garage);
        // Inactive objects are included in the search because the garage can be switched off while
        // the main menu is up.
        var garage = host.Engine.Find("Garage", includeInactive: true)!.GetComponent<VehicleSelection>()!;
        Assert.Equal(BusCatalog.All.Count, garage.Cars.Count);
        Assert.Equal(10, garage.Cars.Count);
        Assert.Equal(MenuContent.CameraSpots, garage.CamPositions.Count);
        Assert.Equal(7, garage.CamPositions.Count);
        Assert.Equal(garage.Cars.Count, garage.CarPrice.Count);
        // Bus 0 is the free starting bus, and the buses after it must cost something.
        Assert.Equal(0, garage.CarPrice[0]);
        Assert.All(garage.CarPrice.Skip(1), p => Assert.True(p > 0));

        for (int i = 0; i < garage.Cars.Count; i++)
        {
            // The same model as the city's bus i: its body is the catalogue's body of bus i.
            var body = garage.Cars[i].GetComponent<Look>()!;
            Assert.Equal(BusCatalog.All[i].Body, body.Color);
            // Ten buses share seven places: buses 0 to 5 have their own, while 6 to 9 all stand at
            // place 6, so bus 8 is expected where bus 6 is.
            int place = Math.Min(i, 6);
            Assert.Equal(MenuContent.BusPlace(place).X, garage.Cars[i].Position.X, 3);
        }

        // Bus 0 is shown by the garage when it starts; 1 to 6 stand at their spots; 7 to 9 wait hidden.
        Assert.Equal([false, true, true, true, true, true, true, false, false, false], garage.Cars.Select(c => c.ActiveSelf));
    }

    [Fact]
    public void The_calendar_has_seven_days_of_buttons_marks_and_highlights_and_the_menu_its_panels()
    {
        using var host = new GameTestHost().Load(GameScenes.Garage);
        var bonus = Dailybonus.Instance!;
        Assert.Equal(7, bonus.BtnsToClaimReward.Count);
        Assert.Equal(7, bonus.CurrentRewardToCollect.Count);
        Assert.Equal(7, bonus.AlreadyClaimed.Count);
        // The calendar and the menu must point at one and the same popup, otherwise one would open
        // a panel that the other does not close.
        Assert.Same(MenuManager.instance!.RewardPanel, bonus.BonusPanel);
        // Compared to one decimal place, which leaves room for a small step of the timer during
        // loading.
        Assert.Equal(86400, bonus.RemainingTime, 1);

        var menu = MenuManager.instance!;
        // One mark for each quality level of the device, since the stored level is used to pick
        // the mark.
        Assert.Equal(host.Engine.Device.Quality.Names.Count, menu.SelectedResolutions.Count);
        Assert.Equal(4, menu.EconomyCash.Count);
        Assert.All(new[] { menu.MainMenu, menu.ProfilePanel, menu.DailyRewardPanel, menu.VehSelPanel, menu.StorePanel, menu.SettingPanel, menu.ModeSelPanel, menu.PrivacyPolicyPanel, menu.RewardPanel, menu.Loading, menu.ExitPanel, menu.Garage, menu.AdsPanel, menu.FreeCashPanel }, Assert.NotNull);
        Assert.Equal(3, host.Engine.Find("Offers")!.GetComponent<RandomOffer>()!.Offers.Count);
    }
}
