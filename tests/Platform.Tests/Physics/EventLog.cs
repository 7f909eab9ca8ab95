/*
 * Records events as text that tests can compare as a whole, and keeps the Collision objects for
 * checks on speed, point and normal.
 */
using Velmora.Platform.Core;

namespace Velmora.Platform.Tests.Physics;

/// <summary>Writes every trigger and collision event its object hears, as "receiver:kind:other[tag]".</summary>
public sealed class EventLog : Component, ITriggerHandler, ICollisionHandler
{
    /// <summary>
    /// Settable, so several logs can write to one list and keep their common order.
    /// </summary>
    public List<string> Shared = [];

    public List<Collision> Collisions { get; } = [];

    public void OnTriggerEnter(SceneObject other) => Shared.Add($"{Owner.Name}:enter:{other.Name}[{other.Tag}]");

    public void OnTriggerLeave(SceneObject other) => Shared.Add($"{Owner.Name}:leave:{other.Name}[{other.Tag}]");

    public void OnCollision(Collision collision)
    {
        Collisions.Add(collision);
        Shared.Add($"{Owner.Name}:hit:{collision.Other.Name}[{collision.Other.Tag}]");
    }
}
