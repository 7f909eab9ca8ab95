/*
 * Walks through the garage by its buttons and checks the bus on show, its stats, the camera, the
 * purchase and the trip to the city. Returning prepares a store that skips the first-run panels,
 * and OpenGarage must come next, because the loading panel blocks the buttons until its time has
 * passed. The long stepping case follows the Forward and Back tables, with AssertCameraAt called
 * after each glide. The other cases watch the line between what is stored, such as cash and owned
 * buses, and what lasts only for one visit, such as a test drive.
 */
using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Menu;
using Velmora.Game.Scenes;
using Velmora.Game.Scenes.Menu;
using Velmora.Platform.Core;
using Velmora.Platform.Storage;
using Velmora.Platform.Widgets;
using Velmora.Game.Tests.Support;


namespace Velmora.Game.Tests.Menu;

/// <summary>The garage as a player uses it: stepping through the buses, buying, test driving and taking a bus to the city.</summary>
[Collection(GameSingletons.Name)]
public sealed class GarageTests
{
    /// <summary>A store past the first run, with <paramref name="cash"/> in it.</summary>
    private static MemoryPreferences Returning(int cash = 0)
    {
        // The three flags mark privacy, profile and first reward as done; without them the menu
        // would open on the privacy panel and PlayButton would be covered.
        var store = new MemoryPreferences();
        store.SetInt(SavedKeys.Privacy, 1);
        store.SetInt(SavedKeys.FirstTime, 1);
        store.SetInt(SavedKeys.FirstTimeReward, 1);
        store.SetInt(SavedKeys.TotalCash, cash);
        return store;
    }

    /// <summary>Opens the garage from the main menu and waits out its loading panel.</summary>
    private static VehicleSelection OpenGarage(MenuHost run)
    {
        run.Tap("PlayButton");
        Assert.True(run.Shown("Loading"));
        // Press reports whether the button could be pressed, so a blocked button can be asserted
        // here, before the wait makes it reachable.
        Assert.False(run.Press("NextBus"), "the loading panel covers the garage");
        run.Host.RunFor(FakeLoading.ShowSeconds + 0.1);
        Assert.False(run.Shown("Loading"));
        // The garage is read from its static instance, so the result belongs to the scene that is
        // loaded now and should not be kept across a scene change.
        return VehicleSelection.instance!;
    }

    private static (string A, string B, string N, string H) Stats(MenuHost run) =>
        (run.Text("ACCELERATIONValue"), run.Text("BRAKINGValue"), run.Text("NITROValue"), run.Text("HANDLINGValue"));

    private static void AssertCameraAt(SceneObject camera, SceneObject spot)
    {
        Assert.True(Vector3.Distance(spot.Position, camera.Position) < 1e-3f, $"camera at {camera.Position}, spot at {spot.Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value. The bound
        // of 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(spot.Rotation, camera.Rotation)) > 0.9999f);
    }

    // Bus on show, then acceleration, braking, nitro and handling as the texts show them.
    private static readonly (int Bus, int A, int B, int N, int H)[] Forward =
    [
        (1, 80, 70, 80, 45), (2, 40, 90, 95, 55), (3, 50, 50, 55, 65), (4, 60, 50, 60, 75), (5, 70, 70, 75, 85),
        (6, 80, 70, 80, 45), (7, 40, 90, 95, 55), (8, 50, 50, 55, 65), (9, 60, 50, 60, 75),
    ];

    /// <summary>
    /// Bus 0 is listed with an acceleration of 70, the value shown after stepping back to it, while
    /// the garage opens with 20 for the same bus. The stepping case checks both.
    /// </summary>
    private static readonly (int Bus, int A, int B, int N, int H)[] Back =
    [
        (8, 50, 50, 55, 65), (7, 40, 90, 95, 55), (6, 80, 70, 80, 45), (5, 70, 70, 75, 85), (4, 60, 50, 60, 75),
        (3, 50, 50, 55, 65), (2, 40, 90, 95, 55), (1, 80, 70, 80, 45), (0, 70, 70, 75, 85),
    ];

    [Fact]
    public void Stepping_through_all_ten_buses_and_back_shows_each_bus_its_stats_and_glides_the_camera_to_its_spot()
    {
        using var run = MenuHost.Start(Returning());
        var garage = OpenGarage(run);
        var camera = garage.BusCamera;
        var spots = garage.CamPositions;

        Assert.Equal(60f, garage.addUpValue);
        Assert.Equal(("20", "70", "75", "85"), Stats(run));
        // Right after opening, each bar is filled to its number divided by 100, so 75 gives 0.75.
        Assert.Equal([0.2f, 0.7f, 0.75f, 0.85f], new[] { garage.AccImage, garage.BrakingImage, garage.NitroImage, garage.HandlingImage }.Select(i => i.FillAmount));
        Assert.Equal(0, run.Store.GetInt(SavedKeys.SelectedCar));
        // Opening the garage is enough to store bus 0 as owned, which is why its select button is
        // there without a purchase.
        Assert.Equal(1, run.Store.GetInt(SavedKeys.Car(0)));
        Assert.Equal([true, true, true, true, true, true, true, false, false, false], garage.Cars.Select(c => c.ActiveSelf));
        Assert.False(run.Shown("PrevBus"));
        Assert.True(run.Shown("SelectBus"));
        Assert.Equal("CITY RUNNER", run.Text("BusName"));
        AssertCameraAt(camera, spots[0]);

        foreach (var (bus, a, b, n, h) in Forward)
        {
            run.Tap("NextBus");
            Assert.Equal(bus, run.Store.GetInt(SavedKeys.SelectedCar));
            Assert.Equal((SavedKeys.Digits(a), SavedKeys.Digits(b), SavedKeys.Digits(n), SavedKeys.Digits(h)), Stats(run));
            // The next button goes away at bus 9 and the previous one at bus 0, so stepping stops
            // at both ends and does not wrap round.
            Assert.Equal(bus != 9, run.Shown("NextBus"));
            Assert.True(run.Shown("PrevBus"));
            if (bus >= 6)
            {
                // Buses 6 to 9 share one spot, so exactly one of them may be switched on at a time
                // or they would stand inside each other.
                Assert.Equal(Enumerable.Range(6, 4).Select(i => i == bus), garage.Cars.Skip(6).Select(c => c.ActiveSelf));
            }

            if (bus == 1)
            {
                Assert.Equal(0.8f, garage.AccImage.FillAmount, 4);
                Assert.All(new[] { garage.BrakingImage, garage.NitroImage, garage.HandlingImage }, i => Assert.Equal(1f, i.FillAmount));
            }

            if (bus == 7)
            {
                // Leaving a bus at the shared spot, the camera backs off to the spot before it and comes in again.
                Assert.True(Vector3.Distance(spots[5].Position, camera.Position) < 1e-3f);
            }

            // The camera is checked only once the glide time has passed; the extra 0.05 seconds
            // covers the last frame.
            run.Host.RunFor(VehicleSelection.MoveSeconds + 0.05);
            Assert.Equal(BusName(bus), run.Text("BusName"));
            // The spot index stops at 6: bus 4 is seen from spot 4, while bus 9 is seen from spot
            // 6.
            AssertCameraAt(camera, spots[Math.Min(bus, 6)]);
        }

        foreach (var (bus, a, b, n, h) in Back)
        {
            run.Tap("PrevBus");
            Assert.Equal(bus, run.Store.GetInt(SavedKeys.SelectedCar));
            Assert.Equal((SavedKeys.Digits(a), SavedKeys.Digits(b), SavedKeys.Digits(n), SavedKeys.Digits(h)), Stats(run));
            Assert.Equal(bus != 0, run.Shown("PrevBus"));
            Assert.True(run.Shown("NextBus"));
            if (bus == 5)
            {
                // From bus 6 back to 5 the glide starts where it ends: the camera is on spot 5 at once and only turns.
                Assert.True(Vector3.Distance(spots[5].Position, camera.Position) < 1e-3f);
                // The position already matches, so a rotation still outside the tolerance is what
                // shows that the glide is under way.
                Assert.True(MathF.Abs(Quaternion.Dot(spots[5].Rotation, camera.Rotation)) < 0.9999f);
            }

            run.Host.RunFor(VehicleSelection.MoveSeconds + 0.05);
            AssertCameraAt(camera, spots[Math.Min(bus, 6)]);
        }

        // Stepping back down has left bus 6 on the shared spot and 7 to 9 hidden, the same picture
        // as when the garage opened.
        Assert.Equal([true, true, true, true, true, true, true, false, false, false], garage.Cars.Select(c => c.ActiveSelf));
    }

    private static string BusName(int bus) => Velmora.Game.Scenes.Buses.BusCatalog.All[bus].Name.ToUpperInvariant();

    [Fact]
    public void Buying_with_exactly_the_price_leaves_nothing_and_owns_the_bus_and_one_short_opens_the_store_road()
    {
        int price = MenuContent.Prices[1];
        // A balance equal to the price must be enough, so the comparison has to include equality.
        using (var run = MenuHost.Start(Returning(price)))
        {
            OpenGarage(run);
            run.Tap("NextBus");
            Assert.True(run.Shown("BuyBus"));
            Assert.True(run.Shown("TestDrive"));
            Assert.False(run.Shown("SelectBus"));
            Assert.Equal(SavedKeys.Digits(price), run.Text("Car_Price"));

            run.Tap("BuyBus");
            Assert.Equal(0, run.Cash);
            Assert.Equal(1, run.Store.GetInt(SavedKeys.Car(1)));
            Assert.All(run.Menu.EconomyCash, c => Assert.Equal("0", c.Text));
            Assert.True(run.Shown("SelectBus"));
            Assert.False(run.Shown("BuyBus"));
            Assert.False(run.Shown("InsufficentPanel"));
        }

        using (var run = MenuHost.Start(Returning(price - 1)))
        {
            OpenGarage(run);
            run.Tap("NextBus");
            // Cleared so that the list below shows only the one request made by the panel for too
            // little cash.
            run.Ads.Requests.Clear();
            run.Tap("BuyBus");
            Assert.Equal(price - 1, run.Cash);
            // A refused purchase changes neither the balance nor the owned flag, and the buy
            // button stays for another try.
            Assert.Equal(0, run.Store.GetInt(SavedKeys.Car(1)));
            Assert.True(run.Shown("InsufficentPanel"));
            Assert.Equal(["ShowMediumRect"], run.Ads.Names);
            Assert.True(run.Shown("BuyBus"));

            run.Tap("InsufficientClose");
            Assert.False(run.Shown("InsufficentPanel"));
            run.Tap("BuyBus");
            // The road to the store leaves the garage altogether: its panel and stage are switched
            // off, and the store opens with the main menu shown again.
            run.Tap("GetCash");
            Assert.False(run.Shown("InsufficentPanel"));
            Assert.False(run.Shown("VehSelPanel"));
            Assert.False(run.Shown("Garage"));
            Assert.True(run.Shown("StorePanel"));
            Assert.True(run.Shown("MainMenu"));

            run.Tap("Cash10000");
            run.Tap("StoreBack");
            Assert.False(run.Shown("StorePanel"));
            // The refused purchase took nothing, so the pack adds 10000 to the full earlier
            // balance.
            Assert.Equal(price - 1 + 10000, run.Cash);
        }
    }

    [Fact]
    public void A_test_drive_comes_only_with_the_advert_reward_and_takes_that_bus_into_the_city_for_this_visit_only()
    {
        var store = Returning();
        using (var run = MenuHost.Start(store))
        {
            OpenGarage(run);
            run.Tap("NextBus");
            run.Tap("NextBus");
            run.Tap("TestDrive");
            // The request is waiting for its payout; the bus must not be unlocked by the tap
            // alone.
            Assert.NotNull(run.Ads.PendingReward);

            // The advert ends without its reward: nothing changes.
            Assert.False(run.Shown("SelectBus"));
            Assert.True(run.Shown("BuyBus"));

            run.Tap("TestDrive");
            run.Ads.GrantReward();
            Assert.True(run.Shown("SelectBus"));
            Assert.False(run.Shown("BuyBus"));
            Assert.False(run.Shown("TestDrive"));
            // The test drive unlocks the select button but is not written as ownership, so the
            // stored flag for bus 2 stays 0.
            Assert.Equal(0, store.GetInt(SavedKeys.Car(2)));

            run.Tap("SelectBus");
            Assert.True(run.Shown("ModeSelPanel"));
            run.Host.RunFor(FakeLoading.ShowSeconds + 0.1);
            run.Tap("ModePlay");
            Assert.True(run.Shown("AdsPanel"));
            run.Tap("PlayWithAds");
            run.Host.RunFrames(2);
            Assert.Equal(GameScenes.Velmora, run.Engine.Scenes.ActiveScene.Name);
            // Choosing to play with adverts leaves AdsGone at 0, so the choice will be offered
            // again.
            Assert.Equal(0, store.GetInt(SavedKeys.AdsGone));
            var gm = GameManager.instance!;
            // Only the bus with index 2 is active in the city, so the test-driven bus was carried
            // over the scene change.
            Assert.Equal([2], gm.DummyBuses.Select((b, i) => (b, i)).Where(p => p.b.ActiveSelf).Select(p => p.i));

            // Home again: a fresh garage has forgotten the test drive.
            run.Engine.Scenes.LoadScene(GameScenes.Garage);
            run.Host.Frame();
            OpenGarage(run);
            run.Tap("NextBus");
            run.Tap("NextBus");
            Assert.True(run.Shown("BuyBus"));
            Assert.False(run.Shown("SelectBus"));
        }
    }

    [Fact]
    public void The_vip_offer_owns_every_bus_and_pays_200000_but_the_bus_on_show_keeps_its_buy_button_until_the_next_step()
    {
        using var run = MenuHost.Start(Returning(5));
        OpenGarage(run);
        run.Tap("NextBus");
        run.Tap("VipOffer");
        // The 5 already in the store is kept and 200000 is added to it.
        Assert.Equal(200005, run.Cash);
        Assert.All(run.Menu.EconomyCash, c => Assert.Equal("200005", c.Text));
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(1, run.Store.GetInt(SavedKeys.Car(i))));
        Assert.True(run.Shown("BuyBus"));
        // The buttons are set from the owned flag when a bus comes on show, so stepping to bus 2
        // picks up the ownership that the offer stored.
        run.Tap("NextBus");
        Assert.True(run.Shown("SelectBus"));
        Assert.False(run.Shown("BuyBus"));
    }
}
