using System.Globalization;
using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Missions;

/// <summary>
/// Decides when the player is offered something. A countdown in game time runs in free roam; when it runs out the
/// world slows down and the mission offer (driving) or the bus offer (walking) comes up. The mission offer accepts
/// itself after <see cref="AutoAcceptSeconds"/> of real time. Other parts of the game stop the countdown through
/// <see cref="AdTimerIsRuning"/> while they take over the screen, and set it again afterwards.
/// </summary>
public sealed class OfferLoading : Component, IFrameUpdate, IOfferTimer
{
    /// <summary>The countdown to the next offer after a decline, a completed or failed mission, or a respawn.</summary>
    public const float RestartSeconds = 45f;

    /// <summary>Real seconds the mission offer waits for the player before it accepts itself.</summary>
    public const float AutoAcceptSeconds = 10f;

    /// <summary>The world's pace while an offer is up.</summary>
    public const float OfferTimeScale = 0.4f;

    public const string ServiceOfferText = "YOUR BUS NEED SOME MODIFICATION";

    public const string PassengerOfferText = "PICK UP THE PASSENGER AND DROP ON ITS DESTINATION";

    public static OfferLoading? instance;

    public bool AutoAccept;

    public float AdTimeRemaining;

    public SceneObject MissionOffer = null!;

    public SceneObject BusOffer = null!;

    public IAdFacade? Handler;

    public Label MissionObjText = null!;

    public Label RemainingTimeForAutoAccept = null!;

    public float Autotime = AutoAcceptSeconds;

    /// <summary>The countdown to the next offer runs; cleared while a mission, a panel or the phone has the screen.</summary>
    public bool AdTimerIsRuning { get; set; }

    protected override void OnFirstFrame()
    {
        instance = this;
        Handler ??= Engine.FindObjectOfType<IAdFacade>();

        // The countdown first runs when the start-up objective is closed.
        AdTimerIsRuning = false;
        AutoAccept = false;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void OnFrame()
    {
        if ((MissionOffer.ActiveSelf || BusOffer.ActiveSelf) && GameManager.instance is { } gm && TakesTheScreen(gm))
        {
            Withdraw();
        }

        if (AdTimerIsRuning)
        {
            if (AdTimeRemaining > 0)
            {
                AdTimeRemaining -= Time.FrameDeltaTime;
            }
            else if (MissionController.Instance is { IsUnderWay: true })
            {
                // A panel closed during a mission (the phone, a speed capture's continue) sets the countdown going
                // again with nothing left on it; an offer now would start a second mission over the one under way.
                // The countdown waits for the mission's end, which restarts it at 45 s.
                AdTimerIsRuning = false;
            }
            else
            {
                ShowOffer();
            }
        }

        if (AutoAccept)
        {
            // Real time: the offer accepts itself on time even under an advert's loading cover.
            Autotime -= Time.UnscaledDeltaTime;
            // Never below 0 on screen, also while a paused game holds the acceptance back.
            RemainingTimeForAutoAccept.Text = Math.Max(0, (int)Autotime).ToString(CultureInfo.InvariantCulture);
            CountDown();
        }
    }

    /// <summary>Starts the offered mission once its countdown has run out.</summary>
    public void CountDown()
    {
        if (Autotime > 0)
        {
            return;
        }

        // A pause keeps its hold on the world: the offer that ran out under the pause menu is taken up in the first
        // frame after it is closed, instead of starting the mission's slow motion behind the menu.
        if (IsPaused())
        {
            return;
        }

        AutoAccept = false;
        Time.TimeScale = 1f;
        Handler?.ShowInterstitialWithLoading();
        MissionController.Instance?.MissionStarts();
        Autotime = AutoAcceptSeconds;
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

    /// <summary>The decline buttons of both offers.</summary>
    public void DeclineOffer()
    {
        Time.TimeScale = 1f;
        Handler?.ShowInterstitialWithLoading();
        Decline();
    }

    public void Decline()
    {
        AdTimeRemaining = RestartSeconds;
        Autotime = AutoAcceptSeconds;
        AdTimerIsRuning = true;
        AutoAccept = false;
        MissionOffer.SetActive(false);
        BusOffer.SetActive(false);
        Time.TimeScale = 1f;
    }

    private void ShowOffer()
    {
        AdTimeRemaining = 0;
        Time.TimeScale = OfferTimeScale;
        if (GameManager.instance is { IsBus: true })
        {
            AutoAccept = true;
            bool serviceNext = MissionController.Instance is { IsPickDropCompleted: true };
            MissionObjText.Text = serviceNext ? ServiceOfferText : PassengerOfferText;
            MissionOffer.SetActive(true);
        }
        else
        {
            BusOffer.SetActive(true);
        }

        AdTimerIsRuning = false;
    }

    /// <summary>
    /// A breakdown, an empty tank, a wreck, a speed camera's reward or the finish that comes up while an offer is up
    /// takes the screen from it: the offer goes, instead of accepting itself behind that panel into a second one.
    /// Its countdown stays run out, so it comes up again once the panel has gone and the countdown runs again.
    /// </summary>
    private void Withdraw()
    {
        MissionOffer.SetActive(false);
        BusOffer.SetActive(false);
        AutoAccept = false;
        Autotime = AutoAcceptSeconds;
        AdTimeRemaining = 0;
        if (Time.TimeScale == OfferTimeScale)
        {
            // The offer's slow motion goes with it; a speed camera's own slow motion stays.
            Time.TimeScale = 1f;
        }
    }

    private static bool TakesTheScreen(GameManager gm) =>
        gm.RepairPanel is { ActiveSelf: true } || gm.FuelPanel is { ActiveSelf: true } || gm.WastedPanel is { ActiveSelf: true }
        || gm.SpeedCaptured is { ActiveSelf: true } || gm.VictoryPanel is { ActiveSelf: true };

    private static bool IsPaused() => GameManager.instance is { } gm && gm.PausePanel != null && gm.PausePanel.ActiveInHierarchy;
}
