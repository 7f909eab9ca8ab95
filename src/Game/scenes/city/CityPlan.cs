using System.Numerics;

namespace Velmora.Game.Scenes.City;

/// <summary>
/// The city worked out from its <see cref="CityLayout"/>: street lines, blocks, road surfaces, walkable areas,
/// buildings, furniture, collectables, the road graph and the waterfront. Pure data; <see cref="CityBuilder"/>
/// turns it into scene objects.
/// </summary>
public sealed class CityPlan
{
    internal CityPlan(CityLayout layout, float[] streetX, float[] widthX, float[] streetZ, float[] widthZ)
    {
        Layout = layout;
        StreetX = streetX;
        WidthX = widthX;
        StreetZ = streetZ;
        WidthZ = widthZ;
    }

    public CityLayout Layout { get; }

    /// <summary>X of each north-south street's centre line, west to east (the first and last are the ring road).</summary>
    public IReadOnlyList<float> StreetX { get; }

    public IReadOnlyList<float> WidthX { get; }

    /// <summary>Z of each east-west street's centre line, south to north.</summary>
    public IReadOnlyList<float> StreetZ { get; }

    public IReadOnlyList<float> WidthZ { get; }

    public List<BlockPlan> Blocks { get; } = [];

    public List<RoadPiece> Roads { get; } = [];

    public List<WalkArea> Walks { get; } = [];

    public List<BuildingPlan> Buildings { get; } = [];

    public List<FurniturePlan> Furniture { get; } = [];

    public List<CollectablePlan> Collectables { get; } = [];

    public StreetGraph Graph { get; } = new();

    /// <summary>Land at road level, from the quay north to the hills.</summary>
    public AreaRect Land { get; internal set; }

    /// <summary>The ring road's outer edge.</summary>
    public AreaRect RingOuter { get; internal set; }

    /// <summary>Z of the quay edge, where the land drops to the water.</summary>
    public float QuayZ { get; internal set; }

    /// <summary>The open water of the bay, from the quay south.</summary>
    public AreaRect Water { get; internal set; }

    /// <summary>The bridge deck: roadway and walkways, quay to island.</summary>
    public AreaRect Bridge { get; internal set; }

    public AreaRect Island { get; internal set; }

    /// <summary>Centre line of the loop road round the island.</summary>
    public AreaRect IslandLoop { get; internal set; }

    /// <summary>The hills that close the map on the three land sides.</summary>
    public List<AreaRect> Hills { get; } = [];

    /// <summary>Where the finish arch stands on the island's far side, and the way through it.</summary>
    public Vector3 FinishPoint { get; internal set; }

    /// <summary>Where a bus wrecked in the water is put back: on the ring road at the bridge head, facing east.</summary>
    public Vector3 WaterRespawn { get; internal set; }

    /// <summary>Node ids of the road graph at each grid junction, [x street, z street].</summary>
    public int[,] JunctionNodes { get; internal set; } = new int[0, 0];

    public int Columns => Layout.Columns;

    public int Rows => Layout.Rows;

    public BlockPlan Block(BlockRef block) => Blocks[(block.Row * Layout.Columns) + block.Col];

    /// <summary>Lanes each way of a street of this width.</summary>
    public int LanesOf(float width) => width >= Layout.AvenueWidth - 0.01f ? 2 : 1;

    /// <summary>Works out a curb site: curb point, heading of the traffic beside it, and the bus's stopping point.</summary>
    public CurbPlace Place(CurbSite site)
    {
        var area = Block(site.Block).Area;
        float curbTop = Block(site.Block).Raised ? Layout.CurbHeight : 0f;
        float along = Math.Clamp(site.Along, 0f, 1f);
        (Vector3 curb, Vector3 outward, Vector3 heading, float yaw, float width) = site.Side switch
        {
            BlockSide.North => (new Vector3(area.MinX + (along * area.Width), curbTop, area.MaxZ), Vector3.UnitZ, Vector3.UnitX, 90f, WidthZ[site.Block.Row + 1]),
            BlockSide.South => (new Vector3(area.MaxX - (along * area.Width), curbTop, area.MinZ), -Vector3.UnitZ, -Vector3.UnitX, 270f, WidthZ[site.Block.Row]),
            BlockSide.East => (new Vector3(area.MaxX, curbTop, area.MaxZ - (along * area.Depth)), Vector3.UnitX, -Vector3.UnitZ, 180f, WidthX[site.Block.Col + 1]),
            _ => (new Vector3(area.MinX, curbTop, area.MinZ + (along * area.Depth)), -Vector3.UnitX, Vector3.UnitZ, 0f, WidthX[site.Block.Col]),
        };

        // A stopping bus pulls in close to the curb, inside its lane.
        var busPoint = new Vector3(curb.X, 0f, curb.Z) + (outward * 2.1f);
        return new CurbPlace(curb, outward, heading, yaw, busPoint, width);
    }

    /// <summary>The centre of the street beside a curb site, level with the road.</summary>
    public Vector3 StreetCentre(CurbSite site)
    {
        var place = Place(site);
        return new Vector3(place.Curb.X, 0f, place.Curb.Z) + (place.Outward * (place.StreetWidth * 0.5f));
    }

    /// <summary>The block whose lot holds the point, if any.</summary>
    public BlockPlan? BlockAt(float x, float z)
    {
        foreach (var b in Blocks)
        {
            if (b.Area.Contains(x, z))
            {
                return b;
            }
        }

        return null;
    }
}
