/*
 * Turns the city's site records and the screen's widgets into a running mission cycle. Build
 * creates the controller first, then walks the sites in order, adding components to their scene
 * objects and appending to the controller's lists, and calls Bind last because the buttons'
 * handlers are methods of the two components made before it. EquipBus stands apart from that path:
 * it works on one bus per call and hands nothing to Build.
 */
using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Game.Scenes.Buses;
using Velmora.Game.Scenes.City;
using Velmora.Game.Scenes.Hud;
using Velmora.Platform.Core;
using Velmora.Platform.Minimap;
using Velmora.Platform.Scenes;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Scenes;

/// <summary>
/// Puts the mission cycle into the city: the mission controller with every stop, drop-off point, fuel station and
/// bus wash of the city's sites, the offer panel, the door and passenger figures of each bus, and the bindings of
/// the mission panels' buttons.
/// </summary>
public static class MissionSetup
{
    /// <summary>Equips one drivable bus with its door and passenger figures.</summary>
    public static void EquipBus(BusParts bus)
    {
        bus.Door.AddComponent<BusGate>();
        bus.Root.AddComponent<BusPassengers>(p =>
        {
            p.PassengersSitting.AddRange(bus.PassengersSitting);
            p.DropPointPassengers.AddRange(bus.DropPointPassengers);
        });
        // The same sitting figures are entered in this component's list and in that of
        // BusPassengers, so a figure added to one list later does not appear in the other.
        bus.Root.AddComponent<PassengerInBus>(p => p.Passengers.AddRange(bus.PassengersSitting));
    }

    public static MissionController Build(Scene scene, GameManager gm, HeadsUpDisplay hud, CitySites sites)
    {
        var o = scene.CreateObject("MissionController");
        var route = scene.CreateObject("MinimapRouteContainer");
        route.AddComponent<MinimapRoute>();

        var mc = o.AddComponent<MissionController>(m =>
        {
            m.BusContoller = hud.BusContoller;
            m.MinimapRouteContainer = route;
            m.MissionTime = MissionSceneData.FirstMissionSeconds;
            m.timer = hud.Timer;
            m.TimerText = hud.TimerText;
            m.MissionRewardtext = hud.MissionRewardtext;
            m.TimerRewardText = hud.TimerRewardText;
            m.TotalRewardText = hud.TotalRewardText;
            // Rewards go by stop index and the table holds five, so index 4 pays 700 and a sixth
            // stop in the sites would need a sixth entry.
            m.MissionsReward.AddRange(MissionSceneData.StopRewards);
        });

        // Each pass appends one entry to PickUps and one to PassengersForBuses, which keeps a stop
        // at the same index in both; skipping either for a stop would shift all later pairs.
        foreach (var stop in sites.Stops)
        {
            stop.PickUp.AddComponent<PickUp>();
            mc.PickUps.Add(stop.PickUp);
            var record = new MissionController.PassengerInBus { BusPoint = stop.BusPoint, Cam = stop.Cam };
            for (int k = 0; k < stop.PassengersForBus.Count; k++)
            {
                var figure = stop.PassengersForBus[k];
                // A for loop has a single k that all its lambdas would share; the copy gives each
                // figure its own number, so three figures get 0, 1 and 2 whenever the callback
                // runs.
                int seat = k;
                figure.AddComponent<PassengerIndicator>(p => p.index = seat);
                record.PassengersForBus.Add(figure);
            }

            mc.PassengersForBuses.Add(record);
        }

        foreach (var drop in sites.DropOffs)
        {
            drop.DropPoint.AddComponent<DropPoint>();
            mc.DropPoints.Add(drop.DropPoint);
            mc.PassengersDropBuses.Add(new MissionController.Passengers { BusDropPoint = drop.BusDropPoint });
        }

        foreach (var fuel in sites.FuelStations)
        {
            mc.FuelMissions.Add(fuel.Mission);
            mc.FuelPositions.Add(fuel.Position);
        }

        foreach (var wash in sites.BusWashes)
        {
            mc.WashMissions.Add(wash.Mission);
            mc.WashPositions.Add(wash.Position);
            mc.WashCameras.Add(wash.Camera);
        }

        // Brushes are kept per wash in two separate lists, unlike the other wash data: the first
        // wash fills Brushes1, the second Brushes2. The count checks let a city with one wash or
        // none build without an index error.
        if (sites.BusWashes.Count > 0)
        {
            mc.Brushes1.AddRange(sites.BusWashes[0].Brushes);
        }

        if (sites.BusWashes.Count > 1)
        {
            mc.Brushes2.AddRange(sites.BusWashes[1].Brushes);
        }

        var offers = o.AddComponent<OfferLoading>(l =>
        {
            l.AdTimeRemaining = MissionSceneData.FirstOfferSeconds;
            l.MissionOffer = hud.MissionOffer;
            l.BusOffer = hud.BusOffer;
            l.MissionObjText = hud.MissionObjText;
            l.RemainingTimeForAutoAccept = hud.RemainingTimeForAutoAccept;
        });

        Bind(hud, mc, offers);
        return mc;
    }

    /// <summary>
    /// Handlers are added to what the buttons already hold, so this must run once per interface.
    /// The accept button of the bus offer gets its handler in ServicesScene.Wire.
    /// </summary>
    private static void Bind(HeadsUpDisplay hud, MissionController mc, OfferLoading offers)
    {
        hud.MissionOfferAccept.OnClick.Add(mc.AcceptMission);
        hud.MissionOfferDecline.OnClick.Add(offers.DeclineOffer);
        hud.BusOfferDecline.OnClick.Add(offers.DeclineOffer);
        foreach (var start in hud.ObjectiveStartButtons)
        {
            start.OnClick.Add(mc.Mission);
        }

        hud.PassengersPickedButton.OnClick.Add(mc.Goto_DropPoint);
        hud.FailContinueButton.OnClick.Add(mc.MissionFailContinue);

        // Esc and the gamepad's back button decline an offer and close the fail panel the way its button does.
        BackButton(hud.MissionOffer, hud.MissionOfferDecline);
        BackButton(hud.BusOffer, hud.BusOfferDecline);
        BackButton(hud.FailPanel, hud.FailContinueButton);
    }

    /// <summary>
    /// Hands the panel a button to use for the back key, so both inputs share that button's
    /// handlers; an object without a Panel component is left as it is, with no error.
    /// </summary>
    private static void BackButton(SceneObject panel, Button button)
    {
        if (panel.GetComponent<Panel>() is { } p)
        {
            p.BackButton = button;
        }
    }
}
