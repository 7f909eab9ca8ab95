using Velmora.Platform.Rendering;

namespace Velmora.Game.Scenes.City;

/// <summary>One building: footprint, the height of its base and of the building, colours and roof.</summary>
public sealed record BuildingPlan(
    AreaRect Footprint,
    float Base,
    float Height,
    Rgba Body,
    Rgba Trim,
    RoofKind Roof);
