using System.Globalization;
using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Paths;

namespace Velmora.Game.Missions;

/// <summary>
/// A drop-off point's trigger volume. When the delivering bus drives in, the timer stops and the alighting plays:
/// the bus is parked, the passengers step out of the door; 3 s later they walk away, the seats empty and the
/// celebration shows; 3 s after that the complete panel shows the stop's base reward, a time bonus of 5 per second
/// left and the total, which the panel's button pays.
/// </summary>
public sealed class DropPoint : Component, ITriggerHandler
{
    public const float WalkAfter = 3f;

    public const float PanelAfterWalk = 3f;

    /// <summary>Cash per second left on the timer at arrival.</summary>
    public const int BonusPerSecond = 5;

    public IAdFacade? Handler;

    protected override void OnActivated() => Handler ??= Engine.FindObjectOfType<IAdFacade>();

    public void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag != "Player")
        {
            return;
        }

        // One alighting at a time: the parked bus touching the volume again changes nothing.
        if (IsInvoking(nameof(Delay_Picking)) || IsInvoking(nameof(CamDelay)))
        {
            return;
        }

        var mc = MissionController.Instance!;
        var gm = GameManager.instance!;
        mc.IsMission = false;
        mc.timer.SetActive(false);
        var bus = gm.CurrentBus!;
        BusBody.Freeze(bus);
        if (MissionIndex.Read(Engine.Preferences, mc.PassengersDropBuses.Count) is int a)
        {
            BusBody.Place(bus, mc.PassengersDropBuses[a].BusDropPoint);
        }

        PassengersToDrop();
        Invoke(nameof(Delay_Picking), Delay_Picking, WalkAfter);
    }

    public void OnTriggerLeave(SceneObject other)
    {
    }

    /// <summary>Shows the passengers of the current stop's seat set at the door.</summary>
    public void PassengersToDrop()
    {
        if (Passengers() is { } p)
        {
            SeatSets.Show(p.DropPointPassengers, MissionIndex.Raw(Engine.Preferences));
        }
    }

    /// <summary>The passengers walk away, every seat empties and the celebration starts.</summary>
    public void Delay_Picking()
    {
        var gm = GameManager.instance!;
        if (Passengers() is { } p)
        {
            foreach (var figure in p.DropPointPassengers)
            {
                if (figure.GetComponent<PathMover>() is { } mover)
                {
                    mover.Enabled = true;
                }
            }

            foreach (var seat in p.PassengersSitting)
            {
                seat.SetActive(false);
            }
        }

        gm.VictoryPanel.SetActive(true);
        gm.Confetti.SetActive(true);
        Invoke(nameof(CamDelay), CamDelay, PanelAfterWalk);
    }

    /// <summary>The complete panel with the reward of the mission.</summary>
    public void CamDelay()
    {
        var mc = MissionController.Instance!;
        var gm = GameManager.instance!;

        // A saved index that names no stop has no base reward; the time bonus is still earned.
        int reward = MissionIndex.Read(Engine.Preferences, mc.MissionsReward.Count) is int a ? mc.MissionsReward[a] : 0;
        mc.MissionRewardtext.Text = Digits(reward);
        int bonus = TimeBonus(mc.MissionTime);
        mc.TimerRewardText.Text = Digits(bonus);
        gm.TotalMissionReward = reward + bonus;
        mc.TotalRewardText.Text = Digits(gm.TotalMissionReward);
        gm.VictoryPanel.SetActive(false);
        gm.Confetti.SetActive(false);
        gm.CompletePanel.SetActive(true);
        mc.MissionTime = MissionController.LegSeconds;
        if (Passengers() is { } p)
        {
            foreach (var figure in p.DropPointPassengers)
            {
                figure.SetActive(false);
            }
        }

        Handler?.ShowMediumRect();
    }

    /// <summary>5 per second left, the fraction cut off: 97.3 s is 486, 0.1 s is 0.</summary>
    public static int TimeBonus(float secondsLeft) => (int)(secondsLeft * BonusPerSecond);

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static BusPassengers? Passengers() => GameManager.instance?.CurrentBus?.GetComponent<BusPassengers>();
}
