using Velmora.Game.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Timing;

namespace Velmora.Game.Population;

/// <summary>
/// The street's reaction to a knocked-down person: the patrol police are put on alert (they go after the player's
/// bus or the walking character when it comes near) with a radio call, and calm down again once
/// <see cref="AlertSeconds"/> have passed without another casualty.
/// </summary>
public sealed class PoliceAlarm : Component
{
    public static PoliceAlarm? Instance;

    public CivilianManager Manager = null!;

    public float AlertSeconds = 20f;

    public bool IsAlert { get; private set; }

    protected override void OnCreated() => Instance ??= this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>Someone was knocked down: alert, and the calm-down countdown starts again.</summary>
    public void Raise()
    {
        if (!IsAlert)
        {
            SoundManager.Instance?.PlayStartedWantedRadioSFX();
        }

        IsAlert = true;
        Manager.SetAllPolicemanAlert(true);
        CancelInvoke(nameof(Calm));
        Invoke(Calm, AlertSeconds, TimeBase.Game);
    }

    public void Calm()
    {
        IsAlert = false;
        Manager.SetAllPolicemanAlert(false);
    }
}
