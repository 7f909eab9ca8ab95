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
    private int _placedPose = -1;
    private Vector3 _placedOffset;
    private Vector3 _centre;
    private Quaternion _inverse;

    protected internal override void OnCreated() => _registry = TrafficObstacleRegistry.Of(Engine);

    protected internal override void OnActivated() => _registry.Add(this);

    protected internal override void OnDeactivated() => _registry.Remove(this);

    /// <summary>
    /// The box's centre in the world and the turn back into the box's axes: worked out again only when the object
    /// has moved (or the offset changed) since last asked, as every car's look-ahead asks of every obstacle.
    /// </summary>
    internal void Placement(out Vector3 centre, out Quaternion inverse)
    {
        var owner = Owner;
        if (owner.PoseVersion != _placedPose || Offset != _placedOffset)
        {
            var rotation = owner.Rotation;
            _centre = owner.Position + Vector3.Transform(Offset, rotation);
            _inverse = Quaternion.Inverse(rotation);

            // Read after the pose: reading it settles the object's world pose, so the next move shows as a new version.
            _placedPose = owner.PoseVersion;
            _placedOffset = Offset;
        }

        centre = _centre;
        inverse = _inverse;
    }
}
