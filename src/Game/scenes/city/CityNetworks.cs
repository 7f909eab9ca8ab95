using System.Numerics;
using Velmora.Platform.Minimap;
using Velmora.Platform.Navigation;
using Velmora.Platform.Traffic;

namespace Velmora.Game.Scenes.City;

/// <summary>
/// The city's plan turned into the platform's networks: the walkable navigation mesh (sidewalks, crossings, parks,
/// squares, the promenade, the lots and the bridge walkways, all in the area "Walkable"), the road graph the traffic
/// drives and the minimap routes over, and the minimap's map of roads, buildings, parks and water.
/// </summary>
public static class CityNetworks
{
    /// <summary>Speed limits in units per second: the ring road is the fast way round.</summary>
    public const float RingSpeed = 16f;

    public const float AvenueSpeed = 14f;

    public const float StreetSpeed = 11f;

    public static NavMesh NavigationMesh(CityPlan plan)
    {
        var builder = new NavMeshBuilder();
        foreach (var walk in plan.Walks)
        {
            var a = walk.Area;
            builder.AddPolygon(
            [
                new Vector3(a.MinX, walk.Top, a.MinZ),
                new Vector3(a.MaxX, walk.Top, a.MinZ),
                new Vector3(a.MaxX, walk.Top, a.MaxZ),
                new Vector3(a.MinX, walk.Top, a.MaxZ),
            ], WalkArea.AreaName);
        }

        return builder.Build();
    }

    public static RoadGraph Roads(CityPlan plan)
    {
        var builder = new RoadGraphBuilder();
        foreach (var node in plan.Graph.Nodes)
        {
            builder.AddNode(node.Position);
        }

        float ringWidth = plan.Layout.RingWidth;
        foreach (var edge in plan.Graph.Edges)
        {
            bool ring = MathF.Abs(edge.Width - ringWidth) < 0.01f && IsOnRing(plan, edge);
            float speed = ring ? RingSpeed : edge.LanesEachWay > 1 ? AvenueSpeed : StreetSpeed;
            builder.AddRoad(edge.From, edge.To, edge.LanesEachWay, plan.Layout.LaneWidth, speed);
        }

        return builder.Build();
    }

    public static MinimapMap Map(CityPlan plan, RoadGraph roads)
    {
        var map = new MinimapMap();
        map.AddWater(Corners(plan.Water, -2f));
        foreach (var block in plan.Blocks)
        {
            if (block.Use is BlockUse.Park or BlockUse.Square)
            {
                map.AddPark(Corners(block.Area, 0f));
            }
        }

        map.AddPark(Corners(plan.IslandLoop.Inset(plan.Layout.StreetWidth * 0.5f), 0f));
        foreach (var b in plan.Buildings)
        {
            map.AddBuilding(Corners(b.Footprint, 0f));
        }

        map.AddRoads(roads);
        return map;
    }

    private static bool IsOnRing(CityPlan plan, StreetEdge edge)
    {
        var a = plan.Graph.Nodes[edge.From].Position;
        var b = plan.Graph.Nodes[edge.To].Position;
        float x0 = plan.StreetX[0];
        float x1 = plan.StreetX[^1];
        float z0 = plan.StreetZ[0];
        float z1 = plan.StreetZ[^1];
        bool Same(float p, float q) => MathF.Abs(p - q) < 0.01f;
        return (Same(a.X, b.X) && (Same(a.X, x0) || Same(a.X, x1))) || (Same(a.Z, b.Z) && (Same(a.Z, z0) || Same(a.Z, z1)));
    }

    private static Vector3[] Corners(AreaRect a, float y) =>
    [
        new(a.MinX, y, a.MinZ), new(a.MaxX, y, a.MinZ), new(a.MaxX, y, a.MaxZ), new(a.MinX, y, a.MaxZ),
    ];
}
