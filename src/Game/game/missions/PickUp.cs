using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Paths;

namespace Velmora.Game.Missions;

/// <summary>
/// A pick-up stop's trigger volume. When the mission's bus drives in, the boarding plays: the bus is parked at the
/// stop and the view cuts to the stop's camera; 3 s later the door opens, the waiting passengers walk in and the
/// fare of 200 is paid; 5 s after that the door is closed, the passengers sit in the bus and the
/// passengers-on-board panel comes up. The stop served is the one saved under "ActiveMission".
/// </summary>
public sealed class PickUp : Component, ITriggerHandler
{
    public const float DoorOpensAfter = 3f;

    public const float PanelAfterDoor = 5f;

    public const int Fare = 200;

    public void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag != "Player")
        {
            return;
        }

        // One boarding at a time: a bus nudged back into the volume while parked does not pay a second fare.
        if (IsInvoking(nameof(Delay_Picking)) || IsInvoking(nameof(CamDelay)))
        {
            return;
        }

        var mc = MissionController.Instance!;
        var gm = GameManager.instance!;
        mc.IsMission = false;
        var bus = gm.CurrentBus!;
        BusBody.Freeze(bus);
        var s = Stop(mc);
        if (s != null)
        {
            BusBody.Place(bus, s.BusPoint);
        }

        gm.BusCam.SetActive(false);
        s?.Cam.SetActive(true);
        if (s != null)
        {
            foreach (var figure in s.PassengersForBus)
            {
                figure.SetActive(true);
            }
        }

        Invoke(nameof(Delay_Picking), Delay_Picking, DoorOpensAfter);
    }

    public void OnTriggerLeave(SceneObject other)
    {
    }

    /// <summary>The door opens, the passengers walk to it, and the fare is paid.</summary>
    public void Delay_Picking()
    {
        var mc = MissionController.Instance!;
        var gm = GameManager.instance!;
        Door(gm)?.PassengerWait();
        var s = Stop(mc);
        if (s != null)
        {
            foreach (var figure in s.PassengersForBus)
            {
                if (figure.GetComponent<PathMover>() is { } mover)
                {
                    mover.Enabled = true;
                }
            }
        }

        Invoke(nameof(CamDelay), CamDelay, PanelAfterDoor);
        CashBalance.Add(Engine.Preferences, Fare);
        gm.UpdateCash();
    }

    /// <summary>The door closes, the view returns to the bus, the seats fill and the passengers-on-board panel is shown.</summary>
    public void CamDelay()
    {
        var mc = MissionController.Instance!;
        var gm = GameManager.instance!;
        Door(gm)?.Rewind();
        var s = Stop(mc);
        s?.Cam.SetActive(false);
        gm.BusCam.SetActive(true);
        PassengersSitting();
        gm.PassengersPicked.SetActive(true);
        mc.MissionTime = MissionController.LegSeconds;
        if (s != null)
        {
            foreach (var figure in s.PassengersForBus)
            {
                figure.SetActive(false);
            }
        }

        foreach (var stop in mc.PickUps)
        {
            stop.SetActive(false);
        }

        gm.handler?.ShowMediumRect();
    }

    /// <summary>Fills the seats of the current stop's seat set in the bus; seats already filled stay filled.</summary>
    public void PassengersSitting()
    {
        var passengers = GameManager.instance?.CurrentBus?.GetComponent<BusPassengers>();
        if (passengers != null)
        {
            SeatSets.Show(passengers.PassengersSitting, MissionIndex.Raw(Engine.Preferences));
        }
    }

    /// <summary>The stop's data, read from the saved index each time; none when the saved index names no stop.</summary>
    private MissionController.PassengerInBus? Stop(MissionController mc) =>
        MissionIndex.Read(Engine.Preferences, mc.PassengersForBuses.Count) is int a ? mc.PassengersForBuses[a] : null;

    private static BusGate? Door(GameManager gm) => gm.CurrentBus?.GetComponentInChildren<BusGate>(includeInactive: true);
}
