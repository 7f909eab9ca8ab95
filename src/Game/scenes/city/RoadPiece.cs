namespace Velmora.Game.Scenes.City;

/// <summary>A rectangle of road surface. <see cref="AlongX"/> tells which way a street runs (east-west when true).</summary>
public sealed record RoadPiece(AreaRect Area, RoadKind Kind, bool AlongX, int LanesEachWay);
