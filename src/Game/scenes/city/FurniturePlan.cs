using System.Numerics;

namespace Velmora.Game.Scenes.City;

/// <summary>A piece of street furniture standing on the ground at <see cref="Position"/>, turned <see cref="Yaw"/> degrees.</summary>
public sealed record FurniturePlan(FurnitureKind Kind, Vector3 Position, float Yaw)
{
    /// <summary>Light things the bus can knock over (and that snap back later); the rest are fixed.</summary>
    public bool Knockable => Kind is FurnitureKind.Bin or FurnitureKind.Cone or FurnitureKind.Barrier;
}
