using Velmora.Platform.Core;

namespace Velmora.Game.Scenes.City;

/// <summary>A speed camera as built: the object across the street, with the speed it asks for and what it pays.</summary>
public sealed record PlacedSpeedCamera(SceneObject Object, int ReqSpeed, int Reward);
