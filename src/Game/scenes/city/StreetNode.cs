using System.Numerics;

namespace Velmora.Game.Scenes.City;

/// <summary>A node of the road graph: a junction or a bend, at road level.</summary>
public sealed record StreetNode(int Id, Vector3 Position);
