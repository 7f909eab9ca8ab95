using Velmora.Game.Core;
using Velmora.Platform.Core;

namespace Velmora.Game.Missions;

/// <summary>
/// The offer panel as the bus services see it: the countdown switch and the return to free roam. The countdown and
/// the offers themselves come with the missions.
/// </summary>
public sealed class OfferLoading : Component, IOfferTimer
{
    /// <summary>The countdown to the next offer after a completed mission, a delivery or a respawn.</summary>
    public const float RestartSeconds = 45f;

    public static OfferLoading? instance;

    public float AdTimeRemaining;

    public SceneObject MissionOffer = null!;

    public SceneObject BusOffer = null!;

    public bool AdTimerIsRuning { get; set; }

    protected override void OnFirstFrame()
    {
        instance = this;
        AdTimerIsRuning = false;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Back to free roam: the countdown restarts at 45 s and both offers are put away.</summary>
    public void Back()
    {
        AdTimeRemaining = RestartSeconds;
        AdTimerIsRuning = true;
        MissionOffer.SetActive(false);
        BusOffer.SetActive(false);
        Time.TimeScale = 1f;
    }
}
