/*
 * Checks how the street population is sized, filled, recycled and thinned out, by running the
 * manager in a small street that StreetsFixture builds afresh for each test. The fixture applies a
 * test's settings before the scene runs, so caps and spawn timing are in force from the first
 * frame. Some tests then advance simulated time and read the pools and counters; others switch
 * spawning off, place one pedestrian by hand and call a single manager method. The police tests
 * drive the alarm by setting a person's health to zero.
 */
using System.Numerics;
using Velmora.Game.Population;
using Velmora.Game.Scenes;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Population;

/// <summary>
/// xUnit runs classes of one collection one after another. These tests reach the manager and the
/// alarm through static Instance properties, so two streets alive at once would read each other's
/// state.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class PopulationManagerTests
{
    private static readonly RamDeclaration[] LargestFirst =
    [
        new() { Ram = 8192, AmountOfNPCs = 30, AmountOfPolicemen = 6 },
        new() { Ram = 4096, AmountOfNPCs = 20, AmountOfPolicemen = 4 },
        new() { Ram = 2048, AmountOfNPCs = 10, AmountOfPolicemen = 2 },
    ];

    /// <summary>
    /// Static initialisers run in textual order, so this field has to stay below LargestFirst,
    /// which it reads.
    /// </summary>
    private static readonly RamDeclaration[] SmallestFirst = [.. LargestFirst.Reverse()];

    /// <summary>
    /// A row applies when memory is at least its Ram, and the first such row in table order wins.
    /// So 8191 misses 8192 and takes the 4096 row (20, 4), while 16384 against the smallest-first
    /// table stops at once on 2048 (10, 2). Where no row is reached, the expected amounts are 4 and
    /// 3.
    /// </summary>
    public static TheoryData<string, int, int, int> MemoryRows => new()
    {
        // table, device megabytes, pedestrians, police
        { "largest first", 16384, 30, 6 },
        { "largest first", 8192, 30, 6 },
        { "largest first", 8191, 20, 4 },
        { "largest first", 2048, 10, 2 },
        { "largest first", 2047, 4, 3 },
        { "smallest first", 16384, 10, 2 },
        { "smallest first", 2048, 10, 2 },
        { "smallest first", 1000, 4, 3 },
        { "empty", 16384, 4, 3 },
    };

    [Theory]
    [MemberData(nameof(MemoryRows))]
    public void The_first_row_the_device_memory_reaches_sets_both_amounts(string table, int memory, int pedestrians, int police)
    {
        // The default arm serves "empty", but a misspelt table name would land there too and be
        // tested as an empty table.
        var rows = table switch
        {
            "largest first" => LargestFirst,
            "smallest first" => SmallestFirst,
            _ => [],
        };
        using var f = StreetsFixture.Start(m => m.RamDeclarations = rows, memory);
        Assert.Equal(pedestrians, f.Manager.AmountOfNPC);
        Assert.Equal(police, f.Manager.AmountOfPolice);
    }

    /// <summary>
    /// Each row is tried with memory exactly equal to its own threshold. If a smaller threshold
    /// stood earlier in the table, that earlier row would win and the amounts would not match.
    /// Neighbouring rows may share an amount, since only an increase fails.
    /// </summary>
    [Fact]
    public void The_city_table_gives_every_class_of_device_a_population_and_more_memory_never_fewer_people()
    {
        // Starts at the maximum so that the first row passes whatever its amount.
        int last = int.MaxValue;
        foreach (var row in PopulationScene.MemoryTable)
        {
            using var f = StreetsFixture.Start(m => m.RamDeclarations = PopulationScene.MemoryTable, (int)row.Ram);
            Assert.Equal(row.AmountOfNPCs, f.Manager.AmountOfNPC);
            Assert.True(row.AmountOfNPCs <= last, "the table must list the largest threshold first");
            last = row.AmountOfNPCs;
        }
    }

    /// <summary>
    /// The columns run x, z, y, not x, y, z, to match the test's parameters: the second number is
    /// the distance along the player's facing.
    /// </summary>
    public static TheoryData<float, float, float, bool> RecycleCases => new()
    {
        // where the pedestrian stands (player at the origin facing +z), recycled?
        { 0f, 150f, 0f, true },     // ahead beyond 100
        { 0f, -150f, 0f, false },   // behind, within 200
        { 0f, -250f, 0f, true },    // behind beyond 200
        { 0f, 100f, 0f, false },    // exactly 100 ahead: the test is strictly greater
        { 0f, 100.5f, 0f, true },
        { 150f, 0f, 0f, false },    // beside counts as behind: within 200
        { 210f, 0f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(RecycleCases))]
    public void A_far_pedestrian_is_moved_ahead_of_the_player_and_a_near_one_stays(float x, float z, float y, bool recycled)
    {
        // With the manager's own spawning off, the pool holds just the pedestrian added below,
        // which the single-entry check at the end relies on.
        using var f = StreetsFixture.Start(m => m.createHumans = false);
        var at = new Vector3(x, y, z);
        var npc = f.AddPedestrian(at);
        // The pass is called directly with no frame run, so any change of position comes from
        // recycling and not from walking.
        f.Manager.PoolPass(f.Manager.npcPool);
        if (recycled)
        {
            Assert.NotEqual(at, npc.Position);
            // The player stands at the origin facing +z, so this world offset already reads as
            // ahead (Z) and sideways (X). The target is 50 ahead with up to 30 of spread on both
            // axes; the extra 0.5 is tolerance, giving Z from 19.5 to 80.5.
            var local = npc.Position - f.Player.Position;
            Assert.InRange(local.Z, 50f - 30.5f, 50f + 30.5f);
            Assert.InRange(local.X, -30.5f, 30.5f);
        }
        else
        {
            Assert.Equal(at, npc.Position);
        }

        // Recycling moves the same object: it stays active, stays in the pool once and leaves the
        // count alone.
        Assert.True(npc.ActiveSelf);
        Assert.Single(f.Manager.npcPool);
        Assert.Equal(1, f.Manager.HumansActive);
    }

    [Fact]
    public void A_recycle_with_no_walkable_point_in_reach_leaves_the_pedestrian_where_it_was()
    {
        using var f = StreetsFixture.Start(m => m.createHumans = false, islet: true);
        // The recycle target falls between z 2320 and 2380, while the islet's nearest edge is at z
        // 2001, over 300 away, and the main square ends at z 300.
        f.Player.Position = new Vector3(2000f, 0f, 2400f);
        var npc = f.AddPedestrian(new Vector3(2000f, 0f, 2000f));
        f.Player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        // Facing -z, the islet lies 400 ahead: recycled, but 50 ahead nothing walkable lies within 150.
        f.Manager.PoolPass(f.Manager.npcPool);
        Assert.Equal(new Vector3(2000f, 0f, 2000f), npc.Position);
        Assert.True(npc.ActiveSelf);
    }

    /// <summary>
    /// The neighbour's sphere has radius 0.3, so at 24.5 both its centre and its surface are inside
    /// 25, and at 26 its surface is still 25.7 away. The tag decides: an untagged body only 5 away
    /// does not spoil the point.
    /// </summary>
    public static TheoryData<string, float, bool> KeepAwayCases => new()
    {
        // what stands near the candidate point, how far, is the point kept?
        { "Enemy", 24.5f, false },
        { "Enemy", 26f, true },
        { "Player", 24.5f, false },
        { "Untagged", 5f, true },
        { "followed body", 24.5f, false },
        { "followed body", 26f, true },
    };

    [Theory]
    [MemberData(nameof(KeepAwayCases))]
    public void No_spawn_within_25_units_of_a_character_a_bus_or_the_followed_body(string what, float distance, bool valid)
    {
        using var f = StreetsFixture.Start(m => m.createHumans = false);
        var candidate = new Vector3(0f, 0f, 100f);
        // The fixture gives the followed body no collider, so this case rests on its position. In
        // the other cases it stays at the origin, 100 from the candidate, and cannot affect the
        // result.
        if (what == "followed body")
        {
            f.Player.Position = candidate + new Vector3(distance, 0, 0);
        }
        else
        {
            var o = f.Engine.CreateObject("Neighbour");
            o.Tag = what;
            o.Position = candidate + new Vector3(distance, 0, 0);
            o.AddComponent<Velmora.Platform.Physics.RigidBody>(b => b.MotionType = Velmora.Platform.Physics.MotionType.Kinematic);
            o.AddComponent<Velmora.Platform.Physics.SphereCollider>(c => c.Radius = 0.3f);
            // Lets the engine take up the new body and collider before the check looks for them.
            f.Host.RunFrames(2);
        }

        Assert.Equal(valid, f.Manager.IsClear(candidate));
    }

    /// <summary>
    /// At a spawn step of 0.5 s, 40 s holds about 80 steps for 8 people, so a cap that was not kept
    /// would show as counts above 6 and 2.
    /// </summary>
    [Fact]
    public void The_population_fills_to_its_caps_and_stays_there()
    {
        using var f = StreetsFixture.Start(m =>
        {
            m.AmountOfNPC = 6;
            m.AmountOfPolice = 2;
            m.instantiateTime = 0.5f;
        });
        f.Host.RunFor(40);
        Assert.Equal(6, f.Manager.HumansActive);
        Assert.Equal(6, f.Manager.npcPool.Count);
        Assert.Equal(2, f.Manager.PetrolPoliceActive);
        Assert.Equal(2, f.Manager.PolicePool.Count);
        Assert.All(f.Manager.npcPool.Concat(f.Manager.PolicePool), p => Assert.InRange(Vector3.Distance(p.Position, f.Player.Position), 0f, 250f));
        Assert.All(f.Manager.PolicePool, p => Assert.NotNull(p.GetComponent<MeleeAi>()));
    }

    [Fact]
    public void A_killed_pedestrian_is_counted_for_5_s_then_destroyed_and_replaced_at_once()
    {
        using var f = StreetsFixture.Start(m =>
        {
            m.AmountOfNPC = 3;
            m.AmountOfPolice = 0;
            m.instantiateTime = 0.5f;
        });
        f.Host.RunFor(10);
        Assert.Equal(3, f.Manager.HumansActive);
        var victim = f.Manager.npcPool[0];

        // Long spawn steps: a replacement now can only come from the kill itself.
        f.Manager.instantiateTime = 1000f;
        // Lets the 0.5 s wait already under way run out, so that the next wait is the long one.
        f.Host.RunFor(1);
        f.Manager.KillNPC(victim);
        // The second call must not count the victim twice: the test ends with Destroyed at 1 and
        // the population still at 3.
        f.Manager.KillNPC(victim);
        f.Host.RunFor(4.9);
        Assert.Equal(3, f.Manager.HumansActive);
        Assert.Contains(victim, f.Manager.npcPool);
        // Brings the time since the kill to 5.1 s, just past the delay; at 4.9 s the victim was
        // still counted and pooled.
        f.Host.RunFor(0.2);
        f.Host.Frame();
        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain(victim, f.Manager.npcPool);
        Assert.Equal(3, f.Manager.HumansActive);
        Assert.Equal(3, f.Manager.npcPool.Count);
        Assert.Equal(1, f.Manager.Destroyed);
    }

    /// <summary>
    /// The stranger is instantiated without AddToPool, and 6 s outlasts the 5 s a pooled victim
    /// has, so a wrongly accepted kill would have destroyed it by then.
    /// </summary>
    [Fact]
    public void A_kill_of_someone_not_in_the_pool_does_nothing()
    {
        using var f = StreetsFixture.Start(m => m.createHumans = false);
        var stranger = f.Engine.Instantiate(PopulationScene.Pedestrian(CharacterTemplates.PedestrianStyles[0]), new Vector3(5, 0, 5), Quaternion.Identity);
        f.Manager.KillNPC(stranger);
        f.Manager.KillPolice(stranger);
        f.Host.RunFor(6);
        Assert.False(stranger.IsDestroyed);
    }

    /// <summary>
    /// An officer's DetectionLayers are 0 while calm. The alert writes the mask that the fixture
    /// gave the manager as PlayerLayerForPolice, and the change shows at once, with no frame run.
    /// </summary>
    [Fact]
    public void The_alert_gives_every_officer_the_players_layers_and_the_calm_takes_them_away()
    {
        using var f = StreetsFixture.Start(m =>
        {
            m.AmountOfNPC = 1;
            m.AmountOfPolice = 3;
            m.instantiateTime = 0.5f;
        });
        f.Host.RunFor(20);
        var officers = f.Manager.PolicePool.Select(p => p.GetComponent<MeleeAi>()!).ToList();
        Assert.Equal(3, officers.Count);
        Assert.All(officers, o => Assert.Equal(0u, o.DetectionLayers));

        f.Manager.SetAllPolicemanAlert(true);
        Assert.All(officers, o => Assert.Equal(GameLayers.PlayerMask, o.DetectionLayers));
        f.Manager.SetAllPolicemanAlert(false);
        Assert.All(officers, o => Assert.Equal(0u, o.DetectionLayers));
        // Done after the calm, so the mask can only come from this call, which must touch the one
        // officer passed in.
        f.Manager.SetThisPlayerLayerToPlayer(officers[1]);
        Assert.Equal([0u, GameLayers.PlayerMask, 0u], officers.Select(o => o.DetectionLayers));
    }

    /// <summary>
    /// The second knockdown restarts the 20 s. At 30 s it is 30 s since the first but 15 s since
    /// the second, so the alert holds; at 36 s it is 21 s since the second and the alert is over.
    /// </summary>
    [Fact]
    public void A_knocked_down_person_alerts_the_police_until_20_s_pass_without_another()
    {
        using var f = StreetsFixture.Start(m =>
        {
            m.AmountOfNPC = 2;
            m.AmountOfPolice = 2;
            m.instantiateTime = 0.5f;
        });
        f.Host.RunFor(20);
        var alarm = PoliceAlarm.Instance!;
        f.Manager.npcPool[0].GetComponent<AiAgent>()!.Health = 0;
        Assert.True(alarm.IsAlert);
        Assert.All(f.Manager.PolicePool, p => Assert.Equal(GameLayers.PlayerMask, p.GetComponent<MeleeAi>()!.DetectionLayers));
        f.Host.RunFor(15);
        f.Manager.npcPool[1].GetComponent<AiAgent>()!.Health = 0;
        f.Host.RunFor(15);
        Assert.True(alarm.IsAlert);
        f.Host.RunFor(6);
        Assert.False(alarm.IsAlert);
        Assert.All(f.Manager.PolicePool, p => Assert.Equal(0u, p.GetComponent<MeleeAi>()!.DetectionLayers));
    }

    /// <summary>
    /// Zero health alone sets off the removal; the test never calls KillPolice. The 3 s afterwards
    /// cover about six spawn steps, time enough for the replacement.
    /// </summary>
    [Fact]
    public void A_dead_officer_is_destroyed_5_s_later_and_replaced()
    {
        using var f = StreetsFixture.Start(m =>
        {
            m.AmountOfNPC = 1;
            m.AmountOfPolice = 2;
            m.instantiateTime = 0.5f;
        });
        f.Host.RunFor(20);
        var officer = f.Manager.PolicePool[0];
        officer.GetComponent<AiAgent>()!.Health = 0;
        f.Host.RunFor(5.2);
        Assert.True(officer.IsDestroyed);
        Assert.DoesNotContain(officer, f.Manager.PolicePool);
        f.Host.RunFor(3);
        Assert.Equal(2, f.Manager.PetrolPoliceActive);
        Assert.Equal(2, f.Manager.PolicePool.Count);
    }

    /// <summary>
    /// Police templates are still set by the fixture, yet no officer appears either: an empty
    /// pedestrian list holds back both populations.
    /// </summary>
    [Fact]
    public void With_no_pedestrian_templates_nothing_starts()
    {
        using var f = StreetsFixture.Start(m => m.NPCPrefab = []);
        f.Host.RunFor(10);
        Assert.Equal(0, f.Manager.HumansActive);
        Assert.Equal(0, f.Manager.PetrolPoliceActive);
    }
}
