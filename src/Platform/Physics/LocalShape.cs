using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velmora.Platform.Physics;

/// <summary>One primitive of a collider, placed in its collider object's local frame (scale already applied).</summary>
internal readonly record struct LocalShape(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation);
