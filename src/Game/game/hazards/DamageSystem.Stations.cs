using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;
using Velmora.Platform.Tweening;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Hazards;

/// <summary>
/// The fuel station and the bus wash end their service missions: the timer stops, the bus is parked in the station
/// and serviced, and 3 s later the mission-complete panel is up. The bus stays parked and its controls hidden until
/// that panel's button pays the mission out.
/// </summary>
public sealed partial class DamageSystem
{
    /// <summary>Seconds the bus spends being refuelled or washed before the complete panel shows.</summary>
    public const float ServiceSeconds = 3f;

    private void EnterFuelStation()
    {
        var gm = GameManager.instance!;
        var mc = MissionController.Instance!;
        int a = Engine.Preferences.GetInt(SavedKeys.ActiveMission, 0);
        StopMissionTimer(mc);
        gm.AutorefillFuel.SetActive(true);
        ParkAt(mc.FuelPositions, a);
        Freeze(Owner);
        var vehicle = GetComponent<VehicleController>();
        if (vehicle != null)
        {
            vehicle.FuelTank = FullTank;
        }

        gm.handler?.ShowMediumRect();
        Invoke(AutoRefill, ServiceSeconds);
    }

    public void AutoRefill()
    {
        var gm = GameManager.instance!;
        gm.CompletePanel.SetActive(true);
        gm.AutorefillFuel.SetActive(false);
        HideServiceMissions(MissionController.Instance!);
    }

    private void EnterBusWash()
    {
        var gm = GameManager.instance!;
        var mc = MissionController.Instance!;
        int a = Engine.Preferences.GetInt(SavedKeys.ActiveMission, 0);
        mc.BusContoller.Alpha = 0f;
        StopMissionTimer(mc);
        PlayBrushes(mc, a, play: true);
        ParkAt(mc.WashPositions, a);
        gm.BusCam.SetActive(false);
        Freeze(Owner);
        if (a >= 0 && a < mc.WashCameras.Count)
        {
            mc.WashCameras[a].SetActive(true);
        }

        gm.handler?.ShowMediumRect();
        Invoke(AutoWash, ServiceSeconds);
    }

    public void AutoWash()
    {
        var gm = GameManager.instance!;
        var mc = MissionController.Instance!;
        gm.CompletePanel.SetActive(true);
        gm.BusCam.SetActive(true);

        // The wash's camera outranks the driving camera, so it has to go when the driving camera comes back, or the
        // player would go on seeing the wash after driving off.
        int a = Engine.Preferences.GetInt(SavedKeys.ActiveMission, 0);
        if (a >= 0 && a < mc.WashCameras.Count)
        {
            mc.WashCameras[a].SetActive(false);
        }

        HideServiceMissions(mc);
        PlayBrushes(mc, a, play: false);
    }

    private static void StopMissionTimer(MissionController mc)
    {
        mc.IsMission = false;
        mc.timer.SetActive(false);
    }

    /// <summary>
    /// Parks the bus at station <paramref name="a"/>. A saved index that names no station (from an older build, or
    /// edited) leaves the bus where it stopped; the service goes on.
    /// </summary>
    private void ParkAt(List<SceneObject> positions, int a)
    {
        if (a < 0 || a >= positions.Count)
        {
            return;
        }

        var spot = positions[a];
        Owner.Position = spot.Position;
        Owner.Rotation = spot.Rotation;
    }

    /// <summary>Every fuel-station and bus-wash mission object is put away, by the fuel stations' indices.</summary>
    private static void HideServiceMissions(MissionController mc)
    {
        for (int i = 0; i < mc.FuelMissions.Count; i++)
        {
            mc.FuelMissions[i].SetActive(false);
            if (i < mc.WashMissions.Count)
            {
                mc.WashMissions[i].SetActive(false);
            }
        }
    }

    /// <summary>The brushes of wash 0 or wash 1 turn (or stop); any other wash has none that move.</summary>
    private static void PlayBrushes(MissionController mc, int a, bool play)
    {
        var brushes = a switch
        {
            0 => mc.Brushes1,
            1 => mc.Brushes2,
            _ => null,
        };
        if (brushes == null)
        {
            return;
        }

        foreach (var brush in brushes)
        {
            var tween = brush.GetComponent<TweenAnimation>();
            if (play)
            {
                tween?.Play();
            }
            else
            {
                tween?.Pause();
            }
        }
    }
}
