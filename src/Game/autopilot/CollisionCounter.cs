using Velmora.Platform.Core;

namespace Velmora.Game.Autopilot;

/// <summary>Counts the contacts a bus starts with anything (a car, a person, a post, a wall), for the bot's figures.</summary>
public sealed class CollisionCounter : Component, ICollisionHandler
{
    public int Count { get; private set; }

    /// <summary>The latest contact, or null before the first.</summary>
    public Collision? Last { get; private set; }

    public void OnCollision(Collision collision)
    {
        Count++;
        Last = collision;
    }
}
