namespace Velmora.Game.Scenes.City;

/// <summary>A two-way road between two nodes of the road graph, with its lanes each way and its full width.</summary>
public sealed record StreetEdge(int From, int To, int LanesEachWay, float Width);
