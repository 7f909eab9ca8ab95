using System.Numerics;
using Velmora.Platform.Core;

namespace Velmora.Game.Scenes.City;

/// <summary>
/// A curb site worked out: the point on the curb, the way out to the street, the way the traffic next to it drives
/// (with the block on its right), and where a bus stands when it stops there.
/// </summary>
public sealed record CurbPlace(Vector3 Curb, Vector3 Outward, Vector3 Heading, float Yaw, Vector3 BusPoint, float StreetWidth)
{
    public Quaternion Rotation => Euler.ToQuaternion(0, Yaw, 0);

    /// <summary>Right of the traffic's heading: back towards the curb.</summary>
    public Vector3 TowardsCurb => -Outward;
}
