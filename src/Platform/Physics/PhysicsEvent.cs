using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Physics;

/// <summary>A trigger or collision event waiting to be delivered, with the objects that hear it fixed when it was found.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    long Key,
    Collider A,
    Collider B,
    SceneObject? BodyOwnerA,
    SceneObject? BodyOwnerB,
    Vector3 Point,
    Vector3 NormalTowardsA,
    float Speed);
