using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Traffic;

/// <summary>What a traffic car asks of the world before it moves on: is there a body in the way along this stretch?</summary>
public interface ITrafficObstacleProbe
{
    /// <summary>
    /// Sweeps a band <paramref name="halfWidth"/> to each side of the segment from <paramref name="from"/> to
    /// <paramref name="to"/> and answers the distance from <paramref name="from"/> to the first body in it (0 when
    /// one is already there), ignoring <paramref name="self"/>.
    /// </summary>
    bool Probe(Vector3 from, Vector3 to, float halfWidth, SceneObject? self, out float distance);

    /// <summary>
    /// Whether no fixed part of the world (a wall, a kerb, a ramp) stands anywhere in the band a probe of this half
    /// width sweeps along <paramref name="lane"/>, so that along it only moving things can be met; false when unsure.
    /// </summary>
    bool IsClearOfFixed(TrafficLane lane, float halfWidth) => false;

    /// <summary>
    /// <see cref="Probe"/> for a stretch of lanes <see cref="IsClearOfFixed"/> has answered for: the same answer,
    /// found by looking at moving things only.
    /// </summary>
    bool ProbeClearStretch(Vector3 from, Vector3 to, float halfWidth, SceneObject? self, out float distance) =>
        Probe(from, to, halfWidth, self, out distance);
}
