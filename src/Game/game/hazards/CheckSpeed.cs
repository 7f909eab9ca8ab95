using System.Globalization;
using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Platform.Core;
using Velmora.Platform.Timing;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Hazards;

/// <summary>
/// A speed camera over the road. A bus passing at or above <see cref="ReqSpeed"/> is photographed: a flash, and one
/// second later the slow-motion reward panel pays <see cref="Reward"/> (and tops up a nearly empty tank). A slower
/// pass shows the speed asked for and the speed driven for 3 s. Either way the camera ignores passes for 3 s.
/// </summary>
/// <remarks>
/// The delays count game time: once the reward panel has slowed the world to 0.2, the rest of the 3 s lockout
/// lasts five times as long in real time until the panel's continue button puts time back to 1.
/// </remarks>
public sealed class CheckSpeed : Component, ITriggerHandler
{
    public const string PlayerTag = "Player";

    public const float RewardDelaySeconds = 1f;

    public const float LockoutSeconds = 3f;

    public const float SlowPanelSeconds = 3f;

    /// <summary>A tank at or below this level gets <see cref="FuelTopUp"/> with the reward.</summary>
    public const float LowFuel = 20f;

    public const float FuelTopUp = 30f;

    public const float RewardTimeScale = 0.2f;

    /// <summary>Set while the camera ignores passes.</summary>
    public bool Onetime;

    /// <summary>Speed asked for, in km/h.</summary>
    public int ReqSpeed;

    /// <summary>Cash paid for a fast pass.</summary>
    public int Reward;

    public void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag != PlayerTag || Onetime)
        {
            return;
        }

        Judge(CurrentSpeed());
    }

    public void OnTriggerLeave(SceneObject other)
    {
    }

    /// <summary>Judges a pass at <paramref name="v"/> km/h (negative when the bus reverses through).</summary>
    public void Judge(float v)
    {
        var gm = GameManager.instance!;
        if (v >= ReqSpeed)
        {
            gm.ScreenShotFlash.SetActive(true);
            gm.SpeedCapRewardAmount.Text = Reward.ToString(CultureInfo.InvariantCulture);
            Invoke(AllowAgain, LockoutSeconds, TimeBase.Game);
            Invoke(GiveReward, RewardDelaySeconds, TimeBase.Game);
            Onetime = true;
            return;
        }

        gm.ReqireSpeed.Text = ReqSpeed.ToString(CultureInfo.InvariantCulture);
        gm.CurrentSpeed.Text = ((int)v).ToString(CultureInfo.InvariantCulture);
        gm.SlowSpeed.SetActive(true);
        Invoke(AllowAgain, LockoutSeconds, TimeBase.Game);
        Onetime = true;
        Invoke(TurnOff, SlowPanelSeconds, TimeBase.Game);
    }

    public void GiveReward()
    {
        var gm = GameManager.instance!;
        Time.TimeScale = RewardTimeScale;
        gm.ScreenShotFlash.SetActive(false);
        gm.SpeedCaptured.SetActive(true);
        if (OfferLoading.instance != null)
        {
            OfferLoading.instance.AdTimerIsRuning = false;
        }

        CashBalance.Add(Engine.Preferences, Reward);
        gm.UpdateCash();

        // The fuel gauge catches up on the bus's next fuel step.
        var vehicle = gm.CurrentBus?.GetComponent<VehicleController>();
        if (vehicle != null && vehicle.FuelTank <= LowFuel)
        {
            vehicle.FuelTank += FuelTopUp;
        }
    }

    public void TurnOff() => GameManager.instance!.SlowSpeed.SetActive(false);

    public void AllowAgain() => Onetime = false;

    /// <summary>The bus's speed in km/h, signed by its direction of travel, so a bus backing through reads below zero.</summary>
    private static float CurrentSpeed()
    {
        var vehicle = GameManager.instance?.CurrentBus?.GetComponent<VehicleController>();
        if (vehicle == null)
        {
            return 0f;
        }

        return vehicle.ForwardSpeed < 0f ? -vehicle.Speed : vehicle.Speed;
    }
}
