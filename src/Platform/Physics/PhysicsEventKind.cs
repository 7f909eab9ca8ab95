/*
 * Tells whether a waiting PhysicsEvent reports a trigger entered, left, or a collision.
 */
namespace Velmora.Platform.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerLeave,
    Collision,
}
