using System.Numerics;

namespace Kestrel.Platform.Core;

/// <summary>
/// Rotation helpers for the world's conventions: y up, forward +z, right +x; Euler degrees where +x pitches the
/// nose down, +y turns right and +z rolls the right side up, applied z, then x, then y.
/// </summary>
public static class Rotations
{
    /// <summary>q = qY * qX * qZ: z is applied first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Interp.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Interp.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Interp.Deg2Rad);
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>Reads back Euler angles, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        float sinX = Interp.Clamp(-f.Y, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(f.X, f.Z);
            z = MathF.Atan2(r.Y, u.Y);
        }
        else
        {
            // Looking straight up or down: roll and heading are the same axis, so give it all to heading.
            z = 0f;
            y = MathF.Atan2(-r.Z, r.X);
        }

        return new Vector3(Wrap360(x * Interp.Rad2Deg), Wrap360(y * Interp.Rad2Deg), Wrap360(z * Interp.Rad2Deg));
    }

    /// <summary>Maps any angle into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f)
        {
            a += 360f;
        }

        // Float rounding can turn a tiny negative angle into exactly 360.
        return a >= 360f ? 0f : a;
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var n = Interp.NormalizeSafe(axis);
        if (n == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(n, degrees * Interp.Deg2Rad);
    }

    /// <summary>
    /// Points forward along <paramref name="forward"/> with up as close to <paramref name="up"/> as possible;
    /// a zero forward gives identity, an up parallel to forward picks a sensible other up.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Interp.NormalizeSafe(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
        {
            // Up is parallel to forward: fall back to the world axis least aligned with forward.
            var alt = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            if (MathF.Abs(f.Y) >= 0.9f)
            {
                alt = f.Y > 0 ? -Vector3.UnitZ : Vector3.UnitZ;
            }

            right = Vector3.Cross(alt, f);
        }

        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Interp.NormalizeSafe(from);
        var b = Interp.NormalizeSafe(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most maxDegrees.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle < 1e-4f)
        {
            return to;
        }

        return Interp.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // atan2 of the vector part keeps precision for tiny angles, where acos of a dot near 1 does not.
        var d = Quaternion.Inverse(a) * b;
        float v = MathF.Sqrt((d.X * d.X) + (d.Y * d.Y) + (d.Z * d.Z));
        return 2f * MathF.Atan2(v, MathF.Abs(d.W)) * Interp.Rad2Deg;
    }
}
