using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Physics;

/// <summary>The nearest collider a ray or a swept sphere met.</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">World point of the hit (for a sphere cast, where the sphere first touches).</param>
/// <param name="Normal">Surface normal at the hit, pointing back towards the caster; zero when the cast started inside.</param>
/// <param name="Distance">Distance travelled along the cast's direction to the hit.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The object the hit collider sits on; compare its tag.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The moving body the collider belongs to, if any.</summary>
    public RigidBody? Body => Collider.AttachedBody;
}
