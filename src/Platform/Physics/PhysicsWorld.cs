using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;
using JMotionType = Jitter2.Dynamics.MotionType;

namespace Velmora.Platform.Physics;

/// <summary>
/// The physics of the loaded scenes, on Jitter2: bodies, colliders, trigger volumes, contact events and queries.
/// Registered once per engine by the host (<see cref="Hosting.EngineServices"/>); it advances only in the engine's fixed physics steps, so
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
/// (after <see cref="Engine.Quit"/>): <c>EngineServices.Release(engine)</c>. Bodies and
/// colliders are let go first, so objects switched off or destroyed afterwards, and reads of a body's velocity,
/// no longer reach the freed memory; stepping or querying a disposed world throws.</para>
/// </remarks>
public sealed partial class PhysicsWorld : IPhysicsStepSystem, IDisposable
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

    /// <summary>Bodies whose objects moved since the last sync, each once.</summary>
    private readonly List<PhysicsBody> _moved = [];

    /// <summary>Bodies whose object already tells another body of its moves: compared at every sync instead.</summary>
    private readonly List<PhysicsBody> _unwatched = [];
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
    private readonly List<ColliderShape> _nearTriggers = [];
    private readonly StaticTriggerGrid _staticTriggerGrid = new();
    private readonly HashSet<Collider> _overlapSeen = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _receivers = [];
    private readonly uint[] _collisionMatrix = new uint[Layers.Count];
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;
    private QueryFilter _activeFilter;
    private int _nextColliderId;
    private long _syncedStamp = -1;
    private long _stepCount;
    private long _fixedGeometryVersion;

    /// <summary>Changes whenever a collider joins or leaves the trigger list.</summary>
    private long _triggerListVersion;

    /// <summary>The shapes of the rigid bodies and their bounds, read once after the bodies last moved (see <see cref="BodiesChanged"/>).</summary>
    private readonly List<ColliderShape> _bodyShapes = [];
    private JBoundingBox[] _bodyBounds = [];
    private bool _bodyBoundsCurrent;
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

    /// <summary>Makes the physics world of <paramref name="engine"/>: registered as a service and as a physics-step system (by <see cref="Hosting.EngineServices"/> only).</summary>
    internal static PhysicsWorld Install(Engine engine, PhysicsSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        PhysicsWarmUp.StartOnce();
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
        BodiesChanged();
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
        BodiesChanged();
        _pending.Clear();
        _moved.Clear();
        _unwatched.Clear();
        _triggers.Clear();
        _triggerListVersion++;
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
        body.Unwatch();
        foreach (var collider in body.Colliders)
        {
            collider.Shapes.Clear();
            collider.Body = null;
        }

        body.Colliders.Clear();
    }
}
