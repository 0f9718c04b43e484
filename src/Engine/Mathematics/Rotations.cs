using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// Euler angles in degrees, applied about z, then x, then y, in the engine's frame
/// (y up, x right, +z forward).
/// </summary>
public static class Rotations
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private const float RadiansToDegrees = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z) =>
        // CreateFromYawPitchRoll applies roll (z), then pitch (x), then yaw (y): exactly our order.
        Quaternion.CreateFromYawPitchRoll(y * DegreesToRadians, x * DegreesToRadians, z * DegreesToRadians);

    /// <summary>The Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Elements of the column-vector rotation matrix Ry * Rx * Rz that the angles come from.
        float m12 = 2f * ((q.Y * q.Z) - (q.W * q.X));
        float sinX = Math.Clamp(-m12, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y;
        float z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            float m02 = 2f * ((q.X * q.Z) + (q.W * q.Y));
            float m22 = 1f - (2f * ((q.X * q.X) + (q.Y * q.Y)));
            float m10 = 2f * ((q.X * q.Y) + (q.W * q.Z));
            float m11 = 1f - (2f * ((q.X * q.X) + (q.Z * q.Z)));
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: y and z turn about the same axis, so put it all in y.
            float m00 = 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)));
            float m20 = 2f * ((q.X * q.Z) - (q.W * q.Y));
            y = MathF.Atan2(-m20, m00);
            z = 0f;
        }

        return new Vector3(Wrap(x * RadiansToDegrees), Wrap(y * RadiansToDegrees), Wrap(z * RadiansToDegrees));
    }

    /// <summary>A rotation whose forward (+z) axis points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        Vector3 f = Vector3.Normalize(forward);
        Vector3 right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
        {
            // Up and forward are parallel: any right axis perpendicular to forward will do.
            right = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            right = Vector3.Cross(f, right);
        }

        right = Vector3.Normalize(right);
        Vector3 u = Vector3.Cross(f, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    private static float Wrap(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        // Rounding can leave 359.99997 for what was 0: snap it back.
        return wrapped >= 359.9999f ? 0f : wrapped;
    }
}
