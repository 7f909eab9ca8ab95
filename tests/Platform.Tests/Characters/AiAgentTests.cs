/*
 * Runs AiAgent on a small L-shaped navigation mesh and checks its path, its remaining distance and
 * its reaction to death, recycling and a lost chase target. Walker sets up one agent with one
 * target; the crossing test builds its own pair on the same mesh. Some assertions follow a change
 * with no frame in between, because the agent must answer at once, while others run frames to let
 * it walk. The expected distances come from the shape of the mesh, so changing Sidewalks means
 * working them out again.
 */
using System.Numerics;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Navigation;
using Velmora.Platform.Scenes;
using Velmora.Platform.Tests.Navigation;

namespace Velmora.Platform.Tests.Characters;

public class AiAgentTests
{
    /// <summary>An L-shaped walk: a 40×4 sidewalk along x, and a 4×30 one going up z from its far end.</summary>
    internal static NavMesh Sidewalks()
    {
        var b = new NavMeshBuilder();
        // The sizes are centred on the point given: this one covers x 0 to 40 and z 0 to 4, the
        // next x 36 to 40 and z 4 to 34. They touch only along z = 4, and a path round the corner
        // depends on the builder joining them there.
        b.AddRectangle(new Vector3(20, 0, 2), 40, 4);
        b.AddRectangle(new Vector3(38, 0, 19), 4, 30);
        return b.Build();
    }

    internal static SceneObject AddMesh(Scene scene, NavMesh mesh)
    {
        var o = scene.CreateObject("NavMesh");
        // The mesh is set as the component is added, so the surface does not have to be given one
        // later.
        o.AddComponent<NavMeshSurface>(s => s.Mesh = mesh);
        return o;
    }

    private static (HeadlessHost Host, AiAgent Agent, SceneObject Target) Walker(Vector3 start, Vector3 goal)
    {
        AiAgent agent = null!;
        SceneObject target = null!;
        var host = TestWorld.Flat(scene =>
        {
            AddMesh(scene, Sidewalks());
            // The target has to exist before the agent is added, because the agent's configuring
            // callback reads it.
            target = scene.CreateObject("Point");
            target.Position = goal;
            var walker = scene.CreateObject("Pedestrian");
            walker.Position = start;
            agent = walker.AddComponent<AiAgent>(a => a.CustomTarget = target);
        });
        return (host, agent, target);
    }

    [Fact]
    public void An_agent_walks_round_the_corner_to_its_target_and_its_remaining_distance_falls_to_zero()
    {
        var (host, agent, target) = Walker(new Vector3(2, 0, 2), new Vector3(38, 0, 30));
        using var cleanup = host;
        float first = agent.RemainingDistance;
        // The shortest way bends at the inner corner (36, 4): about 34.1 + 26.1 = 60.1. Walking
        // square through (38, 2) would be 64, and the straight line, which leaves the mesh, only
        // about 45.6.
        Assert.InRange(first, 58f, 64f);

        host.RunFor(10);
        float midway = agent.RemainingDistance;
        // Ten seconds at full speed is the yardstick: the agent may be up to 1.5 behind it but no
        // more than 0.5 ahead.
        Assert.InRange(midway, first - (10 * agent.Speed) - 0.5f, first - (10 * agent.Speed) + 1.5f);

        Assert.True(host.RunUntil(() => agent.RemainingDistance < 0.06f, 120));
        Assert.True(Vector3.Distance(target.Position, agent.Owner.Position) < 0.1f);

        // It stays there.
        host.RunFor(2);
        Assert.True(Vector3.Distance(target.Position, agent.Owner.Position) < 0.1f);
        Assert.True(agent.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void An_agent_never_leaves_the_walkable_area_while_it_walks()
    {
        var (host, agent, _) = Walker(new Vector3(2, 0, 2), new Vector3(38, 0, 30));
        using var cleanup = host;
        var mesh = NavigationService.Of(host.Engine).Mesh!;
        for (int i = 0; i < 60 * 40; i++)
        {
            host.Frame();
            // The search distance of 0.01 leaves almost no slack, so cutting the inner corner
            // fails on the very frame it happens.
            Assert.True(mesh.SamplePosition(agent.Owner.Position, out var hit, 0.01f, 1), $"off the mesh at {agent.Owner.Position}");
        }
    }

    [Fact]
    public void Moving_the_target_moves_the_walk_and_the_remaining_distance_answers_at_once()
    {
        var (host, agent, target) = Walker(new Vector3(2, 0, 2), new Vector3(10, 0, 2));
        using var cleanup = host;
        Assert.Equal(8f, agent.RemainingDistance, 1);
        target.Position = new Vector3(30, 0, 2);
        // No frame has run since the target moved, so 30 - 2 = 28 must come from a fresh plan and
        // not from the old path of 8.
        Assert.Equal(28f, agent.RemainingDistance, 1);
        Assert.True(host.RunUntil(() => agent.RemainingDistance < 0.06f, 60));
        Assert.Equal(30f, agent.Owner.Position.X, 1);
    }

    [Fact]
    public void Without_a_target_or_a_path_the_remaining_distance_is_zero()
    {
        var (host, agent, _) = Walker(new Vector3(2, 0, 2), new Vector3(10, 0, 2));
        using var cleanup = host;
        agent.CustomTarget = null;
        // Zero is also what an agent that has arrived reports, so callers cannot tell the two
        // apart by this value alone.
        Assert.Equal(0f, agent.RemainingDistance);
        // The first second lets the agent come to rest; only the second one is compared.
        host.RunFor(1);
        var standing = agent.Owner.Position;
        host.RunFor(1);
        Assert.Equal(standing, agent.Owner.Position);
    }

    [Fact]
    public void A_dead_agent_falls_over_stops_and_lies_still()
    {
        var (host, agent, _) = Walker(new Vector3(2, 0, 2), new Vector3(38, 0, 30));
        using var cleanup = host;
        int died = 0;
        agent.Died += _ => died++;
        host.RunFor(2);

        agent.Health = 0;
        Assert.True(agent.IsDead);
        var where = agent.Owner.Position;
        // This second covers the fall, during which only the rotation may change. From then on the
        // rotation must hold still as well.
        host.RunFor(1);
        Assert.Equal(where, agent.Owner.Position);

        // Lying down: the figure's up axis is level with the ground.
        Assert.True(MathF.Abs(agent.Owner.Up.Y) < 0.01f, agent.Owner.Up.ToString());
        var lying = agent.Owner.Rotation;
        host.RunFor(3);
        Assert.Equal(where, agent.Owner.Position);
        Assert.Equal(lying, agent.Owner.Rotation);

        // Lowering the health of a dead agent further must not raise Died a second time.
        agent.Health = -5;
        Assert.Equal(1, died);
    }

    [Fact]
    public void Agents_walking_at_each_other_pass_without_overlapping()
    {
        AiAgent a = null!;
        AiAgent b = null!;
        using var host = TestWorld.Flat(scene =>
        {
            AddMesh(scene, Sidewalks());
            var ta = scene.CreateObject("A target");
            ta.Position = new Vector3(30, 0, 2);
            var tb = scene.CreateObject("B target");
            tb.Position = new Vector3(4, 0, 2);
            // Each agent starts on the other's target, both on the line z = 2, so they meet head
            // on and have to step aside.
            var oa = scene.CreateObject("A");
            oa.Position = new Vector3(4, 0, 2);
            a = oa.AddComponent<AiAgent>(x => x.CustomTarget = ta);
            var ob = scene.CreateObject("B");
            ob.Position = new Vector3(30, 0, 2);
            b = ob.AddComponent<AiAgent>(x => x.CustomTarget = tb);
        });

        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 30; i++)
        {
            host.Frame();
            var d = a.Owner.Position - b.Owner.Position;
            d.Y = 0;
            // The minimum over all frames is kept, so even a brief overlap in passing is caught.
            // Height is left out, since the radii are measured on the ground.
            closest = Math.Min(closest, d.Length());
        }

        Assert.True(closest >= a.Radius + b.Radius - 0.02f, $"came within {closest}");
        Assert.True(a.RemainingDistance < 0.1f && b.RemainingDistance < 0.1f, $"{a.RemainingDistance} {b.RemainingDistance}");
    }

    [Fact]
    public void A_recycled_agent_plans_again_from_where_it_was_put()
    {
        var (host, agent, target) = Walker(new Vector3(2, 0, 2), new Vector3(20, 0, 2));
        using var cleanup = host;
        host.RunFor(1);
        // The move happens while the agent is inactive, so switching it on again is what must
        // discard the old path.
        agent.Owner.SetActive(false);
        agent.Owner.Position = new Vector3(38, 0, 30);
        agent.Owner.SetActive(true);
        // Round the corner from (38, 30) to (20, 2) is about 26.1 + 16.1 = 42.2, while the old
        // path had at most 18 left.
        Assert.InRange(agent.RemainingDistance, 40, 48);
        Assert.True(host.RunUntil(() => agent.RemainingDistance < 0.06f, 120));
        Assert.True(Vector3.Distance(target.Position, agent.Owner.Position) < 0.1f);
    }

    [Fact]
    public void A_chase_ends_when_the_chased_object_is_destroyed_and_the_agent_walks_on_to_its_own_target()
    {
        var (host, agent, target) = Walker(new Vector3(2, 0, 2), new Vector3(30, 0, 2));
        using var cleanup = host;
        var quarry = host.Engine.CreateObject("Quarry");
        quarry.Position = new Vector3(10, 0, 2);
        agent.Chase(quarry, speed: 3f, stoppingDistance: 1f);
        // At speed 3 the agent covers at most about 3 of the 8 between them, so it is still well
        // outside the stopping distance and chasing.
        host.RunFor(1);
        Assert.Same(quarry, agent.CurrentTarget);

        host.Engine.DestroyImmediate(quarry);

        // Checked before another frame runs: the destroyed object must already read as null, and
        // CurrentTarget must fall back to the custom target, which the chase left in place.
        Assert.Null(agent.ChaseTarget);
        Assert.Same(target, agent.CurrentTarget);
        Assert.True(host.RunUntil(() => Vector3.Distance(target.Position, agent.Owner.Position) < 0.1f, 60));
    }
}
