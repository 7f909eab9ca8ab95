namespace Velmora.Game.Scenes.City;

/// <summary>
/// The small description the whole city of Velmora is laid out from: the street grid, what stands on each block,
/// the waterfront and where every named site sits. <see cref="CityPlanner"/> turns it into positions; the same
/// description always gives the same city, so positions are stable from run to run and in tests.
/// </summary>
public sealed record CityLayout
{
    /// <summary>Blocks from west to east.</summary>
    public int Columns { get; init; } = 8;

    /// <summary>Blocks from south (the waterfront) to north.</summary>
    public int Rows { get; init; } = 6;

    /// <summary>Side of a square block, sidewalks included.</summary>
    public float BlockSize { get; init; } = 54f;

    public float LaneWidth { get; init; } = 3.75f;

    /// <summary>A two-lane street: one lane each way plus a shoulder at each curb.</summary>
    public float StreetWidth { get; init; } = 10f;

    /// <summary>An avenue: two lanes each way.</summary>
    public float AvenueWidth { get; init; } = 17f;

    /// <summary>The ring road round the grid: two lanes each way, built for speed.</summary>
    public float RingWidth { get; init; } = 17f;

    public float SidewalkWidth { get; init; } = 4f;

    /// <summary>Height of the curb: sidewalks and building lots stand this far above the road.</summary>
    public float CurbHeight { get; init; } = 0.15f;

    /// <summary>Outskirts between the ring road's outer sidewalk and the hills that close the map.</summary>
    public float OutskirtsWidth { get; init; } = 110f;

    /// <summary>North-south streets (index 0 is the west ring road) that are avenues.</summary>
    public IReadOnlyList<int> AvenueStreetsX { get; init; } = [4];

    /// <summary>East-west streets (index 0 is the south ring road) that are avenues.</summary>
    public IReadOnlyList<int> AvenueStreetsZ { get; init; } = [3];

    /// <summary>The bus depot: the parked buses stand here and the walk starts here.</summary>
    public BlockRef Depot { get; init; } = new(2, 2);

    /// <summary>Fuel stations, in station index order.</summary>
    public IReadOnlyList<BlockRef> FuelStations { get; init; } = [new(0, 4), new(5, 1)];

    /// <summary>Bus washes, in wash index order.</summary>
    public IReadOnlyList<BlockRef> BusWashes { get; init; } = [new(7, 2), new(2, 4)];

    public IReadOnlyList<BlockRef> Parks { get; init; } = [new(1, 1), new(6, 4), new(4, 5)];

    public IReadOnlyList<BlockRef> Squares { get; init; } = [new(3, 3), new(5, 2)];

    /// <summary>The tallest buildings stand round this street crossing (indices of a north-south and an east-west street).</summary>
    public (int X, int Z) Downtown { get; init; } = (4, 3);

    public float TallestBuilding { get; init; } = 92f;

    public float LowestBuilding { get; init; } = 9f;

    /// <summary>The five pick-up stops, in stop index order; each has a shelter on the sidewalk.</summary>
    public IReadOnlyList<CurbSite> Stops { get; init; } =
    [
        new(new(5, 4), BlockSide.North),
        new(new(1, 3), BlockSide.East),
        new(new(6, 1), BlockSide.West),
        new(new(3, 0), BlockSide.South),
        new(new(7, 5), BlockSide.North),
    ];

    /// <summary>One drop-off point per stop, same index.</summary>
    public IReadOnlyList<CurbSite> DropOffs { get; init; } =
    [
        new(new(0, 1), BlockSide.East),
        new(new(6, 2), BlockSide.South),
        new(new(2, 5), BlockSide.North),
        new(new(7, 3), BlockSide.West),
        new(new(4, 1), BlockSide.East),
    ];

    /// <summary>Speed cameras shown while the player drives.</summary>
    public IReadOnlyList<SpeedCameraSite> SpeedCameras { get; init; } =
    [
        new(new(new(2, 0), BlockSide.South, 0.4f), 60, 150),
        new(new(new(5, 5), BlockSide.North, 0.6f), 60, 150),
        new(new(new(0, 2), BlockSide.West), 60, 150),
        new(new(new(7, 1), BlockSide.East), 60, 150),
        new(new(new(3, 1), BlockSide.East), 50, 100),
        new(new(new(1, 3), BlockSide.South, 0.3f), 50, 100),
    ];

    /// <summary>Speed cameras switched on once the first mission has ended; the bridge camera joins them.</summary>
    public IReadOnlyList<SpeedCameraSite> SpeedCamerasInEnv { get; init; } =
    [
        new(new(new(1, 2), BlockSide.North, 0.7f), 50, 100),
        new(new(new(4, 4), BlockSide.West), 50, 100),
        new(new(new(6, 0), BlockSide.South, 0.6f), 70, 200),
    ];

    /// <summary>Road collectables spread over the streets, in this mix of kinds (repeated in order).</summary>
    public IReadOnlyList<CollectableKind> CollectableMix { get; init; } =
    [
        CollectableKind.Cash, CollectableKind.Fuel, CollectableKind.Cash, CollectableKind.BriefCase,
        CollectableKind.Cash, CollectableKind.Nitro, CollectableKind.Fuel, CollectableKind.Cash,
    ];

    public int CollectableCount { get; init; } = 40;

    public Waterfront Waterfront { get; init; } = new();

    /// <summary>Feeds the deterministic variation of building sizes, colours and furniture.</summary>
    public uint Seed { get; init; } = 0x5EED_0B05;

    /// <summary>The city of Velmora.</summary>
    public static CityLayout Velmora { get; } = new();

    /// <summary>What stands on a block; every block not named above carries buildings.</summary>
    public BlockUse UseOf(BlockRef block)
    {
        if (block == Depot)
        {
            return BlockUse.Depot;
        }

        if (FuelStations.Contains(block))
        {
            return BlockUse.FuelStation;
        }

        if (BusWashes.Contains(block))
        {
            return BlockUse.BusWash;
        }

        if (Parks.Contains(block))
        {
            return BlockUse.Park;
        }

        return Squares.Contains(block) ? BlockUse.Square : BlockUse.Buildings;
    }
}
