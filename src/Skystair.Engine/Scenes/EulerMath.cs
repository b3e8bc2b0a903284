using System.Numerics;

namespace Skystair.Engine.Scenes;

/// <summary>Euler angles in degrees, applied z first, then x, then y (fixed axes).</summary>
public static class EulerMath
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Angles in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        double sinX = 2.0 * (q.W * q.X - q.Y * q.Z);
        double x, y, z;
        if (Math.Abs(sinX) >= 0.99999)
        {
            // Gimbal lock: fold the roll into the yaw.
            x = Math.CopySign(Math.PI / 2, sinX);
            y = 2.0 * Math.Atan2(q.Y, q.W);
            z = 0.0;
        }
        else
        {
            x = Math.Asin(sinX);
            y = Math.Atan2(2.0 * (q.W * q.Y + q.X * q.Z), 1.0 - 2.0 * (q.X * q.X + q.Y * q.Y));
            z = Math.Atan2(2.0 * (q.W * q.Z + q.X * q.Y), 1.0 - 2.0 * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360((float)(x * Deg)), Wrap360((float)(y * Deg)), Wrap360((float)(z * Deg)));
    }

    public static float Wrap360(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 359.9999f ? 0f : r;
    }

    /// <summary>Shortest signed difference from a to b in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        var d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
