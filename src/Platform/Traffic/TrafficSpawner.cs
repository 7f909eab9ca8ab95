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
public sealed class TrafficSpawner : Component, IFrameUpdate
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

    private const float ProbeHalfWidth = 0.8f;

    /// <summary>How far a point of a car's way may lie from the chord its sweep takes (the band is about 0.8 either side).</summary>
    private const float ChordTolerance = 0.15f;

    /// <summary>How far past the tail of the car ahead on its lanes a car's sweep still looks.</summary>
    private const float LeaderProbeMargin = 2f;
    private const float EmergencyBraking = 9f;

    private readonly List<TrafficCar> _cars = [];
    private readonly List<Stack<TrafficCar>> _pools = [];
    private readonly List<TrafficLane> _nearLanes = [];
    private readonly List<Vector3> _probePath = [];
    private readonly HashSet<TrafficLane> _occupiedLanes = [];
    private Vector3 _nearFrom = new(float.NaN);
    private ITrafficObstacleProbe _probe = null!;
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

        return !_probe.Probe(at - (dir * 6f), at + (dir * 10f), ProbeHalfWidth + 0.5f, null, out _);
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

    private void Drive(TrafficCar car, float dt)
    {
        if (car.IsWrecked)
        {
            return;
        }

        var lane = car.Lane!;
        float v = car.Speed;
        float front = car.Along + (car.Length * 0.5f);
        float limit = lane.SpeedLimit * car.SpeedFactor;
        if (car.Plan.Count > 0)
        {
            // Slow ahead of a tighter lane (a turn) so as to enter it at its limit.
            float toEnd = Math.Max(0, lane.Length - car.Along);
            float nextLimit = car.Plan[0].SpeedLimit * car.SpeedFactor;
            limit = Math.Min(limit, MathF.Sqrt((nextLimit * nextLimit) + (2f * car.ComfortBraking * toEnd)));
        }

        float gap = Gap(car, front, out float aheadSpeed);

        // Intelligent-driver model: free-road pull towards the limit, braking for the gap wanted at this speed.
        float wanted = car.MinGap + Math.Max(0, (v * car.Headway) + (v * (v - aheadSpeed) / (2f * MathF.Sqrt(car.MaxAcceleration * car.ComfortBraking))));
        float free = 1f - MathF.Pow(v / Math.Max(limit, 0.1f), 4);
        float interaction = gap < float.MaxValue ? (wanted / Math.Max(gap, 0.05f)) * (wanted / Math.Max(gap, 0.05f)) : 0;
        float acceleration = Math.Max(car.MaxAcceleration * (free - interaction), -EmergencyBraking);
        v = Math.Max(0, v + (acceleration * dt));
        float step = v * dt;
        if (gap < float.MaxValue)
        {
            // Never close in beyond the last bit of room, whatever the braking could manage.
            float room = Math.Max(0, gap - (car.MinGap * 0.5f));
            if (step > room)
            {
                step = room;
                v = Math.Min(v, room / dt);
            }
        }

        car.Speed = v;
        car.IsHeld = v < 0.05f && gap < car.MinGap + 1.5f;
        car.ProbeTravel += step;
        if (step > 0)
        {
            Advance(car, step);
        }

        if (car.Lane != null)
        {
            var at = car.Lane.PointAt(car.Along, out var dir);
            car.Owner.SetPose(at, Heading(dir));
            if (car.Body != null)
            {
                car.Body.Velocity = dir * car.Speed;
                car.Body.AngularVelocity = Vector3.Zero;
            }
        }
    }

    /// <summary>
    /// Room ahead of the car's front: to the next car on its lanes, to the stop line of a junction it may not enter
    /// yet, or to the first body its probe meets along its way; and how fast that thing moves.
    /// </summary>
    private float Gap(TrafficCar car, float front, out float aheadSpeed)
    {
        var lane = car.Lane!;
        float look = Math.Max(30f, 10f + (car.Speed * 4f));
        float best = float.MaxValue;
        aheadSpeed = 0;

        var occupants = lane.Occupants;
        int index = occupants.IndexOf(car);
        if (index >= 0 && index + 1 < occupants.Count)
        {
            var leader = occupants[index + 1];
            best = leader.Along - (leader.Length * 0.5f) - front;
            aheadSpeed = leader.Speed;
        }
        else
        {
            float distance = lane.Length - front;
            foreach (var next in car.Plan)
            {
                if (distance > look)
                {
                    break;
                }

                if (next.Occupants.Count > 0)
                {
                    var leader = next.Occupants[0];
                    best = distance + leader.Along - (leader.Length * 0.5f);
                    aheadSpeed = leader.Speed;
                    break;
                }

                distance += next.Length;
            }
        }

        float leaderGap = best;
        if (!lane.IsConnector && car.Plan.Count > 0 && car.Plan[0].IsConnector)
        {
            var connector = car.Plan[0];
            float toLine = lane.Length - front - 0.5f;
            if (car.Reserved != connector)
            {
                if (MayEnter(car, connector))
                {
                    // Close enough that stopping would be awkward: claim the way through now.
                    float stopping = (car.Speed * car.Speed / (2f * car.ComfortBraking)) + car.MinGap + 1f;
                    if (toLine <= stopping)
                    {
                        car.Reserved = connector;
                        connector.Reservations++;
                    }
                }
                else if (toLine < best)
                {
                    best = toLine;
                    aheadSpeed = 0;
                }
            }
        }

        float probed;
        if ((Time.FrameCount + car.ProbeSlot) % Math.Max(1, ProbeEveryFrames) == 0 || car.ProbeGap == float.MaxValue && car.ProbeTravel == 0)
        {
            // The car ahead on the lanes is known already: the sweep only looks for what is nearer than it (the bus,
            // people, a wreck, a prop), so it stops a little past that car's tail.
            probed = ProbeAhead(car, front, Math.Min(look, leaderGap + LeaderProbeMargin));
            car.ProbeGap = probed;
            car.ProbeTravel = 0;
        }
        else
        {
            probed = car.ProbeGap == float.MaxValue ? float.MaxValue : car.ProbeGap - car.ProbeTravel;
        }

        if (probed < best)
        {
            best = probed;
            aheadSpeed = 0;
        }

        return best;
    }

    private bool MayEnter(TrafficCar car, TrafficLane connector)
    {
        // By index: a foreach over the read-only list would box its enumerator, once a car a frame.
        var conflicts = connector.Conflicts;
        for (int i = 0; i < conflicts.Count; i++)
        {
            var other = conflicts[i];
            if (other.Occupants.Count > 0 || other.Reservations > 0)
            {
                return false;
            }
        }

        // Do not block the junction: the lane beyond needs room for the whole car.
        var exit = connector.Next[0];
        if (exit.Occupants.Count > 0)
        {
            var last = exit.Occupants[0];
            if (last.Along - (last.Length * 0.5f) < car.Length + car.MinGap)
            {
                return false;
            }
        }

        return true;
    }

    private float ProbeAhead(TrafficCar car, float front, float look)
    {
        if (look <= 0.1f)
        {
            return float.MaxValue;
        }

        _probePath.Clear();
        var lane = car.Lane!;
        _probePath.Add(lane.PointAt(Math.Min(front, lane.Length), out _));
        float remaining = look;
        float start = front;
        var current = lane;
        int planIndex = 0;
        while (remaining > 0)
        {
            float until = start + remaining;
            current.PointsBetween(start, Math.Min(until, current.Length), _probePath);
            if (until <= current.Length || planIndex >= car.Plan.Count)
            {
                _probePath.Add(current.PointAt(Math.Min(until, current.Length), out _));
                break;
            }

            remaining -= Math.Max(0, current.Length - start);
            _probePath.Add(current.Points[^1]);
            current = car.Plan[planIndex++];
            start = 0;
        }

        float travelled = 0;
        float halfWidth = Math.Max(ProbeHalfWidth, car.Width * 0.45f);

        // Lanes are mostly clear of anything fixed (nothing stands on a road): along those, only moving things are
        // looked for, which is the same answer for much less work.
        bool clearOfFixed = _probe.IsClearOfFixed(lane, halfWidth);
        for (int k = 0; clearOfFixed && k < planIndex; k++)
        {
            clearOfFixed = _probe.IsClearOfFixed(car.Plan[k], halfWidth);
        }

        int from = 0;
        for (int i = 1; i < _probePath.Count; i++)
        {
            // Sweep the way in chords: a run goes in one sweep while none of its points strays from the chord by more
            // than a small part of the band, so a turn takes a few sweeps instead of one every few degrees.
            if (i + 1 < _probePath.Count && NearChord(from, i + 1))
            {
                continue;
            }

            var a = _probePath[from];
            var b = _probePath[i];
            bool met = clearOfFixed
                ? _probe.ProbeClearStretch(a, b, halfWidth, car.Owner, out float hit)
                : _probe.Probe(a, b, halfWidth, car.Owner, out hit);
            if (met)
            {
                return travelled + hit;
            }

            travelled += Vector3.Distance(a, b);
            from = i;
        }

        return float.MaxValue;
    }

    /// <summary>Whether every point of the probe path strictly between <paramref name="from"/> and <paramref name="to"/> lies near the chord joining them.</summary>
    private bool NearChord(int from, int to)
    {
        var a = _probePath[from];
        var chord = _probePath[to] - a;
        float lengthSquared = chord.LengthSquared();
        for (int k = from + 1; k < to; k++)
        {
            var p = _probePath[k] - a;
            float t = lengthSquared < 1e-8f ? 0 : Math.Clamp(Vector3.Dot(p, chord) / lengthSquared, 0, 1);
            if (Vector3.DistanceSquared(p, chord * t) > ChordTolerance * ChordTolerance)
            {
                return false;
            }
        }

        return true;
    }

    private void Advance(TrafficCar car, float step)
    {
        car.Along += step;
        while (car.Along >= car.Lane!.Length)
        {
            var old = car.Lane;
            if (car.Plan.Count == 0)
            {
                // A lane that leads nowhere: this car has nowhere to go and leaves the streets.
                Despawn(car);
                return;
            }

            var next = car.Plan[0];
            car.Plan.RemoveAt(0);
            car.Along -= old.Length;
            old.Occupants.Remove(car);
            if (car.Reserved == next)
            {
                next.Reservations--;
                car.Reserved = null;
            }

            car.Lane = next;
            Insert(next, car);
            TopUpPlan(car);
        }
    }

    private void TopUpPlan(TrafficCar car)
    {
        var last = car.Plan.Count > 0 ? car.Plan[^1] : car.Lane!;
        while (car.Plan.Count < 3 && last.Next.Count > 0)
        {
            last = last.Next[_random.Range(0, last.Next.Count)];
            car.Plan.Add(last);
        }
    }

    private void Insert(TrafficLane lane, TrafficCar car)
    {
        var list = lane.Occupants;
        int i = 0;
        while (i < list.Count && list[i].Along <= car.Along)
        {
            i++;
        }

        list.Insert(i, car);
        _occupiedLanes.Add(lane);
    }

    private void SortOccupants(TrafficLane lane)
    {
        var list = lane.Occupants;
        for (int i = 1; i < list.Count; i++)
        {
            var car = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Along > car.Along)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = car;
        }
    }

    private static Quaternion Heading(Vector3 dir)
    {
        var flat = new Vector3(dir.X, 0, dir.Z);
        return flat.LengthSquared() < 1e-8f ? Quaternion.Identity : SceneObject.LookRotation(flat, Directions.Up);
    }
}
