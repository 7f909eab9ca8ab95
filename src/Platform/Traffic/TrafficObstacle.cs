using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Traffic;

/// <summary>
/// Marks a body traffic must stop for (the bus, the walking character, a pedestrian) as a box in the object's own
/// axes, for the traffic's own obstacle probe. A physics world's probe sees every body and needs no marker.
/// </summary>
public sealed class TrafficObstacle : Component
{
    /// <summary>Full extents: across (x), up (y), along (z).</summary>
    public Vector3 Size = new(2.5f, 3f, 12f);

    /// <summary>The box's centre relative to the object's origin, in its own axes.</summary>
    public Vector3 Offset = new(0, 1.5f, 0);

    private TrafficObstacleRegistry _registry = null!;

    protected internal override void OnCreated() => _registry = TrafficObstacleRegistry.Of(Engine);

    protected internal override void OnActivated() => _registry.Add(this);

    protected internal override void OnDeactivated() => _registry.Remove(this);
}
