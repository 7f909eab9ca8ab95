using System.Numerics;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Timing;

namespace Velmora.Game.Population;

/// <summary>The manager's recycling passes, the kills and their replacements, and the police alert.</summary>
public sealed partial class CivilianManager
{
    private IEnumerator<Wait?> PoolNPCs()
    {
        while (createHumans)
        {
            PoolPass(npcPool);
            yield return Wait.Seconds(PoolingIntervalSeconds);
        }
    }

    private IEnumerator<Wait?> PoolPolice()
    {
        while (createHumans)
        {
            PoolPass(PolicePool);
            yield return Wait.Seconds(PoolingIntervalSeconds);
        }
    }

    /// <summary>
    /// One recycling pass: u points from the character to the player, so u · F &lt; 0 holds for a character ahead of
    /// the player, recycled beyond <see cref="poolingDistanceBehind"/>; any other beyond <see cref="poolingDistance"/>.
    /// </summary>
    internal void PoolPass(List<SceneObject> pool)
    {
        if (player == null)
        {
            return;
        }

        // Indexed: a recycle never changes the list, and nothing else runs during the pass.
        for (int i = 0; i < pool.Count; i++)
        {
            var npc = pool[i];
            if (!npc.ActiveInHierarchy)
            {
                continue;
            }

            float limit = RecycleDistance(player, npc.Position, poolingDistanceBehind, poolingDistance);
            float d = Vector3.Distance(npc.Position, player.Position);
            if (d <= limit)
            {
                continue;
            }

            // A far character the camera still sees waits for a later pass, unless it has fallen well beyond the limit.
            if (d <= limit * PopulationSight.GraceFactor && PopulationSight.Sees(Engine, _physics, npc.Position))
            {
                continue;
            }

            PoolNPC(npc);
        }
    }

    /// <summary>How far from <paramref name="player"/> a character at <paramref name="at"/> may be before it is recycled.</summary>
    internal static float RecycleDistance(SceneObject player, Vector3 at, float behind, float other)
    {
        var toPlayer = player.Position - at;
        float length = toPlayer.Length();
        var u = length <= 1e-5f ? Vector3.Zero : toPlayer / length;
        return Vector3.Dot(u, player.Forward) < 0f ? behind : other;
    }

    /// <summary>Moves a character to a walkable point about 50 units ahead of the player; a failed sample leaves it where it was.</summary>
    private void PoolNPC(SceneObject npc)
    {
        npc.SetActive(false);
        if (RecycleTarget(player!, out var p))
        {
            npc.Position = p;
        }

        npc.SetActive(true);
    }

    /// <summary>The recycle point: the first draw, or a later one out of the camera's sight when the first is in view.</summary>
    internal bool RecycleTarget(SceneObject around, out Vector3 point)
    {
        point = default;
        bool found = false;
        var ahead = around.Position + (around.Forward * RecycleAhead);
        for (int draw = 0; draw < PopulationSight.Draws; draw++)
        {
            float x = Engine.Random.Range(-RecycleSpread, RecycleSpread);
            float z = Engine.Random.Range(-RecycleSpread, RecycleSpread);
            if (!_navigation.SamplePosition(ahead + new Vector3(x, 0f, z), out var hit, SampleDistance, areaMask))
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

    // ---- kills ------------------------------------------------------------------------------------------------

    /// <summary>A pedestrian the bus knocked down: destroyed (and replaced) 5 s later if it is one of this manager's.</summary>
    public void KillNPC(SceneObject npc)
    {
        if (npcPool.Contains(npc))
        {
            StartRoutine(DestroyAfterDelay(npc, KillDelaySeconds));
        }
    }

    public void KillPolice(SceneObject DeadPolice)
    {
        if (PolicePool.Contains(DeadPolice))
        {
            StartRoutine(DestroyAfterDelay(DeadPolice, KillDelaySeconds));
        }
    }

    /// <summary>A killed character stays counted through the wait; then it is uncounted once, however often it was killed.</summary>
    private IEnumerator<Wait?> DestroyAfterDelay(SceneObject npc, float delay)
    {
        yield return Wait.Seconds(delay);
        if (npcPool.Contains(npc))
        {
            HumansActive -= 1;
            npcPool.Remove(npc);
            Destroyed++;
            if (createHumans && HumansActive < AmountOfNPC && NPCPrefab.Length > 0)
            {
                CreateAIHuman(NPCPrefab[Engine.Random.Range(0, NPCPrefab.Length)]);
            }
        }
        else if (PolicePool.Contains(npc))
        {
            PetrolPoliceActive -= 1;
            PolicePool.Remove(npc);
            Destroyed++;
            if (createHumans && PetrolPoliceActive < AmountOfPolice && PetrolPolicePrefab.Length > 0)
            {
                CreateAIPolice(PetrolPolicePrefab[Engine.Random.Range(0, PetrolPolicePrefab.Length)]);
            }
        }

        if (!npc.IsDestroyed)
        {
            Engine.Destroy(npc);
        }
    }

    // ---- police alert -----------------------------------------------------------------------------------------

    /// <summary>Every officer detects the player's layers (alert) or nothing at all (calm).</summary>
    public void SetAllPolicemanAlert(bool alert)
    {
        foreach (var officer in PolicePool)
        {
            var melee = officer.GetComponent<MeleeAi>();
            if (melee != null)
            {
                melee.DetectionLayers = alert ? PlayerLayerForPolice : 0u;
            }
        }
    }

    public void SetThisPlayerLayerToPlayer(MeleeAi Police) => Police.DetectionLayers = PlayerLayerForPolice;
}
