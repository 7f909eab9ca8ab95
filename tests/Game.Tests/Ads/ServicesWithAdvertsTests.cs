/*
 * Plays two journeys through the city in which a full-screen advert stands between a button and
 * its result: ordering a bus by phone and refuelling an empty one. Start builds a city host with
 * simulated networks and adds the ads manager to the scene. The tests then press named buttons,
 * run the host until an advert is up, and check the game's state and time scale before and after
 * closing it.
 */
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Devices;
using Velmora.Platform.Physics;
using Velmora.Platform.Sdk.Simulation;
using Velmora.Platform.Sdk;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Tests.Ads;

/// <summary>The bus services with the real ad facade and the SDK stand-ins behind them.</summary>
[Collection(GameSingletons.Name)]
public sealed class ServicesWithAdvertsTests
{
    /// <summary>
    /// The same configuration goes to the host and to the ads manager it adds, so both work from
    /// one set of values. The saved pairs are optional; neither test passes one.
    /// </summary>
    private static GameTestHost Start(params (string Key, int Value)[] saved)
    {
        var config = GameTestHost.BuildAdsConfiguration;
        return GameTestHost.City(new()
        {
            Saved = saved,
            AdSimulation = GameTestHost.ExactAds(),
            AdsConfiguration = config,
            Online = true,
            AddToCity = scene => StartScene.BuildAdsManager(scene, config),
        });
    }

    [Fact]
    public void A_bus_from_the_phone_comes_only_once_its_rewarded_advert_has_been_watched()
    {
        using var host = Start();
        var gm = host.Manager;
        host.RunForReal(2);
        Assert.True(host.Press("CloseObjective"));
        Assert.True(host.Press("PhoneButton"));
        Assert.True(host.Press("BusesApp"));
        Assert.True(host.Press("PhoneBus_6"));
        // The property pattern rejects both no advert and one already closed, so the wait ends
        // only on an advert that is showing.
        Assert.True(host.RunUntil(() => host.Sdk.Screen.FullScreen is { Closed: false }, 12));
        Assert.Equal(AdFormatKind.Rewarded, host.Sdk.Screen.FullScreen!.Format);
        // The bus must still be missing after 4.5 seconds of the advert and must arrive within the
        // next second, while the advert is still open: the reward comes from watching, not from
        // closing.
        host.RunForReal(4.5);
        Assert.False(gm.IsBus);

        Assert.True(host.RunUntil(() => gm.IsBus, 1));
        Assert.Same(gm.Buses[6], gm.CurrentBus);
        Assert.False(gm.BusScreen.ActiveSelf);
        host.Sdk.Screen.FullScreen.Close();
        host.RunForReal(1);
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void An_empty_tank_keeps_the_medium_rectangle_up_and_the_refuel_button_brings_an_interstitial_then_the_road()
    {
        using var host = Start();
        host.RunForReal(2);
        host.WalkToParkedBus();
        Assert.True(host.Press("EnterButton"));
        // Getting into the bus brings up a full-screen advert of its own, which has to be closed
        // before the fuel part can begin.
        Assert.True(host.RunUntil(() => host.Sdk.Screen.FullScreen is { Closed: false }, 5));
        host.Sdk.Screen.FullScreen!.Close();
        host.RunForReal(1);
        var gm = host.Manager;
        var vehicle = gm.CurrentBus!.GetComponent<VehicleController>()!;
        // Emptying the tank directly stands in for a long drive; the 3 seconds that follow give
        // the game time to notice and open the fuel panel.
        vehicle.FuelTank = 0f;
        host.RunForReal(3);
        Assert.True(gm.FuelPanel.ActiveSelf);
        Assert.True(AdsManager.Instance!.isMediumRectCreated);
        Assert.Empty(host.Log.Messages(LogLevel.Error));

        Assert.True(host.Press("RefuelButton"));
        Assert.False(gm.FuelPanel.ActiveSelf);
        // The game stands still from the button press, before the advert has even appeared, and
        // moves again only after it is closed.
        Assert.Equal(0f, host.TimeScale);
        Assert.True(host.RunUntil(() => host.Sdk.Screen.FullScreen is { Closed: false }, 5));
        Assert.Equal(AdFormatKind.Interstitial, host.Sdk.Screen.FullScreen!.Format);
        host.Sdk.Screen.FullScreen.Close();
        host.RunForReal(1);
        Assert.Equal(1f, host.TimeScale);
        Assert.False(gm.CurrentBus.GetComponent<RigidBody>()!.IsKinematic);
        // Compared to whole units, so a trace of fuel used in the second since the refill does not
        // matter.
        Assert.Equal(100f, vehicle.FuelTank, 0);
    }
}
