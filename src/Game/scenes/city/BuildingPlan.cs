using Velmora.Platform.Rendering;

namespace Velmora.Game.Scenes.City;

/// <summary>One building: footprint, height, colours, and how many window cells its faces show.</summary>
public sealed record BuildingPlan(
    AreaRect Footprint,
    float Base,
    float Height,
    Rgba Body,
    Rgba Trim,
    int WindowColumns,
    int WindowFloors,
    RoofKind Roof);
