using Velmora.Game.Core;
using Velmora.Game.Hazards;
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
/// The city's bus condition and services as scene data: each drivable bus's damage system (health, crash cost,
/// chase-camera values, door and emoji display), the buses the phone and the bus offer bring, and the buttons of
/// the service panels and the phone.
/// </summary>
public static class ServicesScene
{
    /// <summary>The buses the phone offers, in the order its bus screen lists them.</summary>
    public static readonly IReadOnlyList<int> PhoneBuses = [1, 3, 6, 8];

    /// <summary>The bus the bus offer brings: one that otherwise needs an advert to be driven.</summary>
    public const int OfferedBus = 7;

    /// <summary>Health lost per crash: ten crashes break a bus down.</summary>
    public const int DamagePerCrash = 10;

    public static IReadOnlyList<BusModel> PhoneBusModels => [.. PhoneBuses.Select(i => BusCatalog.All[i])];

    /// <summary>A drivable bus gets its damage system, with the chase camera's place behind it and its door and emojis.</summary>
    public static DamageSystem EquipBus(BusParts bus) =>
        bus.Root.AddComponent<DamageSystem>(d =>
        {
            d.CurrentHealth = DamageSystem.FullHealth;
            d.DamageAmount = DamagePerCrash;
            d.BusDoor = bus.Door;
            d.EmojiCanvas = bus.EmojiCanvas;
            d.Emojis = [.. bus.Emojis];
            d.CamDistance = bus.Model.CamDistance;
            d.CamHeight = bus.Model.CamHeight;
            d.PitchAngle = bus.Model.PitchAngle;
        });

    /// <summary>Binds the service panels' and the phone's buttons, and the bus offer's to the bus it brings.</summary>
    public static void Wire(GameManager gm, HeadsUpDisplay hud)
    {
        hud.RefuelButton.OnClick.Add(gm.RefillFuelBtn);
        hud.RepairButton.OnClick.Add(gm.RepairBusBtn);
        hud.ResetButton.OnClick.Add(gm.ResetBusPosition);
        hud.SpeedCapturedButton.OnClick.Add(gm.Speedcapture_Continue);
        hud.CompleteButton.OnClick.Add(gm.MissionComplete);

        hud.PhoneButton.OnClick.Add(gm.OpenMobilePanel);
        hud.PhoneCloseButton.OnClick.Add(gm.CloseMobilePhone);
        hud.PhoneBusesButton.OnClick.Add(() =>
        {
            gm.HomeScreen.SetActive(false);
            gm.BusScreen.SetActive(true);
        });
        hud.PhoneBackButton.OnClick.Add(() =>
        {
            gm.BusScreen.SetActive(false);
            gm.HomeScreen.SetActive(true);
        });
        for (int i = 0; i < hud.PhoneBusButtons.Count && i < PhoneBuses.Count; i++)
        {
            int bus = PhoneBuses[i];
            hud.PhoneBusButtons[i].OnClick.Add(() => gm.SpawnBus_By_Mobile(bus));
        }

        hud.BusOfferAccept.OnClick.Add(() => gm.SpawnBus_By_Offer(OfferedBus));

    }
}
