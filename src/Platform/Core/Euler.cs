using System.Numerics;

namespace Velmora.Platform.Core;

/// <summary>
/// Rotations from Euler angles in degrees. The world is left-handed with X right, Y up and Z forward; angles apply
/// about Z first, then X, then Y, so a positive Y angle turns forward (+Z) towards right (+X).
/// </summary>
public static class Euler
{
    private const float DegToRad = MathF.PI / 180f;

    public static Quaternion ToQuaternion(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * DegToRad, x * DegToRad, z * DegToRad);

    public static Quaternion ToQuaternion(Vector3 degrees) => ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees (each at least 0 and below 360) that <see cref="ToQuaternion(Vector3)"/> turns back into <paramref name="q"/>.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Pitch (about X) from the rotated forward vector's height; yaw and roll from the remaining terms.
        float sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float pitch;
        float yaw;
        float roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Wrap(pitch / DegToRad), Wrap(yaw / DegToRad), Wrap(roll / DegToRad));
    }

    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0)
        {
            d += 360f;
        }

        // A tiny negative angle rounds up to a whole turn, which is no turn at all.
        return d >= 360f ? 0f : d;
    }
}
