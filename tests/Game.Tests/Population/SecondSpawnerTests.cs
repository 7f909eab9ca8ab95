/*
 * Exercises a second pedestrian source that keeps its own pool but shares the manager's cap and
 * HumansActive counter. Each test builds a street, adds the spawner through AddSpawner and runs
 * simulated time. Switching off the manager's createHumans leaves the spawner working, which is
 * how several tests isolate it.
 */
using System.Numerics;
using Velmora.Game.Population;
using Velmora.Game.Scenes;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Population;

[Collection(GameSingletons.Name)]
public sealed class SecondSpawnerTests
{
    /// <summary>
    /// Runs one frame before returning, so the spawner has had its first frame by the time a test
    /// goes on. Whatever that frame depends on, such as templates or people already counted, must
    /// be set up before the call.
    /// </summary>
    private static SpawnPedestrian AddSpawner(StreetsFixture f, Vector3 at, float yawRadians = 0f)
    {
        var o = f.Engine.CreateObject("PedestrianSpawner");
        o.SetPose(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRadians));
        var spawner = o.AddComponent<SpawnPedestrian>(s => s.instantiateTime = 0.5f);
        f.Host.Frame();
        return spawner;
    }

    /// <summary>
    /// The manager's counter must equal the two pools added together. The non-empty check shows
    /// that the spawner took a share, as the manager could otherwise have filled all 8 places
    /// alone.
    /// </summary>
    [Fact]
    public void Both_spawners_together_keep_to_the_managers_cap_and_count()
    {
        using var f = StreetsFixture.Start(m =>
        {
            m.AmountOfNPC = 8;
            m.AmountOfPolice = 0;
            m.instantiateTime = 0.5f;
        });
        var spawner = AddSpawner(f, new Vector3(150f, 0f, 150f));
        f.Host.RunFor(40);
        Assert.Equal(8, f.Manager.HumansActive);
        Assert.Equal(8, f.Manager.npcPool.Count + spawner.npcPool.Count);
        Assert.NotEmpty(spawner.npcPool);
        Assert.All(spawner.npcPool, p => Assert.InRange(Vector3.Distance(p.Position, spawner.Owner.Position), 0f, 200f));
    }

    [Fact]
    public void With_the_cap_reached_by_the_managers_own_pedestrians_the_spawner_spawns_nothing()
    {
        using var f = StreetsFixture.Start(m =>
        {
            m.AmountOfNPC = 2;
            m.createHumans = false;
        });
        // AddPedestrian raises the shared counter, so the cap of 2 is already full when the
        // spawner gets its first frame.
        f.AddPedestrian(new Vector3(40f, 0f, 0f));
        f.AddPedestrian(new Vector3(-40f, 0f, 0f));
        var spawner = AddSpawner(f, new Vector3(150f, 0f, 150f));
        f.Host.RunFor(10);
        Assert.Empty(spawner.npcPool);
        Assert.Equal(2, f.Manager.HumansActive);
    }

    /// <summary>
    /// Here the spawner differs from the manager, which leaves the pedestrian in place when no
    /// walkable point is found. Facing -z from z 2400, the expected spot is z 2350, with no random
    /// spread.
    /// </summary>
    [Fact]
    public void A_recycle_with_no_walkable_point_in_reach_puts_the_pedestrian_exactly_50_ahead_of_the_spawner()
    {
        using var f = StreetsFixture.Start(m => m.createHumans = false, islet: true);
        var spawner = AddSpawner(f, new Vector3(2000f, 0f, 2400f), MathF.PI);
        var npc = f.Engine.Instantiate(PopulationScene.Pedestrian(CharacterTemplates.PedestrianStyles[1]), new Vector3(2000f, 0f, 2000f), Quaternion.Identity);
        // AddPedestrian would use the manager's pool, so its two bookkeeping steps are done by
        // hand for the spawner's.
        f.Manager.HumansActive++;
        spawner.AddToPool(npc);
        f.Host.RunFor(1.1);
        var expected = spawner.Owner.Position + (spawner.Owner.Forward * 50f);
        Assert.True(Vector3.Distance(expected, npc.Position) < 1e-3f, $"at {npc.Position}, expected {expected}");
        Assert.True(npc.ActiveSelf);
    }

    [Fact]
    public void With_no_templates_on_its_first_frame_the_spawner_never_starts()
    {
        using var f = StreetsFixture.Start(m =>
        {
            m.createHumans = false;
            m.NPCPrefab = [];
        });
        var spawner = AddSpawner(f, new Vector3(150f, 0f, 150f));
        // Templates arriving after the first frame come too late: 10 s later the spawner's pool is
        // still empty.
        f.Manager.NPCPrefab = [PopulationScene.Pedestrian(CharacterTemplates.PedestrianStyles[0])];
        f.Host.RunFor(10);
        Assert.Empty(spawner.npcPool);
        Assert.Equal(0, f.Manager.HumansActive);
    }

    [Fact]
    public void Its_pedestrian_knocked_down_is_never_destroyed_by_that_hit_and_stays_counted()
    {
        using var f = StreetsFixture.Start(m =>
        {
            m.AmountOfNPC = 3;
            m.createHumans = false;
        });
        var spawner = AddSpawner(f, new Vector3(150f, 0f, 150f));
        f.Host.RunFor(5);
        var victim = spawner.npcPool[0];
        victim.GetComponent<AiAgent>()!.Health = 0;
        victim.GetComponent<AiMovemet>()!.TurnOffEmo();
        // Outlasts the 5 s after which a manager's pedestrian would be gone. The manager's KillNPC
        // ignores anyone outside its own pool, and this victim is only in the spawner's.
        f.Host.RunFor(6);
        Assert.False(victim.IsDestroyed);
        Assert.Contains(victim, spawner.npcPool);
        Assert.Equal(3, f.Manager.HumansActive);

        // Its own kill, which nothing in the game calls, does destroy and replace.
        spawner.KillNPC(victim);
        f.Host.RunFor(5.1);
        f.Host.Frame();
        Assert.True(victim.IsDestroyed);
        Assert.Equal(3, f.Manager.HumansActive);
    }
}
