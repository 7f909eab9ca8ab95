/*
 * Checks rays, sphere casts and sphere overlaps against one small street whose distances can be
 * worked out by hand. Each test builds its own host through Street, queries its physics world and
 * compares the result with the layout; two of them change the scene afterwards to see that queries
 * follow. Expected distances rest on the positions and sizes in Street, so they have to change
 * together.
 */
using System.Numerics;
using Velmora.Platform.Core;
using Velmora.Platform.Physics;

namespace Velmora.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Along z the bus spans -3 to 3, the trigger zone 9 to 11, the walker 14.5 to 15.5 and the
    /// shop 19 to 21. Bus and walker are kinematic while the shop, without a body, is static, so
    /// filters can tell them apart.
    /// </summary>
    private static Velmora.Platform.Hosting.HeadlessHost Street(out SceneObject bus)
    {
        SceneObject b = null!;
        var host = PhysicsHost.Run(scene =>
        {
            scene.Ground();
            scene.Box("Zone", new Vector3(0, 1, 10), new Vector3(4, 2, 2), trigger: true);
            var shop = scene.Box("Shop", new Vector3(0, 2, 20), new Vector3(10, 4, 2));
            shop.Layer = 8;
            b = scene.Box("Bus", new Vector3(0, 1.5f, 0), new Vector3(2, 3, 6));
            b.AddComponent<RigidBody>(r => r.MotionType = MotionType.Kinematic);
            scene.Ball("Walker", new Vector3(0, 1, 15), type: MotionType.Kinematic).Layer = 2;
        });
        bus = b;
        return host;
    }

    /// <summary>
    /// From z = -10 the bus's face at -3 is 7 away. From z = 0 the ray starts inside the bus, so
    /// with the bus ignored the walker at 14.5 comes first, or the zone at 9 once triggers count.
    /// The last row covers only z = 4 to 6, where nothing stands.
    /// </summary>
    [Theory]
    [InlineData("solid", -10f, 100f, "Bus", 7f)]
    [InlineData("ignore bus", 0f, 100f, "Walker", 14.5f)]
    [InlineData("triggers too", 0f, 100f, "Zone", 9f)]
    [InlineData("static only", 0f, 100f, "Shop", 19f)]
    [InlineData("shop layer", 0f, 100f, "Shop", 19f)]
    [InlineData("solid", 4f, 2f, null, 0f)]
    public void A_ray_meets_the_nearest_collider_its_filter_accepts(string filterName, float startZ, float max, string? expected, float distance)
    {
        using var host = Street(out var bus);
        var filter = filterName switch
        {
            "ignore bus" => new QueryFilter { Ignore = bus },
            "triggers too" => new QueryFilter { Ignore = bus, Triggers = QueryTriggers.Include },
            "static only" => QueryFilter.StaticSolid,
            "shop layer" => new QueryFilter { LayerMask = Layers.MaskOf(8) },
            _ => QueryFilter.Solid,
        };
        var start = new Vector3(0, 1, startZ);

        bool found = host.Physics().Raycast(start, Vector3.UnitZ, max, out var hit, filter);

        Assert.Equal(expected != null, found);
        if (expected != null)
        {
            Assert.Equal(expected, hit.Object.Name);
            Assert.InRange(hit.Distance, distance - 0.01f, distance + 0.01f);
            Assert.True(hit.Normal.Z < -0.99f, $"normal {hit.Normal}");
            Assert.True(Vector3.Distance(start + (Vector3.UnitZ * hit.Distance), hit.Point) < 1e-4f);
        }
    }

    [Fact]
    public void An_overlap_sphere_finds_every_collider_within_reach_on_every_layer()
    {
        using var host = Street(out _);
        var physics = host.Physics();

        var near = physics.OverlapSphere(new Vector3(0, 1, 15), 6f).Select(c => c.Owner.Name).Order().ToArray();
        Assert.Equal(["Ground", "Shop", "Walker", "Zone"], near);

        var results = new List<Collider>();
        // The sphere spans z = 9 to 21, out of reach of the bus. This filter drops the shop by its
        // layer and, by its default, the trigger zone that the unfiltered call above returned.
        physics.OverlapSphere(new Vector3(0, 1, 15), 6f, results, new QueryFilter { LayerMask = ~Layers.MaskOf(8) });
        Assert.Equal(["Ground", "Walker"], results.Select(c => c.Owner.Name).Order().ToArray());

        Assert.Empty(physics.OverlapSphere(new Vector3(0, 50, 0), 3f));
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_first_touches_and_its_normal_faces_the_caster()
    {
        using var host = Street(out var bus);

        bool found = host.Physics().SphereCast(new Vector3(0, 2, 4), 0.5f, Vector3.UnitZ, 30f, out var hit, QueryFilter.StaticSolid);

        Assert.True(found);
        Assert.Equal("Shop", hit.Object.Name);
        // The sphere's centre stops 0.5 before the shop's face at z = 19, so it travels from 4 to
        // 18.5, while the contact point lies on the face.
        Assert.InRange(hit.Distance, 14.45f, 14.55f);
        Assert.True(hit.Normal.Z < -0.99f, $"normal {hit.Normal}");
        Assert.InRange(hit.Point.Z, 18.95f, 19.05f);
        _ = bus;
    }

    [Fact]
    public void Queries_see_objects_the_game_moved_or_switched_this_frame_before_any_physics_step()
    {
        using var host = Street(out var bus);
        var physics = host.Physics();

        // No frame runs between the changes and the queries in this test. The ground lies under
        // both spots, so a stale position would report Ground instead.
        bus.Position = new Vector3(40, 1.5f, 0);
        Assert.True(physics.Raycast(new Vector3(40, 10, 0), -Vector3.UnitY, 20, out var hit));
        Assert.Same(bus, hit.Object);

        var post = host.Engine.CreateObject("Post");
        post.Position = new Vector3(-30, 1, 0);
        post.AddComponent<BoxCollider>();
        Assert.True(physics.Raycast(new Vector3(-30, 10, 0), -Vector3.UnitY, 20, out hit));
        Assert.Same(post, hit.Object);

        post.SetActive(false);
        Assert.True(physics.Raycast(new Vector3(-30, 10, 0), -Vector3.UnitY, 20, out hit));
        Assert.Equal("Ground", hit.Object.Name);
    }

    [Fact]
    public void Sphere_casts_see_static_geometry_added_moved_or_removed_and_bodies_turned_static_since_the_last_cast()
    {
        using var host = Street(out var bus);
        var physics = host.Physics();
        var start = new Vector3(60, 2, -20);
        float? Cast()
        {
            // Queries take up the moves made since the last frame's first query: each cast is made in a frame of its own.
            host.Frame();
            bool found = physics.SphereCast(start, 0.5f, Vector3.UnitZ, 40f, out var hit, QueryFilter.Solid);
            return found ? hit.Distance : null;
        }

        Assert.Null(Cast());

        var wall = host.Engine.CreateObject("Wall");
        wall.Position = new Vector3(90, 2, 0);
        wall.AddComponent<BoxCollider>();
        Assert.Null(Cast());

        wall.Position = new Vector3(60, 2, 0);
        // A miss becomes -1, which is outside the range and fails the assertion. The expected 19
        // is the 20 units to the wall's centre, less 0.5 for the sphere and 0.5 for half the wall.
        Assert.InRange(Cast() ?? -1, 18.9f, 19.1f);

        wall.Position = new Vector3(60, 2, 10);
        Assert.InRange(Cast() ?? -1, 28.9f, 29.1f);

        wall.Position = new Vector3(90, 2, 10);
        Assert.Null(Cast());

        bus.Position = new Vector3(60, 1.5f, 5);
        // The bus is 6 long, so at z = 5 its rear is at 2: 22 units from the start, less the
        // radius, gives 21.5. At z = 12 the same sum gives 28.5.
        Assert.InRange(Cast() ?? -1, 21.4f, 21.6f);

        bus.GetComponent<RigidBody>()!.MotionType = MotionType.Static;
        Assert.InRange(Cast() ?? -1, 21.4f, 21.6f);
        bus.Position = new Vector3(60, 1.5f, 12);
        Assert.InRange(Cast() ?? -1, 28.4f, 28.6f);

        bus.SetActive(false);
        Assert.Null(Cast());
    }

    [Fact]
    public void Degenerate_casts_find_nothing()
    {
        using var host = Street(out _);
        var physics = host.Physics();

        Assert.False(physics.Raycast(Vector3.Zero, Vector3.Zero, 10, out _));
        Assert.False(physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 0, out _));
        Assert.False(physics.Raycast(new Vector3(0, 5, 0), new Vector3(float.NaN, 0, 0), 10, out _));
        Assert.Empty(physics.OverlapSphere(Vector3.Zero, -1));
    }
}
