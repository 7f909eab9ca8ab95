using System.Globalization;
using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Platform.Core;
using Velmora.Platform.Minimap;

namespace Velmora.Game.Autopilot;

/// <summary>
/// What a player would have seen of a <see cref="GamePilot"/>'s run, for its checks and figures: each mission's kind,
/// the time on its timer as each leg began and the length of the route shown for it, the time left at each
/// destination, the reward on its complete panel and how it ended; the bus's collisions; and every change of the
/// cash on the heads-up display, told apart into what each collect added and everything else (fares, road pickups,
/// speed cameras). Call <see cref="Observe"/> once a frame, before the pilot's step.
/// </summary>
public sealed class PlayRecord
{
    private readonly List<CollisionCounter> _counters = [];
    private readonly Engine _engine;
    private GameManager? _city;
    private string? _pendingKind;
    private PlayedMission? _current;
    private int _hudCash = -1;
    private bool _collectPressed;
    private bool _failUp;
    private bool _completeUp;
    private bool _wasMission;

    public PlayRecord(Engine engine, GamePilot pilot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(pilot);
        _engine = engine;
        pilot.DriverPressed += OnPressed;
    }

    public List<PlayedMission> Missions { get; } = [];

    /// <summary>Every rise (or fall) of the cash on the display that was not a collect.</summary>
    public List<int> OtherCredits { get; } = [];

    /// <summary>What each collect press added to the cash on the display.</summary>
    public List<int> CollectCredits { get; } = [];

    /// <summary>The buttons the city's driver pressed, in order.</summary>
    public List<string> Pressed { get; } = [];

    /// <summary>Each bus's collision counter.</summary>
    public IReadOnlyList<CollisionCounter> Counters => _counters;

    /// <summary>Contacts started by any of the buses so far.</summary>
    public int Collisions => _counters.Sum(c => c.Count);

    /// <summary>Called with each city as it starts, after the record has set its collision counters on the buses.</summary>
    public Action<GameManager>? OnCity { get; set; }

    /// <summary>Called once, when the player first sits in a bus.</summary>
    public Action<GameManager>? OnFirstBoarding { get; set; }

    private bool _boarded;

    private double Now => _engine.Time.GameSeconds;

    public void Observe()
    {
        var gm = GameManager.instance;
        var mc = MissionController.Instance;
        if (gm == null || mc == null || _engine.Scenes.ActiveScene?.Name != Scenes.GameScenes.Velmora)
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
                _counters.Add(bus.AddComponent<CollisionCounter>());
            }

            OnCity?.Invoke(gm);
        }

        if (!_boarded && gm.IsBus)
        {
            _boarded = true;
            OnFirstBoarding?.Invoke(gm);
        }

        ReadCash(gm);
        ReadMission(gm, mc);
    }

    private void ReadCash(GameManager gm)
    {
        if (!int.TryParse(gm.EconomyBarTexts[0].Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int cash))
        {
            return;
        }

        if (_hudCash >= 0 && cash != _hudCash)
        {
            (_collectPressed ? CollectCredits : OtherCredits).Add(cash - _hudCash);
        }

        _collectPressed = false;
        _hudCash = cash;
    }

    private void ReadMission(GameManager gm, MissionController mc)
    {
        _pendingKind = gm.MissionObjective.ActiveSelf ? "passenger" : gm.BusFuelObj.ActiveSelf ? "fuel" : gm.BusWashObj.ActiveSelf ? "wash" : _pendingKind;
        var current = _current;
        if (current is { Legs.Count: > 0 })
        {
            var leg = current.Legs[^1];
            if (leg.RouteMetres < 0 && RouteEndsAt(mc, DropOff(mc)))
            {
                // The route turns to the drop-off point as the bus moves off: its length is read once it has.
                current.Legs[^1] = leg with { RouteMetres = RouteLength(mc) };
            }

            if (_wasMission && !mc.IsMission && !gm.FailPanel.ActiveSelf)
            {
                // The timer stopped at the stop, the station or the drop-off point.
                current.Legs[^1] = current.Legs[^1] with { Left = mc.MissionTime };
            }
        }

        _wasMission = mc.IsMission;
        if (gm.CompletePanel.ActiveSelf && !_completeUp && current != null)
        {
            current.ShownReward = int.Parse(mc.TotalRewardText.Text, NumberStyles.None, CultureInfo.InvariantCulture);
            current.Seconds = Now - current.StartedAt;
            current.Collisions = Collisions - current.CollisionsAtStart;
        }

        _completeUp = gm.CompletePanel.ActiveSelf;
        if (gm.FailPanel.ActiveSelf && !_failUp && current != null)
        {
            current.Failed = true;
            current.Seconds = Now - current.StartedAt;
            current.Collisions = Collisions - current.CollisionsAtStart;
        }

        _failUp = gm.FailPanel.ActiveSelf;
    }

    private void OnPressed(string name)
    {
        Pressed.Add(name);
        var mc = MissionController.Instance;
        if (mc == null)
        {
            return;
        }

        switch (name)
        {
            case "StartMission":
                _current = new PlayedMission(_pendingKind ?? "?", Now, Collisions);
                _current.Legs.Add(new PlayedLeg(mc.MissionTime, RouteLength(mc)));
                Missions.Add(_current);
                _wasMission = true;
                break;
            case "GoToDropPoint" when _current != null:
                _current.Legs.Add(new PlayedLeg(mc.MissionTime, -1));
                _wasMission = true;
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

    private static SceneObject? DropOff(MissionController mc)
    {
        int a = MissionIndex.Read(mc.Engine.Preferences, mc.PassengersDropBuses.Count) ?? -1;
        return a >= 0 ? mc.PassengersDropBuses[a].BusDropPoint : null;
    }

    private static bool RouteEndsAt(MissionController mc, SceneObject? point)
    {
        var path = mc.MinimapRouteContainer.GetComponent<MinimapRoute>()?.Path;
        return point != null && path is { Count: > 0 } && Vector3.Distance(path[^1], point.Position) < 1f;
    }

    private static float RouteLength(MissionController mc)
    {
        var path = mc.MinimapRouteContainer.GetComponent<MinimapRoute>()?.Path;
        float length = 0;
        for (int i = 1; path != null && i < path.Count; i++)
        {
            length += Vector3.Distance(path[i - 1], path[i]);
        }

        return length;
    }
}
