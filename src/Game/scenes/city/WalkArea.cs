namespace Velmora.Game.Scenes.City;

/// <summary>
/// A rectangle pedestrians may walk on, at the height of its surface. Together these are the walkable navigation
/// area: sidewalks, crossings, parks, squares, the promenade and the lots.
/// </summary>
public sealed record WalkArea(AreaRect Area, float Top, WalkKind Kind)
{
    /// <summary>The navigation area name every walkable rectangle belongs to.</summary>
    public const string AreaName = "Walkable";
}
