/*
 * Runs the population in the real city scene, on foot and at the wheel, instead of the small test
 * street. The tests check that the streets fill to the amounts for the device, that the manager
 * follows the character or the bus, what happens when the bus hits someone, and that a restart
 * replaces the static instances. They start from DrivingRig and read the live manager, sound and
 * damage objects while simulated time passes.
 */
using System.Numerics;
using Velmora.Game.Audio;
using Velmora.Game.Hazards;
using Velmora.Game.Population;
using Velmora.Game.Scenes;
using Velmora.Game.Tests.Hazards;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Navigation;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Population;

[Collection(GameSingletons.Name)]
public sealed class StreetsInTheCityTests
{
    [Fact]
    public void The_city_fills_with_pedestrians_of_both_sexes_and_police_round_the_walking_character()
    {
        using var rig = DrivingRig.Walking();
        var manager = CivilianManager.Instance!;

        // The test device has 4096 MB.
        Assert.Equal(12, manager.AmountOfNPC);
        Assert.Equal(3, manager.AmountOfPolice);
        Assert.Same(rig.Gm.Character, manager.player);
        // Waits on both counters together, and fails if 60 s pass without both being full at the
        // same moment.
        rig.Host.RunUntilOrFail(() => manager.HumansActive == manager.AmountOfNPC && manager.PetrolPoliceActive == manager.AmountOfPolice, 60, "the population never filled");
        Assert.Equal(manager.AmountOfNPC, manager.npcPool.Count);
        Assert.Equal(manager.AmountOfPolice, manager.PolicePool.Count);
        Assert.Contains(manager.npcPool, p => p.GetComponent<AiMovemet>()!.IsFemale);
        Assert.Contains(manager.npcPool, p => !p.GetComponent<AiMovemet>()!.IsFemale);
        Assert.True(manager.npcPool.Select(p => p.Name).Distinct().Count() >= 4, "the pedestrians wear too few looks");

        var navigation = NavigationService.Of(rig.Host.Engine);
        foreach (var person in manager.npcPool.Concat(manager.PolicePool))
        {
            Assert.Equal(GameLayers.People, person.Layer);
            // Allows 0.6 between a person and the nearest walkable point, so standing slightly off
            // the mesh still passes.
            Assert.True(navigation.SamplePosition(person.Position, out var hit, 0.6f, manager.areaMask), $"{person.Name} at {person.Position} is off the walkable mesh");
        }

        // Wandering: they walk to their points.
        var before = manager.npcPool.Select(p => p.Position).ToList();
        rig.Host.RunFor(5);
        // People are paired by their place in the pool and compared in a straight line, so someone
        // recycled in the meantime counts as having moved. With 12 pedestrians, 6 must have gone
        // more than 2 units in 5 s.
        Assert.True(manager.npcPool.Zip(before).Count(x => Vector3.Distance(x.First.Position, x.Second) > 2f) >= manager.npcPool.Count / 2, "the pedestrians stand still");
    }

    [Fact]
    public void The_population_follows_the_bus_while_the_player_drives()
    {
        using var rig = DrivingRig.Driving();
        Assert.Same(rig.Bus, CivilianManager.Instance!.player);
        // What the population follows changes with the vehicle, but the Player layer does not: the
        // character keeps it at the wheel and the bus never takes it on.
        Assert.Equal(GameLayers.Player, rig.Gm.Character.Layer);
        Assert.NotEqual(GameLayers.Player, rig.Bus.Layer);
    }

    /// <summary>
    /// The times run from the hit: the emoji is gone by 2.1 s with the victim still counted, and
    /// after 5.1 s more, about 7.2 s in all, the victim is destroyed.
    /// </summary>
    [Fact]
    public void A_pedestrian_hit_by_the_bus_shows_an_emoji_falls_says_a_line_and_is_replaced_5_s_after_the_emoji_goes()
    {
        using var rig = DrivingRig.Driving();
        var manager = CivilianManager.Instance!;
        manager.instantiateTime = 1000f;
        // The spawn step is now 1000 s, and this second lets a shorter wait already begun run out
        // before the count is taken.
        rig.Host.RunFor(1);
        int before = manager.HumansActive;

        // A pedestrian of the manager's standing in the aisle ahead of the bus.
        var ahead = rig.Bus.Position + (rig.Bus.Forward * 14f);
        var victim = rig.Host.Engine.Instantiate(PopulationScene.Pedestrian(CharacterTemplates.PedestrianStyles[4]), ahead, Quaternion.Identity);
        // Both steps are needed: the counter keeps the books level, and without a place in the
        // pool a kill would be ignored.
        manager.HumansActive++;
        manager.AddToPool(victim);
        var agent = victim.GetComponent<AiAgent>()!;
        // Keeps the pedestrian in the path of the bus instead of letting it walk away.
        agent.Speed = 0;
        var sound = SoundManager.Instance!;
        // A voice line already playing would satisfy the later IsPlaying check without any hit, so
        // the channel has to be silent first.
        rig.Host.RunUntilOrFail(() => !sound.MasterSFX.IsPlaying, 30, "a voice line never ended");
        rig.Host.Controller.Throttle = 1f;
        Assert.True(rig.Host.RunUntil(() => agent.IsDead, 20), "the bus never hit the pedestrian");
        rig.Host.Controller.Throttle = 0f;
        rig.Host.Controller.Brake = 1f;

        Assert.True(rig.Damage.EmojiCanvas.ActiveSelf);
        Assert.Single(rig.Damage.Emojis, e => e.ActiveSelf);
        Assert.True(sound.MasterSFX.IsPlaying);
        // The clip must come from the female lines, which ties this test to the look chosen above:
        // another style index could need the other set.
        Assert.Contains(sound.MasterSFX.ActiveVoices(), v => sound.FemalePedistrianDialogues.Contains(v.Clip));
        Assert.True(PoliceAlarm.Instance!.IsAlert);

        rig.Host.RunFor(2.1);
        Assert.False(rig.Damage.EmojiCanvas.ActiveSelf);
        Assert.DoesNotContain(rig.Damage.Emojis, e => e.ActiveSelf);
        Assert.Equal(before + 1, manager.HumansActive);
        Assert.False(victim.IsDestroyed);

        rig.Host.RunFor(5.1);
        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain(victim, manager.npcPool);
        // Compares the counter with the pool and not with a fixed number, so it checks that the
        // books agree after the replacement.
        Assert.Equal(manager.npcPool.Count, manager.HumansActive);
    }

    /// <summary>
    /// A static instance can outlive its scene, so the test asks both for a different manager and
    /// for owners that are not destroyed.
    /// </summary>
    [Fact]
    public void After_a_restart_the_new_city_has_its_own_population_manager()
    {
        using var rig = DrivingRig.Walking();
        var first = CivilianManager.Instance!;
        rig.Gm.RestartGame();
        rig.Host.RunFor(2);
        var second = CivilianManager.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.False(second.Owner.IsDestroyed);
        Assert.NotNull(PoliceAlarm.Instance);
        Assert.False(PoliceAlarm.Instance.Owner.IsDestroyed);
    }
}
