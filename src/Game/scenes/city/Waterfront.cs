namespace Velmora.Game.Scenes.City;

/// <summary>
/// The bay south of the city: a promenade along the quay, open water, and an island reached by a bridge that
/// carries one of the grid's north-south streets across the water.
/// </summary>
public sealed record Waterfront
{
    /// <summary>Width of the paved promenade between the ring road's outer sidewalk and the quay edge.</summary>
    public float PromenadeWidth { get; init; } = 14f;

    /// <summary>The grid street (index into the north-south streets) that continues south as the bridge.</summary>
    public int BridgeStreet { get; init; } = 5;

    /// <summary>Open water crossed by the bridge, quay to island.</summary>
    public float BridgeLength { get; init; } = 130f;

    /// <summary>Walkways on each side of the bridge's roadway.</summary>
    public float BridgeWalkway { get; init; } = 2.5f;

    public float IslandWidth { get; init; } = 220f;

    public float IslandDepth { get; init; } = 130f;

    /// <summary>Water surface below road level; the quay wall shows this drop.</summary>
    public float WaterLevel { get; init; } = -1.6f;

    /// <summary>Sea bed below road level.</summary>
    public float SeaBed { get; init; } = -7f;

    /// <summary>How far the bay reaches south of the quay.</summary>
    public float BayDepth { get; init; } = 700f;

    /// <summary>The speed camera on the bridge (one of the second camera group): speed asked and cash paid.</summary>
    public int BridgeCameraSpeed { get; init; } = 70;

    public int BridgeCameraReward { get; init; } = 250;
}
