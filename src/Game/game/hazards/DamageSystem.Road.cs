using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Platform.Physics;
using Velmora.Platform.Vehicles;
using Velmora.Platform.Core;

namespace Velmora.Game.Hazards;

/// <summary>What the bus meets on the road: the four pickups, the water and the finish arch.</summary>
public sealed partial class DamageSystem
{
    /// <summary>Seconds a collected pickup stays away; its reward is paid when it comes back.</summary>
    public const float PickupReturnSeconds = 4f;

    public const int CashReward = 50;

    public const int BriefCaseReward = 100;

    /// <summary>A fuel can adds this much to the tank, or fills it when it already holds <see cref="FuelCanFillsFrom"/> or more.</summary>
    public const float FuelCanAmount = 20f;

    public const float FuelCanFillsFrom = 80f;

    public const float FullTank = 100f;

    /// <summary>The wasted panel's seconds before the loading cover, and the cover's seconds at the respawn point.</summary>
    public const float WastedSeconds = 1.5f;

    public const float RespawnSeconds = 2f;

    /// <summary>How long the arrival celebration of the finish arch stays up.</summary>
    public const float VictorySeconds = 3f;

    private void CollectCash(SceneObject pickup)
    {
        Cash = pickup;
        pickup.SetActive(false);
        GameManager.instance!.CashParticleImage.SetActive(true);
        Invoke(CashOn, PickupReturnSeconds);
    }

    private void CollectFuel(SceneObject pickup)
    {
        Fuel = pickup;
        pickup.SetActive(false);
        GameManager.instance!.FuelParticleImage.SetActive(true);
        Invoke(FuelOn, PickupReturnSeconds);
    }

    private void CollectBriefCase(SceneObject pickup)
    {
        BriefCase = pickup;
        pickup.SetActive(false);
        GameManager.instance!.BriefCaseParticleImage.SetActive(true);
        Invoke(BriefCaseOn, PickupReturnSeconds);
    }

    private void CollectNos(SceneObject pickup)
    {
        Nos = pickup;
        pickup.SetActive(false);
        GameManager.instance!.NOSParticleImage.SetActive(true);
        Invoke(NOS_On, PickupReturnSeconds);
    }

    /// <summary>
    /// Pays a cash pickup and shows the one collected last again. Only the latest is remembered, so of two collected
    /// within 4 s both pay but only the second comes back.
    /// </summary>
    public void CashOn()
    {
        var gm = GameManager.instance!;
        CashBalance.Add(Engine.Preferences, CashReward);
        gm.UpdateCash();
        gm.CashParticleImage.SetActive(false);
        Cash?.SetActive(true);
    }

    public void BriefCaseOn()
    {
        var gm = GameManager.instance!;
        CashBalance.Add(Engine.Preferences, BriefCaseReward);
        gm.UpdateCash();
        BriefCase?.SetActive(true);
        gm.BriefCaseParticleImage.SetActive(false);
    }

    /// <summary>
    /// A fuel can tops the tank up by 20, or fills it from 80 up, and the gauge shows the new level at once; then the
    /// can collected last comes back.
    /// </summary>
    public void FuelOn()
    {
        var gm = GameManager.instance!;
        var vehicle = GetComponent<VehicleController>();
        if (vehicle != null)
        {
            if (vehicle.FuelTank >= FuelCanFillsFrom)
            {
                vehicle.FuelTank = FullTank;
                gm.FuelImage.FillAmount = 1f;
            }
            else
            {
                vehicle.FuelTank += FuelCanAmount;
                gm.FuelImage.FillAmount = vehicle.FuelTank / FullTank;
            }
        }

        Fuel?.SetActive(true);
        gm.FuelParticleImage.SetActive(false);
    }

    public void NOS_On()
    {
        Nos?.SetActive(true);
        GameManager.instance!.NOSParticleImage.SetActive(false);
    }

    /// <summary>Into the water: wasted, the engine dies, and 1.5 s later the bus is put back at the respawn point.</summary>
    private void Wreck()
    {
        GameManager.instance!.WastedPanel.SetActive(true);
        StopOfferTimer();
        var vehicle = GetComponent<VehicleController>();
        if (vehicle != null)
        {
            vehicle.StopEngine();
            vehicle.UseFuelConsumption = false;
        }

        Invoke(Wasted_Delay, WastedSeconds);
    }

    /// <summary>Under the loading cover the bus is put at the respawn point; health, fuel and any mission stay as they are.</summary>
    public void Wasted_Delay()
    {
        var gm = GameManager.instance!;
        gm.LoadingPanel.SetActive(true);
        gm.WastedPanel.SetActive(false);
        var spot = gm.RespawnAfter_Water;
        Owner.SetPose(spot.Position, spot.Rotation);

        // The bus comes out of the water at rest: the speed it sank with would carry it off the respawn point.
        GetComponent<RigidBody>()?.Stop();
        Invoke(RespawnAgain, RespawnSeconds);
    }

    public void RespawnAgain()
    {
        var vehicle = GetComponent<VehicleController>();
        if (vehicle != null)
        {
            vehicle.StartEngine();
            vehicle.UseFuelConsumption = true;
        }

        GameManager.instance!.LoadingPanel.SetActive(false);

        // Back in free roam the countdown to the next offer restarts; while a mission's timer runs it stays stopped,
        // as after a refuel or a repair, or an offer would come up in the middle of the mission.
        if (MissionController.Instance is { IsMission: true })
        {
            return;
        }

        OfferLoading.instance?.Back();
    }

    /// <summary>
    /// The finish arch shows the arrival celebration. It has no button, so it goes again by itself after a few
    /// seconds rather than staying over the road for the rest of the drive.
    /// </summary>
    private void ShowVictory()
    {
        GameManager.instance!.VictoryPanel.SetActive(true);
        Invoke(HideVictory, VictorySeconds);
    }

    private void HideVictory() => GameManager.instance?.VictoryPanel.SetActive(false);
}
