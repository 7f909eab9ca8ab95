/*
 * Draws random Euler angles and checks the conversions to and from quaternions both ways: the
 * rotation survives a round trip, and the angles read back lie in [0, 360).
 */
using System.Numerics;
using CsCheck;
using Velmora.Platform.Core;

namespace Velmora.Platform.Tests.Core;

/// <summary>Properties of the pose maths that hold for every angle, checked over many drawn cases.</summary>
public sealed class PoseProperties
{
    private static readonly Gen<float> Angle = Gen.Float[-720f, 720f];

    [Fact]
    public void Any_euler_angles_come_back_as_the_same_rotation()
    {
        Gen.Select(Angle, Angle, Angle).Sample((x, y, z) =>
        {
            var q = Euler.ToQuaternion(x, y, z);
            var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
            // q and -q are the same rotation, so the dot product is taken as an absolute value
            // near 1.
            return MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f;
        }, iter: 10_000);
    }

    [Fact]
    public void Euler_angles_read_back_from_a_rotation_are_each_within_a_turn()
    {
        Gen.Select(Angle, Angle, Angle).Sample((x, y, z) =>
        {
            var e = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
            return e.X is >= 0f and < 360f && e.Y is >= 0f and < 360f && e.Z is >= 0f and < 360f;
        }, iter: 10_000);
    }
}
