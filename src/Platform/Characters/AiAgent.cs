using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Navigation;

namespace Velmora.Platform.Characters;

/// <summary>
/// Walks a character over the navigation mesh to <see cref="CustomTarget"/>: plans a path when the target is set or
/// has moved, follows its corners at <see cref="Speed"/>, steers clear of other agents and stays on the admitted
/// areas. Has a health value: at 0 the character is dead, falls over and lies still.
/// </summary>
public sealed class AiAgent : Component, IFrameUpdate
{
    /// <summary>The object the agent walks to; it follows the object when the object moves.</summary>
    public SceneObject? CustomTarget;

    /// <summary>Walking speed, units per second.</summary>
    public float Speed = 1.4f;

    public float Acceleration = 8f;

    /// <summary>Degrees per second the character turns to face where it walks.</summary>
    public float TurnSpeed = 360f;

    /// <summary>How much room the character takes; other agents keep this far plus their own radius away.</summary>
    public float Radius = 0.3f;

    /// <summary>The agent stops when this close (along its path) to its target.</summary>
    public float StoppingDistance = 0.05f;

    /// <summary>Navigation areas the agent may walk on; "Walkable" (area 0) unless the template says otherwise.</summary>
    public int AreaMask = 1;

    /// <summary>The path is planned again when the target has moved this far since it was planned.</summary>
    public float RepathDistance = 0.5f;

    /// <summary>A target off the admitted areas is approached at the mesh point nearest to it, if one lies this close.</summary>
    public float TargetSearchRadius = 10f;

    /// <summary>Seconds a dying character takes to fall.</summary>
    public float FallDuration = 0.6f;

    private const float AvoidanceHorizon = 1.5f;
    private const float NeighbourRange = 3f;
    private const float ReplanInterval = 3f;

    private readonly NavMeshPath _path = new();
    private readonly List<AiAgent> _neighbours = [];
    private NavigationService _navigation = null!;
    private AgentCrowd _crowd = null!;
    private float _health = 100f;
    private bool _planned;
    private bool _hasPath;
    private int _nextCorner;
    private SceneObject? _plannedFor;
    private Vector3 _plannedGoal;
    private int _plannedVersion;
    private double _replanAt;
    private int _polygon = -1;
    private float _fall;
    private Quaternion _upright = Quaternion.Identity;
    private SceneObject? _chaseTarget;
    private float _chaseSpeed;
    private float _chaseStop;

    /// <summary>Raised when the health reaches 0 (or less) from above.</summary>
    public event Action<AiAgent>? Died;

    /// <summary>Setting it to 0 or less kills the character; setting it above 0 again stands it back up.</summary>
    public float Health
    {
        get => _health;
        set
        {
            bool wasDead = IsDead;
            _health = value;
            if (!wasDead && IsDead)
            {
                _fall = 0;
                _upright = UprightOf(Owner.Rotation);
                Velocity = Vector3.Zero;
                Died?.Invoke(this);
            }
            else if (wasDead && !IsDead)
            {
                Owner.Rotation = _upright;
                _fall = 0;
                _planned = false;
            }
        }
    }

    public bool IsDead => _health <= 0;

    /// <summary>Order of joining the crowd; breaks ties between two agents standing on the very same spot.</summary>
    internal int Serial { get; set; }

    public Vector3 Velocity { get; private set; }

    /// <summary>The current path (valid while <see cref="HasPath"/>).</summary>
    public NavMeshPath Path => _path;

    public bool HasPath
    {
        get
        {
            EnsurePath();
            return _hasPath;
        }
    }

    /// <summary>What the agent walks to now: a chased object, else <see cref="CustomTarget"/>.</summary>
    public SceneObject? CurrentTarget => ChaseTarget ?? CustomTarget;

    /// <summary>The object chased; a chase ends by itself when that object is destroyed.</summary>
    public SceneObject? ChaseTarget => _chaseTarget is { IsDestroyed: false } ? _chaseTarget : null;

    /// <summary>
    /// The distance still to walk along the current path: 0 with no target or no path, and about 0 on arrival.
    /// A target that moved since the last plan is planned for first, so the answer is always about the target as it is now.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            EnsurePath();
            return _hasPath ? _path.RemainingFrom(_nextCorner, Owner.Position) : 0f;
        }
    }

    /// <summary>Walks to <paramref name="target"/> at <paramref name="speed"/> instead of the custom target, stopping <paramref name="stoppingDistance"/> short.</summary>
    public void Chase(SceneObject target, float speed, float stoppingDistance)
    {
        _chaseTarget = target;
        _chaseSpeed = speed;
        _chaseStop = stoppingDistance;
    }

    public void StopChase() => _chaseTarget = null;

    protected internal override void OnCreated()
    {
        _navigation = NavigationService.Of(Engine);
        _crowd = AgentCrowd.Of(Engine);
    }

    protected internal override void OnActivated()
    {
        _crowd.Add(this);

        // A recycled character may have been moved anywhere: plan afresh from where it stands now.
        _polygon = -1;
        _planned = false;
    }

    protected internal override void OnDeactivated()
    {
        _crowd.Remove(this);
        Velocity = Vector3.Zero;
    }

    void IFrameUpdate.OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0)
        {
            return;
        }

        if (IsDead)
        {
            Fall(dt);
            return;
        }

        if (_hasPath && Time.GameSeconds >= _replanAt)
        {
            // Avoidance pushes walkers off their line now and then; a fresh plan from where they are keeps them honest.
            _planned = false;
        }

        EnsurePath();
        var position = Owner.Position;
        var desired = DesiredVelocity(position, out float toEnd);
        desired = Avoid(position, desired);

        var change = desired - Velocity;
        float maxChange = Acceleration * dt;
        if (change.Length() > maxChange)
        {
            change = Vector3.Normalize(change) * maxChange;
        }

        var velocity = Velocity + change;
        if (_hasPath && _nextCorner == _path.Corners.Count - 1 && velocity.Length() * dt > toEnd)
        {
            // Arrive exactly rather than overshoot and turn back.
            velocity = toEnd > 1e-5f ? Vector3.Normalize(velocity) * (toEnd / dt) : Vector3.Zero;
        }

        var next = position + (velocity * dt);
        next = Separate(next);
        if (_navigation.Mesh is { } mesh && mesh.Constrain(ref _polygon, next, AreaMask, 1.5f, out var onMesh))
        {
            next = onMesh;
        }

        Velocity = (next - position) / dt;
        Owner.Position = next;
        Face(Velocity, dt);
    }

    private float CurrentSpeed => ChaseTarget != null ? _chaseSpeed : Speed;

    private float CurrentStop => ChaseTarget != null ? _chaseStop : StoppingDistance;

    private Vector3 DesiredVelocity(Vector3 position, out float toEnd)
    {
        toEnd = 0;
        if (!_hasPath)
        {
            return Vector3.Zero;
        }

        var corners = _path.Corners;
        float reach = Math.Max(0.2f, Radius);
        while (_nextCorner < corners.Count - 1 && Flat(corners[_nextCorner] - position).Length() <= reach)
        {
            _nextCorner++;
        }

        float remaining = _path.RemainingFrom(_nextCorner, position);
        float stop = CurrentStop;
        if (remaining <= stop)
        {
            return Vector3.Zero;
        }

        var toCorner = Flat(corners[_nextCorner] - position);
        float distance = toCorner.Length();
        if (distance < 1e-5f)
        {
            return Vector3.Zero;
        }

        if (_nextCorner == corners.Count - 1)
        {
            toEnd = Math.Max(0, distance - stop);
        }
        else
        {
            toEnd = float.MaxValue;
        }

        return toCorner / distance * CurrentSpeed;
    }

    /// <summary>Sidesteps agents it would pass too close to within the next moments; everyone keeping to the right breaks head-on ties.</summary>
    private Vector3 Avoid(Vector3 position, Vector3 desired)
    {
        _crowd.Neighbours(position, NeighbourRange, this, _neighbours);
        if (_neighbours.Count == 0 || desired.LengthSquared() < 1e-6f)
        {
            return desired;
        }

        var steer = Vector3.Zero;
        var forward = Vector3.Normalize(desired);
        foreach (var other in _neighbours)
        {
            var d = Flat(other.Owner.Position - position);
            float minSeparation = Radius + other.Radius;
            var relative = desired - Flat(other.Velocity);
            float vv = relative.LengthSquared();
            if (vv < 1e-4f || d.LengthSquared() > NeighbourRange * NeighbourRange)
            {
                continue;
            }

            float t = Vector3.Dot(d, relative) / vv;
            if (t <= 0 || t > AvoidanceHorizon)
            {
                continue;
            }

            var closest = d - (relative * t);
            float gap = closest.Length();
            float margin = minSeparation + 0.15f;
            if (gap >= margin)
            {
                continue;
            }

            var away = gap > 1e-3f ? -closest / gap : -new Vector3(forward.Z, 0, -forward.X);
            float weight = (1f - (t / AvoidanceHorizon)) * ((margin - gap) / margin);
            steer += away * (CurrentSpeed * 1.5f * weight);
        }

        var result = desired + steer;
        float speed = CurrentSpeed;
        return result.LengthSquared() > speed * speed ? Vector3.Normalize(result) * speed : result;
    }

    /// <summary>Pushes the agent out of any neighbour it would overlap; each of the two takes half the push.</summary>
    private Vector3 Separate(Vector3 next)
    {
        foreach (var other in _neighbours)
        {
            var d = Flat(next - other.Owner.Position);
            float minSeparation = Radius + other.Radius;
            float distance = d.Length();
            if (distance >= minSeparation)
            {
                continue;
            }

            var direction = distance > 1e-4f ? d / distance : (Serial < other.Serial ? Vector3.UnitX : -Vector3.UnitX);
            next += direction * ((minSeparation - distance) * (other.IsDead ? 1f : 0.5f));
        }

        return next;
    }

    private void EnsurePath()
    {
        var target = CurrentTarget;
        if (target == null || target.IsDestroyed)
        {
            _hasPath = false;
            _planned = false;
            _plannedFor = null;
            return;
        }

        var goal = target.Position;
        bool fresh = _planned && _plannedFor == target && _plannedVersion == _navigation.Version
            && Vector3.DistanceSquared(goal, _plannedGoal) <= RepathDistance * RepathDistance;
        if (fresh)
        {
            return;
        }

        _planned = true;
        _plannedFor = target;
        _plannedGoal = goal;
        _plannedVersion = _navigation.Version;
        _replanAt = Time.GameSeconds + ReplanInterval;
        _hasPath = false;
        var mesh = _navigation.Mesh;
        if (mesh == null)
        {
            return;
        }

        var end = mesh.SamplePosition(goal, out var hit, TargetSearchRadius, AreaMask) ? hit.Position : goal;
        if (mesh.CalculatePath(Owner.Position, end, AreaMask, _path))
        {
            _hasPath = true;
            _nextCorner = Math.Min(1, _path.Corners.Count - 1);
        }
    }

    private void Face(Vector3 velocity, float dt)
    {
        var flat = Flat(velocity);
        if (flat.LengthSquared() < 0.01f)
        {
            return;
        }

        Facing.TurnTowards(Owner, flat, TurnSpeed, dt);
    }

    private void Fall(float dt)
    {
        if (_fall >= 1f)
        {
            return;
        }

        _fall = FallDuration <= 0 ? 1f : Math.Min(1f, _fall + (dt / FallDuration));

        // Eased in: the body tips slowly, then drops; it falls forward about its feet.
        float angle = _fall * _fall * (MathF.PI / 2f);
        Owner.Rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle), _upright);
    }

    private static Quaternion UprightOf(Quaternion rotation)
    {
        var forward = Flat(Vector3.Transform(Directions.Forward, rotation));
        return forward.LengthSquared() < 1e-6f ? Quaternion.Identity : SceneObject.LookRotation(forward, Directions.Up);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
