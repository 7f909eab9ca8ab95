using System.Globalization;
using System.Numerics;
using Velmora.Game.Hazards;
using Velmora.Game.Missions;
using Velmora.Platform.Core;
using Velmora.Platform.Minimap;
using Velmora.Platform.Physics;
using Velmora.Platform.Timing;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Core;

/// <summary>
/// The services that keep the bus going and end missions: the fuel gauge and the empty tank, refuel, repair, the
/// reset that lifts a stuck bus, the phone and the bus offer that bring a bus to the walking character after a
/// rewarded advert, the speed-capture panel's continue, and the mission payout. None costs cash; refuel, repair and
/// the payout come after an interstitial, deliveries after a rewarded advert.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>How far a reset lifts the bus, in world axes, and how long the reset button stays locked after.</summary>
    public static readonly Vector3 ResetLift = new(2f, 2f, 1.5f);

    public const float ResetLockSeconds = 1.5f;

    /// <summary>A delivered bus appears this far above the walking character.</summary>
    public const float DeliveryHeight = 1.5f;

    /// <summary>How long the cash effect stays up after the speed-capture panel closes.</summary>
    public const float CashEffectSeconds = 2.5f;

    public const float FullTank = 100f;

    private static bool IsMissionRunning => MissionController.Instance?.IsMission ?? false;

    // ---- fuel -------------------------------------------------------------------------------------------------

    /// <summary>
    /// The end of the fuel step of <paramref name="vehicle"/>, on every physics step while its fuel use is on: the
    /// gauge follows the tank, and an empty tank stops the bus with the fuel panel up (again on every step, for as
    /// long as it stays empty).
    /// </summary>
    public void FuelStep(VehicleController vehicle)
    {
        FuelImage.FillAmount = vehicle.FuelTank / FullTank;
        if (vehicle.FuelTank > 0f)
        {
            return;
        }

        vehicle.FuelInput = 0f;
        FuelPanel.SetActive(true);
        Freeze(CurrentBus);
        SetOfferTimerRunning(false);
        handler?.ShowMediumRect();
    }

    public void RefillFuelBtn()
    {
        handler?.ShowInterstitialWithLoading();
        handler?.ShowTopBannerWithMediation();
        FuelFill();
    }

    /// <summary>A full tank and the bus free to drive; the gauge fills on the next fuel step.</summary>
    public void FuelFill()
    {
        var vehicle = CurrentBus?.GetComponent<VehicleController>();
        if (vehicle != null)
        {
            vehicle.FuelTank = FullTank;
            vehicle.FuelInput = 1f;
            vehicle.EngineRunning = true;
        }

        FuelPanel.SetActive(false);
        handler?.ShowTopBannerWithMediation();

        // During a mission the offers stay away; its end restarts their countdown.
        if (!IsMissionRunning)
        {
            SetOfferTimerRunning(true);
        }

        Unfreeze(CurrentBus);
    }

    // ---- repair and reset -------------------------------------------------------------------------------------

    public void RepairBusBtn()
    {
        handler?.ShowInterstitialWithLoading();
        handler?.ShowTopBannerWithMediation();
        RepairBus();
    }

    /// <summary>Full health, the engine running and the bus free to drive.</summary>
    public void RepairBus()
    {
        if (!IsMissionRunning)
        {
            SetOfferTimerRunning(true);
        }

        var bus = CurrentBus;
        var damage = bus?.GetComponent<DamageSystem>();
        if (damage != null)
        {
            damage.CurrentHealth = DamageSystem.FullHealth;
            HealthText.Text = damage.CurrentHealth.ToString(CultureInfo.InvariantCulture);
            HealthImage.FillAmount = 1f;
        }

        var vehicle = bus?.GetComponent<VehicleController>();
        if (vehicle != null)
        {
            vehicle.StartEngine();
            vehicle.UseFuelConsumption = true;
        }

        RepairPanel.SetActive(false);
        Unfreeze(bus);
    }

    /// <summary>Lifts the bus up and over, heading kept, and locks the reset button for 1.5 s so one press lifts once.</summary>
    public void ResetBusPosition()
    {
        if (CurrentBus != null)
        {
            CurrentBus.Position += ResetLift;
        }

        ResetButton.Interactable = false;
        Invoke(ResetDelay, ResetLockSeconds, TimeBase.Game);
    }

    public void ResetDelay() => ResetButton.Interactable = true;

    // ---- the phone and the deliveries -------------------------------------------------------------------------

    /// <summary>The phone opens on its home screen; no offer comes while it is open.</summary>
    public void OpenMobilePanel()
    {
        SetOfferTimerRunning(false);
        HomeScreen.SetActive(true);
        BusScreen.SetActive(false);
    }

    /// <summary>The phone closes; the countdown to the next offer goes on from where it stood.</summary>
    public void CloseMobilePhone()
    {
        handler?.ShowInterstitialWithLoading();
        HomeScreen.SetActive(false);
        SetOfferTimerRunning(true);
    }

    /// <summary>A bus from the phone: bus <paramref name="index"/> is brought once the rewarded advert pays out.</summary>
    public void SpawnBus_By_Mobile(int index)
    {
        GE = index;
        RequestDelivery(GiveMobileBus);
    }

    public void GiveMobileBus() => Deliver(GE, fromPhone: true, () => SetOfferTimerRunning(true));

    /// <summary>The bus offer's button: bus <paramref name="ind"/> is brought once the rewarded advert pays out.</summary>
    public void SpawnBus_By_Offer(int ind)
    {
        GR = ind;
        RequestDelivery(GiveOfferBus);
    }

    public void GiveOfferBus() => Deliver(GR, fromPhone: false, () => OfferLoading.instance?.Back());

    /// <summary>
    /// A delivery waits for the rewarded advert's reward. Without an ad facade there is no advert to watch and no
    /// reward, so only the chosen index is kept and no bus comes (the phone and the offer stay up to be closed).
    /// </summary>
    private void RequestDelivery(Action give) => handler?.ShowRewardedWithLoading(give);

    /// <summary>
    /// Bus <paramref name="index"/> appears over the walking character, facing the character's way, and the player
    /// drives it; its parked copy vanishes from wherever it stood. <paramref name="backToRoam"/> runs once the bus
    /// is out, before the minimap and the pedestrians turn to it. Nothing happens when no bus has that index.
    /// </summary>
    private void Deliver(int index, bool fromPhone, Action backToRoam)
    {
        if (index < 0 || index >= Buses.Count || index >= DummyBuses.Count)
        {
            return;
        }

        // A reward that arrives after the player climbed into another bus: the player steps out of it first, so
        // two buses are never driven at once and the new one comes beside the old.
        if (IsBus && CurrentBus != null && CurrentBus.ActiveSelf)
        {
            ExitBus();
        }

        IsBus = true;
        if (fromPhone)
        {
            BusScreen.SetActive(false);
            HomeScreen.SetActive(false);
        }

        Character.SetActive(false);
        CharacterCam.SetActive(false);
        CharacterCanvas.SetActive(false);
        CurrentBus = Buses[index];
        CurrentBus.SetPose(Character.Position + new Vector3(0f, DeliveryHeight, 0f), Character.Rotation);
        CurrentDummyBus = DummyBuses[index];
        CurrentDummyBus.SetActive(false);
        CurrentBus.SetActive(true);
        BusCam.SetActive(true);
        BusCanvas.SetActive(true);
        backToRoam();
        SetMinimapBody(CurrentBus);
        SetPopulationPlayer(CurrentBus);
    }

    // ---- speed capture and mission payout ---------------------------------------------------------------------

    /// <summary>The speed-captured panel's button: normal speed again, the cash effect for a moment.</summary>
    public void Speedcapture_Continue()
    {
        Time.TimeScale = 1f;
        handler?.ShowInterstitialWithLoading();
        Time.TimeScale = 1f;
        CashParticleImage.SetActive(true);
        SpeedCaptured.SetActive(false);
        if (!IsMissionRunning)
        {
            SetOfferTimerRunning(true);
        }

        Invoke(TurnOffCash, CashEffectSeconds, TimeBase.Game);
    }

    public void TurnOffCash() => CashParticleImage.SetActive(false);

    /// <summary>The complete panel's button.</summary>
    public void MissionComplete()
    {
        handler?.ShowInterstitialWithLoading();
        handler?.ShowTopBannerWithMediation();
        MComp();
    }

    /// <summary>
    /// Pays <see cref="TotalMissionReward"/>, puts every mission object away and returns to free roam. Only a drop-off
    /// writes the reward, so a service mission pays what the latest passenger delivery paid (as its panel still shows).
    /// </summary>
    public void MComp()
    {
        var mc = MissionController.Instance;
        CompletePanel.SetActive(false);
        if (mc != null)
        {
            mc.BusContoller.Alpha = 1f;
            mc.MinimapRouteContainer.GetComponent<MinimapRoute>()?.StopShowing();
            for (int i = 0; i < mc.PickUps.Count; i++)
            {
                mc.PickUps[i].SetActive(false);
            }

            for (int i = 0; i < mc.DropPoints.Count; i++)
            {
                mc.DropPoints[i].SetActive(false);
            }

            for (int i = 0; i < mc.FuelMissions.Count; i++)
            {
                mc.FuelMissions[i].SetActive(false);
                if (i < mc.WashMissions.Count)
                {
                    mc.WashMissions[i].SetActive(false);
                }
            }
        }

        CashBalance.Add(Engine.Preferences, TotalMissionReward);
        Unfreeze(CurrentBus);
        UpdateCash();
        OfferLoading.instance?.Back();
        ExitButton.SetActive(true);
        SpeedCamerasInEnv.SetActive(true);
    }

    private static void Freeze(SceneObject? bus) => bus?.GetComponent<RigidBody>()?.Freeze();

    private static void Unfreeze(SceneObject? bus) => bus?.GetComponent<RigidBody>()?.Unfreeze();
}
