/*
 * Pure scalar, vector, rotation and angle helpers that share no state, so they can be called in
 * any order. The blends pass their factor through Clamp01, so a factor outside the range yields an
 * end point instead of extrapolating. The angle blend builds on DeltaAngle, which wraps its
 * difference through Repeat. Where a length is divided by or an arc cosine taken, tiny lengths are
 * handled first and cosines are clamped, which keeps finite, ordinary input from turning into NaN.
 */
using System.Numerics;

namespace Kestrel.Platform.Core;

/// <summary>Clamped interpolation and clamping, with the game's rules: t is clamped to [0, 1], lo is tested first.</summary>
public static class Interp
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// With lo above hi the order of tests decides: Clamp(1, 5, 2) gives 5. NaN fails both
    /// comparisons and comes back unchanged.
    /// </summary>
    public static float Clamp(float x, float lo, float hi) => x < lo ? lo : (x > hi ? hi : x);

    public static int Clamp(int x, int lo, int hi) => x < lo ? lo : (x > hi ? hi : x);

    public static float Clamp01(float x) => Clamp(x, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * Clamp01(t));

    /// <summary>Blends the four components and renormalises (the cheap "lerp" of rotations).</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Clamp01(t);
        // Take the short way round, as a blend of q and -q would pass through zero.
        if (Quaternion.Dot(a, b) < 0f)
        {
            b = -b;
        }

        var q = new Quaternion(
            a.X + ((b.X - a.X) * t),
            a.Y + ((b.Y - a.Y) * t),
            a.Z + ((b.Z - a.Z) * t),
            a.W + ((b.W - a.W) * t));
        return Quaternion.Normalize(q);
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        float la = a.Length(), lb = b.Length();
        // A vector this short has no usable direction to rotate from, so the blend is linear.
        if (la < 1e-8f || lb < 1e-8f)
        {
            return Lerp(a, b, t);
        }

        var na = a / la;
        var nb = b / lb;
        // Rounding can push the dot of two unit vectors just past 1, where Acos returns NaN.
        float dot = Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle < 1e-5f)
        {
            return Lerp(a, b, t);
        }

        var axis = Vector3.Cross(na, nb);
        // Nearly parallel vectors have already returned, so a vanishing cross product here means
        // opposite ones. Any perpendicular axis serves; Y replaces X when na lies close to X, as
        // that cross product would vanish too.
        if (axis.LengthSquared() < 1e-12f)
        {
            axis = MathF.Abs(na.X) < 0.9f ? Vector3.Cross(na, Vector3.UnitX) : Vector3.Cross(na, Vector3.UnitY);
        }

        var rot = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t);
        // Direction and length blend separately: halfway between lengths 2 and 4 the result has
        // length 3.
        return Vector3.Transform(na, rot) * Lerp(la, lb, t);
    }

    /// <summary>Moves toward a target by at most maxDelta without overshooting.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }

        return current + (MathF.Sign(target - current) * maxDelta);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        float len = d.Length();
        // The second test keeps the division below from a zero length even when maxDistance is
        // negative.
        if (len <= maxDistance || len < 1e-9f)
        {
            return target;
        }

        return current + (d / len * maxDistance);
    }

    /// <summary>Vectors are equal when their squared distance is below 1e-10.</summary>
    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>The shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10 the difference -340 wraps to 20; from 10 to 350 it wraps to 340, then
        // becomes -20.
        float d = Repeat(target - current, 360f);
        if (d > 180f)
        {
            d -= 360f;
        }

        return d;
    }

    /// <summary>
    /// Floor rounds down, so negative input wraps upward: Repeat(-30, 360) gives 330. The clamp
    /// catches rounding at the ends, so the result can equal length itself.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - (MathF.Floor(t / length) * length), 0f, length);

    /// <summary>
    /// The sum is not wrapped: from 350 to 10 at 0.5 it returns 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + (DeltaAngle(a, b) * Clamp01(t));

    /// <summary>The unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f)
        {
            return 0f;
        }

        float dot = Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    public static Vector3 NormalizeSafe(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-9f ? v / len : Vector3.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0f ? v * (max / len) : v;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
