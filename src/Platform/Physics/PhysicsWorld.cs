using System.Buffers;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;
using JMotionType = Jitter2.Dynamics.MotionType;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Velmora.Platform.Physics;

/// <summary>
/// The physics of the loaded scenes, on Jitter2: bodies, colliders, trigger volumes, contact events and queries.
/// Installed once per engine (<see cref="Install"/>); it advances only in the engine's fixed physics steps, so
/// nothing moves at time scale 0 and slow motion slows it down.
/// </summary>
/// <remarks>
/// <para>Each physics step: colliders and bodies switched on or off since the last step join or leave the world;
/// bodies whose objects the game moved are placed there; forces added this step are applied; the world advances
/// one step single-threaded; objects of moving bodies take the new poses; then trigger enters and leaves and
/// contact starts are delivered, sorted by the colliders involved so a run repeats exactly.</para>
/// <para>Trigger volumes are found by our own overlap pass rather than by the solver's contact list: a sleeping body
/// or a kinematic body meeting a static volume is still seen, and a trigger never pushes anything. A pair of two
/// static colliders is never reported. Deactivating or destroying a collider that is inside a volume reports the
/// leave at once; activating one inside a volume reports the enter at the next physics step. A handler that
/// switches a collider off while enters are being told never makes anyone hear a leave before its enter: the leave of
/// the pair being told follows its enter, and a pair whose enter had not come yet is dropped unheard.</para>
/// <para>Events reach the live components of each collider's object, and of its body's object when the collider
/// sits on a child; the other object is passed so handlers compare its tag. A <see cref="Collision"/> carries the
/// contact point, the contact normal pointing from the other object towards the one told, and the speed at which
/// the two met. A contact that lapses for less than a fifth of a second and comes back is the same contact.</para>
/// <para>Ray and sphere casts ignore trigger volumes unless asked; the plain overlap query sees everything.</para>
/// <para>The solver keeps its bodies in unmanaged memory. The host disposes the world once its frame loop has ended
/// (after <see cref="Engine.Quit"/>): <c>engine.Services.TryGet&lt;PhysicsWorld&gt;()?.Dispose()</c>. Bodies and
/// colliders are let go first, so objects switched off or destroyed afterwards, and reads of a body's velocity,
/// no longer reach the freed memory; stepping or querying a disposed world throws.</para>
/// </remarks>
public sealed class PhysicsWorld : IPhysicsStepSystem, IDisposable
{
    internal const float MinimumExtent = 0.001f;
    internal const float MinimumMass = 0.001f;

    /// <summary>A contact counts as touching down to this separation; Jitter keeps contacts a hair apart.</summary>
    private const float TouchTolerance = 0.01f;

    /// <summary>
    /// Steps a contact may lapse and still be the same contact: a bus pressed against a wall bounces on its springs
    /// and would otherwise start a new contact (and take new damage) every few steps.
    /// </summary>
    private const int ContactGraceSteps = 10;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly Dictionary<SceneObject, PhysicsBody> _staticBodies = new(ReferenceEqualityComparer.Instance);
    private readonly List<PhysicsBody> _staticList = [];
    private readonly List<PhysicsBody> _rigidList = [];
    private readonly List<Collider> _pending = [];
    private readonly List<Collider> _triggers = [];
    private readonly Dictionary<ulong, ColliderShape> _shapes = [];
    private Dictionary<long, ColliderPair> _triggerPairs = [];
    private Dictionary<long, ColliderPair> _triggerScratch = [];
    private Dictionary<long, (ColliderPair Pair, long LastSeen)> _contactPairs = [];
    private Dictionary<long, (ColliderPair Pair, long LastSeen)> _contactScratch = [];
    private readonly Dictionary<long, PhysicsEvent> _contactInfo = [];

    /// <summary>Trigger pairs found this step whose enter has not been delivered yet.</summary>
    private readonly HashSet<long> _entersDue = [];

    /// <summary>The pair whose enter is being told now, and a leave of it raised meanwhile, told once the enter is out.</summary>
    private long _enterInDelivery = -1;
    private PhysicsEvent? _deferredLeave;
    private List<PhysicsEvent> _events = [];
    private List<PhysicsEvent> _delivering = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly HashSet<Collider> _overlapSeen = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _receivers = [];
    private readonly uint[] _collisionMatrix = new uint[Layers.Count];
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;
    private QueryFilter _activeFilter;
    private int _nextColliderId;
    private long _syncedStamp = -1;
    private long _stepCount;
    private bool _unloading;
    private bool _disposed;

    private PhysicsWorld(Engine engine, PhysicsSettings settings)
    {
        _engine = engine;
        Settings = settings;
        _world = new World
        {
            Gravity = settings.Gravity,
            SubstepCount = Math.Max(1, settings.Substeps),
            SolverIterations = (Math.Max(1, settings.SolverIterations), 4),
            AllowDeactivation = settings.AllowSleep,
            SolveMode = settings.Deterministic ? SolveMode.Deterministic : SolveMode.Regular,
            BroadPhaseFilter = new PhysicsContactFilter(this),
        };
        Array.Fill(_collisionMatrix, Layers.All);
        _rayFilter = AcceptsProxy;
        _sweepFilter = AcceptsProxy;
    }

    public PhysicsSettings Settings { get; }

    /// <summary>After the systems that drive bodies (those use a lower order), before anything that reads the result.</summary>
    public int Order => 100;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Bodies in the world: one per live <see cref="RigidBody"/> and one per object with static colliders.</summary>
    public int BodyCount => _staticList.Count + _rigidList.Count;

    /// <summary>Trigger pairs currently overlapping.</summary>
    public int TriggerPairCount => _triggerPairs.Count;

    /// <summary>Makes the physics world of <paramref name="engine"/>: registered as a service and as a physics-step system.</summary>
    public static PhysicsWorld Install(Engine engine, PhysicsSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var world = new PhysicsWorld(engine, settings ?? new PhysicsSettings());
        engine.Services.Add(world);
        engine.AddSystem(world);
        engine.ObjectDestroyed += world.OnObjectDestroyed;
        engine.Scenes.SceneUnloading += world.OnSceneUnloading;
        engine.Scenes.SceneLoaded += world.OnSceneLoaded;
        return world;
    }

    // ---- layers ---------------------------------------------------------------------------------------------

    /// <summary>Whether solid colliders on these two layers push each other (all pairs do until told otherwise). Triggers and queries ignore this.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        uint a = Layers.MaskOf(layerA);
        uint b = Layers.MaskOf(layerB);
        if (collide)
        {
            _collisionMatrix[layerA] |= b;
            _collisionMatrix[layerB] |= a;
        }
        else
        {
            _collisionMatrix[layerA] &= ~b;
            _collisionMatrix[layerB] &= ~a;
        }
    }

    public bool LayersCollide(int layerA, int layerB) => (_collisionMatrix[layerA] & Layers.MaskOf(layerB)) != 0;

    // ---- the step -------------------------------------------------------------------------------------------

    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Flush();
        SyncIn();

        foreach (var body in _rigidList)
        {
            var jb = body.Body;
            if (jb.MotionType == JMotionType.Dynamic && body.Rigid!.HasPendingForces)
            {
                ApplyForces(body, dt);
            }

            body.PreStepVelocity = jb.MotionType == JMotionType.Static ? Vector3.Zero : (Vector3)jb.Velocity;
        }

        _world.Step(dt, false);
        _stepCount++;
        _syncedStamp = -1;

        foreach (var body in _rigidList)
        {
            var jb = body.Body;
            bool moved = jb.MotionType switch
            {
                JMotionType.Dynamic => jb.IsActive,
                JMotionType.Kinematic => jb.Velocity != JVector.Zero || jb.AngularVelocity != JVector.Zero,
                _ => false,
            };
            if (moved)
            {
                body.PullPose();
            }
        }

        _syncedStamp = StampNow();
        FindTriggerPairs();
        FindContactStarts();
        Deliver();
    }

    private static void ApplyForces(PhysicsBody body, float dt)
    {
        body.Rigid!.TakePendingForces(out var force, out var torque);
        var jb = body.Body;

        // Applied as impulses now rather than as forces, which the solver would only use a step later.
        if (force != Vector3.Zero)
        {
            JVector impulse = force * dt;
            jb.ApplyImpulse(impulse, true);
        }

        if (torque != Vector3.Zero)
        {
            ref var data = ref jb.Data;
            JVector angular = torque * dt;
            data.AngularVelocity += JVector.Transform(angular, data.InverseInertiaWorld);
            jb.SetActivationState(true);
        }
    }

    // ---- queries --------------------------------------------------------------------------------------------

    /// <summary>The nearest solid collider along a ray, on every layer.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, out hit, QueryFilter.Solid);

    /// <summary>The nearest collider along a ray that <paramref name="filter"/> accepts, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, QueryFilter filter)
    {
        hit = default;
        if (!PrepareCast(ref direction, maxDistance))
        {
            return false;
        }

        _activeFilter = filter;
        JVector o = origin;
        JVector d = direction;
        bool found = _world.DynamicTree.RayCast(o, d, maxDistance, _rayFilter, null, out var proxy, out var normal, out float lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(shape.Collider, origin + (direction * lambda), normal, lambda);
        return true;
    }

    /// <summary>Sweeps a sphere along a ray and reports the first collider it would touch (a thick ray, e.g. for a camera).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, QueryFilter filter)
    {
        hit = default;
        if (!PrepareCast(ref direction, maxDistance) || radius <= 0)
        {
            return false;
        }

        _activeFilter = filter;
        JVector o = origin;
        JVector d = direction;
        bool found = _world.DynamicTree.SweepCastSphere(
            radius, o, d, maxDistance, _sweepFilter, null, out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        // The sweep's normal points from the sphere into what it hit; a hit's normal points back at the caster.
        Vector3 n = normal;
        hit = new RaycastHit(shape.Collider, pointB, -n, lambda);
        return true;
    }

    /// <summary>Every collider touching the sphere, on every layer, trigger volumes included.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, QueryFilter.Everything);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider that <paramref name="filter"/> accepts touching the sphere; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, QueryFilter filter)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (radius < 0 || !float.IsFinite(radius))
        {
            return 0;
        }

        PrepareQuery();
        _activeFilter = filter;
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, MinimumExtent));
        JQuaternion identity = JQuaternion.Identity;
        JVector c = center;
        _overlapSeen.Clear();
        foreach (var proxy in _candidates)
        {
            if (proxy is not ColliderShape shape || !AcceptsProxy(shape) || _overlapSeen.Contains(shape.Collider))
            {
                continue;
            }

            var jb = shape.RigidBody;
            var orientation = jb.Orientation;
            var position = jb.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, c, position))
            {
                _overlapSeen.Add(shape.Collider);
                results.Add(shape.Collider);
            }
        }

        _candidates.Clear();
        _overlapSeen.Clear();
        return results.Count;
    }

    private bool PrepareCast(ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance > 0) || float.IsNaN(maxDistance))
        {
            return false;
        }

        float length = direction.Length();
        if (!(length > 1e-9f) || !float.IsFinite(length))
        {
            return false;
        }

        direction /= length;
        PrepareQuery();
        return true;
    }

    private void PrepareQuery()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Flush();
        long stamp = StampNow();
        if (stamp != _syncedStamp)
        {
            SyncIn();
            _syncedStamp = stamp;
        }
    }

    private long StampNow() => (_engine.Time.FrameCount << 20) ^ _engine.Time.PhysicsStepCount;

    private bool AcceptsProxy(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && AcceptsProxy(shape);

    private bool AcceptsProxy(ColliderShape shape)
    {
        var f = _activeFilter;
        if (shape.IsTrigger && f.Triggers == QueryTriggers.Ignore)
        {
            return false;
        }

        var collider = shape.Collider;
        if (!Layers.Contains(f.LayerMask, collider.Owner.Layer))
        {
            return false;
        }

        var body = shape.Body;
        if (f.StaticOnly && body.Rigid != null && body.Body.MotionType != JMotionType.Static)
        {
            return false;
        }

        return f.Ignore == null || body.Owner != f.Ignore;
    }

    // ---- components joining and leaving --------------------------------------------------------------------

    internal void ColliderActivated(Collider collider)
    {
        if (_disposed)
        {
            return;
        }

        if (collider.Id == 0)
        {
            collider.Id = ++_nextColliderId;
        }

        Enqueue(collider);
    }

    internal void ColliderChanged(Collider collider)
    {
        if (!_disposed && collider.IsActiveAndEnabled)
        {
            Enqueue(collider);
        }
    }

    internal void ColliderDeactivated(Collider collider)
    {
        collider.Pending = false;
        var bodyOwner = collider.Body?.Owner;
        Detach(collider);
        _triggers.Remove(collider);
        EndPairsOf(collider, bodyOwner);
    }

    internal void RigidBodyActivated(RigidBody rigid)
    {
        if (_disposed)
        {
            return;
        }

        if (rigid.Body != null)
        {
            return;
        }

        var jb = _world.CreateRigidBody();
        var body = new PhysicsBody(this, rigid.Owner, rigid, jb);
        rigid.Body = body;
        Configure(body);
        body.PushPose();
        body.SyncedScale = LossyScale(rigid.Owner);
        body.MassDirty = true;
        _rigidList.Add(body);

        // Colliders already live below this object now belong to it (or to a body nearer to them).
        foreach (var o in rigid.Owner.SelfAndDescendants())
        {
            foreach (var c in o.Components)
            {
                if (c is Collider collider && collider.IsActiveAndEnabled && collider.World == this)
                {
                    Enqueue(collider);
                }
            }
        }
    }

    internal void RigidBodyDeactivated(RigidBody rigid)
    {
        var body = rigid.Body;
        if (body == null)
        {
            return;
        }

        rigid.Body = null;
        body.Removed = true;
        _world.Remove(body.Body);
        _rigidList.Remove(body);
        foreach (var collider in body.Colliders.ToArray())
        {
            body.Detach(collider);
            if (collider.IsActiveAndEnabled)
            {
                // Still switched on: it falls back to a body further up, or becomes static geometry again.
                Enqueue(collider);
            }
        }
    }

    internal void MotionTypeChanged(RigidBody rigid)
    {
        var body = rigid.Body;
        if (body == null)
        {
            return;
        }

        var jb = body.Body;
        jb.MotionType = ToJitter(rigid.MotionType);
        if (rigid.MotionType != MotionType.Dynamic)
        {
            // Jitter keeps a body's velocity when it turns kinematic; a frozen bus must not drift.
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        else
        {
            jb.SetActivationState(true);
        }

        body.SyncedPoseVersion = -1;
    }

    internal void ShapeAdded(ColliderShape shape) => _shapes[shape.ShapeId] = shape;

    internal void ShapeRemoved(ColliderShape shape) => _shapes.Remove(shape.ShapeId);

    private void Enqueue(Collider collider)
    {
        if (!collider.Pending)
        {
            collider.Pending = true;
            _pending.Add(collider);
        }
    }

    /// <summary>Attaches every collider switched on or changed since the last flush to the body it now belongs to.</summary>
    private void Flush()
    {
        if (_pending.Count > 0)
        {
            // Index loop: attaching never enqueues, but a collider may appear twice after an off-on toggle.
            for (int i = 0; i < _pending.Count; i++)
            {
                var collider = _pending[i];
                if (!collider.Pending)
                {
                    continue;
                }

                collider.Pending = false;
                Detach(collider);
                if (!collider.IsActiveAndEnabled)
                {
                    continue;
                }

                var target = ResolveBody(collider);
                target.Attach(collider);
                if (collider.IsTrigger)
                {
                    if (!_triggers.Contains(collider))
                    {
                        _triggers.Add(collider);
                    }
                }
                else
                {
                    _triggers.Remove(collider);
                }
            }

            _pending.Clear();
        }

        foreach (var body in _rigidList)
        {
            if (body.MassDirty)
            {
                body.UpdateMass();
            }
        }
    }

    private void Detach(Collider collider)
    {
        var body = collider.Body;
        if (body == null)
        {
            return;
        }

        body.Detach(collider);
        if (body.Rigid == null && body.Colliders.Count == 0)
        {
            RemoveStatic(body);
        }
    }

    private PhysicsBody ResolveBody(Collider collider)
    {
        for (var o = collider.Owner; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is RigidBody { Body: { } body })
                {
                    return body;
                }
            }
        }

        if (_staticBodies.TryGetValue(collider.Owner, out var existing))
        {
            return existing;
        }

        var jb = _world.CreateRigidBody();
        jb.MotionType = JMotionType.Static;
        jb.Friction = Settings.StaticFriction;
        var created = new PhysicsBody(this, collider.Owner, null, jb);
        created.PushPose();
        created.SyncedScale = LossyScale(collider.Owner);
        created.ListIndex = _staticList.Count;
        _staticList.Add(created);
        _staticBodies[collider.Owner] = created;
        return created;
    }

    private void RemoveStatic(PhysicsBody body)
    {
        body.Removed = true;
        _world.Remove(body.Body);
        _staticBodies.Remove(body.Owner);
        int index = body.ListIndex;
        int last = _staticList.Count - 1;
        if (index >= 0 && index <= last && _staticList[index] == body)
        {
            _staticList[index] = _staticList[last];
            _staticList[index].ListIndex = index;
            _staticList.RemoveAt(last);
        }
        else
        {
            _staticList.Remove(body);
        }

        body.ListIndex = -1;
    }

    private void Configure(PhysicsBody body)
    {
        var rigid = body.Rigid!;
        var jb = body.Body;
        float dt = _engine.Time.FixedDeltaTime;
        jb.MotionType = ToJitter(rigid.MotionType);
        jb.AffectedByGravity = rigid.UseGravity;
        jb.Friction = Math.Clamp(rigid.Friction, 0f, 10f);
        jb.Restitution = Math.Clamp(rigid.Restitution, 0f, 1f);
        jb.Damping = (Math.Clamp(rigid.LinearDrag * dt, 0f, 1f), Math.Clamp(rigid.AngularDrag * dt, 0f, 1f));
        jb.EnableCcd = rigid.ContinuousCollision;
        jb.AllowedMotion = rigid.LockRotation switch
        {
            RotationLock.Tilt => MotionAxes.Linear | MotionAxes.AngularY,
            RotationLock.All => MotionAxes.Linear,
            _ => MotionAxes.All,
        };
        if (!rigid.CanSleep)
        {
            jb.DeactivationTime = TimeSpan.FromDays(365);
        }
    }

    private static JMotionType ToJitter(MotionType type) => type switch
    {
        MotionType.Static => JMotionType.Static,
        MotionType.Kinematic => JMotionType.Kinematic,
        _ => JMotionType.Dynamic,
    };

    // ---- poses ----------------------------------------------------------------------------------------------

    /// <summary>Places every body whose object the game moved (or rescaled) since the body and the object last agreed.</summary>
    private void SyncIn()
    {
        foreach (var body in _staticList)
        {
            if (body.Owner.PoseVersion != body.SyncedPoseVersion)
            {
                SyncBody(body);
            }
        }

        foreach (var body in _rigidList)
        {
            if (body.Owner.PoseVersion != body.SyncedPoseVersion)
            {
                SyncBody(body);
            }
        }

        if (_pending.Count > 0)
        {
            Flush();
        }
    }

    private void SyncBody(PhysicsBody body)
    {
        var scale = LossyScale(body.Owner);
        if (Vector3.DistanceSquared(scale, body.SyncedScale) > 1e-8f)
        {
            body.SyncedScale = scale;
            foreach (var collider in body.Colliders)
            {
                Enqueue(collider);
            }
        }

        body.PushPose();
        if (body.Body.MotionType != JMotionType.Static)
        {
            body.Body.SetActivationState(true);
        }
    }

    internal static Vector3 LossyScale(SceneObject o)
    {
        var m = o.WorldMatrix;
        return new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }

    // ---- triggers and contacts ------------------------------------------------------------------------------

    private void FindTriggerPairs()
    {
        var current = _triggerScratch;
        current.Clear();
        _entersDue.Clear();
        var tree = _world.DynamicTree;
        foreach (var trigger in _triggers)
        {
            foreach (var shape in trigger.Shapes)
            {
                var box = shape.WorldBoundingBox;
                _candidates.Clear();
                tree.Query(_candidates, box);
                foreach (var proxy in _candidates)
                {
                    if (proxy is not ColliderShape other || other.Collider == trigger || other.Body == shape.Body)
                    {
                        continue;
                    }

                    if (shape.Body.IsStatic && other.Body.IsStatic)
                    {
                        continue;
                    }

                    long key = ColliderPair.KeyOf(trigger, other.Collider);
                    if (current.ContainsKey(key))
                    {
                        continue;
                    }

                    var a = shape.RigidBody;
                    var b = other.RigidBody;
                    if (NarrowPhase.Overlap(shape, other, a.Orientation, b.Orientation, a.Position, b.Position))
                    {
                        current[key] = ColliderPair.Of(trigger, other.Collider);
                    }
                }
            }
        }

        _candidates.Clear();
        foreach (var (key, pair) in current)
        {
            if (!_triggerPairs.ContainsKey(key))
            {
                _events.Add(NewEvent(PhysicsEventKind.TriggerEnter, key, pair));
                _entersDue.Add(key);
            }
        }

        foreach (var (key, pair) in _triggerPairs)
        {
            if (!current.ContainsKey(key))
            {
                _events.Add(NewEvent(PhysicsEventKind.TriggerLeave, key, pair));
            }
        }

        (_triggerPairs, _triggerScratch) = (current, _triggerPairs);
        _triggerScratch.Clear();
    }

    private void FindContactStarts()
    {
        var current = _contactScratch;
        current.Clear();
        _contactInfo.Clear();
        foreach (var body in _rigidList)
        {
            foreach (var arbiter in body.Body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (!_shapes.TryGetValue(data.Key.Key1, out var s1) || !_shapes.TryGetValue(data.Key.Key2, out var s2))
                {
                    continue;
                }

                long key = ColliderPair.KeyOf(s1.Collider, s2.Collider);
                if (current.ContainsKey(key) || s1.Collider == s2.Collider)
                {
                    continue;
                }

                // A swept (continuous) contact is found while the shapes are still apart, and the solver stops them
                // at it within this step: it counts when the gap is one this step's closing speed would cover.
                var relative = s1.Body.PreStepVelocity - s2.Body.PreStepVelocity;
                float reach = MathF.Max(TouchTolerance, relative.Length() * _engine.Time.FixedDeltaTime);
                if (!Touching(ref data, arbiter.Body1, arbiter.Body2, reach, out var point, out var normal))
                {
                    continue;
                }

                var pair = ColliderPair.Of(s1.Collider, s2.Collider);
                current[key] = (pair, _stepCount);
                if (_contactPairs.ContainsKey(key))
                {
                    continue;
                }

                // Jitter's normal points from the first shape's body towards the second's.
                var towardsA = pair.A == s1.Collider ? -normal : normal;
                float speed = relative.Length();
                _contactInfo[key] = new PhysicsEvent(
                    PhysicsEventKind.Collision, key, pair.A, pair.B, pair.A.Body?.Owner, pair.B.Body?.Owner, point, towardsA, speed);
            }
        }

        foreach (var info in _contactInfo.Values)
        {
            _events.Add(info);
        }

        _contactInfo.Clear();
        foreach (var (key, record) in _contactPairs)
        {
            if (!current.ContainsKey(key) && _stepCount - record.LastSeen < ContactGraceSteps)
            {
                current[key] = record;
            }
        }

        (_contactPairs, _contactScratch) = (current, _contactPairs);
        _contactScratch.Clear();
    }

    private static bool Touching(ref ContactData data, JRigidBody body1, JRigidBody body2, float reach, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        float best = float.NegativeInfinity;
        uint mask = data.UsageMask;
        for (int i = 0; i < 4; i++)
        {
            // Bits 0-3 mark the points found this step, bits 4-7 the points the solver used; a swept contact that
            // stopped a fast body before it reached the wall has only the latter.
            if ((mask & ((1u << i) | (1u << (i + 4)))) == 0)
            {
                continue;
            }

            ref var contact = ref ContactAt(ref data, i);
            JVector p1 = body1.Position + contact.RelativePosition1;
            JVector p2 = body2.Position + contact.RelativePosition2;
            JVector n = contact.Normal;
            float penetration = JVector.Dot(p1 - p2, n);
            if (penetration > best)
            {
                best = penetration;
                point = (Vector3)(p1 + p2) * 0.5f;
                normal = n;
            }
        }

        return best >= -reach;
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    /// <summary>
    /// Ends every trigger pair of a collider that left the world and forgets its contacts. The leave is reported now,
    /// except for a pair whose enter was still waiting in this step's batch: its handlers never heard it begin.
    /// </summary>
    private void EndPairsOf(Collider collider, SceneObject? bodyOwner)
    {
        List<PhysicsEvent>? leaves = null;
        List<long>? unheard = null;
        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.A != collider && pair.B != collider)
            {
                continue;
            }

            if (_entersDue.Contains(key))
            {
                (unheard ??= []).Add(key);
                continue;
            }

            var e = NewEvent(PhysicsEventKind.TriggerLeave, key, pair);
            e = pair.A == collider ? e with { BodyOwnerA = bodyOwner } : e with { BodyOwnerB = bodyOwner };
            (leaves ??= []).Add(e);
        }

        List<long>? contacts = null;
        foreach (var (key, record) in _contactPairs)
        {
            if (record.Pair.A == collider || record.Pair.B == collider)
            {
                (contacts ??= []).Add(key);
            }
        }

        if (contacts != null)
        {
            foreach (long key in contacts)
            {
                _contactPairs.Remove(key);
            }
        }

        if (unheard != null)
        {
            foreach (long key in unheard)
            {
                _entersDue.Remove(key);
                _triggerPairs.Remove(key);
            }
        }

        if (leaves == null)
        {
            return;
        }

        foreach (var e in leaves)
        {
            _triggerPairs.Remove(e.Key);
        }

        if (_unloading)
        {
            return;
        }

        leaves.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        foreach (var e in leaves)
        {
            if (e.Key == _enterInDelivery)
            {
                _deferredLeave = e;
            }
            else
            {
                DeliverOne(e);
            }
        }
    }

    private static PhysicsEvent NewEvent(PhysicsEventKind kind, long key, ColliderPair pair) =>
        new(kind, key, pair.A, pair.B, pair.A.Body?.Owner, pair.B.Body?.Owner, default, default, 0f);

    private void Deliver()
    {
        if (_events.Count == 0)
        {
            return;
        }

        // Leaves before enters, then contacts; within each, by pair, so the order never depends on hashing.
        _events.Sort(static (x, y) =>
        {
            int k = Rank(x.Kind).CompareTo(Rank(y.Kind));
            return k != 0 ? k : x.Key.CompareTo(y.Key);
        });

        // Swapped rather than copied: nothing adds events while they are told, and a step must not allocate.
        var batch = _events;
        (_events, _delivering) = (_delivering, batch);
        try
        {
            foreach (var e in batch)
            {
                // A handler earlier in the batch may have switched one side off, which already ended the pair.
                bool stillCurrent = e.Kind switch
                {
                    PhysicsEventKind.TriggerEnter => _entersDue.Remove(e.Key),
                    PhysicsEventKind.Collision => _contactPairs.ContainsKey(e.Key),
                    _ => true,
                };
                if (stillCurrent)
                {
                    DeliverOne(e);
                }
            }
        }
        finally
        {
            batch.Clear();
        }
    }

    private static int Rank(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.TriggerLeave => 0,
        PhysicsEventKind.TriggerEnter => 1,
        _ => 2,
    };

    private void DeliverOne(in PhysicsEvent e)
    {
        switch (e.Kind)
        {
            case PhysicsEventKind.TriggerEnter:
                // A handler of one side may switch either side off: both sides hear the enter before anyone hears
                // that leave, and a side switched off by then hears neither.
                _enterInDelivery = e.Key;
                try
                {
                    TellTrigger(e.A.Owner, e.BodyOwnerA, e.B.Owner, true);
                    TellTrigger(e.B.Owner, e.BodyOwnerB, e.A.Owner, true);
                }
                finally
                {
                    _enterInDelivery = -1;
                }

                if (_deferredLeave is { } leave)
                {
                    _deferredLeave = null;
                    DeliverOne(leave);
                }

                break;
            case PhysicsEventKind.TriggerLeave:
                TellTrigger(e.A.Owner, e.BodyOwnerA, e.B.Owner, false);
                TellTrigger(e.B.Owner, e.BodyOwnerB, e.A.Owner, false);
                break;
            case PhysicsEventKind.Collision:
                TellCollision(e.A.Owner, e.BodyOwnerA, new Collision(e.B.Owner, e.Point, e.NormalTowardsA, e.Speed));
                TellCollision(e.B.Owner, e.BodyOwnerB, new Collision(e.A.Owner, e.Point, -e.NormalTowardsA, e.Speed));
                break;
        }
    }

    private void TellTrigger(SceneObject receiver, SceneObject? bodyOwner, SceneObject other, bool enter)
    {
        CollectReceivers<ITriggerHandler>(receiver, bodyOwner);
        if (_receivers.Count == 0)
        {
            return;
        }

        var snapshot = TakeReceivers(out int count);
        for (int i = 0; i < count; i++)
        {
            var c = snapshot[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (enter)
            {
                _engine.Lifecycle.Call(c, "trigger enter", other, static (x, o) => ((ITriggerHandler)x).OnTriggerEnter(o));
            }
            else
            {
                _engine.Lifecycle.Call(c, "trigger leave", other, static (x, o) => ((ITriggerHandler)x).OnTriggerLeave(o));
            }
        }

        ReturnReceivers(snapshot, count);
    }

    private void TellCollision(SceneObject receiver, SceneObject? bodyOwner, Collision collision)
    {
        CollectReceivers<ICollisionHandler>(receiver, bodyOwner);
        if (_receivers.Count == 0)
        {
            return;
        }

        var snapshot = TakeReceivers(out int count);
        for (int i = 0; i < count; i++)
        {
            var c = snapshot[i];
            if (c.IsActiveAndEnabled)
            {
                _engine.Lifecycle.Call(c, "collision", collision, static (x, col) => ((ICollisionHandler)x).OnCollision(col));
            }
        }

        ReturnReceivers(snapshot, count);
    }

    /// <summary>
    /// The receivers just collected, in a pooled array: a handler may switch colliders off, which tells other
    /// receivers their leaves (and reuses the list) before this loop is done.
    /// </summary>
    private Component[] TakeReceivers(out int count)
    {
        count = _receivers.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        _receivers.CopyTo(snapshot);
        _receivers.Clear();
        return snapshot;
    }

    private static void ReturnReceivers(Component[] snapshot, int count)
    {
        Array.Clear(snapshot, 0, count);
        ArrayPool<Component>.Shared.Return(snapshot);
    }

    private void CollectReceivers<THandler>(SceneObject receiver, SceneObject? bodyOwner)
    {
        _receivers.Clear();
        foreach (var c in receiver.Components)
        {
            if (c is THandler && c.IsActiveAndEnabled)
            {
                _receivers.Add(c);
            }
        }

        if (bodyOwner != null && bodyOwner != receiver)
        {
            foreach (var c in bodyOwner.Components)
            {
                if (c is THandler && c.IsActiveAndEnabled)
                {
                    _receivers.Add(c);
                }
            }
        }
    }

    // ---- engine events --------------------------------------------------------------------------------------

    private void OnObjectDestroyed(SceneObject o)
    {
        // Its colliders have left already (deactivation comes first); this only guards against a leftover body.
        if (_staticBodies.TryGetValue(o, out var body))
        {
            foreach (var collider in body.Colliders.ToArray())
            {
                body.Detach(collider);
            }

            RemoveStatic(body);
        }
    }

    private void OnSceneUnloading(Scene scene) => _unloading = true;

    private void OnSceneLoaded(Scene scene) => _unloading = false;

    internal bool ShouldCollide(ColliderShape a, ColliderShape b)
    {
        if (a.IsTrigger || b.IsTrigger)
        {
            return false;
        }

        return (_collisionMatrix[a.Collider.Owner.Layer] & (1u << b.Collider.Owner.Layer)) != 0;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _engine.ObjectDestroyed -= OnObjectDestroyed;
        _engine.Scenes.SceneUnloading -= OnSceneUnloading;
        _engine.Scenes.SceneLoaded -= OnSceneLoaded;
        foreach (var body in _staticList)
        {
            Release(body);
        }

        foreach (var body in _rigidList)
        {
            body.Rigid!.Body = null;
            Release(body);
        }

        foreach (var collider in _pending)
        {
            collider.Pending = false;
        }

        _staticList.Clear();
        _staticBodies.Clear();
        _rigidList.Clear();
        _pending.Clear();
        _triggers.Clear();
        _shapes.Clear();
        _triggerPairs.Clear();
        _contactPairs.Clear();
        _entersDue.Clear();
        _events.Clear();
        _delivering.Clear();
        _world.Dispose();
    }

    private static void Release(PhysicsBody body)
    {
        body.Removed = true;
        foreach (var collider in body.Colliders)
        {
            collider.Shapes.Clear();
            collider.Body = null;
        }

        body.Colliders.Clear();
    }
}
