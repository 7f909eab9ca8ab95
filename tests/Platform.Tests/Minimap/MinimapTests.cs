/*
 * Checks the minimap from camera to draw list on one small street scene. Build makes the scene and
 * returns a World with handles to its objects. Each test then changes a camera, marker, route or
 * pose, runs a frame so that the renderer rebuilds its draw list, and reads the shapes. The list
 * keeps the fixed map's shapes first and whatever moves after them, and its view transform takes
 * world x and z to a square from -1 to 1.
 */
using System.Numerics;
using Velmora.Platform.Tests.Support;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Minimap;
using Velmora.Platform.Tests.Navigation;
using Velmora.Platform.Tests.Traffic;
using Velmora.Platform.Traffic;

namespace Velmora.Platform.Tests.Minimap;

public class MinimapTests
{
    /// <summary>
    /// Handles to one built scene. Build fills the fields, and disposing this disposes the host and
    /// with it the scene.
    /// </summary>
    private sealed class World : IDisposable
    {
        public HeadlessHost Host = null!;
        public SceneObject Bus = null!;
        public SceneObject Walker = null!;
        public SceneObject Stop = null!;
        public MinimapRenderer Renderer = null!;
        public MinimapRoute Route = null!;
        public MinimapCamera BusCamera = null!;
        public MinimapCamera WalkerCamera = null!;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>A 3×3 street grid (nodes 100 apart), a bus, a walker, a bus stop, and a minimap with a lake and two buildings.</summary>
    private static World Build()
    {
        var w = new World();
        var roads = RoadGraphTests.Grid();
        // The callback fills in the handles while the scene is built. Host itself is assigned only
        // when Flat returns, so the callback must not use it.
        w.Host = TestWorld.Flat(scene =>
        {
            scene.CreateObject("Roads").AddComponent<RoadNetworkSurface>(r => r.Roads = roads);
            w.Bus = scene.CreateObject("Bus");
            // Halfway along the street from (0, 0, 0) to (100, 0, 0), facing +x.
            w.Bus.SetPose(new Vector3(50, 0, 0), Euler.ToQuaternion(0, 90, 0));
            w.BusCamera = w.Bus.AddComponent<MinimapCamera>();
            w.Walker = scene.CreateObject("Character");
            w.Walker.Position = new Vector3(150, 0, 200);
            // A view 60 wide reaches 30 each way, so the walker sees x 120 to 180 and z 170 to
            // 230.
            w.WalkerCamera = w.Walker.AddComponent<MinimapCamera>(c => c.ViewSize = 60);
            w.Stop = scene.CreateObject("Stop");
            w.Stop.Position = new Vector3(197, 0, 30);
            w.Stop.AddComponent<MinimapMarker>(m => m.KeepInView = true);

            // The water and one building lie near the bus and the other building near the walker,
            // so the shapes drawn tell which camera was used.
            var map = new MinimapMap()
                .AddRoads(roads)
                .AddWater([new(60, 0, 20), new(90, 0, 20), new(90, 0, 40), new(60, 0, 40)])
                .AddBuilding(new Vector3(30, 0, 20), 10, 10)
                .AddBuilding(new Vector3(180, 0, 180), 10, 10);
            var hud = scene.CreateObject("Minimap");
            w.Renderer = hud.AddComponent<MinimapRenderer>(m =>
            {
                m.Map = map;
                m.CameraToShow = w.BusCamera;
            });
            w.Route = scene.CreateObject("MinimapRouteContainer").AddComponent<MinimapRoute>();
        });
        return w;
    }

    [Fact]
    public void The_minimap_camera_centres_on_its_body_with_the_heading_up()
    {
        using var w = Build();

        // The bus faces +x: a point 10 ahead of it is straight up the map, one 10 to its right is to the right.
        var view = w.BusCamera.ViewTransform;
        // The view's edge is at 1, so a distance of 10 in the world becomes 10 / half on the map.
        float half = w.BusCamera.ViewSize / 2;
        Assert.True(Vector2.Distance(Vector2.Zero, Vector2.Transform(new Vector2(50, 0), view)) < 1e-4f);
        Assert.True(Vector2.Distance(new Vector2(0, 10 / half), Vector2.Transform(new Vector2(60, 0), view)) < 1e-4f);
        // Facing +x, the bus has -z on its right, hence the point at z -10.
        Assert.True(Vector2.Distance(new Vector2(10 / half, 0), Vector2.Transform(new Vector2(50, -10), view)) < 1e-4f);

        // It follows and turns with the bus.
        w.Bus.SetPose(new Vector3(100, 0, 100), Quaternion.Identity);
        view = w.BusCamera.ViewTransform;
        Assert.True(Vector2.Distance(new Vector2(0, 10 / half), Vector2.Transform(new Vector2(100, 110), view)) < 1e-4f);

        w.BusCamera.RotateWithBody = false;
        w.Bus.SetPose(new Vector3(100, 0, 100), Euler.ToQuaternion(0, 90, 0));
        // With RotateWithBody off, north stays up: the point 10 north of the bus is still straight
        // above the centre although the bus now faces east.
        Assert.True(Vector2.Distance(new Vector2(0, 10 / half), Vector2.Transform(new Vector2(100, 110), w.BusCamera.ViewTransform)) < 1e-4f);
    }

    [Fact]
    public void The_draw_list_holds_what_is_around_the_camera_shown_and_follows_the_camera_switch()
    {
        using var w = Build();
        w.Host.Frame();
        var list = w.Renderer.DrawList;
        Assert.True(list.HasView);
        Assert.Equal(new Vector2(50, 0), list.Center);
        Assert.Contains(list.Shapes, s => s.Kind == MinimapShapeKind.Polygon && s.Color == w.Renderer.Palette.Water);
        Assert.Contains(list.Shapes, s => s.Kind == MinimapShapeKind.Polyline && s.Color == w.Renderer.Palette.Road);
        // Two buildings are on the map, so a single one shows that the building at (180, 180) was
        // left out as too far from the bus.
        Assert.Single(list.Shapes, s => s.Color == w.Renderer.Palette.Building);

        // Back to front: water before roads before buildings; the body's arrow last, pointing its way.
        int water = list.Shapes.FindIndex(s => s.Color == w.Renderer.Palette.Water);
        int road = list.Shapes.FindIndex(s => s.Color == w.Renderer.Palette.Road);
        int building = list.Shapes.FindIndex(s => s.Color == w.Renderer.Palette.Building);
        Assert.True(water < road && road < building);
        var arrow = list.Shapes[^1];
        Assert.Equal(MinimapShapeKind.Arrow, arrow.Kind);
        // The bus's yaw in degrees.
        Assert.Equal(90f, arrow.AngleDegrees, 2);

        // Switching to the walker's camera shows the walker's surroundings instead.
        w.Renderer.CameraToShow = w.WalkerCamera;
        w.Host.Frame();
        list = w.Renderer.DrawList;
        Assert.Equal(new Vector2(150, 200), list.Center);
        Assert.DoesNotContain(list.Shapes, s => s.Color == w.Renderer.Palette.Water);
        // The building at (180, 180) covers 175 to 185 both ways, so it is only partly in the
        // walker's view and must still be drawn.
        Assert.Single(list.Shapes, s => s.Color == w.Renderer.Palette.Building);
    }

    [Fact]
    public void A_marker_out_of_view_is_held_at_the_edge_when_asked()
    {
        using var w = Build();
        w.Renderer.CameraToShow = w.WalkerCamera;
        w.Host.Frame();
        var list = w.Renderer.DrawList;
        var dot = Assert.Single(list.Shapes, s => s.Kind == MinimapShapeKind.Dot);
        // A shape holds an index into the list's shared points, which are in world coordinates, so
        // the view transform is applied before measuring.
        var inView = Vector2.Transform(list.Points[dot.First], list.View);
        // The stop is 47 east and 170 south of the walker, far beyond the view's reach of 30. Held
        // at the edge, its larger coordinate lies just inside 1.
        Assert.InRange(Math.Max(MathF.Abs(inView.X), MathF.Abs(inView.Y)), 0.8f, 1f);

        w.Stop.GetComponent<MinimapMarker>()!.KeepInView = false;
        w.Host.Frame();
        // With the flag off, the same marker is not drawn at all.
        Assert.DoesNotContain(w.Renderer.DrawList.Shapes, s => s.Kind == MinimapShapeKind.Dot);

        w.Stop.SetActive(false);
        w.Renderer.CameraToShow = w.BusCamera;
        w.Host.Frame();
        Assert.DoesNotContain(w.Renderer.DrawList.Shapes, s => s.Kind == MinimapShapeKind.Dot);
    }

    [Fact]
    public void A_shown_route_runs_along_the_streets_and_changes_when_the_start_moves_to_another_street()
    {
        using var w = Build();
        w.Route.StartPoint = w.Bus;
        w.Route.DestinationPoint = w.Stop;
        // Setting both ends is not enough; the path stays empty until the route is shown.
        Assert.Empty(w.Route.Path);

        w.Route.StartShowing();
        w.Host.Frame();
        // Copied, so the comparison below holds even if the route reuses its list.
        var first = w.Route.Path.ToList();
        // The path starts and ends at the objects' own positions, not at the nearest points on a
        // street.
        Assert.Equal(w.Bus.Position, first[0]);
        Assert.Equal(w.Stop.Position, first[^1]);
        // East along z 0 to the corner node, then north along x 200 to the stop.
        Assert.Contains(new Vector3(200, 0, 0), first);
        Assert.Contains(w.Renderer.DrawList.Shapes, s => s.Kind == MinimapShapeKind.Polyline && s.Color == w.Route.Color);

        // Onto the middle street running north from the centre: the way now leads back through the crossroads.
        w.Bus.Position = new Vector3(100, 0, 160);
        w.Host.Frame();
        var second = w.Route.Path.ToList();
        Assert.NotEqual(first, second);
        Assert.Equal(w.Bus.Position, second[0]);
        // The bus is between the nodes at z 100 and z 200. Going back 60, east 100 and south 70
        // makes 230, against 290 by way of (200, 0, 0).
        Assert.Contains(new Vector3(100, 0, 100), second);
        Assert.DoesNotContain(new Vector3(200, 0, 0), second.Take(3));

        // A new destination is taken up while the route is shown.
        var other = w.Host.Engine.CreateObject("Drop point");
        other.Position = new Vector3(3, 0, 150);
        w.Route.DestinationPoint = other;
        w.Host.Frame();
        // One frame is enough, without calling StartShowing again.
        Assert.Equal(other.Position, w.Route.Path[^1]);

        w.Route.StopShowing();
        // The draw list is rebuilt by a frame, so the route's line is gone from it only after
        // this.
        w.Host.Frame();
        Assert.False(w.Route.IsShowing);
        Assert.Empty(w.Route.Path);
        Assert.DoesNotContain(w.Renderer.DrawList.Shapes, s => s.Kind == MinimapShapeKind.Polyline && s.Color == w.Route.Color);
    }

    [Fact]
    public void The_fixed_map_comes_first_in_the_draw_list_and_can_be_had_alone_for_any_square()
    {
        using var w = Build();
        w.Route.StartPoint = w.Bus;
        w.Route.DestinationPoint = w.Stop;
        w.Route.StartShowing();
        w.Host.Frame();

        // Everything before the count is the map's; the route, the stop's dot and the body's arrow come after it.
        var list = w.Renderer.DrawList;
        var map = w.Renderer.Palette;
        // Shapes carry no owner, so colour tells them apart here. The test relies on the route's
        // colour differing from the map's.
        Assert.All(list.Shapes.Take(list.MapShapeCount), s => Assert.Contains(s.Color, new[] { map.Water, map.Road, map.Building, map.Park }));
        Assert.DoesNotContain(list.Shapes.Skip(list.MapShapeCount), s => s.Color == map.Water || s.Color == map.Building || s.Color == map.Road);
        Assert.Contains(list.Shapes.Skip(list.MapShapeCount), s => s.Color == w.Route.Color);
        Assert.Equal(MinimapShapeKind.Arrow, list.Shapes[^1].Kind);

        // A square round the far building, north up: only the map's features that reach into it, nothing that moves.
        var around = new MinimapDrawList();
        // The second argument is half the side: 25 round (180, 180) covers 155 to 205, which takes
        // in the streets at x 200 and z 200. So (205, 205) maps to the corner (1, 1).
        w.Renderer.MapAround(new Vector2(180, 180), 25, around);
        Assert.True(around.HasView);
        // Equal counts mean that nothing but the fixed map was added.
        Assert.Equal(around.Shapes.Count, around.MapShapeCount);
        Assert.Single(around.Shapes, s => s.Color == map.Building);
        Assert.DoesNotContain(around.Shapes, s => s.Color == map.Water || s.Kind == MinimapShapeKind.Arrow || s.Color == w.Route.Color);
        Assert.Contains(around.Shapes, s => s.Color == map.Road);
        Assert.True(Vector2.Distance(new Vector2(1, 1), Vector2.Transform(new Vector2(205, 205), around.View)) < 1e-4f);
        Assert.True(Vector2.Distance(new Vector2(-1, 0), Vector2.Transform(new Vector2(155, 180), around.View)) < 1e-4f);

        // Asked again for another square, the list holds only that one's features.
        w.Renderer.MapAround(new Vector2(75, 30), 50, around);
        // This square covers x 25 to 125 and z -20 to 80, with the water and the near building in
        // it. A leftover from the first call would make two buildings.
        Assert.Single(around.Shapes, s => s.Color == map.Water);
        Assert.Single(around.Shapes, s => s.Color == map.Building);
    }

    [Fact]
    public void Without_a_camera_to_show_the_draw_list_is_empty()
    {
        using var w = Build();
        w.Renderer.CameraToShow = null;
        w.Host.Frame();
        // A missing camera is a normal state: the frame runs and leaves a list without a view.
        Assert.False(w.Renderer.DrawList.HasView);
        Assert.Empty(w.Renderer.DrawList.Shapes);
    }
}
