/*
 * Tests the two halves of a sphere cast, SphereCastBodies for rigid bodies and AnyFixedGeometryIn
 * for the rest, along with FixedGeometryVersion. The tests share the scene laid out by Street and
 * sweep or probe along z. After moving, adding or hiding something they run a frame before asking
 * again, since queries do not pick up every move within the same frame.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Platform.Tests.Physics;

/// <summary>Asking only of fixed geometry, or sweeping only past rigid bodies: the halves of a sphere cast a caller can split.</summary>
public class FixedGeometryQueryTests
{
    /// <summary>
    /// Along z the scene holds the bus from -3 to 3, the trigger zone from 9 to 11, the walker at
    /// 15 and the shop from 19 to 21. Out parameters cannot be captured by a lambda, so the locals
    /// b and s carry the objects out.
    /// </summary>
    private static Velmora.Platform.Hosting.HeadlessHost Street(out SceneObject bus, out SceneObject shop)
    {
        SceneObject b = null!;
        SceneObject s = null!;
        var host = PhysicsHost.Run(scene =>
        {
            scene.Ground();
            scene.Box("Zone", new Vector3(0, 1, 10), new Vector3(4, 2, 2), trigger: true);
            s = scene.Box("Shop", new Vector3(0, 2, 20), new Vector3(10, 4, 2));
            b = scene.Box("Bus", new Vector3(0, 1.5f, 0), new Vector3(2, 3, 6));
            b.AddComponent<RigidBody>(r => r.MotionType = MotionType.Kinematic);
            scene.Ball("Walker", new Vector3(0, 1, 15), type: MotionType.Kinematic);
        });
        bus = b;
        shop = s;
        return host;
    }

    /// <summary>
    /// Distances are those travelled by the sphere's centre. From -10 the bus's face at -3 is
    /// touched at -3.5, which gives 6.5, so a limit of 6 finds nothing. From 17 only the shop lies
    /// ahead, and it is fixed.
    /// </summary>
    [Theory]
    [InlineData(-10f, 30f, "Bus", 6.5f)]
    [InlineData(4f, 30f, "Walker", 10f)]
    [InlineData(17f, 30f, null, 0f)]
    [InlineData(-10f, 6f, null, 0f)]
    public void A_sweep_past_bodies_meets_the_bodies_a_full_sweep_meets_and_passes_fixed_geometry_by(float startZ, float max, string? expected, float distance)
    {
        using var host = Street(out _, out _);
        var physics = host.Physics();
        var origin = new Vector3(0, 1, startZ);

        bool found = physics.SphereCastBodies(origin, 0.5f, Vector3.UnitZ, max, out var hit, QueryFilter.Solid);

        Assert.Equal(expected != null, found);
        if (expected != null)
        {
            Assert.Equal(expected, hit.Object.Name);
            Assert.InRange(hit.Distance, distance - 0.05f, distance + 0.05f);
            // In the cases with a hit no fixed solid stands in front of the body, so the full
            // sweep must agree on collider, distance and normal.
            Assert.True(physics.SphereCast(origin, 0.5f, Vector3.UnitZ, max, out var full, QueryFilter.Solid));
            Assert.Same(full.Collider, hit.Collider);
            Assert.Equal(full.Distance, hit.Distance, 3);
            Assert.Equal(full.Normal.Z, hit.Normal.Z, 3);
        }
    }

    [Fact]
    public void A_sweep_past_bodies_keeps_to_its_filter()
    {
        using var host = Street(out var bus, out _);
        var physics = host.Physics();

        // With the bus ignored, the sweep goes on to the next body instead of stopping
        // empty-handed. A static-only filter leaves it no bodies at all, kinematic ones included.
        Assert.True(physics.SphereCastBodies(new Vector3(0, 1, -10), 0.5f, Vector3.UnitZ, 30f, out var hit, new QueryFilter { Ignore = bus }));
        Assert.Equal("Walker", hit.Object.Name);
        Assert.False(physics.SphereCastBodies(new Vector3(0, 1, -10), 0.5f, Vector3.UnitZ, 30f, out _, QueryFilter.StaticSolid));
    }

    [Fact]
    public void A_sweep_past_bodies_sees_bodies_moved_by_the_game_or_by_physics_added_or_switched_off_since_the_last_sweep()
    {
        using var host = Street(out var bus, out _);
        var physics = host.Physics();
        var start = new Vector3(60, 1, -20);
        // Runs a frame so that changes are taken up, then sweeps at x 60, away from the street.
        // Null means no hit; callers turn it into -1, which fails their range checks.
        float? Cast()
        {
            host.Frame();
            return physics.SphereCastBodies(start, 0.5f, Vector3.UnitZ, 40f, out var hit, QueryFilter.Solid) ? hit.Distance : null;
        }

        Assert.Null(Cast());

        bus.Position = new Vector3(60, 1.5f, 0);
        // The bus's face at -3 less the radius of 0.5 is -3.5, which is 16.5 from the start at
        // -20.
        Assert.InRange(Cast() ?? -1, 16.4f, 16.6f);

        // Off to the side, then gliding into the sweep's way under physics alone.
        bus.Position = new Vector3(56, 1.5f, 0);
        Assert.Null(Cast());
        var rigid = bus.GetComponent<RigidBody>()!;
        rigid.Velocity = new Vector3(10, 0, 0);
        // Twenty steps of 0.02 seconds at 10 units per second carry the bus 4 units, from 56 to
        // 60.
        for (int i = 0; i < 20; i++)
        {
            host.Frame();
        }

        // Stopped here, or the frame inside the next Cast would carry it further.
        rigid.Velocity = Vector3.Zero;
        Assert.InRange(bus.Position.X, 59f, 61f);
        Assert.InRange(Cast() ?? -1, 16.4f, 16.6f);

        var cart = host.Engine.CreateObject("Cart");
        cart.Position = new Vector3(60, 1, -10);
        cart.AddComponent<BoxCollider>();
        cart.AddComponent<RigidBody>(r => r.MotionType = MotionType.Kinematic);
        // The collider's default size puts the cart's near face at -10.5, so the sphere stops at
        // -11, 9 from the start and ahead of the bus.
        Assert.InRange(Cast() ?? -1, 8.9f, 9.1f);

        cart.SetActive(false);
        Assert.True((Cast() ?? -1) > 16f);
    }

    [Fact]
    public void Fixed_geometry_is_found_by_its_bounds_and_its_version_moves_only_when_fixed_geometry_changes()
    {
        using var host = Street(out var bus, out var shop);
        var physics = host.Physics();
        // Queries take up the moves made since the last frame's first query: each question is asked in a frame of its own.
        bool Any(float z)
        {
            host.Frame();
            return physics.AnyFixedGeometryIn(new Vector3(-1, 1.5f, z - 0.5f), new Vector3(1, 2.5f, z + 0.5f), QueryFilter.Solid);
        }

        // The shop spans z 19 to 21; the bus (a rigid body) and the trigger zone are not fixed solid geometry.
        Assert.True(Any(20));
        Assert.False(Any(0));
        Assert.False(Any(10));
        // This probe sits lower, inside the trigger zone but above the ground, and finds the zone
        // because the filter admits triggers.
        Assert.True(physics.AnyFixedGeometryIn(new Vector3(-1, 0.5f, 9.5f), new Vector3(1, 1.5f, 10.5f), QueryFilter.Everything));

        long version = physics.FixedGeometryVersion;
        bus.Position = new Vector3(0, 1.5f, 30);
        // A moved rigid body neither counts as fixed geometry nor changes the version.
        Assert.False(Any(30));
        Assert.Equal(version, physics.FixedGeometryVersion);

        shop.Position = new Vector3(0, 2, 40);
        Assert.False(Any(20));
        Assert.True(Any(40));
        // The version is read after the probes, whose frames and queries have taken up the move.
        // It is compared for difference only, not for a particular step.
        long moved = physics.FixedGeometryVersion;
        Assert.NotEqual(version, moved);

        var post = host.Engine.CreateObject("Post");
        post.Position = new Vector3(0, 2, 50);
        // A collider without a RigidBody counts as fixed geometry, even when created at run time.
        post.AddComponent<BoxCollider>();
        Assert.True(Any(50));
        long added = physics.FixedGeometryVersion;
        Assert.NotEqual(moved, added);

        post.SetActive(false);
        Assert.False(Any(50));
        Assert.NotEqual(added, physics.FixedGeometryVersion);
    }
}
