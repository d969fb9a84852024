using System.Numerics;

namespace Kestrel.Platform.Rendering;

/// <summary>
/// The six planes of a view volume, taken from a view-projection matrix with GL clip depth (−w..w). Plane normals
/// point inwards, so a point is inside when every plane's signed distance is ≥ 0.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        // Row-vector clip = v * M, so each clip coordinate is a dot with a column of M.
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalize(c4 + c1);
        right = Normalize(c4 - c1);
        bottom = Normalize(c4 + c2);
        top = Normalize(c4 - c2);
        near = Normalize(c4 + c3);
        far = Normalize(c4 - c3);
    }

    /// <summary>False only when the box is wholly outside one plane (a box near a corner may pass: that is cheap and safe).</summary>
    public bool Intersects(in Bounds box) =>
        Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);

    public bool Intersects(Vector3 center, float radius) =>
        Dist(left, center) >= -radius && Dist(right, center) >= -radius && Dist(bottom, center) >= -radius &&
        Dist(top, center) >= -radius && Dist(near, center) >= -radius && Dist(far, center) >= -radius;

    private static bool Inside(Vector4 p, in Bounds b)
    {
        float r = (MathF.Abs(p.X) * b.Extents.X) + (MathF.Abs(p.Y) * b.Extents.Y) + (MathF.Abs(p.Z) * b.Extents.Z);
        return Dist(p, b.Center) >= -r;
    }

    private static float Dist(Vector4 p, Vector3 v) => (p.X * v.X) + (p.Y * v.Y) + (p.Z * v.Z) + p.W;

    private static Vector4 Normalize(Vector4 p)
    {
        float len = MathF.Sqrt((p.X * p.X) + (p.Y * p.Y) + (p.Z * p.Z));
        return len > 0f ? p / len : p;
    }
}
