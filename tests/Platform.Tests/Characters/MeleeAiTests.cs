/*
 * Checks how MeleeAi picks, follows and drops a target. Patrol puts an officer at x = 10 on the
 * sidewalk mesh and a player object at a given place and layer, and the tests then change the mask
 * or the player's position between runs. MeleeAi chooses the target, and the AiAgent on the same
 * object does the walking through its ChaseTarget.
 */
using System.Numerics;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Tests.Navigation;

namespace Velmora.Platform.Tests.Characters;

public class MeleeAiTests
{
    private const int PlayerLayer = 8;

    /// <summary>
    /// The player is a bare object with a layer and a position, without collider or body, so
    /// detection here does not depend on physics shapes.
    /// </summary>
    private static (HeadlessHost Host, MeleeAi Police, SceneObject Player) Patrol(uint mask, Vector3 playerAt, int playerLayer = PlayerLayer)
    {
        MeleeAi police = null!;
        SceneObject player = null!;
        var host = TestWorld.Flat(scene =>
        {
            AiAgentTests.AddMesh(scene, AiAgentTests.Sidewalks());
            player = scene.CreateObject("Character");
            player.Layer = playerLayer;
            player.Position = playerAt;
            var officer = scene.CreateObject("Police");
            officer.Position = new Vector3(10, 0, 2);
            officer.AddComponent<AiAgent>();
            police = officer.AddComponent<MeleeAi>(m => m.DetectionLayers = mask);
        });
        return (host, police, player);
    }

    /// <summary>
    /// Columns are mask, player position, player layer and whether the officer follows. From x = 10
    /// the player is 4 away at x = 14 and 20 away at x = 30, which is out of range. The third row
    /// fails on the layer alone: bit 8 is set but the player is on layer 3, which the full mask of
    /// the last row includes.
    /// </summary>
    public static TheoryData<uint, Vector3, int, bool> DetectionCases() => new()
    {
        { 0u, new Vector3(14, 0, 2), PlayerLayer, false },
        { 1u << PlayerLayer, new Vector3(14, 0, 2), PlayerLayer, true },
        { 1u << PlayerLayer, new Vector3(14, 0, 2), 3, false },
        { 1u << PlayerLayer, new Vector3(30, 0, 2), PlayerLayer, false },
        { uint.MaxValue, new Vector3(14, 0, 2), 3, true },
    };

    [Theory]
    [MemberData(nameof(DetectionCases))]
    public void An_officer_follows_only_a_body_on_its_detection_layers_within_range(uint mask, Vector3 playerAt, int layer, bool follows)
    {
        var (host, police, player) = Patrol(mask, playerAt, layer);
        using var cleanup = host;
        host.RunFor(5);
        float distance = Vector3.Distance(police.Owner.Position, player.Position);
        if (follows)
        {
            Assert.Equal(player, police.Target);
            // The officer has to stop at attack range rather than walk into the player, with a
            // little slack for the last step.
            Assert.InRange(distance, police.AttackRange - 0.1f, police.AttackRange + 0.3f);
            Assert.True(police.InAttackRange);
            var facing = Vector3.Normalize(player.Position - police.Owner.Position);
            // A dot product above 0.98 allows about 11 degrees off the line to the player.
            Assert.True(Vector3.Dot(police.Owner.Forward, facing) > 0.98f);
        }
        else
        {
            Assert.Null(police.Target);
            // Exact equality, because an officer without a target must not have moved at all.
            Assert.Equal(new Vector3(10, 0, 2), police.Owner.Position);
        }
    }

    [Fact]
    public void An_alert_officer_keeps_up_with_a_moving_player_and_lets_go_when_calmed()
    {
        var (host, police, player) = Patrol(1u << PlayerLayer, new Vector3(14, 0, 2));
        using var cleanup = host;
        host.RunFor(3);
        // By now the officer has closed in near x = 14, so this jump of 8 stays within its
        // detection range.
        player.Position = new Vector3(22, 0, 2);
        host.RunFor(4);
        Assert.InRange(Vector3.Distance(police.Owner.Position, player.Position), 1f, 2f);

        police.DetectionLayers = 0;
        // One frame is enough to drop both the target and the agent's chase; if the chase stayed
        // set, the officer would walk on without a target.
        host.Frame();
        Assert.Null(police.Target);
        Assert.Null(police.GetComponent<AiAgent>()!.ChaseTarget);
        var calm = police.Owner.Position;
        host.RunFor(2);
        Assert.True(Vector3.Distance(calm, police.Owner.Position) < 0.5f);
    }

    [Fact]
    public void A_player_that_runs_out_of_range_is_let_go()
    {
        var (host, police, player) = Patrol(1u << PlayerLayer, new Vector3(14, 0, 2));
        using var cleanup = host;
        host.RunFor(1);
        Assert.NotNull(police.Target);
        // The jump is 31 along z alone, well beyond the 20 at which the detection cases already
        // expect no target.
        player.Position = new Vector3(38, 0, 33);
        host.Frame();
        Assert.Null(police.Target);
    }
}
