using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Navigation;
using Velmora.Platform.Physics;
using Velmora.Platform.Rendering;

namespace Velmora.Platform.Traffic;

/// <summary>
/// Keeps the streets around the main camera busy. Cars appear on road lanes out of sight (between
/// <see cref="SightDistance"/> and <see cref="SpawnDistance"/> from the camera), up to <see cref="MaxCars"/>, and
/// are put away once farther than <see cref="DespawnDistance"/>; pointing <see cref="MainCamera"/> at another camera
/// moves where that happens. Cars follow their lanes, pick a way at every junction, take turns through it, keep
/// their distance and slow and stop for a body ahead, moving on when it is gone.
/// </summary>
/// <remarks>
/// The cars are driven here, one pass per frame, rather than each on its own: the pass keeps every lane's cars in
/// order, so each car finds the one ahead of it at once.
/// </remarks>
public sealed partial class TrafficSpawner : Component, IFrameUpdate
{
    public Camera? MainCamera;

    /// <summary>The streets; the scene's <see cref="RoadNetworkSurface"/> when unset.</summary>
    public RoadGraph? Roads;

    /// <summary>The car templates, chosen at random; the built-in cars when empty.</summary>
    public List<Template> CarTemplates = [];

    public int MaxCars = 40;

    /// <summary>No car appears closer than this to the main camera.</summary>
    public float SightDistance = 80f;

    public float SpawnDistance = 150f;

    public float DespawnDistance = 190f;

    /// <summary>Switches the appearing of new cars; cars already out keep driving.</summary>
    public bool SpawnCars = true;

    /// <summary>At most this many cars appear in one frame, so a camera switch does not cost one long frame.</summary>
    public int SpawnsPerFrame = 2;

    /// <summary>The tag cars get when their template gives none; none that the game reacts to.</summary>
    public string CarTag = "TrafficCar";

    public int CarLayer = Layers.Default;

    /// <summary>A wrecked car is put away this many seconds after its crash, once it is out of sight.</summary>
    public float WreckSeconds = 20f;

    /// <summary>Each car looks ahead for bodies once every this many frames (staggered), and counts down the gap in between.</summary>
    public int ProbeEveryFrames = 3;

    private readonly List<TrafficCar> _cars = [];
    private readonly List<Stack<TrafficCar>> _pools = [];
    private readonly List<TrafficLane> _nearLanes = [];
    private readonly HashSet<TrafficLane> _occupiedLanes = [];
    private Vector3 _nearFrom = new(float.NaN);
    private ITrafficObstacleProbe _probe = null!;
    private TrafficLookAhead _lookAhead = null!;
    private IRandomSource _random = null!;
    private PhysicsWorld? _world;
    private int _probeSlots;

    /// <summary>Raised when a car appears (or reappears from the pool), before its first move.</summary>
    public event Action<TrafficCar>? CarSpawned;

    public IReadOnlyList<TrafficCar> Cars => _cars;

    protected internal override void OnFirstFrame()
    {
        Roads ??= Engine.FindObjectOfType<RoadNetworkSurface>()?.Roads;
        if (CarTemplates.Count == 0)
        {
            CarTemplates.AddRange(TrafficCarTemplates.Defaults);
        }

        EnsureServices();
    }

    private void EnsureServices()
    {
        if (_probe != null)
        {
            return;
        }

        _world = Engine.Services.TryGet<PhysicsWorld>();
        var markers = TrafficObstacleRegistry.Of(Engine);
        _probe = Engine.Services.TryGet<ITrafficObstacleProbe>()
            ?? (_world != null ? new PhysicsTrafficProbe(_world, markers) : markers);
        _lookAhead = new TrafficLookAhead(_probe);
        _random = Engine.Random;
    }

    void IFrameUpdate.OnFrame()
    {
        float dt = Time.DeltaTime;
        if (Roads == null || dt <= 0)
        {
            return;
        }

        if (MainCamera != null)
        {
            var focus = MainCamera.Owner.Position;
            PutAwayFarCars(focus);
            if (SpawnCars)
            {
                SpawnAround(focus);
            }
        }

        for (int i = _cars.Count - 1; i >= 0; i--)
        {
            var car = _cars[i];
            if (car.Owner.IsDestroyed)
            {
                // Destroyed by someone else: forget it, there is nothing left to pool.
                Forget(car);
                _cars.RemoveAt(i);
            }
            else if (!car.Owner.ActiveInHierarchy)
            {
                // Switched off by someone else: take it back.
                Despawn(car);
            }
        }

        for (int i = 0; i < _cars.Count; i++)
        {
            Drive(_cars[i], dt);
        }

        foreach (var lane in _occupiedLanes)
        {
            SortOccupants(lane);
        }
    }

    /// <summary>Puts a car on a lane at a distance along it (scene set-up and tests; ignores the sight rules).</summary>
    public TrafficCar SpawnCar(TrafficLane lane, float along, float speed = 0, int template = -1)
    {
        if (CarTemplates.Count == 0)
        {
            CarTemplates.AddRange(TrafficCarTemplates.Defaults);
        }

        EnsureServices();
        return Place(template < 0 ? PickTemplate() : template, lane, along, speed);
    }

    /// <summary>A random template, but one with a car waiting in its pool if any has: reuse beats building a new car.</summary>
    private int PickTemplate()
    {
        int first = _random.Range(0, CarTemplates.Count);
        for (int k = 0; k < _pools.Count; k++)
        {
            int i = (first + k) % CarTemplates.Count;
            if (i < _pools.Count && _pools[i].Count > 0)
            {
                return i;
            }
        }

        return first;
    }

    /// <summary>Takes a car off the road and back into its pool.</summary>
    public void Despawn(TrafficCar car)
    {
        if (!car.InService)
        {
            return;
        }

        Forget(car);
        _cars.Remove(car);
        car.Owner.SetActive(false);
        _pools[car.Pool].Push(car);
    }

    private static void Forget(TrafficCar car)
    {
        car.InService = false;
        car.IsWrecked = false;
        car.Lane?.Occupants.Remove(car);
        car.Lane = null;
        if (car.Reserved != null)
        {
            car.Reserved.Reservations--;
            car.Reserved = null;
        }

        car.Plan.Clear();
    }

    /// <summary>
    /// Takes a car out of the traffic after a hit: off its lane, and handed to physics as a dynamic body carrying on
    /// at the speed it had, so the hit shoves it about.
    /// </summary>
    public void Wreck(TrafficCar car)
    {
        if (!car.InService || car.IsWrecked)
        {
            return;
        }

        var lane = car.Lane;
        car.IsWrecked = true;
        car.WreckedAt = Time.GameSeconds;
        lane?.Occupants.Remove(car);
        if (car.Reserved != null)
        {
            car.Reserved.Reservations--;
            car.Reserved = null;
        }

        car.Plan.Clear();
        car.Lane = null;
        if (car.Body != null)
        {
            // The solver has already dealt the blow; from now on physics alone moves the car.
            car.Body.MotionType = MotionType.Dynamic;
            car.Body.UseGravity = true;
            car.Body.Wake();
        }

        car.Speed = 0;
    }

    private void PutAwayFarCars(Vector3 focus)
    {
        for (int i = _cars.Count - 1; i >= 0; i--)
        {
            var car = _cars[i];
            float d = PolygonMath.FlatDistance(car.Owner.Position, focus);
            if (d > DespawnDistance || (car.IsWrecked && d > SightDistance && Time.GameSeconds - car.WreckedAt > WreckSeconds))
            {
                Despawn(car);
            }
        }
    }

    private void SpawnAround(Vector3 focus)
    {
        if (_cars.Count >= MaxCars)
        {
            return;
        }

        if (float.IsNaN(_nearFrom.X) || PolygonMath.FlatDistance(_nearFrom, focus) > 20f)
        {
            CollectNearLanes(focus);
        }

        if (_nearLanes.Count == 0)
        {
            return;
        }

        int spawned = 0;
        for (int attempt = 0; attempt < SpawnsPerFrame * 4 && spawned < SpawnsPerFrame && _cars.Count < MaxCars; attempt++)
        {
            var lane = _nearLanes[_random.Range(0, _nearLanes.Count)];
            float along = _random.Range(0f, lane.Length);
            var at = lane.PointAt(along, out var dir);
            float d = PolygonMath.FlatDistance(at, focus);
            if (d < SightDistance || d > SpawnDistance || !RoomAt(at, dir))
            {
                continue;
            }

            Place(PickTemplate(), lane, along, lane.SpeedLimit * 0.7f);
            spawned++;
        }
    }

    /// <summary>Road lanes with some point within the spawn ring's reach, refreshed as the camera travels.</summary>
    private void CollectNearLanes(Vector3 focus)
    {
        _nearFrom = focus;
        _nearLanes.Clear();
        float reach = SpawnDistance + 20f;
        var f = PolygonMath.Flat(focus);
        foreach (var lane in Roads!.Lanes)
        {
            if (lane.IsConnector)
            {
                continue;
            }

            var pts = lane.Points;
            for (int i = 1; i < pts.Count; i++)
            {
                PolygonMath.ClosestOnSegmentFlat(f, PolygonMath.Flat(pts[i - 1]), PolygonMath.Flat(pts[i]), out var c);
                if (Vector2.Distance(c, f) <= reach)
                {
                    _nearLanes.Add(lane);
                    break;
                }
            }
        }
    }

    private bool RoomAt(Vector3 at, Vector3 dir)
    {
        foreach (var other in _cars)
        {
            if (Vector3.DistanceSquared(other.Owner.Position, at) < 12f * 12f)
            {
                return false;
            }
        }

        return !_probe.Probe(at - (dir * 6f), at + (dir * 10f), TrafficLookAhead.ProbeHalfWidth + 0.5f, null, out _);
    }

    private TrafficCar Place(int template, TrafficLane lane, float along, float speed)
    {
        while (_pools.Count < CarTemplates.Count)
        {
            _pools.Add(new Stack<TrafficCar>());
        }

        var at = lane.PointAt(along, out var dir);
        var rotation = Heading(dir);
        TrafficCar car;
        var pool = _pools[template];

        // A pooled car is switched off, not gone: the game may still destroy it (clearing a scene's cars).
        while (pool.Count > 0 && pool.Peek().Owner.IsDestroyed)
        {
            pool.Pop();
        }

        if (pool.Count > 0)
        {
            car = pool.Pop();
            car.Owner.SetPose(at, rotation);
            car.Owner.SetActive(true);
        }
        else
        {
            var o = Engine.Instantiate(CarTemplates[template], at, rotation);
            if (o.Tag == Tags.Untagged)
            {
                o.Tag = CarTag;
            }

            if (o.Layer == Layers.Default)
            {
                o.Layer = CarLayer;
            }

            car = o.GetComponent<TrafficCar>() ?? o.AddComponent<TrafficCar>();
            car.Pool = template;
            car.Spawner = this;
            car.ProbeSlot = _probeSlots++;
            if (_world != null && o.GetComponent<RigidBody>() == null)
            {
                AddBody(car);
            }
        }

        car.Body = car.GetComponent<RigidBody>();
        if (car.Body != null)
        {
            // Back from a wreck, or fresh: held on its lane by the game.
            car.Body.UseGravity = false;
            car.Body.MotionType = MotionType.Dynamic;
            car.Body.Stop();
        }

        car.InService = true;
        car.Lane = lane;
        car.Along = along;
        car.Speed = speed;
        car.IsHeld = false;
        car.IsWrecked = false;
        car.ProbeGap = float.MaxValue;
        car.ProbeTravel = 0;
        car.Reserved = null;
        car.Plan.Clear();
        TopUpPlan(car);
        Insert(lane, car);
        _cars.Add(car);
        CarSpawned?.Invoke(car);
        return car;
    }

    /// <summary>
    /// A dynamic body the lanes drive: placed on its lane every frame and given the car's velocity, so the solver
    /// sees a car of real mass moving at its real speed. A bus ramming it loses only a car's worth of momentum.
    /// </summary>
    private static void AddBody(TrafficCar car)
    {
        var o = car.Owner;
        o.AddComponent<RigidBody>(b =>
        {
            b.MotionType = MotionType.Dynamic;
            b.UseGravity = false;
            b.Mass = car.Mass;
            b.CenterOfMass = new Vector3(0, 0.6f, 0);
            b.LockRotation = RotationLock.Tilt;
            b.CanSleep = false;
        });
        o.AddComponent<BoxCollider>(c =>
        {
            // A hand's breadth above the road, so a car driving on flat ground does not rub along it.
            c.Size = new Vector3(car.Width, 1.4f, car.Length);
            c.Center = new Vector3(0, 0.75f, 0);
        });
    }
}
