using System.Globalization;
using Velmora.Game.Core;
using Velmora.Platform.Core;
using Velmora.Platform.Minimap;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Missions;

/// <summary>
/// Runs the endless cycle of timed missions: a passenger mission (a stop drawn at random, its drop-off point after
/// it), then a service mission, fuel and wash in turn. Each mission shows its objective in slow motion, then runs
/// against the timer, with a route on the minimap; it ends at its destination with the complete panel, or when the
/// timer runs out with the fail panel. There is one per scene, reached as <see cref="Instance"/>.
/// </summary>
public sealed partial class MissionController : Component, IFrameUpdate
{
    /// <summary>The timer of every delivery leg and of the approach after a drop-off or a failure.</summary>
    public const float LegSeconds = 180f;

    /// <summary>The world's pace while a mission objective is read.</summary>
    public const float ObjectiveTimeScale = 0.2f;

    public static MissionController? Instance;

    public bool IsMission;

    public bool IsfuelCompleted;

    public bool IsPickDropCompleted;

    public GroupOpacity BusContoller = null!;

    public List<SceneObject> PickUps = [];

    public List<SceneObject> DropPoints = [];

    public SceneObject MinimapRouteContainer = null!;

    public float MissionTime;

    public SceneObject timer = null!;

    public Label TimerText = null!;

    public Label MissionRewardtext = null!;

    public Label TimerRewardText = null!;

    public Label TotalRewardText = null!;

    public IAdFacade? handler;

    public List<int> MissionsReward = [];

    public List<PassengerInBus> PassengersForBuses = [];

    public List<Passengers> PassengersDropBuses = [];

    public List<SceneObject> FuelMissions = [];

    public List<SceneObject> WashMissions = [];

    public List<SceneObject> WashCameras = [];

    public List<SceneObject> FuelPositions = [];

    public List<SceneObject> WashPositions = [];

    public List<SceneObject> Brushes1 = [];

    public List<SceneObject> Brushes2 = [];

    private MinimapRoute? _route;

    /// <summary>The whole seconds the timer label shows, and that label.</summary>
    private long _timerShown = -1;
    private string? _timerLabel;

    /// <summary>
    /// From the start of a mission until it is paid or its failure continued: one of its destinations is open, or
    /// its passengers-on-board, complete or fail panel is up. (<see cref="IsMission"/> is only the timer running.)
    /// </summary>
    public bool IsUnderWay
    {
        get
        {
            var gm = GameManager.instance;
            return AnyActive(PickUps) || AnyActive(DropPoints) || AnyActive(FuelMissions) || AnyActive(WashMissions)
                || (gm != null && (gm.PassengersPicked.ActiveSelf || gm.CompletePanel.ActiveSelf || gm.FailPanel.ActiveSelf));
        }
    }

    protected override void OnFirstFrame()
    {
        Instance = this;
        handler ??= Engine.FindObjectOfType<IAdFacade>();
        IsfuelCompleted = false;
        _route = MinimapRouteContainer.GetComponent<MinimapRoute>();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>The mission offer's accept button.</summary>
    public void AcceptMission()
    {
        Time.TimeScale = 1f;
        handler?.ShowInterstitialWithLoading();
        MissionStarts();
    }

    /// <summary>Chooses and sets up the next mission of the cycle and shows its objective in slow motion.</summary>
    public void MissionStarts()
    {
        var offers = OfferLoading.instance;
        if (offers != null)
        {
            offers.AutoAccept = false;
            offers.Autotime = OfferLoading.AutoAcceptSeconds;
        }

        Time.TimeScale = 1f;
        var gm = GameManager.instance!;
        if (!IsPickDropCompleted)
        {
            int a = Engine.Random.Range(0, PickUps.Count);
            SetActiveMission(a);
            StopOffers(offers);
            PickUps[a].SetActive(true);
            ShowRoute(gm.CurrentBus, PassengersForBuses[a].BusPoint);
            gm.MissionObjective.SetActive(true);
            IsPickDropCompleted = true;
        }
        else if (!IsfuelCompleted)
        {
            int a = Engine.Random.Range(0, FuelMissions.Count);
            FuelMissions[a].SetActive(true);
            SetActiveMission(a);
            StopOffers(offers);
            ShowRoute(gm.CurrentBus, FuelPositions[a]);
            gm.BusFuelObj.SetActive(true);
            IsfuelCompleted = true;
            IsPickDropCompleted = false;
        }
        else
        {
            int a = Engine.Random.Range(0, WashMissions.Count);
            WashMissions[a].SetActive(true);
            SetActiveMission(a);
            StopOffers(offers);
            ShowRoute(gm.CurrentBus, WashPositions[a]);
            gm.BusWashObj.SetActive(true);
            IsfuelCompleted = false;
            IsPickDropCompleted = false;
        }

        handler?.ShowMediumRect();
        Time.TimeScale = ObjectiveTimeScale;
    }

    /// <summary>The objective's start button: the timer runs from whatever it holds.</summary>
    public void Mission()
    {
        Time.TimeScale = 1f;
        handler?.ShowTopBannerWithMediation();
        IsMission = true;
        timer.SetActive(true);
        var gm = GameManager.instance!;
        gm.MissionObjective.SetActive(false);
        gm.BusFuelObj.SetActive(false);
        gm.BusWashObj.SetActive(false);
    }

    /// <summary>The passengers-on-board panel's button.</summary>
    public void Goto_DropPoint()
    {
        handler?.ShowInterstitialWithLoading();
        handler?.ShowTopBannerWithMediation();
        PassengerPicked();
    }

    /// <summary>The delivery leg: the timer starts again at 180 s and the route leads to the stop's drop-off point.</summary>
    public void PassengerPicked()
    {
        IsMission = true;
        BusContoller.Alpha = 1f;
        MissionTime = LegSeconds;
        var gm = GameManager.instance!;
        gm.PassengersPicked.SetActive(false);
        BusBody.Unfreeze(gm.CurrentBus);

        // A saved stop index from an older build, or written by hand, names no drop-off point: the leg then runs
        // without one rather than failing the frame.
        if (MissionIndex.Read(Engine.Preferences, Math.Min(DropPoints.Count, PassengersDropBuses.Count)) is int a)
        {
            DropPoints[a].SetActive(true);
            if (_route != null)
            {
                _route.DestinationPoint = PassengersDropBuses[a].BusDropPoint;
            }
        }
    }

    /// <summary>The fail panel's continue button.</summary>
    public void MissionFailContinue()
    {
        handler?.ShowInterstitialWithLoading();
        handler?.ShowTopBannerWithMediation();
        MFContinue();
    }

    /// <summary>Clears the failed mission and returns to free roam; the cycle goes on where it stood.</summary>
    public void MFContinue()
    {
        var gm = GameManager.instance!;
        timer.SetActive(false);
        BusBody.Unfreeze(gm.CurrentBus);
        gm.FailPanel.SetActive(false);
        MissionTime = LegSeconds;
        gm.ExitButton.SetActive(true);
        OfferLoading.instance?.Back();
        _route?.StopShowing();
        for (int i = 0; i < PickUps.Count; i++)
        {
            PickUps[i].SetActive(false);
            DropPoints[i].SetActive(false);
        }

        for (int i = 0; i < FuelMissions.Count; i++)
        {
            FuelMissions[i].SetActive(false);
            WashMissions[i].SetActive(false);
        }

        gm.SpeedCamerasInEnv.SetActive(true);
    }

    public void OnFrame()
    {
        if (!IsMission)
        {
            return;
        }

        var gm = GameManager.instance!;
        if (MissionTime > 0)
        {
            MissionTime -= Time.FrameDeltaTime;

            // The text shows the time at the start of the frame (the step taken off is added back); a frame in
            // which game time stands still has no step to add back, and rewriting the text then would show a
            // paused clock a frame's worth lower than it stopped at.
            if (Time.FrameDeltaTime > 0)
            {
                TimerCount(MissionTime);
            }

            // The player stays in the bus while the clock runs.
            gm.ExitButton.SetActive(false);
        }
        else if (OutOfAction(gm))
        {
            // Time is up while the bus's own panel is up (broken down, out of fuel, being put back after a wreck):
            // the fail panel follows once that panel has gone, instead of coming up on top of it.
        }
        else
        {
            IsMission = false;
            timer.SetActive(false);
            gm.FailPanel.SetActive(true);
            handler?.ShowMediumRect();
            BusBody.Freeze(gm.CurrentBus);
        }
    }

    /// <summary>Writes the timer as minutes and seconds, as it stood at the start of this frame.</summary>
    public void TimerCount(float time)
    {
        // The label changes once a second; it is only written out again then, not every frame.
        var (minutes, rest) = TimerParts(time + Time.FrameDeltaTime);
        long shown = ((long)minutes * 60) + rest;
        if (shown != _timerShown || _timerLabel == null)
        {
            _timerShown = shown;
            _timerLabel = FormatTimer(minutes, rest);
        }

        TimerText.Text = _timerLabel;
    }

    /// <summary>"mm:ss", each at least two digits: 180 s is 03:00, 65.5 s is 01:05.</summary>
    public static string TimerLabel(float seconds)
    {
        var (minutes, rest) = TimerParts(seconds);
        return FormatTimer(minutes, rest);
    }

    private static (int Minutes, int Seconds) TimerParts(float seconds)
    {
        // Never below zero on screen, however the last frame's step fell. Taking a frame's step off and adding it
        // back can land a few float steps short of a whole second (180 would read 02:59): a tenth of a millisecond
        // of slack keeps whole seconds whole.
        float t = Math.Max(0f, seconds) + 1e-4f;
        return ((int)MathF.Floor(t / 60f), (int)MathF.Floor(t % 60f));
    }

    private static bool OutOfAction(GameManager gm) =>
        gm.RepairPanel is { ActiveSelf: true } || gm.FuelPanel is { ActiveSelf: true } || gm.WastedPanel is { ActiveSelf: true };

    private static string FormatTimer(int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    private static bool AnyActive(List<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            if (o.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    private void SetActiveMission(int index) => Engine.Preferences.SetInt(SavedKeys.ActiveMission, index);

    private static void StopOffers(OfferLoading? offers)
    {
        if (offers != null)
        {
            offers.AdTimerIsRuning = false;
            offers.MissionOffer.SetActive(false);
        }
    }

    private void ShowRoute(SceneObject? from, SceneObject to)
    {
        if (_route == null)
        {
            return;
        }

        _route.StartPoint = from;
        _route.DestinationPoint = to;
        _route.StartShowing();
    }
}
