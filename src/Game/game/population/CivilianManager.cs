using System.Numerics;
using Velmora.Game.Core;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Navigation;
using Velmora.Platform.Physics;
using Velmora.Platform.Timing;

namespace Velmora.Game.Population;

/// <summary>
/// Keeps a small population of pedestrians and patrol police alive round whatever the player controls: spawned at
/// walkable points within about 100 units (never within 25 units of a character or the player), capped by amounts
/// picked once from the device's memory, and recycled rather than destroyed when they fall too far behind: once a
/// second each far character is moved to a walkable point about 50 units ahead of the player. Only characters the bus
/// knocks down are destroyed, 5 s after they are handed over, and replaced.
/// </summary>
/// <remarks>
/// Spawn and recycle points are chosen out of the player's camera's sight when one can be found among a few draws,
/// and a far character still in sight waits for a later pass, so people rarely pop in or out in view.
/// <see cref="SpawnPedestrian"/> counts its own pedestrians in <see cref="HumansActive"/> against the same cap.
/// </remarks>
public sealed partial class CivilianManager : Component, IPlayerFollower
{
    public const float SpawnRadius = 100f;

    public const float SampleDistance = 150f;

    /// <summary>No spawn this close to a character or the player.</summary>
    public const float KeepAway = 25f;

    public const float RecycleAhead = 50f;

    public const float RecycleSpread = 30f;

    public const float KillDelaySeconds = 5f;

    public const float PoolingIntervalSeconds = 1f;

    public const string EnemyTag = "Enemy";

    public const string PlayerTag = "Player";

    public static CivilianManager? Instance;

    public int AmountOfNPC = 4;

    public int AmountOfPolice = 3;

    public RamDeclaration[] RamDeclarations = [];

    public Template[] NPCPrefab = [];

    public Template[] PetrolPolicePrefab = [];

    public SceneObject? player;

    public int HumansActive;

    public int PetrolPoliceActive;

    /// <summary>The layers an alert officer detects.</summary>
    public uint PlayerLayerForPolice;

    public float instantiateTime = 2f;

    public bool createHumans = true;

    public float poolingDistanceBehind = 100f;

    public float poolingDistance = 200f;

    public int areaMask;

    public List<SceneObject> npcPool = [];

    public List<SceneObject> PolicePool = [];

    /// <summary>Where the population is built; the scene root when unset.</summary>
    public SceneObject? Parent;

    private readonly List<Collider> _near = [];
    private NavigationService _navigation = null!;
    private PhysicsWorld? _physics;
    private RoutineHandle? _spawnNpcs;
    private RoutineHandle? _poolNpcs;
    private RoutineHandle? _poolPolice;
    private RoutineHandle? _spawnPolice;

    /// <summary>Pedestrians and officers destroyed after a kill, for the soak's books.</summary>
    public int Destroyed { get; private set; }

    protected override void OnCreated()
    {
        Instance ??= this;
        _navigation = NavigationService.Of(Engine);
        _physics = Engine.Services.TryGet<PhysicsWorld>();
        SetAmountOfNPC();
    }

    protected override void OnFirstFrame()
    {
        areaMask = 1 << _navigation.GetAreaFromName(NavMeshAreas.Walkable);
        if (!createHumans || NPCPrefab.Length == 0)
        {
            return;
        }

        _spawnNpcs = StartRoutine(SpawnNPCs());
        _poolNpcs = StartRoutine(PoolNPCs());
        _poolPolice = StartRoutine(PoolPolice());
        _spawnPolice = StartRoutine(SpawnPetrolPolice());
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>The scene controller's call: the population now follows <paramref name="body"/>.</summary>
    public void FollowPlayer(SceneObject body) => player = body;

    /// <summary>The first row, in table order, whose threshold the device's memory reaches sets both amounts.</summary>
    private void SetAmountOfNPC()
    {
        float m = Engine.Device.SystemInfo.SystemMemoryMegabytes;
        foreach (var row in RamDeclarations)
        {
            if (row.Ram <= m)
            {
                AmountOfNPC = row.AmountOfNPCs;
                AmountOfPolice = row.AmountOfPolicemen;
                return;
            }
        }
    }

    // ---- spawning ---------------------------------------------------------------------------------------------

    private IEnumerator<Wait?> SpawnNPCs()
    {
        while (createHumans)
        {
            if (HumansActive < AmountOfNPC)
            {
                CreateAIHuman(NPCPrefab[Engine.Random.Range(0, NPCPrefab.Length)]);
            }

            yield return Wait.Seconds(instantiateTime);
        }
    }

    private IEnumerator<Wait?> SpawnPetrolPolice()
    {
        while (createHumans)
        {
            if (PetrolPoliceActive < AmountOfPolice && PetrolPolicePrefab.Length > 0)
            {
                CreateAIPolice(PetrolPolicePrefab[Engine.Random.Range(0, PetrolPolicePrefab.Length)]);
            }

            yield return Wait.Seconds(instantiateTime);
        }
    }

    private void CreateAIHuman(Template AIHuman)
    {
        if (player == null || !FindSpawnPoint(player.Position, IsPositionValidForAI, out var p))
        {
            return;
        }

        HumansActive += 1;
        AddToPool(Engine.Instantiate(AIHuman, p, Quaternion.Identity, Parent));
    }

    private void CreateAIPolice(Template AIPolice)
    {
        if (player == null || !FindSpawnPoint(player.Position, IsPositionValidForPolice, out var p))
        {
            return;
        }

        PetrolPoliceActive += 1;
        AddToPolicePool(Engine.Instantiate(AIPolice, p, Quaternion.Identity, Parent));
    }

    /// <summary>
    /// One spawn attempt: a point drawn within <see cref="SpawnRadius"/> of <paramref name="around"/> (in three
    /// dimensions) and snapped onto the walkable mesh. Out of sight is preferred: a point the camera sees is drawn
    /// again a few times, and kept only when no hidden one turned up.
    /// </summary>
    internal bool FindSpawnPoint(Vector3 around, Func<Vector3, bool> isValid, out Vector3 point)
    {
        point = default;
        bool found = false;
        for (int draw = 0; draw < PopulationSight.Draws; draw++)
        {
            var c = around + (Engine.Random.InsideUnitSphere() * SpawnRadius);
            if (!_navigation.SamplePosition(c, out var hit, SampleDistance, areaMask) || !isValid(hit.Position))
            {
                if (draw == 0)
                {
                    return false;
                }

                continue;
            }

            point = hit.Position;
            found = true;
            if (!PopulationSight.Sees(Engine, _physics, hit.Position))
            {
                return true;
            }
        }

        return found;
    }

    private bool IsPositionValidForAI(Vector3 position) => IsClear(position) && HumansActive < AmountOfNPC;

    private bool IsPositionValidForPolice(Vector3 position) => IsClear(position) && PetrolPoliceActive < AmountOfPolice;

    /// <summary>
    /// No character ("Enemy") or bus ("Player") within <see cref="KeepAway"/> units, and not the followed body either:
    /// the walking character is tagged "Character", and people must not appear at its feet.
    /// </summary>
    internal bool IsClear(Vector3 position)
    {
        if (player != null && Vector3.Distance(player.Position, position) <= KeepAway)
        {
            return false;
        }

        if (_physics == null)
        {
            return IsClearOf(npcPool, position) && IsClearOf(PolicePool, position);
        }

        _physics.OverlapSphere(position, KeepAway, _near, QueryFilter.Everything);
        foreach (var collider in _near)
        {
            var o = collider.AttachedBody?.Owner ?? collider.Owner;
            if (o.Tag is EnemyTag or PlayerTag || collider.Owner.Tag is EnemyTag or PlayerTag)
            {
                _near.Clear();
                return false;
            }
        }

        _near.Clear();
        return true;
    }

    private static bool IsClearOf(List<SceneObject> pool, Vector3 position)
    {
        foreach (var o in pool)
        {
            if (o.ActiveInHierarchy && Vector3.Distance(o.Position, position) <= KeepAway)
            {
                return false;
            }
        }

        return true;
    }

    public void AddToPool(SceneObject npc) => npcPool.Add(npc);

    public void AddToPolicePool(SceneObject Police) => PolicePool.Add(Police);
}
