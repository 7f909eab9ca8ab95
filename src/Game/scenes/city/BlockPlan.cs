namespace Velmora.Game.Scenes.City;

/// <summary>
/// A block as laid out: its whole square (sidewalks included), the lot inside the sidewalks and its use. Raised
/// blocks stand a curb above the road; service lots (depot, fuel, wash) are flush with it so buses drive in.
/// </summary>
public sealed record BlockPlan(BlockRef Ref, AreaRect Area, AreaRect Lot, BlockUse Use)
{
    public bool Raised => Use is BlockUse.Buildings or BlockUse.Park or BlockUse.Square;
}
