using System.Numerics;

namespace Velmora.Game.Scenes.City;

/// <summary>A road collectable floating over a lane.</summary>
public sealed record CollectablePlan(CollectableKind Kind, Vector3 Position);
