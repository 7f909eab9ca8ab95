using System.Globalization;
using System.Numerics;
using Velmora.Game.Autopilot;
using Velmora.Game.Core;
using Velmora.Game.Hazards;
using Velmora.Game.Missions;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Minimap;
using Velmora.Platform.Vehicles;

namespace Velmora.Game.Tests.Autopilot;

/// <summary>
/// The whole game played by <see cref="GamePilot"/> on a fresh store from the first scene, with a record of what the
/// player saw on the way: each mission's kind, the time on its timer when each leg began and the length of the route
/// shown for it, the reward on its complete panel, how it ended, the bus's collisions, and every change of the cash
/// on the heads-up display with what it was for.
/// </summary>
internal sealed class PilotRun : IDisposable
{
    /// <summary>
    /// The average speed a fair timer allows for, in m/s (about 29 km/h over the city's streets, corners, junctions
    /// and traffic included, which asks a little more than a city bus's usual pace): a leg that starts with less time
    /// than its route's length needs at this pace cannot fairly be driven in time.
    /// </summary>
    public const float FairPace = 8f;

    private readonly List<CollisionProbe> _probes = [];
    private GameManager? _city;
    private string? _pendingKind;
    private Mission? _current;
    private int _hudCash = -1;
    private bool _collectPressed;
    private bool _failUp;
    private bool _completeUp;
    private int _shownReward;

    public PilotRun(GameTestOptions options)
    {
        Game = new GameTestHost(options);
        Game.Load(GameScenes.Start);
        Pilot = new GamePilot(Game.Engine);
        Pilot.DriverPressed += OnPressed;
    }

    public GameTestHost Game { get; }

    public GamePilot Pilot { get; }

    /// <summary>Applied to each city as it starts (the traffic's size, say).</summary>
    public Action<GameManager>? OnCity { get; init; }

    /// <summary>Applied once, when the player first sits in a bus (a near-empty tank, say).</summary>
    public Action<GameManager>? OnFirstBoarding { get; init; }

    public List<Mission> Missions { get; } = [];

    /// <summary>Every rise of the cash shown on the heads-up display that was not a mission's collect: fares, road pickups, speed cameras.</summary>
    public List<int> OtherCredits { get; } = [];

    /// <summary>The cash each collect press added to the display.</summary>
    public List<int> CollectCredits { get; } = [];

    public List<string> Pressed { get; } = [];

    public int Collisions => _probes.Sum(p => p.Count);

    public int HudCash => _hudCash;

    public double GameSeconds => Game.Engine.Time.GameSeconds;

    private bool _boarded;

    /// <summary>One frame: look at the screen, then let the pilot act.</summary>
    public void Step()
    {
        Observe();
        int before = Pilot.Menu.Presses;
        Pilot.Step();
        if (Pilot.Menu.Presses != before)
        {
            Pressed.Add(Pilot.Menu.LastPressed!);
        }
    }

    /// <summary>Steps frames until <paramref name="until"/> holds or <paramref name="gameSeconds"/> of game time pass; false on the limit.</summary>
    public bool RunUntil(Func<bool> until, double gameSeconds)
    {
        double end = GameSeconds + gameSeconds;
        return Game.RunUntil(
            () =>
            {
                if (until())
                {
                    return true;
                }

                Step();
                return GameSeconds > end;
            },
            gameSeconds * 10) && until();
    }

    private void Observe()
    {
        var gm = GameManager.instance;
        var mc = MissionController.Instance;
        if (gm == null || mc == null || !Pilot.Menu.InCity)
        {
            _hudCash = -1;
            return;
        }

        if (!ReferenceEquals(gm, _city))
        {
            _city = gm;
            _hudCash = -1;
            foreach (var bus in gm.Buses)
            {
                _probes.Add(bus.AddComponent<CollisionProbe>());
            }

            OnCity?.Invoke(gm);
        }

        if (!_boarded && gm.IsBus)
        {
            _boarded = true;
            OnFirstBoarding?.Invoke(gm);
        }

        int cash = int.Parse(gm.EconomyBarTexts[0].Text, NumberStyles.None, CultureInfo.InvariantCulture);
        if (_hudCash >= 0 && cash != _hudCash)
        {
            (_collectPressed ? CollectCredits : OtherCredits).Add(cash - _hudCash);
        }

        _collectPressed = false;
        _hudCash = cash;

        _pendingKind = gm.MissionObjective.ActiveSelf ? "passenger" : gm.BusFuelObj.ActiveSelf ? "fuel" : gm.BusWashObj.ActiveSelf ? "wash" : _pendingKind;
        if (gm.CompletePanel.ActiveSelf && !_completeUp && _current != null)
        {
            _shownReward = int.Parse(mc.TotalRewardText.Text, NumberStyles.None, CultureInfo.InvariantCulture);
            _current.ShownReward = _shownReward;
            _current.TimeLeft = mc.MissionTime;
            _current.Seconds = GameSeconds - _current.StartedAt;
            _current.Collisions = Collisions - _current.CollisionsAtStart;
        }

        _completeUp = gm.CompletePanel.ActiveSelf;
        if (_current is { Legs.Count: > 0 } && _current.Legs[^1].RouteMetres < 0 && GameSeconds > _current.StartedAt)
        {
            var route = mc.MinimapRouteContainer.GetComponent<MinimapRoute>()!;
            if (route.Path.Count > 0 && Vector3.Distance(route.Path[^1], mc.PassengersDropBuses[Math.Clamp(Game.Store.GetInt(SavedKeys.ActiveMission), 0, mc.PassengersDropBuses.Count - 1)].BusDropPoint.Position) < 1f)
            {
                var leg = _current.Legs[^1];
                _current.Legs[^1] = leg with { RouteMetres = LegNow(mc).RouteMetres };
            }
        }

        if (gm.FailPanel.ActiveSelf && !_failUp && _current != null)
        {
            _current.Failed = true;
            _current.Seconds = GameSeconds - _current.StartedAt;
            _current.Collisions = Collisions - _current.CollisionsAtStart;
        }

        _failUp = gm.FailPanel.ActiveSelf;
    }

    private void OnPressed(string name)
    {
        Pressed.Add(name);
        var mc = MissionController.Instance!;
        switch (name)
        {
            case "StartMission":
                _current = new Mission(_pendingKind ?? "?", GameSeconds, Collisions);
                _current.Legs.Add(LegNow(mc));
                Missions.Add(_current);
                break;
            case "GoToDropPoint" when _current != null:
                // The route turns to the drop-off point as the bus moves off: its length is read a moment later.
                _current.Legs.Add(new Leg(mc.MissionTime, -1));
                break;
            case "CollectButton":
                _collectPressed = true;
                if (_current != null)
                {
                    _current.Paid = true;
                }

                break;
        }
    }

    /// <summary>The leg as it begins: the time on the timer and the length of the route the minimap shows.</summary>
    private static Leg LegNow(MissionController mc)
    {
        var route = mc.MinimapRouteContainer.GetComponent<MinimapRoute>()!;
        float length = 0;
        for (int i = 1; i < route.Path.Count; i++)
        {
            length += Vector3.Distance(route.Path[i - 1], route.Path[i]);
        }

        return new Leg(mc.MissionTime, length);
    }

    /// <summary>The bus the player drives, and its tank, health and speed.</summary>
    public static (VehicleController Vehicle, DamageSystem Damage) Bus(GameManager gm) =>
        (gm.CurrentBus!.GetComponent<VehicleController>()!, gm.CurrentBus!.GetComponent<DamageSystem>()!);

    public string Describe() => string.Join("; ", Missions.Select(m => m.ToString()));

    public void Dispose() => Game.Dispose();

    internal sealed record Leg(float Timer, float RouteMetres)
    {
        /// <summary>Whether the timer leaves at least the time the route needs at <see cref="FairPace"/>.</summary>
        public bool Fair => Timer >= RouteMetres / FairPace;
    }

    internal sealed class Mission(string kind, double startedAt, int collisionsAtStart)
    {
        public string Kind { get; } = kind;

        public double StartedAt { get; } = startedAt;

        public int CollisionsAtStart { get; } = collisionsAtStart;

        public List<Leg> Legs { get; } = [];

        public int ShownReward { get; set; } = -1;

        public float TimeLeft { get; set; }

        public double Seconds { get; set; }

        public int Collisions { get; set; }

        public bool Paid { get; set; }

        public bool Failed { get; set; }

        /// <summary>A failure the timer is to blame for: the leg it ran out on began with less time than its route fairly needs.</summary>
        public bool FailedOnAnUnfairTimer => Failed && Legs.Count > 0 && !Legs[^1].Fair;

        public override string ToString() =>
            $"{Kind} {(Failed ? "FAILED" : Paid ? $"paid {ShownReward}" : "under way")} in {Seconds:0} s, " +
            $"legs {string.Join("/", Legs.Select(l => $"{l.Timer:0} s for {l.RouteMetres:0} m{(l.Fair ? "" : " (unfair)")}"))}, " +
            $"{TimeLeft:0} s left, {Collisions} collisions";
    }
}
