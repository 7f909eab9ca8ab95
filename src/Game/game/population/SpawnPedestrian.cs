using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Navigation;
using Velmora.Platform.Timing;

namespace Velmora.Game.Population;

/// <summary>
/// A lighter pedestrian spawner that works round its own object instead of the player. It draws on the population
/// manager's templates and shares the manager's count and cap, so both together never keep more than the manager's
/// <see cref="CivilianManager.AmountOfNPC"/> pedestrians. It has no police.
/// </summary>
/// <remarks>
/// Its pedestrians are not the manager's: one the bus knocks down is handed to the manager, which ignores it, so it
/// stays in this spawner's list and in the shared count, lying where it fell until recycled.
/// </remarks>
public sealed class SpawnPedestrian : Component
{
    public static SpawnPedestrian? Instance;

    public float instantiateTime = 2f;

    public bool createHumans = true;

    public CivilianManager? civilianManager;

    public int areaMask;

    public SceneObject? player;

    public List<SceneObject> npcPool = [];

    public float poolingDistanceBehind = 100f;

    public float poolingDistance = 200f;

    private NavigationService _navigation = null!;
    private RoutineHandle? _spawnNpcs;
    private RoutineHandle? _poolNpcs;

    protected override void OnCreated()
    {
        Instance ??= this;
        _navigation = NavigationService.Of(Engine);
    }

    protected override void OnFirstFrame()
    {
        civilianManager = CivilianManager.Instance;
        areaMask = 1 << _navigation.GetAreaFromName(NavMeshAreas.Walkable);
        player = Owner;
        if (createHumans && civilianManager != null && civilianManager.NPCPrefab.Length > 0)
        {
            _spawnNpcs = StartRoutine(SpawnNPCs());
            _poolNpcs = StartRoutine(PoolNPCs());
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private IEnumerator<Wait?> SpawnNPCs()
    {
        while (createHumans)
        {
            var m = civilianManager!;
            if (m.HumansActive < m.AmountOfNPC)
            {
                CreateAIHuman(m.NPCPrefab[Engine.Random.Range(0, m.NPCPrefab.Length)]);
            }

            yield return Wait.Seconds(instantiateTime);
        }
    }

    private IEnumerator<Wait?> PoolNPCs()
    {
        while (createHumans)
        {
            for (int i = 0; i < npcPool.Count; i++)
            {
                var npc = npcPool[i];
                if (!npc.ActiveInHierarchy)
                {
                    continue;
                }

                float limit = CivilianManager.RecycleDistance(player!, npc.Position, poolingDistanceBehind, poolingDistance);
                if (Vector3.Distance(npc.Position, player!.Position) > limit)
                {
                    PoolNPC(npc);
                }
            }

            yield return Wait.Seconds(CivilianManager.PoolingIntervalSeconds);
        }
    }

    private void CreateAIHuman(Template AIHuman)
    {
        var m = civilianManager!;
        var c = Owner.Position + (Engine.Random.InsideUnitSphere() * CivilianManager.SpawnRadius);
        if (!_navigation.SamplePosition(c, out var hit, CivilianManager.SampleDistance, areaMask) || !IsPositionValid(hit.Position))
        {
            return;
        }

        m.HumansActive += 1;
        AddToPool(Engine.Instantiate(AIHuman, hit.Position, Quaternion.Identity, m.Parent));
    }

    private bool IsPositionValid(Vector3 position)
    {
        var m = civilianManager!;
        return m.IsClear(position) && m.HumansActive < m.AmountOfNPC;
    }

    /// <summary>Unlike the manager's recycle, a failed sample still moves the pedestrian: exactly 50 units ahead of this spawner.</summary>
    private void PoolNPC(SceneObject npc)
    {
        npc.SetActive(false);
        var ahead = player!.Position + (player.Forward * CivilianManager.RecycleAhead);
        float x = Engine.Random.Range(-CivilianManager.RecycleSpread, CivilianManager.RecycleSpread);
        float z = Engine.Random.Range(-CivilianManager.RecycleSpread, CivilianManager.RecycleSpread);
        npc.Position = _navigation.SamplePosition(ahead + new Vector3(x, 0f, z), out var hit, CivilianManager.SampleDistance, areaMask)
            ? hit.Position
            : ahead;
        npc.SetActive(true);
    }

    public void AddToPool(SceneObject npc) => npcPool.Add(npc);

    public void KillNPC(SceneObject npc)
    {
        if (npcPool.Contains(npc))
        {
            StartRoutine(DestroyAfterDelay(npc, CivilianManager.KillDelaySeconds));
        }
    }

    private IEnumerator<Wait?> DestroyAfterDelay(SceneObject npc, float delay)
    {
        yield return Wait.Seconds(delay);
        var m = civilianManager!;
        m.HumansActive -= 1;
        npcPool.Remove(npc);
        if (!npc.IsDestroyed)
        {
            Engine.Destroy(npc);
        }

        if (createHumans && m.HumansActive < m.AmountOfNPC)
        {
            CreateAIHuman(m.NPCPrefab[Engine.Random.Range(0, m.NPCPrefab.Length)]);
        }
    }
}
