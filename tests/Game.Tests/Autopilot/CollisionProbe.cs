using Velmora.Platform.Core;

namespace Velmora.Game.Tests.Autopilot;

/// <summary>Counts the bus's contacts that start with anything other than the ground it drives on, by what was hit.</summary>
internal sealed class CollisionProbe : Component, ICollisionHandler
{
    public Dictionary<string, int> Hits { get; } = [];

    public int Count { get; private set; }

    public Collision? Last { get; private set; }

    public void OnCollision(Collision collision)
    {
        Count++;
        Last = collision;
        string name = collision.Other.Name;
        Hits[name] = Hits.GetValueOrDefault(name) + 1;
    }
}
