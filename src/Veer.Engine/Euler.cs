/*
 * Converts degree triples to quaternions and back; FromQuaternion passes each angle through Wrap,
 * so a pitch of -30 comes back as 330.
 */
using System.Numerics;

namespace Veer.Engine;

/// <summary>Conversion between quaternions and Euler angles in degrees (z, then x, then y).</summary>
public static class Euler
{
    const float Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y / Deg, degrees.X / Deg, degrees.Z / Deg);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        // Inverse of yaw (y) * pitch (x) * roll (z).
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        // Near a pitch of ±90 degrees, yaw and roll turn about the same axis and can't be told
        // apart, so z is set to 0 and y carries the whole turn.
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    public static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        // A tiny negative such as -0.000001 rounds to exactly 360 in the addition above; this
        // makes it 0.
        if (d >= 360f) d -= 360f;
        return d;
    }
}
