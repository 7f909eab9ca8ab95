using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Missions;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Input;
using Velmora.Platform.Minimap;
using Velmora.Platform.Traffic;
using Velmora.Platform.Widgets;

namespace Velmora.Game.Autopilot;

/// <summary>
/// Plays the city's missions as a player does: walks the character to the parked bus and climbs in, presses the
/// buttons a player presses (accept, start, passengers on board, collect, continue, refuel, repair) through the UI by
/// name, and drives each leg along the minimap's route (into a fuel lane or a wash end-on) with
/// <see cref="RouteFollower"/>. It writes nothing but the controller's input and button presses. Call
/// <see cref="Step"/> once a frame, after the frame's own input and before the engine's tick.
/// </summary>
public sealed class Autopilot
{
    /// <summary>The buttons pressed whenever one of them can be, first match first.</summary>
    private static readonly string[] Buttons =
    [
        "RepairButton", "RefuelButton", "SpeedCapturedContinue", "FailContinue", "CollectButton",
        "GoToDropPoint", "StartMission", "AcceptMission", "CloseObjective",
    ];

    private readonly Engine _engine;
    private readonly ControllerState _controller;
    private readonly RouteFollower _follower;
    /// <summary>
    /// The speed on the last stretch into a bay, lined up end-on between its walls, and into a stop on the street,
    /// whose volume takes the bus at whatever speed it rolls in (the stop parks it).
    /// </summary>
    private const float BayKmh = 8f;

    private const float StopKmh = 30f;

    private readonly StuckWatch _stuck = new();
    private readonly List<Vector3> _bayPath = [];
    private readonly List<Vector3> _forwardPath = [];

    /// <summary>Metres further a way that sets off forwards may be than one that starts behind the bus, and still be taken.</summary>
    private const float LongestWayRound = 150f;

    private bool _forwards;

    /// <summary>Cosines of the angle off the bus's heading at which a way counts as setting off behind it (100°), and to the side (60°).</summary>
    private const float Behind = -0.17f;

    private const float Askew = 0.5f;

    /// <summary>Metres a bus parked askew of its way drives straight out before it takes the streets.</summary>
    private const float StraightOut = 14f;

    private readonly List<Vector3> _straight = [];
    private readonly ObstacleScanner _scanner;
    private readonly List<Vector3> _line = [];
    private readonly List<int> _junctions = [];
    private RoadGraph? _roads;
    private int _plannedAtReversals;
    private readonly Dictionary<string, List<SceneObject>> _controls = [];
    private GameManager? _city;
    private int _routeVersion = -1;
    private SceneObject? _bay;
    private bool _driving;
    private SceneObject? _shown;
    private double _shownSince;

    public Autopilot(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _controller = engine.Services.Get<ControllerState>();
        // At the traffic's own pace: the streets' cars run at 40 to 58 km/h.
        _scanner = new ObstacleScanner(engine);
        _follower = new RouteFollower(_controller, _scanner) { CruiseKmh = 50f, Corners = new CornerSpeed() };
    }

    /// <summary>The name of the last button pressed, or null before the first.</summary>
    public string? LastPressed { get; private set; }

    /// <summary>The driver of the bus, for what it is doing (<see cref="RouteFollower.State"/>).</summary>
    public RouteFollower Follower => _follower;

    /// <summary>How many buttons it has pressed.</summary>
    public int Presses { get; private set; }

    /// <summary>Real seconds a panel's button is left on screen before it is pressed, so that someone watching can read the panel; 0 presses at once.</summary>
    public double ReadSeconds { get; set; }

    /// <summary>How many times it pressed the reset button for a bus stuck fast.</summary>
    public int Resets { get; private set; }

    /// <summary>Lets go of the pedals, the wheel and the move stick.</summary>
    public void Release()
    {
        _follower.Release();
        _controller.Move = Vector2.Zero;
        _driving = false;
    }

    public void Step()
    {
        var gm = GameManager.instance;
        var mc = MissionController.Instance;
        if (gm == null || mc == null || gm.Character == null)
        {
            return;
        }

        if (!ReferenceEquals(gm, _city))
        {
            _city = gm;
            FindControls();
            _roads = _engine.FindObjectOfType<RoadNetworkSurface>(includeInactive: true)?.Roads;
        }

        if (PressFirst())
        {
            return;
        }

        if (!gm.IsBus)
        {
            WalkToBus(gm);
            return;
        }

        var route = mc.MinimapRouteContainer?.GetComponent<MinimapRoute>();
        var bus = gm.CurrentBus;
        if (!mc.IsMission || bus == null || route is not { IsShowing: true })
        {
            if (_driving)
            {
                _follower.Release();
                _driving = false;
            }

            _bay = null;
            _routeVersion = -1;
            _forwards = false;
            _stuck.Clear();
            return;
        }

        _driving = true;
        var bay = ActiveBay(mc);
        if (bay != null)
        {
            // Into a bay end-on: the way is planned from where the leg starts, and again from where the bus is when
            // it has got itself stuck twice on the way (off the planned line, among the station's buildings).
            if (ReferenceEquals(bay, _bay) && _follower.Reversals - _plannedAtReversals >= 2)
            {
                _bay = null;
            }

            if (!ReferenceEquals(bay, _bay) && _roads != null && BayApproach.TryPlan(_roads, bus.Position, bay, _bayPath))
            {
                // Out of a bay or a stop the way often starts behind the bus: setting off forwards and round is
                // quicker than turning on the spot, unless it is a long way round.
                var roads = _roads;
                float setOff = SetOff(bus, _bayPath);
                if ((setOff < Askew && OutForwards(bus, (from, heading, path) => BayApproach.TryPlan(roads, from, bay, path, heading), BayApproach.Length(_bayPath)))
                    || (setOff < Behind && BayApproach.TryPlan(_roads, bus.Position, bay, _forwardPath, Heading(bus))
                        && BayApproach.Length(_forwardPath) < BayApproach.Length(_bayPath) + LongestWayRound))
                {
                    _bayPath.Clear();
                    _bayPath.AddRange(_forwardPath);
                }

                _bay = bay;
                _plannedAtReversals = _follower.Reversals;
                _follower.SlowWithin = 65f;
                _follower.ArrivingKmh = BayKmh;
                LaneLine.Build(_roads, _bayPath, _line, _junctions, offRoad: 2);
                _follower.Follow(_line, _junctions);
            }
        }

        if (_bay == null && route.Version != _routeVersion)
        {
            // The route is worked out again from where the bus is whenever it moves; follow the latest.
            _routeVersion = route.Version;
            _follower.SlowWithin = 20f;
            _follower.ArrivingKmh = StopKmh;
            if (_roads != null && route.Path.Count > 1)
            {
                var roads = _roads;
                var goal = route.Path[^1];
                float setOff = SetOff(bus, route.Path);
                if (!_forwards && setOff < Askew
                    && OutForwards(bus, (from, heading, path) => roads.FindRoute(from, goal, path, heading), BayApproach.Length(route.Path)))
                {
                    // Standing in a bay or at a stop with the minimap's way setting off to the side: straight out
                    // ahead first, kept until the minimap's way from where the bus has got to starts ahead of it.
                    _forwards = true;
                    LaneLine.Build(_roads, _forwardPath, _line, _junctions);
                    _follower.Follow(_line, _junctions);
                }
                else if (_forwards && setOff < Askew)
                {
                    // Still on its own way out: the minimap's does not yet lead on ahead of the bus.
                }
                else if (setOff >= Behind)
                {
                    _forwards = false;
                    LaneLine.Build(_roads, route.Path, _line, _junctions);
                    _follower.Follow(_line, _junctions);
                }
                else if (!_forwards)
                {
                    // The minimap's way starts behind the bus (out of a stop it has just left): forwards and round
                    // instead, kept until the minimap's way from where the bus has got to starts ahead of it.
                    bool round = _roads.FindRoute(bus.Position, goal, _forwardPath, Heading(bus))
                        && BayApproach.Length(_forwardPath) < BayApproach.Length(route.Path) + LongestWayRound;
                    _forwards = round;
                    LaneLine.Build(_roads, round ? _forwardPath : route.Path, _line, _junctions);
                    _follower.Follow(_line, _junctions);
                }
            }
            else
            {
                _follower.Follow(route.Path);
            }
        }

        _follower.Step(bus, _engine.Time.GameSeconds, gm.TrafficSpawner);
        bool pedal = _controller.Throttle > 0.5f || _controller.Brake > 0.5f;
        if (_stuck.Update(bus.Position, pedal, _engine.Time.FrameDeltaTime) && PressReset(gm))
        {
            _stuck.Clear();
        }
    }

    /// <summary>
    /// For a bus standing where the way sets off to the side (parked in a bay or at a stop, the way leading off
    /// across the station to the nearest street): the way planned by <paramref name="plan"/> from
    /// <see cref="StraightOut"/> metres straight ahead, when those are clear, into <see cref="_forwardPath"/>; false
    /// when they are not, the bus is moving, or that way is much the longer.
    /// </summary>
    private bool OutForwards(SceneObject bus, Func<Vector3, Vector3, List<Vector3>, bool> plan, float shownLength)
    {
        var body = bus.GetComponent<Velmora.Platform.Physics.RigidBody>();
        if (body == null || body.Velocity.Length() > 0.6f)
        {
            return false;
        }

        var heading = Heading(bus);
        float halfLength = (bus.GetComponent<TrafficObstacle>()?.Size.Z ?? 11.5f) * 0.5f;
        var front = bus.Position + (heading * halfLength);
        _straight.Clear();
        _straight.Add(front + (heading * StraightOut));
        if (_scanner.Ahead(bus, front, _straight, 0, StraightOut, 1.35f) < StraightOut)
        {
            return false;
        }

        var ahead = bus.Position + (heading * StraightOut);
        if (!plan(ahead, heading, _forwardPath) || BayApproach.Length(_forwardPath) + StraightOut > shownLength + LongestWayRound)
        {
            return false;
        }

        _forwardPath.Insert(0, bus.Position);
        return true;
    }

    /// <summary>
    /// The cosine of the angle between the bus's heading and the first point of <paramref name="way"/> some way off
    /// (1, straight ahead, when every point is near): below <see cref="Askew"/> the way sets off to the side, below
    /// <see cref="Behind"/> behind the bus.
    /// </summary>
    private static float SetOff(SceneObject bus, IReadOnlyList<Vector3> way)
    {
        var at = bus.Position with { Y = 0 };
        var forward = Heading(bus);
        foreach (var p in way)
        {
            var d = (p with { Y = 0 }) - at;
            if (d.LengthSquared() > 36f)
            {
                return Vector3.Dot(Vector3.Normalize(d), forward);
            }
        }

        return 1f;
    }

    private static Vector3 Heading(SceneObject bus)
    {
        var f = bus.Forward with { Y = 0 };
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    /// <summary>The reset button, as a player presses it when the bus is stuck fast; false while it is locked.</summary>
    private bool PressReset(GameManager gm)
    {
        var reset = gm.ResetButton;
        if (reset == null || !reset.Interactable || !reset.Owner.ActiveInHierarchy || !UiInput.For(_engine).Press(reset.Owner))
        {
            return false;
        }

        LastPressed = reset.Owner.Name;
        Presses++;
        Resets++;
        return true;
    }

    /// <summary>The fuel lane or wash tunnel the current leg ends in, or null for a stop on the street.</summary>
    private static SceneObject? ActiveBay(MissionController mc)
    {
        for (int i = 0; i < mc.FuelMissions.Count && i < mc.FuelPositions.Count; i++)
        {
            if (mc.FuelMissions[i].ActiveSelf)
            {
                return mc.FuelPositions[i];
            }
        }

        for (int i = 0; i < mc.WashMissions.Count && i < mc.WashPositions.Count; i++)
        {
            if (mc.WashMissions[i].ActiveSelf)
            {
                return mc.WashPositions[i];
            }
        }

        return null;
    }

    private bool PressFirst()
    {
        var ui = UiInput.For(_engine);
        foreach (string name in Buttons)
        {
            foreach (var target in _controls[name])
            {
                if (target.ActiveInHierarchy && ReadSeconds > 0 && !ReadLongEnough(target))
                {
                    // Left up a moment for whoever watches; the wheel and the pedals are let go meanwhile.
                    _follower.Release();
                    return true;
                }

                if (target.ActiveInHierarchy && ui.Press(target))
                {
                    LastPressed = name;
                    Presses++;
                    _shown = null;
                    return true;
                }
            }
        }

        // Nothing up: the next panel's button is timed from when it shows, even if it is the same button as before.
        _shown = null;
        return false;
    }

    /// <summary>
    /// Every object of the city named as one of <see cref="Buttons"/> (the objectives each have their own start
    /// button), found once per city: a search of every object each frame costs more than the game's own frame.
    /// </summary>
    private void FindControls()
    {
        _controls.Clear();
        foreach (string name in Buttons)
        {
            _controls[name] = [];
        }

        foreach (var o in _engine.AllObjects())
        {
            if (_controls.TryGetValue(o.Name, out var list))
            {
                list.Add(o);
            }
        }
    }

    /// <summary>Whether <paramref name="button"/> has been on screen for <see cref="ReadSeconds"/> of real time.</summary>
    private bool ReadLongEnough(SceneObject button)
    {
        double now = _engine.Time.FrameRealSeconds;
        if (!ReferenceEquals(button, _shown))
        {
            _shown = button;
            _shownSince = now;
        }

        return now - _shownSince >= ReadSeconds;
    }

    /// <summary>Walks the character with the move stick to the door side of the parked bus, and presses enter there.</summary>
    private void WalkToBus(GameManager gm)
    {
        if (gm.EnterButton.ActiveInHierarchy && UiInput.For(_engine).Press(gm.EnterButton))
        {
            _controller.Move = Vector2.Zero;
            LastPressed = gm.EnterButton.Name;
            Presses++;
            return;
        }

        var parked = gm.DummyBuses.FirstOrDefault(b => b.ActiveSelf);
        var rig = gm.CharacterCam?.GetComponent<ThirdPersonCameraRig>();
        if (parked == null || rig == null)
        {
            return;
        }

        var d = parked.Position + (parked.Right * 2.6f) - gm.Character.Position;
        d.Y = 0;
        var dir = d.LengthSquared() > 0.25f ? Vector3.Normalize(d) : Vector3.Zero;
        _controller.Move = new Vector2(Vector3.Dot(dir, rig.FlatRight), Vector3.Dot(dir, rig.FlatForward));
    }
}
